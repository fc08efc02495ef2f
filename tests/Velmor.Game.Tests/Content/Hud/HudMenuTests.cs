using Velmor.Game.Achievements;
using Velmor.Game.Content.Hud;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

[Collection("Game")]
public sealed class HudMenuTests
{
    public HudMenuTests() => GameState.Reset();

    private static PauseMenu Pause() => SceneObject.FindFirst<PauseMenu>()!;

    [Fact]
    public void T_opens_the_achievement_menu_over_a_still_game_and_closes_it_again()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host);
        var manager = rig.Context.Achievements!;
        var radar = HudRig.Named("Radar");
        var stats = HudRig.Named("StatsPanel");
        Assert.False(HudRig.Any(host, "AchievementMenu").ActiveSelf);

        host.Keys.Tap(Key.T);
        host.RunFrames(2);
        Assert.True(manager.ShowingMouse);
        Assert.True(HudRig.Any(host, "AchievementMenu").ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.False(radar.ActiveSelf);
        Assert.False(stats.ActiveSelf);
        Assert.Equal(0f, HudRig.Named("SkillBar").GetComponent<AlphaGroup>()!.Alpha);

        host.Keys.Tap(Key.T);
        host.RunFrames(2);
        Assert.False(manager.ShowingMouse);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(radar.ActiveSelf);
        Assert.True(stats.ActiveSelf);
        Assert.Equal(1f, HudRig.Named("SkillBar").GetComponent<AlphaGroup>()!.Alpha);
    }

    [Fact]
    public void Escape_pauses_T_is_ignored_and_the_resume_button_brings_the_game_back()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host);
        var manager = rig.Context.Achievements!;

        host.Keys.Tap(Key.Escape);
        host.Frame();
        Assert.True(Pause().CoversWorld);
        Assert.True(HudRig.Named("Pause").ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Input.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Input.CursorLock);
        Assert.False(manager.Enabled);
        Assert.False(rig.Controller.Enabled);

        host.Keys.Tap(Key.T);
        host.Frame();
        Assert.False(manager.ShowingMouse);
        Assert.False(HudRig.Any(host, "AchievementMenu").ActiveSelf);

        HudRig.ClickOn(host, HudRig.Named("Resume"));
        Assert.False(Pause().CoversWorld);
        Assert.False(HudRig.Any(host, "Pause").ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
        // The cursor is the world's again: free, as it was before the pause, so the HUD's buttons work.
        Assert.True(host.Input.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Input.CursorLock);
        Assert.True(manager.Enabled);
        Assert.True(rig.Controller.Enabled);

        // The catalogue answers its key again once the game runs.
        host.Keys.Tap(Key.T);
        host.Frame();
        Assert.True(manager.ShowingMouse);
    }

    [Fact]
    public void Escape_does_nothing_while_the_achievement_menu_is_open()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host);

        host.Keys.Tap(Key.T);
        host.Frame();
        host.Keys.Tap(Key.Escape);
        host.Frame();
        Assert.False(Pause().CoversWorld);
        Assert.False(HudRig.Any(host, "Pause").ActiveSelf);
        Assert.True(rig.Context.Achievements!.Enabled);

        host.Keys.Tap(Key.T);
        host.Frame();
        Assert.Equal(1f, host.Clock.TimeScale);
        host.Keys.Tap(Key.Escape);
        host.Frame();
        Assert.True(Pause().CoversWorld);
    }

    [Theory]
    [InlineData("Restart", GameConfig.ResetSceneName)]
    [InlineData("MainMenu", "Menu")]
    public void Escape_toggles_and_the_menu_buttons_leave_with_time_running(string button, string expectedScene)
    {
        using var host = HeadlessHost.WithTemporaryData();
        // Build index 0 is the main menu; the reset scene is a plain marker here.
        host.Scenes.Register(new DelegateScene("Menu", () => new SceneObject("MenuMarker")));
        host.Scenes.Register(new DelegateScene(GameConfig.ResetSceneName, () => new SceneObject("ResetMarker")));
        HudRig.Started(host);

        host.Keys.Tap(Key.Escape);
        host.Frame();
        host.Keys.Tap(Key.Escape);
        host.Frame();
        Assert.False(Pause().CoversWorld);
        Assert.Equal(1f, host.Clock.TimeScale);

        host.Keys.Tap(Key.Escape);
        host.Frame();
        HudRig.ClickOn(host, HudRig.Named(button));
        host.Frame();
        Assert.Equal(expectedScene, host.Scenes.Active!.Name);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void Exit_asks_the_game_to_quit()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HudRig.Started(host);
        host.Keys.Tap(Key.Escape);
        host.Frame();
        HudRig.ClickOn(host, HudRig.Named("Exit"));
        // Exit asks first; the question's own button is the second click.
        Assert.False(host.QuitRequested);
        HudRig.ClickOn(host, HudRig.Named("ExitDialogConfirm"));
        Assert.True(host.QuitRequested);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
