using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The run's three regions: where each wave comes, the waits at the gates, and the fortress's gate.</summary>
[Collection("Game")]
public sealed class WorldRegionTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static WorldLayout.Area AreaOf(string region) => region switch
    {
        "the ruins" => WorldLayout.RuinsArea,
        "the fortress" => WorldLayout.FortressArea,
        _ => WorldLayout.Field,
    };

    /// <summary>Starts the stage with a stored run at <paramref name="checkpoint"/> and a hero of <paramref name="level"/> who does not fall.</summary>
    private void Start(int level, int checkpoint)
    {
        ScoreSystem.level = level;
        _rig.Host.Settings.SetInt(RunRecord.WaveKey, checkpoint);
        _rig.Start();
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
    }

    private List<AiController> WaveEnemies() => _rig.Enemies().Where(e => e.SceneObject.Name != "GroveGuardian").ToList();

    private void FellTheWave(int wave)
    {
        var spawner = _rig.Spawner;
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == wave && spawner.Standing > 0, 900), $"wave {wave} did not come");
        Assert.True(_rig.Host.RunUntil(() =>
        {
            foreach (var enemy in WaveEnemies()) enemy.TakeDamage(1e6f);
            return spawner.Wave > 0 && spawner.Pending == 0 && spawner.Standing == 0;
        }, 3000), "the wave was not felled");
    }

    [Theory]
    [InlineData(1, "the field")]
    [InlineData(4, "the field")]
    [InlineData(5, "the ruins")]
    [InlineData(7, "the ruins")]
    [InlineData(8, "the fortress")]
    [InlineData(10, "the fortress")]
    public void A_run_taken_up_at_a_wave_puts_the_hero_in_its_region_and_the_wave_comes_there(int wave, string region)
    {
        Start(20, wave);
        var area = AreaOf(region);
        Assert.True(area.Contains(_rig.Player.Transform.Position), $"the hero starts at {_rig.Player.Transform.Position}");
        var spawner = _rig.Spawner;
        // Three of the wave out, or the whole of a smaller one (the first sends two goblins).
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == wave && (spawner.Standing >= 3 || spawner.Pending == 0 && spawner.Standing >= 2), 3000), $"wave {wave} did not come");
        _rig.Host.RunSeconds(2f);
        Assert.Equal(region, spawner.WaveRegion!.name);
        var enemies = WaveEnemies();
        Assert.True(enemies.Count >= 2);
        Assert.All(enemies, e => Assert.True(area.Contains(e.Transform.Position), $"{e.SceneObject.Name} of wave {wave} stands at {e.Transform.Position}, outside {region}"));
    }

    [Fact]
    public void The_next_wave_waits_until_the_hero_has_passed_the_gate_into_its_region_and_then_comes_there()
    {
        Start(WorldRuins.OpenLevel, 4);
        var spawner = _rig.Spawner;
        FellTheWave(4);

        // Long after the pause between waves, nothing has come to the field.
        _rig.Host.RunSeconds(spawner.wavePause * 3f);
        Assert.Equal(4, spawner.Wave);
        Assert.Equal(0, spawner.Standing + spawner.Pending);
        Assert.Equal("the ruins", spawner.Awaited?.name);

        _rig.Teleport(WorldLayout.ShrineGate + new Vector3(-5f, 0f, 0f));
        _rig.Walk(Key.D, 3f);
        Assert.True(WorldLayout.RuinsArea.Contains(_rig.Player.Transform.Position), $"the hero did not get through: {_rig.Player.Transform.Position}");
        Assert.Null(spawner.Awaited);
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == 5 && spawner.Standing > 0, 900), "wave 5 did not come");
        Assert.All(WaveEnemies(), e => Assert.True(WorldLayout.RuinsArea.Contains(e.Transform.Position), $"an enemy of wave 5 stands at {e.Transform.Position}"));
    }

    [Fact]
    public void While_the_gate_is_shut_the_next_wave_comes_where_the_hero_is_and_once_it_opens_the_next_waits_beyond_it()
    {
        // A hero short of the Shrine road's level is not left without a fight: wave 5 comes to the field.
        Start(WorldRuins.OpenLevel - 1, 4);
        var spawner = _rig.Spawner;
        FellTheWave(4);
        Assert.Null(spawner.Awaited);
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == 5 && spawner.Standing > 0, 900), "wave 5 did not come while the gate was shut");
        Assert.Equal("the field", spawner.WaveRegion!.name);
        Assert.All(WaveEnemies(), e => Assert.True(WorldLayout.Field.Contains(e.Transform.Position), $"an enemy of wave 5 stands at {e.Transform.Position}"));

        // The gate opens during the wave; the one after it waits in the ruins.
        ScoreSystem.level = WorldRuins.OpenLevel;
        FellTheWave(5);
        _rig.Host.RunSeconds(spawner.wavePause * 3f);
        Assert.Equal(5, spawner.Wave);
        Assert.Equal("the ruins", spawner.Awaited?.name);
    }

    [Fact]
    public void A_wave_of_a_region_left_behind_comes_where_the_hero_is()
    {
        // A hero who has gone on into the ruins before wave 2 is fought there, not called back to the field.
        Start(WorldRuins.OpenLevel, 2);
        _rig.Teleport(WorldLayout.RuinsEntry);
        var spawner = _rig.Spawner;
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == 2 && spawner.Standing > 0, 900), "wave 2 did not come");
        Assert.Equal("the ruins", spawner.WaveRegion!.name);
        Assert.All(WaveEnemies(), e => Assert.True(WorldLayout.RuinsArea.Contains(e.Transform.Position), $"an enemy of wave 2 stands at {e.Transform.Position}"));
    }

    /// <summary>From the ruins' side of the gatehouse, north into the passage.</summary>
    private float WalkIntoTheFortressGate()
    {
        _rig.Teleport(WorldLayout.FortressGate + new Vector3(0f, 0f, -6f));
        SceneObject.FindFirst<ThirdPersonCamera>()!.yaw = 0f;
        _rig.Host.Frame();
        _rig.Walk(Key.W, 3f);
        return _rig.Player.Transform.Position.Z;
    }

    [Theory]
    [InlineData(7, 7, false)] // the champion's wave cleared, the level short of it
    [InlineData(8, 6, false)] // the level, but the champion's wave not cleared
    [InlineData(8, 7, true)]
    [InlineData(12, 10, true)]
    public void The_fortress_gate_lets_the_hero_through_once_the_champion_has_fallen_and_the_level_is_reached(int level, int checkpoint, bool through)
    {
        Start(level, checkpoint);
        _rig.Spawner.Enabled = false;
        var gate = SceneObject.Find(WorldFortress.BarrierName)!.GetComponent<LevelBarrier>()!;
        Assert.Equal(through, gate.IsOpen);
        float z = WalkIntoTheFortressGate();
        Assert.True(through ? z > WorldLayout.FortressGate.Z + 1f : z < WorldLayout.FortressGate.Z, $"at level {level} from wave {checkpoint} the hero stands at z={z}");
    }

    [Fact]
    public void The_fortress_gate_opens_when_the_champion_falls_with_the_level_reached_and_its_portcullis_rises()
    {
        Start(WorldFortress.OpenLevel, WorldFortress.ChampionWave);
        var spawner = _rig.Spawner;
        var gate = SceneObject.Find(WorldFortress.BarrierName)!.GetComponent<LevelBarrier>()!;
        // The champion leads the wave out.
        Assert.True(_rig.Host.RunUntil(() => spawner.Wave == WorldFortress.ChampionWave && WaveEnemies().Any(e => e.SceneObject.Name == "OgreChampion"), 900));
        Assert.False(gate.IsOpen);
        Assert.Equal("Defeat the ogre champion and reach level 8 to open", gate.Requirement);
        var portcullis = SceneObject.Find("Portcullis")!;
        float closed = portcullis.Transform.Position.Y;

        FellTheWave(WorldFortress.ChampionWave);
        spawner.Enabled = false;
        _rig.Host.Frame();
        Assert.True(gate.IsOpen);
        _rig.Host.RunSeconds(1f);
        Assert.True(portcullis.Transform.Position.Y > closed + 0.5f, "the portcullis does not rise");
        _rig.Host.RunSeconds(2f);
        // Raised, it stays over the passage.
        Assert.True(portcullis.ActiveInHierarchy);
        Assert.True(WalkIntoTheFortressGate() > WorldLayout.FortressGate.Z + 1f);
    }
}
