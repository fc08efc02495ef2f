using System.Numerics;
using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>
/// A lit field of 200 primitives of every shape on a ground plane, a waving stick figure, and the demo
/// HUD: enough of everything the renderer draws to see it work and to measure it.
/// </summary>
internal sealed class DemoScene : SceneDefinition
{
    public const string SceneName = "Demo";
    public const int PrimitiveCount = 200;
    private static readonly MeshShape[] Shapes = [MeshShape.Cube, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone];

    public override string Name => SceneName;

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 11f, -19f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        camera.AddComponent(new Camera { FieldOfView = 50f, Background = new Rgba(120, 160, 210) });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(new Vector3(50f, 35f, 0f));
        sun.AddComponent(new DirectionalLight { Intensity = 1f, Ambient = new Rgba(80, 88, 105) });

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(44f, 1f, 26f);
        ground.Transform.Position = new Vector3(0f, 0f, 1f);
        ground.AddComponent(new MeshRenderer { Shape = MeshShape.Plane, Color = new Rgba(96, 128, 84) });
        yield return 0.1f;

        var field = new SceneObject("Field");
        for (int i = 0; i < PrimitiveCount; i++)
        {
            int gx = i % 20, gz = i / 20;
            var shape = Shapes[i % Shapes.Length];
            var o = new SceneObject($"{shape} {i}", field);
            float size = 0.7f + 0.25f * ((i * 37) % 7) / 6f;
            bool tall = shape is MeshShape.Capsule or MeshShape.Cylinder; // these meshes are 2 high
            o.Transform.LocalPosition = new Vector3((gx - 9.5f) * 1.7f, size / 2f, (gz - 4.5f) * 1.9f + 2f);
            o.Transform.LocalScale = tall ? new Vector3(size * 0.7f, size / 2f, size * 0.7f) : new Vector3(size);
            o.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, i * 23f % 360f, 0f));
            o.AddComponent(new MeshRenderer { Shape = shape, Color = Hue(i / (float)PrimitiveCount) });
            if (i % 4 == 0) o.AddComponent(new Spin { DegreesPerSecond = new Vector3(0f, 30f + i % 60, 0f) });
        }
        yield return 0.6f;

        BuildFigure(new Vector3(0f, 0f, -7f));
        DemoHud.Build();
        yield return 1f;
    }

    /// <summary>A stick figure of bones whose limbs the renderer draws between each bone and its parent.</summary>
    private static void BuildFigure(Vector3 at)
    {
        var root = new SceneObject("Figure");
        root.Transform.Position = at;
        var hips = Bone("Hips", root, new Vector3(0f, 1.1f, 0f));
        var chest = Bone("Chest", hips, new Vector3(0f, 0.6f, 0f));
        var head = Bone("Head", chest, new Vector3(0f, 0.45f, 0f));
        var leftArm = Bone("Left Arm", chest, new Vector3(-0.35f, 0.1f, 0f));
        var leftHand = Bone("Left Hand", leftArm, new Vector3(-0.55f, 0f, 0f));
        var rightArm = Bone("Right Arm", chest, new Vector3(0.35f, 0.1f, 0f));
        var rightHand = Bone("Right Hand", rightArm, new Vector3(0.55f, 0f, 0f));
        var leftLeg = Bone("Left Leg", hips, new Vector3(-0.18f, -0.05f, 0f));
        var leftFoot = Bone("Left Foot", leftLeg, new Vector3(0f, -1.0f, 0f));
        var rightLeg = Bone("Right Leg", hips, new Vector3(0.18f, -0.05f, 0f));
        var rightFoot = Bone("Right Foot", rightLeg, new Vector3(0f, -1.0f, 0f));
        rightArm.SceneObject.AddComponent(new SwingBone { Rest = 40f, Amplitude = 35f });

        var mesh = root.AddComponent(new SkinnedMesh { Color = new Rgba(235, 205, 120), Thickness = 0.16f });
        mesh.SetBones([hips, chest, head, leftArm, leftHand, rightArm, rightHand, leftLeg, leftFoot, rightLeg, rightFoot]);
    }

    private static Transform Bone(string name, SceneObject parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local) => Bone(name, parent.SceneObject, local);

    private static Rgba Hue(float h)
    {
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        return new Rgba((byte)(40 + 200 * r), (byte)(40 + 200 * g), (byte)(40 + 200 * b));
    }

    private static float Channel(float h)
    {
        h -= MathF.Floor(h);
        return Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
    }
}
