/*
 * Starts the world on a headless host, drives it with simulated keys and mouse, and reads back the
 * cursor state and the camera's yaw. The main test runs one cycle per cover: locked in play, free
 * under the cover, locked again once it closes, with two switches on the same name opening and
 * closing it. A second test covers the setting that ties looking to the right button. Scene
 * objects are found through static lookups, so a host must be running before the camera is read.
 * The constructor resets the static game state for each test, and the shared collection keeps
 * these tests from running in parallel with others that use that state.
 */
using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Run;
using Velmor.Game.Settings;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Screen;

/// <summary>Mouse look in the world: the cursor hidden and locked while the world is played, free under every screen over it.</summary>
[Collection("Game")]
public sealed class MouseLookTests
{
    public MouseLookTests() => GameState.Reset();

    private static HeadlessHost World(bool rightButtonLooks = false) =>
        ContentPlay.StartWorld(h => GameSettings.MouseLook.WriteFlag(h.Settings, rightButtonLooks));

    private static ThirdPersonCamera Camera => SceneObject.FindFirst<ThirdPersonCamera>()!;

    /// <summary>
    /// Checks visibility and lock mode together, since either could change without the other.
    /// Locked means a hidden cursor in Locked mode; free means a visible one in None mode.
    /// </summary>
    private static void AssertLocked(HeadlessHost host, bool locked, string when)
    {
        Assert.True(locked != host.Keys.CursorVisible, $"cursor visible {host.Keys.CursorVisible} {when}");
        Assert.True((locked ? CursorLockMode.Locked : CursorLockMode.None) == host.Keys.CursorLock, $"cursor {host.Keys.CursorLock} {when}");
    }

    /// <summary>How far the camera turns over a few frames of the mouse moving 10 pixels a frame to the right.</summary>
    private static float MouseTurn(HeadlessHost host)
    {
        float yaw = Camera.yaw;
        // Each step adds to the last position, so the pointer travels 40 pixels in all; setting
        // the same point again would give the camera no movement after the first frame.
        var at = host.Input.PointerPosition;
        for (int i = 0; i < 4; i++)
        {
            at += new Vector2(10, 0);
            host.Keys.MovePointer(at);
            host.Frame();
        }
        // Brings the difference into the range from -180 up to 180, so that crossing 0 does not
        // read as almost a full turn. From 350 to 10 degrees: -340, plus 540 is 200, minus 180
        // gives a turn of 20.
        return ((Camera.yaw - yaw) % 360f + 540f) % 360f - 180f;
    }

    /// <summary>
    /// Each name must match a case in both switches of the test below. Only "victory" is meant for
    /// the default branch, and a misspelt or new name would quietly run the victory steps as well.
    /// </summary>
    public static TheoryData<string> Covers => new() { "achievements", "pause", "dialog", "interstitial", "death", "victory" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_cursor_is_locked_in_play_free_under_each_screen_and_locked_again_when_it_closes(string cover)
    {
        using var host = World();
        host.RunFrames(4);
        AssertLocked(host, true, "in play");
        Assert.True(MouseTurn(host) > 1f, "the mouse does not turn the camera in play");

        var services = host.Service<MobileServices>();
        switch (cover)
        {
            case "achievements": ContentPlay.Tap(host, Key.T); break;
            case "pause": ContentPlay.Tap(host, Key.Escape); break;
            case "dialog":
                ContentPlay.Tap(host, Key.Escape);
                ContentPlay.Press(host, "Exit");
                Assert.True(SceneObject.Find("ExitDialog") is { ActiveInHierarchy: true }, "the exit dialog is not up");
                break;
            case "interstitial":
                // A full fill rate and lifted caps keep chance and frequency limits from holding
                // the ad back. Loading takes simulated time, so the clock runs just past the
                // latency before the ad is shown.
                services.Simulation.FillRate = 1f;
                services.Simulation.LiftInterstitialCaps();
                services.LoadInterstitial();
                host.RunSeconds(services.Simulation.LoadLatency + 0.1f);
                services.ShowInterstitial();
                host.Frame();
                Assert.True(services.IsShowingInterstitial);
                break;
            case "death":
                // Damage of a million is far beyond the hero's health, so a single hit brings up
                // the death screen.
                SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!.TakeDamage(1e6f);
                host.RunFrames(2);
                Assert.True(SceneObject.FindFirst<RunScreen>()!.ShowingDeath);
                break;
            default:
                SceneObject.FindFirst<RunScreen>()!.Victory();
                host.Frame();
                break;
        }
        AssertLocked(host, false, "under the " + cover);
        // A turn of zero to three decimals shows that the mouse is cut off from the camera, not
        // only that the cursor is visible. The interstitial is checked for its cursor alone.
        if (cover != "interstitial") Assert.Equal(0f, MouseTurn(host), 3);

        switch (cover)
        {
            case "achievements":
                ContentPlay.Tap(host, Key.T);
                // The menu's own closing steps ran: time back to 1, the menu's state closed.
                Assert.False(AchievementManager.Instance!.ShowingMouse);
                Assert.Equal(1f, host.Clock.TimeScale);
                break;
            case "pause": ContentPlay.Press(host, "Resume"); break;
            case "dialog":
                ContentPlay.Press(host, "ExitDialogCancel");
                // Cancelling the dialog only steps back to the pause menu, which is itself a
                // cover, so the cursor must stay free until Resume is pressed.
                AssertLocked(host, false, "back on the pause menu");
                ContentPlay.Press(host, "Resume");
                break;
            case "interstitial":
                // The ad can be closed only after its delay, so the clock runs a tenth of a second
                // past it before Close is pressed.
                host.RunSeconds(services.Simulation.InterstitialCloseDelay + 0.1f);
                ContentPlay.Press(host, host.Ui.OverlayRoot.FindChild("InterstitialAd")!.FindChild("Close")!);
                host.Frame();
                Assert.False(services.IsShowingInterstitial);
                break;
            // The player and the run screen are looked up again on every poll because the restart
            // replaces them; a lookup that finds nothing counts as not ready yet.
            case "death":
                // The world restarts behind the death screen; the new world locks the cursor again.
                Assert.True(host.RunUntil(() => SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { IsDead: false }
                    && SceneObject.FindFirst<RunScreen>() is { ShowingDeath: false }, 600), "the world did not restart");
                break;
            default:
                ContentPlay.Press(host, "PlayAgain");
                break;
        }
        host.RunFrames(4);
        AssertLocked(host, true, "after the " + cover);
        Assert.True(MouseTurn(host) > 1f, "the mouse does not turn the camera after the " + cover);
    }

    [Fact]
    public void With_the_right_button_setting_the_cursor_is_free_and_locks_only_while_the_button_is_held()
    {
        using var host = World(rightButtonLooks: true);
        host.RunFrames(4);
        AssertLocked(host, false, "with the button up");
        // With this setting, moving the mouse alone must not turn the camera; the same movement is
        // repeated below with the button held.
        Assert.Equal(0f, MouseTurn(host), 3);

        host.Keys.Hold(PointerButton.Right);
        host.RunFrames(3);
        AssertLocked(host, true, "with the button held");
        Assert.True(MouseTurn(host) > 1f, "the mouse does not turn the camera with the button held");
        // Holding the button to look fires no rocket.
        Assert.Equal(0, SceneObject.FindFirst<Velmor.Game.Content.Behaviours.RocketLauncher>()!.Shots);

        host.Keys.Release(PointerButton.Right);
        host.RunFrames(2);
        AssertLocked(host, false, "after the button is let go");
    }
}
