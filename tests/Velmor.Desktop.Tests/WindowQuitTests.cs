using Velmor.Desktop.Tests.Window;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>Ending the windowed game: a quit signal saves, and a close right after the first picture leaves no files behind.</summary>
public sealed class WindowQuitTests
{
    [Fact]
    public void Sigterm_ends_the_loop_and_saves()
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");
        using var display = new VirtualDisplay();
        using var game = new RunningGame(display.Environment, "--data-dir", data);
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
}
