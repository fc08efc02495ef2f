using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Desktop.Diagnostics;

/// <summary>
/// The main world whose waves send one enemy of a wave table's row at a time, from the first wave, for
/// watching how that enemy fights without a crowd around it: the row of <paramref name="template"/> (with
/// <paramref name="elite"/>'s trait); with <paramref name="escorts"/> plain ones of the row for
/// <paramref name="escort"/> beside it, for a kind that fights through others (the shaman).
/// </summary>
internal sealed class EnemyFightScene(string name, string template, EliteTrait elite = EliteTrait.None, string? escort = null, int escorts = 0) : SceneDefinition
{
    /// <summary>The scenes of the kinds and elites worth watching alone.</summary>
    public static readonly IReadOnlyList<EnemyFightScene> All =
    [
        new("BruteFight", "Brute"),
        new("SwiftFight", "Goblin", EliteTrait.Swift),
        new("ArmouredFight", "Goblin", EliteTrait.Armoured),
        new("SplittingFight", "Goblin", EliteTrait.Splitting),
        new("ShamanFight", "Shaman", escort: "Goblin", escorts: 3),
    ];

    public override string Name => name;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        foreach (var step in new WorldScene().Build(scene)) yield return step;
        if (scene.Scene.FindFirst<WaveSpawner>() is { } spawner)
            spawner.waves = Row(spawner, template, elite, 1).Concat(escorts > 0 && escort is not null ? Row(spawner, escort, EliteTrait.None, escorts) : []).ToList();
    }

    private static IEnumerable<WaveRow> Row(WaveSpawner spawner, string template, EliteTrait elite, int count) =>
        spawner.waves.Where(r => r.template?.Name == template && r.elite == elite)
            .Select(r => new WaveRow { template = r.template, elite = r.elite, count = count }).Take(1);
}
