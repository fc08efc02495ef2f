using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>Fights in the world: hit feedback, rockets, the waves, the champion and the kill-count titles.</summary>
[Collection("Game")]
public sealed class WorldCombatTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_hit_flashes_the_goblin_for_a_moment_and_shows_its_health_bar_until_it_falls()
    {
        _rig.Start().SingleGoblins();
        var goblin = _rig.WaitForEnemy();
        var bar = goblin.SceneObject.GetComponentInChildren<HealthBar>()!;
        var flash = goblin.SceneObject.GetComponent<HitFlash>()!;
        var torso = goblin.SceneObject.FindChild("Body")!.FindChild("Torso")!.GetComponent<MeshRenderer>()!;
        var skin = torso.Color;

        _rig.Teleport(goblin.Transform.Position + new Vector3(0, 0, -1.2f));
        _rig.Host.Keys.Tap(Key.J);
        _rig.Host.Frame();
        float full = goblin.maxHealth, blow = _rig.Controller.damage;
        Assert.True(_rig.Host.RunUntil(() => goblin.CurrentHealth < full, maxFrames: 30));
        _rig.Host.Frame();
        Assert.Equal(full - blow, goblin.CurrentHealth, 3);
        Assert.Equal(flash.flashColour, torso.Color);
        Assert.True(bar.Shown);
        Assert.Equal(bar.width * (full - blow) / full, bar.fill!.Transform.LocalScale.X, 3);
        Assert.Contains(_rig.Host.RecordedAudio!.Played, p => p.Clip.Name == "hit");

        _rig.Host.RunSeconds(0.2f);
        Assert.Equal(skin, torso.Color);

        _rig.SwingUntilDead(goblin);
        _rig.Host.Frame();
        Assert.False(bar.Shown);
        Assert.Contains(_rig.Host.RecordedAudio!.Played, p => p.Clip.Name == "death");
    }

    [Fact]
    public void K_fires_a_rocket_at_most_once_per_cooldown_that_hurts_the_enemy_ahead_and_earns_rocketeer()
    {
        _rig.Start().SingleGoblins();
        var goblin = _rig.WaitForEnemy();
        goblin.passive = true;
        goblin.Transform.Position = new Vector3(0, 0, 6);
        var launcher = _rig.Player.GetComponent<RocketLauncher>()!;
        _rig.Teleport(new Vector3(0, 0, -2));
        _rig.Host.RunFrames(60);
        float health = goblin.CurrentHealth;

        _rig.Host.Keys.Tap(Key.K);
        _rig.Host.Frame();
        _rig.Host.Keys.Tap(Key.K);
        _rig.Host.Frame();
        Assert.Equal(1, launcher.Shots);
        Assert.True(_rig.Earned(AchievementCatalogue.Rocketeer));
        var rocket = SceneObject.FindFirst<Projectile>()!;
        Assert.Equal(rocket.flightHeight, rocket.Transform.Position.Y);

        _rig.Host.RunSeconds(1f);
        Assert.Equal(health - rocket.damage, goblin.CurrentHealth);
        Assert.Null(SceneObject.FindFirst<Projectile>());

        _rig.Host.Keys.Tap(Key.K);
        _rig.Host.Frame();
        Assert.Equal(2, launcher.Shots);
    }

    [Fact]
    public void Rockets_burst_on_walls_but_pass_pick_ups_and_areas()
    {
        _rig.Start();
        _rig.Spawner.Enabled = false;
        // West of the ruins' area, looking east at the brazier through the trigger volume.
        _rig.Teleport(WorldLayout.Ruins + new Vector3(0, 0, -9));
        _rig.Host.RunFrames(60);
        _rig.Host.Keys.Tap(Key.K);
        _rig.Host.Frame();
        var rocket = SceneObject.FindFirst<Projectile>()!;
        Assert.True(_rig.Host.RunUntil(() => !rocket.Exists, 120));
        // It stopped at the brazier in the middle of the ruins, not at the area's edge.
        Assert.InRange(rocket.Transform.Position.Z, WorldLayout.Ruins.Z - 2f, WorldLayout.Ruins.Z);
    }

    [Fact]
    public void Waves_grow_stay_under_the_cap_and_every_third_is_led_by_the_champion()
    {
        _rig.Start();
        var spawner = _rig.Spawner;
        spawner.maxAlive = 4;
        var sizes = new List<int>();
        int champions = 0;
        for (int wave = 1; wave <= 3; wave++)
        {
            Assert.True(_rig.Host.RunUntil(() => spawner.Wave == wave, 1200));
            int seen = 0;
            while (spawner.Pending > 0 || spawner.Standing > 0)
            {
                _rig.Host.RunSeconds(0.5f);
                Assert.InRange(spawner.Standing, 0, spawner.maxAlive);
                foreach (var enemy in _rig.Enemies())
                {
                    if (enemy.SceneObject.Name == "OgreChampion") champions++;
                    enemy.TakeDamage(100f);
                    seen++;
                }
            }
            sizes.Add(seen);
        }
        Assert.Equal([2, 3, 3 + 1], sizes);
        Assert.Equal(1, champions);
        Assert.Contains(_rig.Host.RecordedAudio!.Played, p => p.Clip.Name == "horn");

        _rig.Host.RunFrames(2);
        Assert.Equal(9, _rig.Tally.kills);
        foreach (var title in new[] { AchievementCatalogue.FirstBlood, AchievementCatalogue.WaveBreaker, AchievementCatalogue.Champion })
            Assert.True(_rig.Earned(title), title);
        Assert.False(_rig.Earned(AchievementCatalogue.Slayer), "Slayer before its kills");
        Assert.Equal(9, _rig.Player.GetComponent<Velmor.Game.Achievements.EarnAchievement>()!.PlayerSettings.EnemiesKilledTotal);
    }

    [Fact]
    public void The_champion_sounds_a_horn_as_it_comes_and_its_fall_asks_for_an_interstitial_two_seconds_later()
    {
        _rig.Start();
        var spawner = _rig.Spawner;
        spawner.Enabled = false;
        var champion = SceneObject.Instantiate(spawner.waves.First(r => r.template!.Name == "OgreChampion").template!, new Vector3(0, 0, 10), Quaternion.Identity);
        Assert.Single(_rig.Host.RecordedAudio!.Played, p => p.Clip.Name == "horn");
        var ai = champion.GetComponent<AiController>()!;
        ai.passive = true;
        _rig.Host.Frame();
        int loads = _rig.Services.InterstitialLoadRequests;

        ai.TakeDamage(ai.maxHealth);
        _rig.Host.RunSeconds(1.9f);
        Assert.Equal(loads, _rig.Services.InterstitialLoadRequests);
        Assert.True(_rig.Earned(AchievementCatalogue.Champion));
        _rig.Host.RunSeconds(0.2f);
        Assert.Equal(loads + 1, _rig.Services.InterstitialLoadRequests);
    }

    [Fact]
    public void A_wave_is_announced_on_the_centre_text_which_then_shows_what_it_showed_before_unless_the_restart_took_it()
    {
        _rig.Start();
        var spawner = _rig.Spawner;
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == 1, 600));
        Assert.Equal("Wave 1", _rig.Message.Text);
        Assert.True(_rig.Message.SceneObject.ActiveInHierarchy);
        _rig.Host.RunSeconds(spawner.announceSeconds + 0.1f);
        Assert.Equal("", _rig.Message.Text);
        Assert.False(_rig.Message.SceneObject.ActiveSelf);

        foreach (var enemy in _rig.Enemies()) enemy.TakeDamage(100f);
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == 2, 900));
        _rig.Controller.TakeDamage(1000f);
        _rig.Host.RunSeconds(spawner.announceSeconds + 0.1f);
        Assert.Equal(Velmor.Platform.GameController.RestartMessage, _rig.Message.Text);
        Assert.True(_rig.Message.SceneObject.ActiveSelf);
    }
}
