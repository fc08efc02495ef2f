using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Sound;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>A straw target on a post: something that takes hits and never moves or strikes, with a health bar over it.</summary>
public static class TrainingDummy
{
    public const float MaxHealth = 30f;
    public const float BarWidth = 1.2f;

    /// <summary>Fills <paramref name="root"/> (a scene object or a template) with the dummy's parts and behaviours.</summary>
    public static Damageable Fill(SceneObject root)
    {
        // Unit cylinders and capsules are two high, so their Y scale is half the height.
        var straw = new Rgba(205, 170, 90);
        HeroModel.Part(root, "Post", MeshShape.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.16f, 0.55f, 0.16f), new Rgba(110, 76, 44));
        HeroModel.Part(root, "Body", MeshShape.Capsule, new Vector3(0, 1.35f, 0), new Vector3(0.7f, 0.5f, 0.5f), straw);
        HeroModel.Part(root, "Arms", MeshShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 0.75f, 0.12f), new Rgba(110, 76, 44))
            .Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        HeroModel.Part(root, "Head", MeshShape.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.42f), straw);
        HeroModel.Part(root, "Target", MeshShape.Cylinder, new Vector3(0, 1.4f, 0.27f), new Vector3(0.34f, 0.03f, 0.34f), new Rgba(200, 50, 45))
            .Transform.LocalRotation = Rotation.Euler(90, 0, 0);

        var dummy = root.AddComponent(new Damageable { maxHealth = MaxHealth, currentHealth = MaxHealth, bodyHeight = 1.6f });
        var thud = root.AddComponent(new SoundSource { Clip = GameSounds.Hit, Volume = 0.8f });
        dummy.OnDamage.Bind(thud, static t => t.Play());
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2.2f, Center = new Vector3(0, 1.1f, 0) });

        var bar = new SceneObject("HealthBar", root);
        bar.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var back = HeroModel.Part(bar, "Back", MeshShape.Cube, Vector3.Zero, new Vector3(BarWidth + 0.08f, 0.24f, 0.04f), new Rgba(20, 22, 30));
        back.GetComponent<MeshRenderer>()!.Emission = 0.2f;
        var fill = HeroModel.Part(bar, "Fill", MeshShape.Cube, new Vector3(0, 0, -0.03f), new Vector3(BarWidth, 0.16f, 0.04f), new Rgba(90, 220, 110));
        var fillMesh = fill.GetComponent<MeshRenderer>()!;
        fillMesh.Emission = 0.6f;
        root.AddComponent(new DummyHealthBar { dummy = dummy, bar = bar, fill = fill.Transform, fillMesh = fillMesh, width = BarWidth });
        return dummy;
    }
}
