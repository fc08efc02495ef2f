using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Desktop.Diagnostics;

/// <summary>
/// The main world whose waves send the warlord alone, for watching his fight without the crowd of his wave
/// around him: a run resumed at the last wave meets him at once.
/// </summary>
internal sealed class WarlordFightScene : SceneDefinition
{
    public const string SceneName = "WarlordFight";

    public override string Name => SceneName;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        foreach (var step in new WorldScene().Build(scene)) yield return step;
        if (scene.Scene.FindFirst<WaveSpawner>() is { } spawner)
            spawner.waves = spawner.waves.Where(r => r.template?.GetComponent<WarlordPhases>() is not null).ToList();
    }
}
