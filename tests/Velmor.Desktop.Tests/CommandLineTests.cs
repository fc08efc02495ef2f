using Velmor.Desktop.Diagnostics;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "needs a window")]
    [InlineData(new[] { "--keys", "T@0" }, "'T@0' is not KEY@FRAME")]
    [InlineData(new[] { "--keys", "Nope@3" }, "'Nope@3'")]
    [InlineData(new[] { "--keys", "T120" }, "'T120'")]
    [InlineData(new[] { "--keys", "Click:1@5" }, "'Click:1@5'")]
    [InlineData(new[] { "--keys", "T@-1s" }, "'T@-1s' is not KEY@FRAME")]
    [InlineData(new[] { "--keys", "T@1.5" }, "'T@1.5' is not KEY@FRAME")]
    [InlineData(new[] { "--keys", "T@s" }, "'T@s'")]
    [InlineData(new[] { "--keys", "W@3-1s" }, "'W@3-1s'")]
    [InlineData(new[] { "--keys", "Click:1:2@1-2s" }, "'Click:1:2@1-2s'")]
    [InlineData(new[] { "--frames", "0s" }, "seconds such as 4.5s")]
    [InlineData(new[] { "--frames", "-2s" }, "'-2s'")]
    [InlineData(new[] { "--frames", "2s+" }, "'2s+'")]
    [InlineData(new[] { "--size", "639x480" }, "at least 640x360")]
    [InlineData(new[] { "--size", "1024x359" }, "'1024x359'")]
    [InlineData(new[] { "--size", "1024" }, "'1024'")]
    [InlineData(new[] { "--size", "-5x400" }, "'-5x400'")]
    [InlineData(new[] { "--frames", "2s+1+1" }, "'2s+1+1'")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Key_taps_are_read_in_order()
    {
        var options = CommandLine.Parse(["--keys", "t@120, Escape@300,Click:640:360.5@2"], out var error);

        Assert.Null(error);
        Assert.Equal([new(120, Key.T, null), new(300, Key.Escape, null), new(2, Key.None, new System.Numerics.Vector2(640, 360.5f))], options!.Keys!);
    }

    [Theory]
    [InlineData("66@5", "'66' is not a key name")]
    [InlineData("-1@5", "'-1' is not a key name")]
    [InlineData("5@5", "'5' is not a key name")]
    [InlineData("Count@5", "'Count' is not a key name")]
    [InlineData("None@5", "'None' is not a key name")]
    public void Keys_are_taken_only_by_name_and_anything_else_exits_with_code_2(string keys, string reason)
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--frames", "10", "--keys", keys, "--data-dir", temp.Path);

        Assert.Equal(CommandLine.UsageError, result.ExitCode);
        Assert.Contains(reason, result.Errors);
        Assert.Contains("Digit5", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Theory]
    [InlineData("1024x768", 1024, 768)]
    [InlineData("640X360", 640, 360)]
    public void A_window_size_is_width_by_height(string text, int width, int height)
    {
        var options = CommandLine.Parse(["--size", text, "--windowed"], out var error);

        Assert.Null(error);
        Assert.Equal((width, height), options!.Size);
        Assert.True(options.Windowed);
    }

    [Fact]
    public void Digits_are_named_and_times_may_be_seconds()
    {
        var options = CommandLine.Parse(["--keys", "Digit5@3,digit0@0.5s,Click:10:20@2.25S,W@1-2.5s", "--frames", "4.5s+2"], out var error);

        Assert.Null(error);
        Assert.Equal([new(3, Key.Digit5, null), new(0, Key.Digit0, null, 0.5), new(0, Key.None, new System.Numerics.Vector2(10, 20), 2.25),
            new(0, Key.W, null, 1, 2.5)], options!.Keys!);
        Assert.Equal((4.5, 2), (options.Seconds, options.FramesAfterSeconds));
        Assert.Null(options.Frames);
    }

    [Theory]
    [InlineData("W@0.4s", "1s", true)]
    [InlineData("W@0.4s", "0.3s", false)]
    [InlineData("W@0.2-0.5s", "1s", true)]
    [InlineData("W@0.5s", "0.5s", false)]
    [InlineData("W@0.5s", "0.5s+1", true)]
    [InlineData("W@30", "0.6s", true)]
    [InlineData("W@50", "0.6s", false)]
    public void Timed_taps_and_a_run_length_in_seconds_count_the_game_s_real_time(string keys, string length, bool pressed)
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--scene", "Vel_mor_scene_ok", "--frames", length, "--keys", keys, "--data-dir", temp.Path);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(pressed, File.ReadAllText(temp.Of(SettingsStore.FileName)).Contains("Press W"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_the_window_run_says_so_and_exits_with_code_1(string? display)
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var result = VelmorProcess.RunWithEnvironment(environment, "--frames", "3", "--data-dir", temp.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("Velmor needs a display (X11 or Wayland); use --headless for a run without a window.", result.Errors.Trim());
    }

    [Fact]
    public void Headless_key_taps_reach_the_game()
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--scene", "Vel_mor_scene_ok", "--frames", "40", "--keys", "W@20", "--data-dir", temp.Path);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Press W", File.ReadAllText(temp.Of(SettingsStore.FileName)));
    }

    [Fact]
    public void A_headless_run_of_the_world_leaves_the_save_file()
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--scene", "Vel_mor_scene_ok", "--frames", "600", "--data-dir", temp.Path);

        Assert.Equal(0, result.ExitCode);
        var bytes = File.ReadAllBytes(temp.Path + "/velmor.level");
        Assert.Equal(172, bytes.Length);
        byte[] header = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(header, bytes[..17]);
    }

    [Fact]
    public void A_headless_click_presses_the_button_under_it()
    {
        using var temp = new TempFolder();

        // The menu's Quit button sits at the left edge, about 175 x 520 on the reference screen; its
        // question's Quit button at about 500 x 454.
        var result = VelmorProcess.Run("--headless", "--frames", "120", "--keys", "Click:175:520@60,Click:500:454@80", "--data-dir", temp.Path);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("KELUAR / QUIT", File.ReadAllText(temp.Of("velmor.log")));
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        var options = CommandLine.Parse(
            ["--data-dir", "d", "--scene", "S", "--frames", "5", "--screenshot", "shots/a.png", "--fullscreen", "--seed", "-3", "--fixed-step"], out var error);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "d",
            Scene = "S",
            Frames = 5,
            Screenshot = Path.GetFullPath("shots/a.png"),
            Fullscreen = true,
            Seed = -3,
            FixedStep = true,
        }, options);
        Assert.False(CommandLine.Parse(["--fullscreen", "--windowed"], out _)!.Fullscreen);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var result = VelmorProcess.Run("--help");

        Assert.Equal(0, result.ExitCode);
        foreach (var flag in new[] { "--data-dir DIR", "--scene NAME", "--headless", "--frames N", "--screenshot FILE", "--windowed", "--fullscreen", "--seed N", "--fixed-step" })
            Assert.Contains(flag, result.Output);
    }

    [Fact]
    public void Help_and_the_unknown_scene_error_list_the_scenes_a_player_can_start_in()
    {
        using var temp = new TempFolder();

        var help = VelmorProcess.Run("--help");
        var wrong = VelmorProcess.Run("--headless", "--scene", "Nowhere", "--data-dir", temp.Path);

        foreach (var scene in new[] { "Main_menu (the default)", "Vel_mor_scene_ok", "Vel_mor_scene_TES" })
            Assert.Contains(scene, help.Output);
        Assert.Contains("Vel_mor_scene_TES", wrong.Errors);
        Assert.DoesNotContain(RenderCheckScene.SceneName, help.Output);
        Assert.DoesNotContain(RenderCheckScene.SceneName, wrong.Errors);
    }

    [Fact]
    public void An_unknown_flag_exits_with_code_2_and_says_which()
    {
        var result = VelmorProcess.Run("--frames", "3", "--no-such-flag");

        Assert.Equal(CommandLine.UsageError, result.ExitCode);
        Assert.Contains("Unknown option '--no-such-flag'", result.Errors);
    }

    [Fact]
    public void Headless_runs_the_frames_and_saves_at_quit()
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--frames", "30", "--data-dir", temp.Path);

        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(temp.Of(SettingsStore.FileName)), "the settings store is saved at quit");
        Assert.Contains("starts in scene 'Main_menu'", File.ReadAllText(temp.Of("velmor.log")));
    }

    [Fact]
    public void An_unknown_scene_exits_with_code_2_and_lists_the_scenes()
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--headless", "--scene", "Nowhere", "--data-dir", temp.Path);

        Assert.Equal(CommandLine.UsageError, result.ExitCode);
        Assert.Contains("Unknown scene 'Nowhere'", result.Errors);
        Assert.Contains("Vel_mor_scene_ok", result.Errors);
    }
}
