using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.SceneFlow;
using Velmor.Game.Util;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The three places worth finding, each with its own colours and a glowing marker: the sandstone ruins
/// in the west with a beacon, the marble shrine in the east with a breathing crystal, and the watchtower
/// in the north with a red roof and a torch.
/// </summary>
internal static class WorldLandmarks
{
    private static readonly Rgba Sandstone = new(206, 188, 148);
    private static readonly Rgba Marble = new(222, 222, 232);
    private static readonly Rgba Amethyst = new(200, 90, 255);
    private static readonly Rgba TowerStone = new(118, 110, 102);
    private static readonly Rgba Wood = new(140, 96, 56);
    private static readonly Rgba Roof = new(176, 52, 40);
    private static readonly Rgba Fire = new(255, 150, 40);

    public static void Ruins(SceneBuilder scene)
    {
        var at = WorldLayout.Ruins;
        var ruins = scene.Create("Ruins");
        ruins.Transform.Position = at;
        Mesh(ruins, "Floor", MeshShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(11, 0.04f, 11), Shade(Sandstone, 0.72f));
        (float X, float Z, float Height)[] pillars = [(-4.5f, -4.5f, 1.7f), (4.5f, -4.5f, 0.5f), (-4.5f, 4.5f, 1.2f), (4.5f, 4.5f, 1.9f), (0f, 4.8f, 0.8f)];
        foreach (var (x, z, height) in pillars)
        {
            var pillar = Solid(ruins, "Pillar", MeshShape.Cylinder, new Vector3(x, height, z), new Vector3(0.8f, height, 0.8f), Sandstone);
            Mesh(pillar, "Capital", MeshShape.Cube, new Vector3(0, 1.02f, 0), new Vector3(1.3f, 0.08f, 1.3f), Shade(Sandstone, 0.9f));
        }
        Solid(ruins, "BrokenWall", MeshShape.Cube, new Vector3(-1.5f, 0.8f, 5.3f), new Vector3(4.5f, 1.6f, 0.6f), Shade(Sandstone, 0.85f));
        Solid(ruins, "BrokenWall", MeshShape.Cube, new Vector3(-5.3f, 0.6f, 0.5f), new Vector3(0.6f, 1.2f, 4f), Shade(Sandstone, 0.8f));
        var fallen = Solid(ruins, "FallenBlock", MeshShape.Cube, new Vector3(2.8f, 0.35f, -2.2f), new Vector3(1.8f, 0.7f, 0.9f), Shade(Sandstone, 0.95f), yaw: 28f);
        fallen.Transform.LocalRotation = Rotation.Euler(0, 28, 8);

        // The beacon is dark until the scene lights it at its creation.
        var brazier = Solid(ruins, "Brazier", MeshShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.45f, 0.7f), Shade(Sandstone, 0.6f));
        Mesh(brazier, "Bowl", MeshShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(1.6f, 0.15f, 1.6f), new Rgba(70, 60, 55));
        var flame = Mesh(brazier, "Flame", MeshShape.Cone, new Vector3(0, 1.9f, 0), new Vector3(1.1f, 1.3f, 1.1f), Fire).GetComponent<MeshRenderer>()!;
        flame.Visible = false;
        var beacon = brazier.AddComponent(new Beacon { flame = flame });
        brazier.AddComponent<MyAwake>().InitAwal.Bind(beacon, static b => b.Light());

