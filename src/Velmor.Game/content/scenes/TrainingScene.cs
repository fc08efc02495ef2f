using Velmor.Game.Content.Training;
using Velmor.Platform;

namespace Velmor.Game.Content.Scenes;

/// <summary>The scene "Vel_mor_scene_TES": the chosen hero against training dummies.</summary>
public sealed class TrainingScene : SceneDefinition
{
    public override string Name => GameAssets.TrainingScene;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var hero = GameAssets.ChosenHeroIn(scene.Host.Settings);
        var player = TrainingStage.Build(scene, hero);
        yield return 0.8f;
        TrainingHud.Build(scene, hero, player);
        yield return 1f;
    }
}
