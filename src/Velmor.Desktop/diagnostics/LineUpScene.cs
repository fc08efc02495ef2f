using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Desktop.Diagnostics;

/// <summary>
/// Every hero and every enemy kind standing in one row, facing the camera on a plain ground, for judging
/// their shapes side by side; the silhouette version paints every figure black on white, so that each
/// must be known by its outline alone.
/// </summary>
internal sealed class LineUpScene(bool silhouette) : SceneDefinition
{
    public const string LitName = "LineUp";
    public const string SilhouetteName = "Silhouettes";

    public override string Name => silhouette ? SilhouetteName : LitName;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(-1f, 1.5f, -17.5f);
        camera.Transform.Rotation = Rotation.Euler(2f, 0f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 30f, Background = silhouette ? Rgba.White : new Rgba(196, 214, 222), Sky = silhouette ? null : new Rgba(78, 136, 208) });
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 160f, 0f);
        sun.AddComponent(silhouette
            ? new DirectionalLight { Intensity = 0f, Ambient = new Rgba(0, 0, 0) }
            : new DirectionalLight { Color = new Rgba(255, 240, 214), Intensity = 1.05f, Ambient = new Rgba(96, 104, 124) });

        var figures = new List<SceneObject>();
        for (int i = 0; i < HeroRoster.All.Count; i++)
        {
            var stand = scene.Create(HeroRoster.At(i).Name);
            HeroModel.Build(stand, HeroRoster.At(i));
            figures.Add(stand);
        }
        foreach (var kind in Enum.GetValues<EnemyKind>())
        {
            var stand = scene.Create(kind.ToString());
            EnemyFigures.Build(kind, stand);
            figures.Add(stand);
        }
        // Ogres and brutes need more room than the rest; the row is centred before the camera, however many kinds there are.
        float x = 0f;
        foreach (var figure in figures)
        {
            bool big = figure.Name is nameof(EnemyKind.OgreChampion) or nameof(EnemyKind.Brute);
            if (big) x += 0.6f;
            figure.Transform.Position = new Vector3(x, 0f, 0f);
            figure.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            x += big ? 2f : 1.35f;
        }
        float shift = camera.Transform.Position.X - figures[^1].Transform.Position.X / 2f;
        foreach (var figure in figures) figure.Transform.Position += new Vector3(shift, 0f, 0f);
        // Back far enough that the row's ends, a big figure's breadth included, are in a 16:9 view.
        float half = figures[^1].Transform.Position.X - camera.Transform.Position.X + 1.4f;
        camera.Transform.Position = camera.Transform.Position with { Z = -MathF.Max(17.5f, half / 0.47f) };
        if (silhouette) Blacken(figures);
        else
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
            ground.Transform.LocalScale = new Vector3(40f, 0.1f, 8f);
            ground.AddComponent(new MeshRenderer { Shape = MeshShape.Cube, Color = WorldTerrain.Grass });
        }
        yield return 1f;
    }

    private static void Blacken(List<SceneObject> figures)
    {
        var meshes = new List<MeshRenderer>();
        var skins = new List<SkinnedMesh>();
        foreach (var figure in figures)
        {
            figure.GetComponentsInChildren(meshes);
            figure.GetComponentsInChildren(skins);
            foreach (var mesh in meshes)
            {
                mesh.Color = new Rgba(0, 0, 0);
                mesh.Emission = 0f;
            }
            foreach (var skin in skins) skin.Color = new Rgba(0, 0, 0);
        }
    }
}
