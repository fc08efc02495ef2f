using Velmor.Game.Content.Hud;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Scenes;

/// <summary>"Vel_mor_scene_ok", the main world: its stage, then its HUD, built in chunks for the loading screen.</summary>
public sealed class WorldScene : SceneDefinition
{
    public override string Name => GameAssets.WorldScene;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var context = new WorldContext { Scene = scene };
        foreach (var step in WorldStage.Build(context)) yield return step * 0.7f;
        foreach (var step in WorldHud.Build(context)) yield return 0.7f + step * 0.3f;
        if (context.GameController is { } controller && controller.messageLabel is null)
            controller.messageLabel = context.MessageLabel;
        yield return 1f;
    }
}
