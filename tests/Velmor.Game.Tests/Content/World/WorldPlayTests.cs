using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The world played headless: pick-ups, fights, drops, awards, level-up and the player's death.</summary>
[Collection("Game")]
public sealed class WorldPlayTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Walking_into_an_orb_grants_25_experience_and_the_orb_comes_back_later()
    {
        _rig.Start();
        _rig.Spawner.Enabled = false;
        var orb = SceneObject.FindAllWithTag(SceneObject.Untagged).First(o => o.Name == "ExperienceOrb");
        var pickup = orb.GetComponent<RespawningPickup>()!;
        var at = orb.Transform.Position;
        _rig.Teleport(new Vector3(at.X, 0, at.Z - 3f));
        _rig.Host.RunFrames(30);
        Assert.Equal(0, ScoreSystem.scoreValue);

        _rig.Walk(Key.W, 1.2f);
        Assert.Equal(TambahExp.Points, ScoreSystem.scoreValue);
        Assert.False(pickup.Available);
        Assert.Contains(_rig.Host.RecordedAudio!.Played, p => p.Clip.Name == "pickup");

        // Standing on the spot until it is back: it grants again as it reappears around the player.
        _rig.Teleport(new Vector3(at.X + 6f, 0, at.Z));
        _rig.Host.RunSeconds(pickup.respawnSeconds + 0.5f);
        Assert.True(pickup.Available);
        _rig.Teleport(new Vector3(at.X, 0, at.Z));
        _rig.Host.RunFrames(3);
        Assert.Equal(2 * TambahExp.Points, ScoreSystem.scoreValue);
    }

    [Fact]
    public void A_killed_goblin_pays_experience_drops_a_spinning_coin_and_earns_first_blood()
    {
        _rig.Start().SingleGoblins();
        var goblin = _rig.WaitForEnemy();
        int hits = 0;
        goblin.OnDamage.AddListener(() => hits++);
        Assert.False(goblin.SceneObject.GetComponentInChildren<HealthBar>()!.Shown);

        int blows = (int)MathF.Ceiling(goblin.maxHealth / _rig.Controller.damage - 1e-3f);
        _rig.SwingUntilDead(goblin);
        Assert.Equal(blows, hits);
        Assert.Equal(blows * TambahScore.DamagePoints + TambahScore.DeathPoints, ScoreSystem.scoreValue);
        Assert.True(_rig.Earned(AchievementCatalogue.FirstBlood));
        Assert.Equal(10, _rig.Balance);
        Assert.Contains(SceneObject.Find("EarnCanvas")!.Transform.Children,
            t => t.ChildCount > 0 && t.GetChild(0).SceneObject.GetComponent<TextLabel>()?.Text == AchievementCatalogue.FirstBlood);

        var coin = SceneObject.FindFirst<CoinPickup>()!;
        Assert.NotNull(coin);
        Assert.Equal(InstantiateRandom.DropHeight, coin.Transform.Position.Y);
        var before = coin.Transform.Rotation;
        _rig.Host.RunFrames(10);
        Assert.True(Rotation.Angle(before, coin.Transform.Rotation) > 10f, "the coin does not spin");
        Assert.True(Vector3.Dot(coin.Transform.Up, Vector3.UnitY) > 0.99f, "the coin does not stand upright");

        // Picking it up: experience, not coins, and the coin-finder title (its own 5 coins).
        int score = ScoreSystem.scoreValue;
        _rig.Teleport(coin.Transform.Position with { Y = 0 });
        _rig.Host.RunFrames(2);
        Assert.False(coin.Exists);
        Assert.Equal(score + TambahExp.Points, ScoreSystem.scoreValue);
        Assert.True(_rig.Earned(AchievementCatalogue.CoinFinder));
        Assert.Equal(15, _rig.Balance);
    }

    [Fact]
    public void Enough_experience_from_a_kill_levels_up_and_writes_the_save_file()
    {
        _rig.Start().SingleGoblins();
        ScoreSystem.scoreValue = ScoreSystem.maxXP - 10;
        var goblin = _rig.WaitForEnemy();
        _rig.SwingUntilDead(goblin);
        _rig.Host.RunFrames(2);

        Assert.Equal(2, ScoreSystem.level);
        Assert.Equal(150 + ScoreSystem.ThresholdStep, ScoreSystem.maxXP);
        var path = _rig.Host.DataFolder.Path + SaveSystem.FileName;
        Assert.Equal(SaveSystem.FileLength, new FileInfo(path).Length);
        Assert.Equal(2, SaveSystem.LoadPlayer()!.levelData);
    }

    public static TheoryData<string, string, Vector3, Key> Landmarks => new()
    {
        { "ruins", AchievementCatalogue.IntoTheRuins, WorldLayout.Ruins + new Vector3(0, 0, -9), Key.W },
        { "shrine", AchievementCatalogue.OldShrine, WorldLayout.Shrine + new Vector3(-7, 0, 0), Key.D },
        { "watchtower", AchievementCatalogue.Watchtower, WorldLayout.Watchtower + new Vector3(0, 0, -5), Key.W },
    };

    private static string PressTitle(Key key) => key == Key.W ? AchievementCatalogue.PressW : AchievementCatalogue.PressD;

    [Theory]
    [MemberData(nameof(Landmarks))]
    public void Walking_to_a_landmark_earns_its_title_once(string place, string title, Vector3 start, Key key)
    {
        _rig.Start();
        _rig.Spawner.Enabled = false;
        _rig.Teleport(start);
        _rig.Host.RunFrames(40);
        Assert.False(_rig.Earned(title), place);

        _rig.Walk(key, 2.5f);
        Assert.True(_rig.Earned(title), place);
        Assert.True(_rig.Earned(PressTitle(key)));
        Assert.Equal(15 + 5, _rig.Balance);

        // Walking out and back in asks for nothing more.
        _rig.Teleport(start);
        _rig.Walk(key, 2.5f);
        Assert.Equal(15 + 5, _rig.Balance);
    }

    [Fact]
    public void The_players_death_shows_the_restart_message_asks_for_interstitials_and_reloads_the_world()
    {
        _rig.Start();
        var first = _rig.Player;
        int loads = _rig.Services.InterstitialLoadRequests;

        _rig.Controller.TakeDamage(1000f);
        _rig.Host.Frame();
        Assert.Equal(GameController.RestartMessage, _rig.Message.Text);
        Assert.True(_rig.Message.SceneObject.ActiveInHierarchy);
        Assert.Equal(loads + 1, _rig.Services.InterstitialLoadRequests);

        _rig.Host.RunSeconds(2.1f);
        Assert.Equal(loads + 2, _rig.Services.InterstitialLoadRequests);
        Assert.Equal(1, _rig.Builds);

        _rig.Host.RunSeconds(2.1f);
        Assert.Equal(2, _rig.Builds);
        Assert.False(first.Exists);
        Assert.False(_rig.Controller.IsDead);
        Assert.Same(_rig.Player, SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void The_next_world_is_built_during_the_last_second_of_the_restart_wait_and_the_restart_only_swaps_it_in()
    {
        _rig.Start();
        var first = _rig.Player;
        var playing = _rig.Host.Scenes.Active;

        _rig.Controller.TakeDamage(1000f);
        _rig.Host.RunSeconds(2.9f);
        Assert.Equal(1, _rig.Builds);

        _rig.Host.RunSeconds(0.7f);
        Assert.Equal(2, _rig.Builds);
        Assert.Same(playing, _rig.Host.Scenes.Active);
        Assert.True(first.Exists);
        Assert.Same(first, SceneObject.FindWithTag("Player"));

        _rig.Host.RunSeconds(0.6f);
        Assert.Equal(2, _rig.Builds);
        Assert.NotSame(playing, _rig.Host.Scenes.Active);
        Assert.False(first.Exists);
        Assert.Same(_rig.Player, SceneObject.FindWithTag("Player"));
        Assert.False(_rig.Controller.IsDead);
    }
}
