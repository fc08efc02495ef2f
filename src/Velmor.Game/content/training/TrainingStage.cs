using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>The training ground: a fenced field, the chosen hero as the player, a row of straw dummies on posts, and a chained ogre to practise dodging its slam on.</summary>
public static class TrainingStage
{
    public static readonly Vector3[] DummySpots = [new(-3.5f, 0, 5f), new(0, 0, 6f), new(3.5f, 0, 5f)];

    public static PlayerController Build(SceneBuilder scene, HeroDefinition hero)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Rgba(196, 214, 222);
        camera.Sky = new Rgba(78, 136, 208);
        cameraObject.Transform.Position = new Vector3(0, 3.5f, -6.5f);
        cameraObject.AddComponent(new ThirdPersonCamera { distance = 7f, pitch = 24f, frameFacedTarget = true });
        cameraObject.AddComponent<Options.CameraOptions>();

        var sun = scene.Create("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Ambient = new Rgba(100, 106, 120);
        sun.Transform.Rotation = Rotation.Euler(50, 30, 0);

        Field(scene);
        var player = HeroPlayer.Build(scene, hero, Vector3.Zero, Quaternion.Identity);

        var template = SceneObject.CreateTemplate("Dummy");
        TrainingDummy.Fill(template);
        for (int i = 0; i < DummySpots.Length; i++)
        {
            var post = scene.Create("DummyPost" + i);
            post.Transform.Position = DummySpots[i];
            post.Transform.Rotation = Rotation.LookRotation(-DummySpots[i], Vector3.UnitY);
            var dummy = new SceneObject("Dummy", post);
            TrainingDummy.Fill(dummy);
            post.AddComponent(new DummyPost { template = template, current = dummy });
        }
        SparringOgre.Build(scene);
        return player;
    }

    private static void Field(SceneBuilder scene)
    {
        var field = scene.Create("Field");
        HeroModel.Part(field, "Ground", MeshShape.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), new Rgba(86, 128, 70));
        HeroModel.Part(field, "Sand", MeshShape.Cylinder, new Vector3(0, -0.04f, 3f), new Vector3(16, 0.1f, 16), new Rgba(196, 174, 126));
        const float half = 11f;
        for (int i = -5; i <= 5; i++)
        {
            float x = i * half / 5f;
            Fence(field, new Vector3(x, 0, half + 3f));
            Fence(field, new Vector3(x, 0, -half + 3f));
            Fence(field, new Vector3(half, 0, x + 3f));
            Fence(field, new Vector3(-half, 0, x + 3f));
        }
        HeroModel.Part(field, "RailNorth", MeshShape.Cube, new Vector3(0, 0.8f, half + 3f), new Vector3(2 * half, 0.12f, 0.12f), new Rgba(120, 86, 52));
        HeroModel.Part(field, "RailSouth", MeshShape.Cube, new Vector3(0, 0.8f, -half + 3f), new Vector3(2 * half, 0.12f, 0.12f), new Rgba(120, 86, 52));
        HeroModel.Part(field, "RailEast", MeshShape.Cube, new Vector3(half, 0.8f, 3f), new Vector3(0.12f, 0.12f, 2 * half), new Rgba(120, 86, 52));
        HeroModel.Part(field, "RailWest", MeshShape.Cube, new Vector3(-half, 0.8f, 3f), new Vector3(0.12f, 0.12f, 2 * half), new Rgba(120, 86, 52));
    }

    private static void Fence(SceneObject field, Vector3 at)
    {
        var post = HeroModel.Part(field, "Fence", MeshShape.Cube, at + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f), new Rgba(110, 78, 46));
        post.AddComponent(new BoxCollider { Size = Vector3.One });
    }
}
