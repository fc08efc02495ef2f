using Velmor.Desktop.Diagnostics;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The real executable in a virtual X display: the window's picture of every scene and its orientation.</summary>
public sealed class WindowTests(WindowTests.SceneRuns runs) : IClassFixture<WindowTests.SceneRuns>
{
    public static TheoryData<string> Scenes()
    {
        var names = new TheoryData<string>();
        foreach (var name in SceneNames()) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_draws_a_full_window_picture_and_saves_at_quit(string scene)
    {
        var (result, temp) = runs.Of(scene);
        var shot = temp.Of("shots/shot.png");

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

    /// <summary>
    /// Every scene's run, each in a display and a folder of its own, all started together when the class
    /// begins: a run is mostly its own frames, so side by side they take about as long as the slowest
    /// one rather than the sum of them. Each case then reads the run of its scene.
    /// </summary>
    public sealed class SceneRuns : IDisposable
    {
        private readonly Dictionary<string, (Task<VelmorProcess.Result> Run, TempFolder Folder)> _runs = new();

        public SceneRuns()
        {
            foreach (var scene in SceneNames())
            {
                var temp = new TempFolder();
                // A thread of its own for each run: it waits for the game the whole time.
                var run = Task.Factory.StartNew(
                    () => VelmorProcess.RunWithDisplay("--scene", scene, "--frames", "300", "--screenshot", temp.Of("shots/shot.png"), "--data-dir", temp.Of("data")),
                    CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                _runs.Add(scene, (run, temp));
            }
        }

        /// <summary>The finished run of <paramref name="scene"/> and the folder that holds its screenshot and data.</summary>
        internal (VelmorProcess.Result Result, TempFolder Folder) Of(string scene)
        {
            var (run, folder) = _runs[scene];
            return (run.GetAwaiter().GetResult(), folder);
        }

        public void Dispose()
        {
            foreach (var (run, folder) in _runs.Values)
            {
                // A run that failed has failed its case already; its folder goes all the same.
                try { run.Wait(); }
                catch (AggregateException) { }
                folder.Dispose();
            }
        }
    }

    private static List<string> SceneNames()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HostSetup.Install(host, Program.Content);
        return [.. host.Scenes.Catalogue.Select(scene => scene.Name)];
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
