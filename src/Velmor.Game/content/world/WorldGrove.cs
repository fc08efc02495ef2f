using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Util;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The second area: the shrine grove at the end of the Shrine road, east of the field. A glowing barrier
/// closes the road until level 5; then four grove guardians come to keep its golden altar. Walking in earns
/// "Shrine Road"; defeating the guardians earns "Grove Warden".
/// </summary>
internal static class WorldGrove
{
    public const string BarrierName = "ShrineBarrier", GuardName = "GroveGuard";
    public const int OpenLevel = 5;

    private static readonly Rgba Ward = new(120, 200, 255);
    private static readonly Rgba Gold = new(255, 200, 70);
    private static readonly Rgba Slate = new(96, 100, 118);

    public static void Build(SceneBuilder scene, SceneObject guardianTemplate, CountedAward warden)
    {
        var grove = scene.Create("ShrineGrove");
        var centre = WorldLayout.Grove;
        float hx = WorldLayout.GroveHalfX, hz = WorldLayout.GroveHalfZ;

        // The floor the grove's guardians stand on; the terrain draws it.
        var ground = new SceneObject("GroveGround", grove);
        ground.Transform.LocalPosition = new Vector3(centre.X, WorldTerrain.FloorY - 0.5f, centre.Z);
        ground.Transform.LocalScale = new Vector3(hx * 2 + 1, 1f, hz * 2);
        ground.AddComponent(new BoxCollider { Size = Vector3.One });
        var wall = Shade(Slate, 0.9f);
        Solid(grove, "GroveWall", MeshShape.Cube, new Vector3(centre.X, 0.75f, centre.Z + hz), new Vector3(hx * 2 + 1, 1.5f, 1f), wall);
        Solid(grove, "GroveWall", MeshShape.Cube, new Vector3(centre.X, 0.75f, centre.Z - hz), new Vector3(hx * 2 + 1, 1.5f, 1f), wall);
        Solid(grove, "GroveWall", MeshShape.Cube, new Vector3(centre.X + hx, 0.75f, centre.Z), new Vector3(1f, 1.5f, hz * 2), wall);

        Altar(grove, centre);
        foreach (var at in (ReadOnlySpan<Vector3>)[new(48, 0, -9), new(47, 0, 13), new(66, 0, -11), new(67, 0, 12), new(60, 0, 14)])
        {
            var pine = Solid(grove, "GrovePine", MeshShape.Cylinder, at + new Vector3(0, 1f, 0), new Vector3(0.45f, 1f, 0.45f), new Rgba(90, 64, 44));
            Mesh(pine, "Boughs", MeshShape.Cone, new Vector3(0, 1.8f, 0), new Vector3(5.2f, 2.6f, 5.2f), new Rgba(34, 86, 70));
        }

        Barrier(scene);

        // Walking in past the gate earns the road's title.
        var entrance = new SceneObject("ShrineRoadArea", grove);
        entrance.Transform.Position = new Vector3(WorldLayout.ShrineGate.X + 4f, 0, WorldLayout.ShrineGate.Z);
        entrance.AddComponent(new BoxCollider { Size = new Vector3(4, 4, WorldLayout.GateWidth), Center = new Vector3(0, 2, 0), IsTrigger = true });
        var award = entrance.AddComponent<EarnAchievement>();
        award.GameObjectSettings.AchievementTitle = AchievementCatalogue.ShrineRoad;
        award.GameObjectSettings.AchieveOnTriggerEnter = true;

        var guard = new SceneObject(GuardName, grove);
        guard.AddComponent(new GroveGuard { template = guardianTemplate, spots = [.. WorldLayout.GroveGuardians], warden = warden, openLevel = OpenLevel });
    }

    private static void Altar(SceneObject grove, Vector3 at)
    {
        var altar = Solid(grove, "GroveAltar", MeshShape.Cube, at + new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 1.4f), Shade(Slate, 1.2f));
        Mesh(altar, "Gilding", MeshShape.Cube, new Vector3(0, 0.52f, 0), new Vector3(1.05f, 0.06f, 1.05f), Gold, emission: 0.4f);
        var crystal = new SceneObject("GroveCrystal", grove);
        crystal.Transform.Position = at + new Vector3(0, 2.6f, 0);
        crystal.AddComponent(new rotate { speedX = 0, speedY = 30, speedZ = 0 });
        var upper = Mesh(crystal, "Upper", MeshShape.Cone, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), Gold, emission: 0.8f);
        Mesh(upper, "Lower", MeshShape.Cone, new Vector3(0, -1f, 0), Vector3.One, Gold, Rotation.Euler(180, 0, 0), emission: 0.8f);
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.Tau / 4f + 0.4f;
            var stone = Solid(grove, "StandingStone", MeshShape.Cube, at + new Vector3(MathF.Cos(angle) * 5f, 1.3f, MathF.Sin(angle) * 5f), new Vector3(0.9f, 2.6f, 0.6f), Slate, yaw: angle * 57.3f);
            Mesh(stone, "Rune", MeshShape.Cube, new Vector3(0, 0.1f, -0.52f), new Vector3(0.4f, 0.4f, 0.05f), Ward, emission: 1f);
        }
    }

    /// <summary>Two posts and a glowing ward across the gap; the ward's solid goes at level 5 and the ward itself sinks away.</summary>
    private static void Barrier(SceneBuilder scene)
    {
        var gate = WorldLayout.ShrineGate;
        float half = WorldLayout.GateWidth / 2;
        var barrier = scene.Create(BarrierName);
        barrier.Transform.Position = gate;
        Solid(barrier, "GatePost", MeshShape.Cube, new Vector3(0, 1.6f, -half - 0.4f), new Vector3(1.4f, 3.2f, 1.4f), Slate);
        Solid(barrier, "GatePost", MeshShape.Cube, new Vector3(0, 1.6f, half + 0.4f), new Vector3(1.4f, 3.2f, 1.4f), Slate);
        var ward = Solid(barrier, "Ward", MeshShape.Cube, new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, WorldLayout.GateWidth), Ward);
        ward.GetComponent<MeshRenderer>()!.Emission = 0.8f;
        for (int i = 0; i < 3; i++)
            Mesh(ward, "Glyph", MeshShape.Cube, new Vector3(-0.6f, (i - 1) * 0.28f, (i - 1) * 0.3f), new Vector3(0.2f, 0.12f, 0.12f), Rgba.White, emission: 1f);
        var sign = Mesh(barrier, "Sign", MeshShape.Cube, new Vector3(-1.2f, 1.2f, -half - 1.3f), new Vector3(0.1f, 0.8f, 1.2f), new Rgba(140, 96, 56));
        Mesh(sign, "Mark", MeshShape.Cube, new Vector3(-0.6f, 0, 0), new Vector3(0.2f, 0.5f, 0.5f), Gold, emission: 0.6f);
        barrier.AddComponent(new LevelBarrier { ward = ward, openLevel = OpenLevel });
    }
}
