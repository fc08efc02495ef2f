using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.Training;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Training;

[Collection("Game")]
public sealed class TrainingGroundTests
{
    public TrainingGroundTests() => GameState.Reset();

    private static HeadlessHost StartTraining(int hero = 0) =>
        Start(GameAssets.TrainingScene, h => h.Settings.SetInt(GameAssets.ChosenHeroKey, hero));

    private static PlayerController Player => SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;

    /// <summary>The dummy straight ahead of the player's start.</summary>
    private static Damageable MiddleDummy => SceneObject.Find("DummyPost1")!.GetComponentInChildren<Damageable>(includeInactive: false)!;

    /// <summary>Walks up to the middle dummy: forward (W) until it is within reach.</summary>
    private static void WalkToDummy(HeadlessHost host)
    {
        host.Keys.Hold(Key.W);
        Assert.True(host.RunUntil(() => Vector3.Distance(Player.Transform.Position, MiddleDummy.Transform.Position) < 1.6f, maxFrames: 300));
        host.Keys.Release(Key.W);
        host.Frame();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_player_is_the_chosen_hero_with_its_figure_and_its_stats(int index)
    {
        using var host = StartTraining(index);
        var hero = HeroRoster.At(index);
        var player = Player;

        Assert.Equal(hero.Body, player.SceneObject.GetComponentInChildren<SkinnedMesh>(includeInactive: true)!.Color);
        Assert.Equal(hero.Speed, player.speed);
        Assert.Equal(hero.Damage, player.damage);
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(SceneObject.FindFirst<ThirdPersonCamera>());
        Assert.Equal(TrainingHud.ControlsHint, Text("Hint"));
        Assert.Equal("Training ground: " + hero.Name, Text("Title"));
    }

    [Fact]
    public void A_dummy_takes_the_players_blows_and_never_strikes_back()
    {
        using var host = StartTraining(2);
        WalkToDummy(host);
        var dummy = MiddleDummy;
        var fill = SceneObject.Find("DummyPost1")!.GetComponentInChildren<DummyHealthBar>()!.fill!;
        float fullWidth = fill.LocalScale.X;

        // Brann swings slowly: each swing is given its whole length.
        for (int i = 0; i < 3; i++)
        {
            Tap(host, Key.J);
            host.RunSeconds(0.7f);
        }
        host.RunSeconds(2f);

        float expected = TrainingDummy.MaxHealth - 3 * HeroRoster.At(2).Damage;
        Assert.Equal(expected, dummy.currentHealth);
        Assert.False(dummy.IsDead);
        Assert.Equal(fullWidth * expected / TrainingDummy.MaxHealth, fill.LocalScale.X, 3);
        Assert.Equal(Player.maxHealth, Player.health);
        Assert.Equal(TrainingStage.DummySpots[1], dummy.Transform.Position);
        Assert.Equal(3, host.RecordedAudio!.Played.Count(p => p.Clip == GameSounds.Hit));
    }

    [Fact]
    public void A_left_click_on_open_ground_swings_but_a_click_on_the_menu_button_does_not()
    {
        using var host = StartTraining();
        WalkToDummy(host);
        var dummy = MiddleDummy;

        host.Keys.MovePointer(new Vector2(640, 300));
        host.Keys.Click();
        host.RunSeconds(0.5f);
        Assert.Equal(TrainingDummy.MaxHealth - 1f, dummy.currentHealth);

        Press(host, "MainMenu");
        Assert.Equal(TrainingDummy.MaxHealth - 1f, dummy.currentHealth);
    }

    [Fact]
    public void A_dummy_left_alone_heals_and_a_beaten_one_is_replaced_by_a_fresh_one()
    {
        using var host = StartTraining();
        WalkToDummy(host);
        var dummy = MiddleDummy;
        Tap(host, Key.J);
        host.RunSeconds(0.25f);
        Assert.True(dummy.currentHealth < dummy.maxHealth);
        host.RunSeconds(4.5f);
        Assert.Equal(dummy.maxHealth, dummy.currentHealth);

        dummy.currentHealth = 1f;
        host.RunSeconds(0.5f);
        Tap(host, Key.J);
        host.RunSeconds(0.25f);
        Assert.True(dummy.IsDead);
        host.RunSeconds(3.5f);

        var fresh = MiddleDummy;
        Assert.NotSame(dummy, fresh);
        Assert.False(dummy.Exists);
        Assert.False(fresh.IsDead);
        Assert.Equal(TrainingDummy.MaxHealth, fresh.currentHealth);
        // A dummy takes hits and never fights back: it has no enemy's controller.
        Assert.Null(fresh.SceneObject.GetComponent<AiController>());
        Assert.Equal(TrainingStage.DummySpots.Length, host.Scenes.Active!.Objects.Count(o => o.Exists && o.GetComponent<Damageable>() is { } d && d is not AiController));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_button_and_escape_go_back_to_the_main_menu(bool button)
    {
        using var host = StartTraining();
        if (button) Press(host, "MainMenu");
        else Tap(host, Key.Escape);
        host.Frame();

        Assert.Equal(0, host.Scenes.IndexOf(host.Scenes.Active!.Name));
        Assert.Equal(GameAssets.MainMenuScene, host.Scenes.Active!.Name);
    }
}
