using Velmor.Game.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Content.Scenes;

/// <summary>The scene "Main_menu": the hero selector on its ring, the coin economy, the scene commands.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public override string Name => GameAssets.MainMenuScene;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var context = new MenuContext { Scene = scene };
        MenuStage.Build(context);
        yield return 0.4f;
        MenuHud.Build(context);
        yield return 0.7f;
        MenuPanel.Build(context);
        MenuCommands.Build(context);
        yield return 1f;
    }
}
