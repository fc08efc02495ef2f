using System.Numerics;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The world's pauses between fights: interstitials only at natural breaks, and the count towards counted titles.</summary>
[Collection("Game")]
public sealed class WorldBreakTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void LevelUp()
    {
        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        _rig.Host.RunSeconds(ScoreSystem.InterstitialDelay + 1.5f);
    }

    [Fact]
    public void Level_up_interstitials_wait_for_two_minutes_for_no_enemy_in_reach_and_for_three_minutes_after_the_last()
    {
        _rig.Start().SingleGoblins();
        var spawner = _rig.Spawner;
        spawner.Enabled = false;
        var services = _rig.Services;
        LevelUp();
        Assert.Equal(0, services.InterstitialShows);
        Assert.Equal(1, _rig.Host.Log.Count(LogLevel.Information, "held back: the first 120 s of the session"));

        // Two minutes in, with a goblin next to the hero: still none.
        _rig.Host.RunSeconds(120f - _rig.Host.Clock.RealTime);
        Assert.Equal(0, _rig.Context.GameController!.DeathsHandled);
        spawner.Enabled = true;
        var goblin = _rig.WaitForEnemy();
        goblin.passive = true;
        _rig.Teleport(goblin.Transform.Position + new Vector3(0, 0, -3f));
        LevelUp();
        Assert.Equal(0, services.InterstitialShows);
        Assert.Equal(1, _rig.Host.Log.Count(LogLevel.Information, "an enemy"));

        // The goblin down and the hero far from the next spawn: the break gets its ad, logged with its reason.
        spawner.Enabled = false;
        _rig.SwingUntilDead(goblin);
        _rig.Host.RunSeconds(1f);
        LevelUp();
        Assert.Equal(1, services.InterstitialShows);
        Assert.Equal(1, _rig.Host.Log.Count(LogLevel.Information, "Interstitial shown after a level-up:"));
        _rig.Host.RunSeconds(services.Simulation.InterstitialCloseDelay + 0.2f);
        _rig.Host.Keys.Tap(Key.Escape);
        _rig.Host.RunFrames(3);

        // The next level-up within three minutes gets none.
        LevelUp();
        Assert.Equal(1, services.InterstitialShows);
        Assert.Equal(1, _rig.Host.Log.Count(LogLevel.Information, "since the last interstitial, under 180 s"));
    }

    [Fact]
    public void Locked_counted_titles_show_their_count_and_earned_ones_none()
    {
        _rig.Start().SingleGoblins();
        // Five goblins of rising waves to fell: the hero is not the point here.
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        string Progress(string title) =>
            _rig.Manager.achievments[title].achievmentRef!.FindChild(AchievementProgress.ProgressChild)!.GetComponent<TextLabel>()!.Text;
        _rig.Host.RunFrames(2);
        Assert.Equal("0/5 enemies", Progress(AchievementCatalogue.WaveBreaker));
        Assert.Equal("0/15 enemies", Progress(AchievementCatalogue.Slayer));
        Assert.Equal("0/25 enemies", Progress(AchievementCatalogue.MonsterHunter));
        Assert.Equal("0/5 orbs", Progress(AchievementCatalogue.OrbCollector));
        Assert.Equal("", Progress(AchievementCatalogue.FirstBlood));

        for (int i = 0; i < 2; i++) _rig.SwingUntilDead(_rig.WaitForEnemy());
        _rig.Host.RunFrames(2);
        Assert.Equal("2/5 enemies", Progress(AchievementCatalogue.WaveBreaker));
        Assert.Equal("2/15 enemies", Progress(AchievementCatalogue.Slayer));
        Assert.Equal("2/25 enemies", Progress(AchievementCatalogue.MonsterHunter));
        Assert.Equal("0/3 champions", Progress(AchievementCatalogue.OgreHunter));

        for (int i = 0; i < 3; i++) _rig.SwingUntilDead(_rig.WaitForEnemy());
        _rig.Host.RunFrames(2);
        Assert.True(_rig.Earned(AchievementCatalogue.WaveBreaker));
        Assert.Equal("", Progress(AchievementCatalogue.WaveBreaker));
        Assert.Equal("5/15 enemies", Progress(AchievementCatalogue.Slayer));
    }
}
