using Velmor.Desktop.Window;
using Velmor.Game.Content;
using Velmor.Platform;

namespace Velmor.Desktop.Tests.Window;

/// <summary>The window system ending the game: a close request, and the X server going away.</summary>
public sealed class WindowSystemTests
{
    private const string FirstPicture = "First frame presented";
    private const string Capped = "frames are capped";

    /// <summary>
    /// The scene, and the line the game writes before the request goes. The menu's frames are capped once
    /// the game finds that the virtual display ignores vertical sync; most of a capped frame is the wait for
    /// the next, inside raylib's presenting, whose own poll of the window's events reads the request.
    /// The world caps its frames from the start.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { GameAssets.MainMenuScene, Capped },
        { GameAssets.WorldScene, FirstPicture },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void One_close_request_quits_and_saves(string scene, string ready)
    {
        using var temp = new TempFolder();
        using var display = new VirtualDisplay();
        using var game = new RunningGame(Environment(display), "--scene", scene, "--windowed", "--data-dir", temp.Of("data"));
        Assert.True(game.WaitForLine(ready), "the game did not get going: " + game.Output);

        Assert.True(display.RequestClose(DesktopLoop.Title), "the game's window was not found");
        var result = game.Wait();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("\"Settings.WindowWidth\"", File.ReadAllText(temp.Of($"data/{SettingsStore.FileName}")));
    }

    [Fact]
    public void A_window_system_that_goes_away_still_has_the_game_save_on_its_way_out()
    {
        using var temp = new TempFolder();
        using var display = new VirtualDisplay();
        using var game = new RunningGame(Environment(display), "--scene", GameAssets.WorldScene, "--windowed", "--data-dir", temp.Of("data"));
        Assert.True(game.WaitForLine(FirstPicture), "the game did not show its window: " + game.Output);

        display.End();
        var result = game.Wait();

        // The window's place is written at quit only.
        Assert.Contains("\"Settings.WindowWidth\"", File.ReadAllText(temp.Of($"data/{SettingsStore.FileName}")));
        Assert.Contains(WindowSystemLoss.Message, result.Output + result.Errors);
        Assert.Equal(1, result.ExitCode);
    }

    private static Dictionary<string, string?> Environment(VirtualDisplay display) => new()
    {
        ["DISPLAY"] = display.Name,
        ["XAUTHORITY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };
}
