using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content;

[Collection("Game")]
public sealed class EarnedRestoreTests
{
    [Fact]
    public void An_earned_achievement_stays_earned_after_the_world_is_loaded_again_and_pays_once()
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData(seed: 3);
        GameContent.Install(host);
        host.Start(GameAssets.WorldScene);
        host.RunFrames(3);

        host.Keys.Tap(Key.W);
        host.RunFrames(2);
        int balance = host.Settings.GetInt("Points");
        Assert.Equal(5, balance);

        host.Scenes.Load(GameAssets.WorldScene);
        host.RunFrames(3);
        var record = AchievementManager.Instance!.achievments[AchievementCatalogue.PressW];
        Assert.True(record.Unlocked);
        Assert.True(record.achievmentRef!.GetChild(3).GetComponent<ImageWidget>()!.Enabled);
        Assert.False(AchievementManager.Instance.achievments[AchievementCatalogue.PressA].Unlocked);

        host.Keys.Tap(Key.W);
        host.RunFrames(2);
        Assert.Equal(balance, host.Settings.GetInt("Points"));
        Assert.Equal(balance.ToString(), AchievementManager.Instance.textPoints!.Text);
    }

    [Theory]
    [InlineData(GameAssets.MainMenuScene)]
    [InlineData(GameAssets.WorldScene)]
    public void With_an_earned_achievement_the_balance_label_shows_digits_from_the_scene_start(string scene)
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData(seed: 3);
        GameContent.Install(host);
        host.Settings.SetInt("Points", 5);
        host.Settings.SetInt(AchievementCatalogue.PressW, 1);

        host.Start(scene);
        Assert.Equal("5", AchievementManager.Instance!.textPoints!.Text);
        host.RunFrames(2);

        Assert.Equal("5", AchievementManager.Instance.textPoints!.Text);
        if (scene == GameAssets.MainMenuScene)
            Assert.Equal("5", SceneObject.FindFirst<SelectorUI>()!.TextJumlahTotalCoin!.Text);
    }
}