        Marker(ruins, "RuinsMarker", new Vector3(0, 4.2f, 0), new Rgba(90, 230, 210));
        Area(ruins, "RuinsArea", new BoxCollider { Size = new Vector3(11, 4, 11), Center = new Vector3(0, 2, 0), IsTrigger = true }, AchievementCatalogue.IntoTheRuins);
    }

    public static void Shrine(SceneBuilder scene)
    {
        var at = WorldLayout.Shrine;
        var shrine = scene.Create("Shrine");
        shrine.Transform.Position = at;
        Mesh(shrine, "Platform", MeshShape.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(7, 0.08f, 7), Marble);
        Mesh(shrine, "Step", MeshShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(8, 0.03f, 8), Shade(Marble, 0.8f));
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            var spot = new Vector3(MathF.Cos(angle) * 3f, 1.2f, MathF.Sin(angle) * 3f);
            var column = Solid(shrine, "Column", MeshShape.Cylinder, spot, new Vector3(0.45f, 1.2f, 0.45f), Marble);
            Mesh(column, "Cap", MeshShape.Sphere, new Vector3(0, 1.08f, 0), new Vector3(1.6f, 0.3f, 1.6f), Amethyst, emission: 0.3f);
        }
        var altar = Solid(shrine, "Altar", MeshShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(1.4f, 0.8f, 1.0f), Shade(Marble, 0.9f));
        Mesh(altar, "Cloth", MeshShape.Cube, new Vector3(0, 0.52f, 0), new Vector3(1.05f, 0.06f, 1.1f), new Rgba(110, 40, 150));

        // The crystal breathes every frame through the scene's every-frame hook.
        var crystal = new SceneObject("Crystal", shrine);
        crystal.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        crystal.AddComponent(new rotate { speedX = 0, speedY = 45, speedZ = 0 });
        var upper = Mesh(crystal, "Upper", MeshShape.Cone, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), Amethyst, emission: 0.6f);
        Mesh(upper, "Lower", MeshShape.Cone, new Vector3(0, -1f, 0), Vector3.One, Amethyst, Rotation.Euler(180, 0, 0), emission: 0.6f);
        var glow = crystal.AddComponent(new PulsingGlow { glow = upper.GetComponent<MeshRenderer>() });
        crystal.AddComponent<MyTrigger>().LoadJurus.Bind(glow, static g => g.Pulse());

        Area(shrine, "ShrineArea", new SphereCollider { Radius = 3.6f, Center = new Vector3(0, 1, 0), IsTrigger = true }, AchievementCatalogue.OldShrine);
    }

    public static void Watchtower(SceneBuilder scene)
    {
        var at = WorldLayout.Watchtower;
        var tower = scene.Create("Watchtower");
        tower.Transform.Position = at;
        Solid(tower, "Tower", MeshShape.Cube, new Vector3(0, 4, 0), new Vector3(3, 8, 3), TowerStone);

        // Touching the glowing rune stone at its foot earns the title.
        var stone = Solid(tower, "RuneStone", MeshShape.Cube, new Vector3(0, 0.9f, -2.05f), new Vector3(1.3f, 1.8f, 0.5f), Shade(TowerStone, 0.8f));
        Mesh(stone, "Runes", MeshShape.Cube, new Vector3(0, 0.05f, -0.52f), new Vector3(0.5f, 0.7f, 0.05f), new Rgba(255, 220, 90), emission: 1f);
        var award = stone.AddComponent<EarnAchievement>();
        award.GameObjectSettings.AchievementTitle = AchievementCatalogue.Watchtower;
        award.GameObjectSettings.AchieveOnCollision = true;
        var breath = stone.AddComponent(new PulsingGlow { glow = stone.GetComponent<MeshRenderer>(), baseEmission = 0.15f, emissionSwing = 0.15f, scaleSwing = 0f, speed = 3f });
        stone.AddComponent<MyTrigger>().LoadJurus.Bind(breath, static b => b.Pulse());

        Mesh(tower, "Door", MeshShape.Cube, new Vector3(0, 0.9f, -1.52f), new Vector3(1f, 1.8f, 0.06f), new Rgba(60, 40, 28));
        Mesh(tower, "Window", MeshShape.Cube, new Vector3(0, 5.2f, -1.52f), new Vector3(0.5f, 0.9f, 0.06f), new Rgba(30, 30, 40));
        Mesh(tower, "Platform", MeshShape.Cube, new Vector3(0, 8.15f, 0), new Vector3(4.2f, 0.3f, 4.2f), Wood);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.9f : 1.9f, z = i < 2 ? -1.9f : 1.9f;
            Mesh(tower, "Post", MeshShape.Cube, new Vector3(x, 9f, z), new Vector3(0.25f, 1.5f, 0.25f), Wood);
        }
        Mesh(tower, "Roof", MeshShape.Cone, new Vector3(0, 10.7f, 0), new Vector3(5.6f, 2.2f, 5.6f), Roof);
        Mesh(tower, "Banner", MeshShape.Cube, new Vector3(1.6f, 6.4f, -1.55f), new Vector3(0.7f, 1.6f, 0.05f), Roof);
        Mesh(tower, "Torch", MeshShape.Sphere, new Vector3(0, 8.9f, 0), new Vector3(0.7f, 0.9f, 0.7f), Fire, emission: 1.2f);
        Marker(tower, "TowerMarker", new Vector3(0, 12.6f, 0), new Rgba(255, 220, 90));
    }

    /// <summary>A floating glowing diamond that turns slowly, visible from afar.</summary>
    private static void Marker(SceneObject parent, string name, Vector3 position, Rgba colour)
    {
        var marker = Mesh(parent, name, MeshShape.Cube, position, new Vector3(0.8f, 0.8f, 0.8f), colour, Rotation.Euler(45, 0, 45), emission: 1f);
        marker.AddComponent(new rotate { speedX = 0, speedY = 60, speedZ = 0 });
    }

    private static void Area(SceneObject parent, string name, Collider volume, string title)
    {
        var area = new SceneObject(name, parent);
        area.AddComponent(volume);
        var award = area.AddComponent<EarnAchievement>();
        award.GameObjectSettings.AchievementTitle = title;
        award.GameObjectSettings.AchieveOnTriggerEnter = true;
    }
}
