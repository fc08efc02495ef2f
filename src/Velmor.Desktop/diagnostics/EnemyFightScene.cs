using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Desktop.Diagnostics;

/// <summary>
/// The main world whose waves send one enemy of the wave table's row for <paramref name="template"/> at a
/// time, from the first wave, for watching how that enemy fights without a crowd around it.
/// </summary>
internal sealed class EnemyFightScene(string name, string template) : SceneDefinition
{
    /// <summary>The scenes of the kinds worth watching alone.</summary>
    public static readonly IReadOnlyList<EnemyFightScene> All = [new("BruteFight", "Brute")];

    public override string Name => name;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        foreach (var step in new WorldScene().Build(scene)) yield return step;
        if (scene.Scene.FindFirst<WaveSpawner>() is { } spawner)
            spawner.waves = spawner.waves.Where(r => r.template?.Name == template).Select(r => new WaveRow { template = r.template }).Take(1).ToList();
    }
}
