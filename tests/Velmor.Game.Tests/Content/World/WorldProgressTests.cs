using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Settings;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>Levels that count: stronger heroes, the barrier of the Shrine road, the grove behind it and the crest.</summary>
[Collection("Game")]
public sealed class WorldProgressTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static readonly HeroDefinition Hero = HeroRoster.At(0);

    [Fact]
    public void A_level_up_raises_health_and_damage_heals_the_gain_and_says_so_under_the_level_up_image()
    {
        GameState.Reset();
        // The ad kit's own caps, so no interstitial stops the clock in the first minutes.
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => h.Service<MobileServices>().Simulation = new AdSimulationSettings());
        host.RunFrames(2);
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        Assert.Equal((Hero.MaxHealth, Hero.Damage), (player.maxHealth, player.damage));
        player.TakeDamage(3f);
        Assert.Equal(Hero.MaxHealth - 3f, player.health);

        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        host.RunFrames(2);
        Assert.Equal(2, ScoreSystem.level);
        var bonus = player.GetComponent<LevelBonus>()!;
        Assert.Equal(Hero.MaxHealth + bonus.healthPerLevel, player.maxHealth);
        Assert.Equal(Hero.Damage + bonus.damagePerLevel, player.damage);
        Assert.Equal(Hero.MaxHealth - 3f + bonus.healthPerLevel, player.health);
        var gain = ContentPlay.Component<TextLabel>(LevelBonus.GainTextName);
        Assert.Equal("+2 health, +0.5 damage", gain.Text);
        Assert.True(gain.Enabled, "the gain is not shown with the level-up image");

        // The gain goes with the image, and a second level adds as much again.
        host.RunSeconds(3.5f);
        Assert.False(gain.Enabled);
        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        host.RunFrames(2);
        Assert.Equal(Hero.MaxHealth + 2 * bonus.healthPerLevel, player.maxHealth);
        Assert.Equal(Hero.Damage + 2 * bonus.damagePerLevel, player.damage);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void A_level_kept_in_the_save_file_gives_its_bonus_from_the_start_at_full_health(int level)
    {
        ScoreSystem.level = level;
        _rig.Start();
        _rig.Host.Frame();
        var player = _rig.Controller;
        Assert.Equal(Hero.MaxHealth + (level - 1) * 2f, player.maxHealth);
        Assert.Equal(Hero.Damage + (level - 1) * 0.5f, player.damage);
        Assert.Equal(player.maxHealth, player.health);
    }

    private void WalkIntoTheGate()
    {
        var gate = WorldLayout.ShrineGate;
        _rig.Teleport(gate + new Vector3(-5f, 0, 0));
        _rig.Walk(Key.D, 2.5f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void The_barrier_on_the_shrine_road_lets_the_hero_through_from_level_5_only(int level, bool through)
    {
        ScoreSystem.level = level;
        _rig.Start();
        _rig.Spawner.Enabled = false;
        WalkIntoTheGate();
        float x = _rig.Player.Transform.Position.X;
        Assert.True(through ? x > WorldLayout.ShrineGate.X + 1f : x < WorldLayout.ShrineGate.X, $"at level {level} the hero stands at x={x}");
        Assert.Equal(through, _rig.Earned(AchievementCatalogue.ShrineRoad));
        Assert.Equal(through, SceneObject.Find("Ward") is null);
    }

    [Fact]
    public void Reaching_level_5_at_the_gate_sinks_the_ward_and_opens_the_road()
    {
        ScoreSystem.level = 4;
        _rig.Start();
        _rig.Spawner.Enabled = false;
        WalkIntoTheGate();
        Assert.True(_rig.Player.Transform.Position.X < WorldLayout.ShrineGate.X);
        var ward = SceneObject.Find("Ward")!;
        float top = ward.Transform.Position.Y;

        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        _rig.Host.RunSeconds(0.5f);
        Assert.Equal(5, ScoreSystem.level);
        Assert.True(ward.Transform.Position.Y < top, "the ward does not sink");
        _rig.Walk(Key.D, 2f);
        Assert.True(_rig.Player.Transform.Position.X > WorldLayout.ShrineGate.X + 1f);
        Assert.False(ward.ActiveSelf);
    }

    [Fact]
    public void The_grove_has_four_tougher_guardians_from_level_5_that_keep_to_it_and_their_fall_earns_grove_warden()
    {
        ScoreSystem.level = 4;
        _rig.Start();
        _rig.Spawner.Enabled = false;
        var guard = SceneObject.FindFirst<GroveGuard>()!;
        _rig.Host.RunSeconds(1f);
        Assert.Empty(guard.Guards);
        ScoreSystem.level = 5;
        _rig.Host.RunSeconds(3f);
        var guards = guard.Guards;
        Assert.Equal(WorldLayout.GroveGuardians.Length, guards.Count);
        // As tough as the ruins' first wave makes its enemies, their own factor on top (not the first wave's softness).
        var threat = DifficultyScale.Of(GameSettings.Difficulty.Read(_rig.Host.Settings));
        var ruins = DifficultyScale.AtWave(WorldRegions.RuinsFirstWave);
        var template = guard.template!.GetComponent<AiController>()!;
        // Far off in the field, they stay at their spots.
        for (int i = 0; i < guards.Count; i++)
        {
            Assert.Equal(template.maxHealth * guard.healthFactor * threat.Health * ruins.Health, guards[i].maxHealth, 3);
            Assert.Equal(template.attackDamage * threat.Damage * ruins.Damage, guards[i].attackDamage, 3);
            Assert.True(Vector3.Distance(guards[i].Transform.Position, WorldLayout.GroveGuardians[i]) < 0.5f);
        }
        Assert.Equal($"0/{guards.Count} guardians", Progress(AchievementCatalogue.GroveWarden));

        // Four guardians' blows would fell a hero of level 5 standing in them swing after swing.
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        foreach (var guardian in guards.ToList()) _rig.SwingUntilDead(guardian);
        _rig.Host.RunFrames(2);
        Assert.True(_rig.Earned(AchievementCatalogue.GroveWarden));
    }

    private string Progress(string title) =>
        _rig.Manager.achievments[title].achievmentRef!.FindChild(AchievementProgress.ProgressChild)!.GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    public void The_veterans_crest_shows_on_the_hero_from_level_15(int level, bool shown)
    {
        ScoreSystem.level = level;
        _rig.Start();
        _rig.Host.Frame();
        var crest = _rig.Player.FindChild(WorldRewards.CrestName)!;
        Assert.Equal(shown, crest.ActiveSelf);
        var meshes = new List<MeshRenderer>();
        crest.GetComponentsInChildren(meshes, includeInactive: true);
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.True(m.Visible));
        if (shown) return;
        ScoreSystem.level = 15;
        _rig.Host.Frame();
        Assert.True(crest.ActiveSelf);
    }
}
