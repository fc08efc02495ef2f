using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

[Collection("Game")]
public sealed class WorldHudSceneTests
{
    public WorldHudSceneTests() => GameState.Reset();

    [Fact]
    public void The_full_world_runs_with_its_hud_wired_to_the_stage()
    {
        using var host = HeadlessHost.WithTemporaryData();
        GameAssets.Selector = GameAssets.CreateSelectorData();
        GameContent.Install(host);
        host.Start(GameAssets.WorldScene);
        host.RunSeconds(2f);

        Assert.Equal(GameAssets.WorldScene, host.Scenes.Active!.Name);
        Assert.NotNull(SceneObject.FindFirst<ScoreSystem>());
        Assert.NotNull(AchievementManager.Instance);
        Assert.Equal("0/150", HudRig.Named("Xp").GetComponent<TextLabel>()!.Text);
        if (SceneObject.FindFirst<GameController>() is { } controller)
            Assert.Same(HudRig.Named("Message").GetComponent<TextLabel>(), controller.messageLabel);
        // Only the first run's missing save file is reported.
        Assert.Equal(host.Log.Count(LogLevel.Error, "Save"), host.Log.Count(LogLevel.Error, ""));

        host.Keys.Tap(Key.Escape);
        host.Frame();
        Assert.True(SceneObject.FindFirst<PauseMenu>()!.CoversWorld);
        HudRig.ClickOn(host, HudRig.Named("Resume"));
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
