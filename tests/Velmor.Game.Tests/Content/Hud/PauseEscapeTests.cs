/*
 * Covers two moments at which one Escape could act on two screens. In the first it closes the ad
 * after a death and must not pause the game as well; in the second it arrives together with a
 * click on Restart, and the new world must not start paused. Both end by checking the pause menu
 * and the time scale.
 */
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>Escape where a pause meets another screen: the ad after a death, and the pause menu's Restart.</summary>
[Collection("Game")]
public sealed class PauseEscapeTests
{
    public PauseEscapeTests() => GameState.Reset();

    private static PauseMenu Pause() => SceneObject.FindFirst<PauseMenu>()!;

    [Fact]
    public void The_escape_that_closes_the_ad_after_a_death_does_not_pause_the_game()
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene);
        var services = host.Service<MobileServices>();
        services.Simulation.LiftInterstitialCaps();
        host.RunFrames(3);
        var hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        hero.TakeDamage(hero.maxHealth);
        Assert.True(host.RunUntil(() => services.IsShowingInterstitial, 2000), "no ad after the death");
        // Waits out the ad's close delay with a tenth of a second to spare, so that Escape is able
        // to close it.
        host.RunSeconds(services.Simulation.InterstitialCloseDelay + 0.1f);

        host.Keys.Hold(Key.Escape);
        // The key stays down for several frames, so it is still held when the ad has gone and the
        // world takes input again.
        host.RunFrames(6);
        host.Keys.Release(Key.Escape);
        host.RunFrames(2);

        Assert.False(services.IsShowingInterstitial);
        Assert.False(Pause().CoversWorld);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void Escape_in_the_frame_of_the_restart_click_starts_the_new_world_running()
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene);
        host.RunFrames(3);
        ContentPlay.Tap(host, Key.Escape);
        Assert.True(Pause().CoversWorld);
        var first = host.Scenes.Active;
        var restart = ContentPlay.Object("Restart").GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        host.Keys.MovePointer(restart.Center);
        host.Frame();

        host.Keys.Click();
        // No frame runs between the click and the tap, so both reach the game in the same one.
        host.Keys.Tap(Key.Escape);
        host.RunFrames(3);

        // A different scene proves that the restart took place, and that Escape did not merely
        // close the pause.
        Assert.NotSame(first, host.Scenes.Active);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(Pause().CoversWorld);
    }
}
