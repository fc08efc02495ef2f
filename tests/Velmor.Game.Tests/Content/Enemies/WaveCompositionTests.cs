using Velmor.Game.Content.Behaviours;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Enemies;

[Collection("Game")]
public sealed class WaveCompositionTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Plays the world's run to its end, felling every enemy of the waves the frame it stands (the grove's
    /// guardians are not the waves'), and lists each wave's enemies by name: the first out, and the count
    /// of each kind.
    /// </summary>
    private List<string> PlayRun()
    {
        _rig.Start();
        var spawner = _rig.Spawner;
        spawner.firstWaveDelay = spawner.wavePause = spawner.spawnInterval = 0f;
        spawner.potionChance = 0f;
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        var waves = new List<Dictionary<string, int>>();
        var leaders = new List<string>();
        var seen = new HashSet<SceneObject>();
        bool done = _rig.Host.RunUntil(() =>
        {
            // The waves of the regions ahead wait for the hero there: it goes in, as a player walks the road.
            if (spawner.Awaited is { } ahead) _rig.Player.Transform.Position = ahead.entry;
            while (waves.Count < spawner.Wave) waves.Add(new Dictionary<string, int>());
            foreach (var o in SceneObject.FindAllWithTag("Enemy"))
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Damageable>() is not { IsDead: false } enemy || o.Name == "GroveGuardian" || !seen.Add(o)) continue;
                var wave = waves[^1];
                if (wave.Count == 0) leaders.Add(o.Name);
                wave[o.Name] = wave.GetValueOrDefault(o.Name) + 1;
                enemy.TakeDamage(1e6f);
            }
            return spawner.RunWon;
        }, maxFrames: 4000);
        Assert.True(done, "the run was not won");
        return waves.Select((w, i) => $"{i + 1}: {(leaders[i].StartsWith("Ogre", StringComparison.Ordinal) ? leaders[i] + " first; " : "")}" + string.Join(", ", w.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"))).ToList();
    }

    // Fewer, tougher enemies: two goblins a wave (three in the second), one beside the others from the fifth; throwers from
    // the third, a brute from the fourth, a shield-bearer and a shaman from the fifth, and one elite goblin a wave
    // from the fourth, swift, splitting and armoured by turns (the splitting one's two halves are counted with
    // the goblins).
    [Fact]
    public void The_run_sends_its_ten_waves_with_brutes_from_the_fourth_shield_bearers_from_the_fifth_and_elites()
    {
        Assert.Equal(
        [
            "1: Goblin 2",
            "2: Goblin 3",
            "3: OgreChampion first; Goblin 2, GoblinThrower 1, OgreChampion 1",
            "4: Brute 1, Goblin 2, Goblin (Swift) 1, GoblinThrower 1",
            "5: Brute 1, Goblin 3, Goblin (Splitting) 1, GoblinThrower 2, Shaman 1, ShieldBearer 1",
            "6: OgreChampion first; Brute 1, Goblin 1, Goblin (Armoured) 1, GoblinThrower 2, OgreChampion 1, Shaman 1, ShieldBearer 1",
            "7: Brute 1, Goblin 1, Goblin (Swift) 1, GoblinThrower 3, Shaman 1, ShieldBearer 1",
            "8: Brute 1, Goblin 3, Goblin (Splitting) 1, GoblinThrower 3, Shaman 1, ShieldBearer 1",
            "9: Brute 1, Brute (Armoured) 1, Goblin 1, Goblin (Armoured) 1, GoblinThrower 4, Shaman 1, ShieldBearer 1",
            "10: OgreWarlord first; Brute 1, Goblin 1, Goblin (Swift) 1, GoblinThrower 4, OgreWarlord 1, Shaman 1, ShieldBearer 1",
        ], PlayRun());
    }
}
