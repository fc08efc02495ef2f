using System.Numerics;
using Velmor.Platform;

namespace Velmor.Desktop.Diagnostics;

/// <summary>
/// A scene whose picture shows the renderer's orientation: seen from a camera looking along +Z, a red
/// cube sits at +X (screen right), a blue one at -X (screen left) and a green one at +Y (top), each
/// glowing so that its colour survives the lighting; a white label marks the right side.
/// </summary>
internal sealed class RenderCheckScene : SceneDefinition
{
    public const string SceneName = "RenderCheck";

    public override string Name => SceneName;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { Background = new Rgba(20, 20, 20) });
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(new Vector3(45f, 0f, 0f));
        sun.AddComponent<DirectionalLight>();

        Cube(scene, "Right", new Vector3(3f, 0f, 0f), new Rgba(255, 0, 0));
        Cube(scene, "Left", new Vector3(-3f, 0f, 0f), new Rgba(0, 0, 255));
        Cube(scene, "Up", new Vector3(0f, 3f, 0f), new Rgba(0, 255, 0));

        var ui = scene.Create("UI");
        ui.AddComponent<UiRect>().Stretch();
        var label = new SceneObject("Right Label", ui);
        label.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 40f));
        label.AddComponent(new TextLabel { Text = "+X is right", FontSize = 28f, Alignment = TextAlign.MiddleRight });
        yield return 1f;
    }

    private static void Cube(SceneBuilder scene, string name, Vector3 position, Rgba color)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.5f);
        o.AddComponent(new MeshRenderer { Shape = MeshShape.Cube, Color = color, Emission = 1f });
    }
}
