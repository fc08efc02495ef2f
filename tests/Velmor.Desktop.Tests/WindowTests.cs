using Velmor.Desktop.Diagnostics;
using Velmor.Desktop.Tests.Window;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The real executable in a virtual X display: the window's picture, its size, and a clean quit.</summary>
public sealed class WindowTests
{
    public static TheoryData<string> Scenes()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HostSetup.Install(host, Program.Content);
        var names = new TheoryData<string>();
        foreach (var scene in host.Scenes.Catalogue) names.Add(scene.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_draws_a_full_window_picture_and_saves_at_quit(string scene)
    {
        using var temp = new TempFolder();
        var shot = temp.Of("shots/shot.png");

        var result = VelmorProcess.RunWithDisplay("--scene", scene, "--frames", "300", "--screenshot", shot, "--data-dir", temp.Of("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
                colours.Add(image[x, y]);
        Assert.True(colours.Count >= 8, $"the picture has only {colours.Count} colours");
        Assert.True(File.Exists(temp.Of($"data/{SettingsStore.FileName}")), "the settings store is saved at quit");
    }

    [Fact]
    public void Two_fixed_step_runs_of_one_seed_and_one_script_draw_the_same_picture()
    {
        using var temp = new TempFolder();
        // A walk, a swing and a rocket: movement, animation, a projectile and the HUD's counters.
        PngImage Run(string name)
        {
            var shot = temp.Of(name + ".png");
            var result = VelmorProcess.RunWithDisplay("--scene", "Vel_mor_scene_ok", "--fixed-step", "--seed", "3", "--frames", "1.5s",
                "--keys", "W@0.2-1s,J@1.05s,K@1.2s", "--screenshot", shot, "--data-dir", temp.Of(name));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
            return PngImage.Read(shot);
        }

        var first = Run("first");
        var second = Run("second");

        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        int differing = 0;
        for (int i = 0; i < first.Rgba.Length; i += 4)
            if (!first.Rgba.AsSpan(i, 4).SequenceEqual(second.Rgba.AsSpan(i, 4))) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the two runs");
        Assert.True(first.Rgba.Distinct().Count() > 8, "the picture is nearly blank");
    }

    [Theory]
    [InlineData("800x600", null, null, 720, 405)] // the default 1280x720 would not fit
    [InlineData("800x600", "800x600", null, 800, 600)]
    [InlineData("1280x720", "900x500", "1000x640", 900, 500)]
    [InlineData("1280x720", null, "1000x640", 1000, 640)]
    [InlineData("1280x720", null, "3000x2000", 972, 648)] // a stored size from a larger screen, fitted to nine tenths
    public void The_window_opens_at_the_asked_or_stored_size_on_the_screen(string screen, string? size, string? stored, int width, int height)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Of("data"));
        if (stored?.Split('x') is [var w, var h])
            File.WriteAllText(temp.Of($"data/{SettingsStore.FileName}"),
                "{\"ints\": {\"Settings.WindowWidth\": " + w + ", \"Settings.WindowHeight\": " + h + "}, \"strings\": {}}");
        var shot = temp.Of("shot.png");
        string[] args = ["--frames", "5", "--screenshot", shot, "--data-dir", temp.Of("data")];

        var result = VelmorProcess.RunWithScreen(screen, size is null ? args : [.. args, "--size", size]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var kept = File.ReadAllText(temp.Of($"data/{SettingsStore.FileName}"));
        Assert.Contains($"\"Settings.WindowWidth\": {width}", kept);
        Assert.Contains($"\"Settings.WindowHeight\": {height}", kept);
    }

    [Fact]
    public void World_right_is_screen_right_and_up_is_up()
    {
        using var temp = new TempFolder();
        var shot = temp.Of("check.png");

        var result = VelmorProcess.RunWithDisplay("--scene", RenderCheckScene.SceneName, "--frames", "10", "--screenshot", shot, "--data-dir", temp.Path);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);
        var red = Centre(image, c => c.R > 200 && c.G < 60 && c.B < 60);
        var blue = Centre(image, c => c.B > 200 && c.R < 60 && c.G < 60);
        var green = Centre(image, c => c.G > 200 && c.R < 60 && c.B < 60);
        Assert.True(red.X > image.Width * 0.55f, $"the +X cube is at x {red.X}");
        Assert.True(blue.X < image.Width * 0.45f, $"the -X cube is at x {blue.X}");
        Assert.True(green.Y < image.Height * 0.4f, $"the +Y cube is at y {green.Y}");
        Assert.InRange(green.X, image.Width * 0.45f, image.Width * 0.55f);
        var label = Centre(image, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(label.X > image.Width * 0.8f && label.Y > image.Height * 0.85f, $"the label sits at {label}");
    }

    [Fact]
    public void Sigterm_ends_the_loop_and_saves()
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");
        using var display = new VirtualDisplay();
        using var game = new RunningGame(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XAUTHORITY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", data);
        Assert.True(game.WaitForLine("starts in scene"), "the game did not start: " + game.Output);
        Assert.False(File.Exists(Path.Combine(data, SettingsStore.FileName)));

        var result = game.Quit();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(File.Exists(Path.Combine(data, SettingsStore.FileName)), "the settings store is saved at quit");
    }

    [Fact]
    public void A_game_closed_right_after_its_first_picture_stops_its_warm_up_and_leaves_no_files_behind()
    {
        using var temp = new TempFolder();
        var tmp = Directory.CreateDirectory(temp.Of("tmp")).FullName;

        // The world's warm-up starts once the first picture is shown and plays an arena in a folder of its own
        // under the temporary folder; the game closes while that arena is still playing.
        var result = VelmorProcess.RunWithScreen("1280x720", new Dictionary<string, string?> { ["TMPDIR"] = tmp },
            "--windowed", "--frames", "1", "--data-dir", temp.Of("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Empty(Directory.GetDirectories(tmp, "velmor-warm-*"));
    }

    private static (float X, float Y) Centre(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(image[x, y])) { sx += x; sy += y; n++; }
        Assert.True(n > 100, "the colour is missing from the picture");
        return ((float)(sx / n), (float)(sy / n));
    }
}
