using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.SceneFlow;
using Velmor.Game.Util;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The second region: the ruins at the end of the Shrine road, east of the field. A glowing barrier closes
/// the road until level 5. Inside: broken walls, a colonnade along the road to a paved square with a dry
/// fountain, arches whole and fallen, rubble, and off the road a roofless temple, the old shrine's sanctum
/// with its golden altar and standing stones (four grove guardians come to keep it once the road opens). Walking in earns "Shrine Road"; defeating the
/// guardians earns "Grove Warden".
/// </summary>
internal static class WorldRuins
{
    public const string BarrierName = "ShrineBarrier", GuardName = "GroveGuard";
    public const int OpenLevel = 5;

    private static readonly Rgba Ward = new(120, 200, 255);
    private static readonly Rgba Gold = new(255, 200, 70);
    private static readonly Rgba Slate = new(96, 100, 118);
    private static readonly Rgba Weathered = new(150, 148, 140);
    private static readonly Rgba Pale = new(192, 186, 172);
    private static readonly Rgba Lichen = new(104, 130, 96);
    private static readonly Rgba Flagstone = new(112, 114, 118);

    public static LevelBarrier Build(SceneBuilder scene, SceneObject guardianTemplate, CountedAward warden)
    {
        var grove = scene.Create("RuinsRegion");
        var area = WorldLayout.RuinsArea;

        Floor(grove, "RuinsGround", area);

        var stone = new Masonry(grove, "RuinsStone");
        Walls(stone, area);
        Temple(stone);
        Arches(stone);
        Paving(stone, WorldLayout.Plaza);
        Fountain(stone, WorldLayout.Plaza);
        Rubble(stone);
        stone.Finish();

        Colonnade(grove);
        Altar(grove, WorldLayout.Grove);
        foreach (var at in (ReadOnlySpan<Vector3>)[new(45, 0, -17), new(87, 0, -17), new(87, 0, 21), new(45, 0, 21), new(88, 0, 8)])
        {
            var pine = Solid(grove, "GrovePine", MeshShape.Cylinder, at + new Vector3(0, 1f, 0), new Vector3(0.45f, 1f, 0.45f), new Rgba(90, 64, 44));
            Mesh(pine, "Boughs", MeshShape.Cone, new Vector3(0, 1.8f, 0), new Vector3(5.2f, 2.6f, 5.2f), new Rgba(34, 86, 70));
        }

        var barrier = Barrier(scene);

        // Walking in past the gate earns the road's title.
        var entrance = new SceneObject("ShrineRoadArea", grove);
        entrance.Transform.Position = new Vector3(WorldLayout.ShrineGate.X + 4f, 0, WorldLayout.ShrineGate.Z);
        entrance.AddComponent(new BoxCollider { Size = new Vector3(4, 4, WorldLayout.GateWidth), Center = new Vector3(0, 2, 0), IsTrigger = true });
        var award = entrance.AddComponent<EarnAchievement>();
        award.GameObjectSettings.AchievementTitle = AchievementCatalogue.ShrineRoad;
        award.GameObjectSettings.AchieveOnTriggerEnter = true;

        var guard = new SceneObject(GuardName, grove);
        // They keep to the temple: only a hero who comes in draws them out.
        guard.AddComponent(new GroveGuard { template = guardianTemplate, spots = [.. WorldLayout.GroveGuardians], warden = warden, openLevel = OpenLevel, sight = 7f, wave = WorldRegions.RuinsFirstWave });
        return barrier;
    }

    /// <summary>Broken courses of the ruins' own walls, south, east and north beside the fortress; the field's wall closes the west.</summary>
    private static void Walls(Masonry stone, WorldLayout.Area area)
    {
        float Broken(int i, int seed) => 1.5f + (Facets.Unit(i * 31 + seed) < 0.3f ? 0f : 2.2f * Facets.Unit(i * 17 + seed));
        stone.Wall(new(area.West, area.South), new(area.East, area.South), 1f, 1.5f, Weathered, i => Broken(i, 3), overgrowth: Lichen);
        stone.Wall(new(area.East, area.South), new(area.East, area.North), 1f, 1.5f, Weathered, i => Broken(i, 5), overgrowth: Lichen);
        stone.Wall(new(area.West, area.North), new(WorldLayout.FortressArea.West, area.North), 1f, 1.5f, Weathered, i => Broken(i, 7), overgrowth: Lichen);
        // Wall stubs of rooms long gone, each free-standing, so that nothing is caught in a corner of them
        // against the outer walls.
        stone.Wall(new(47, -8), new(53, -8), 0.8f, 1.2f, Pale, i => 1.2f + 1.4f * Facets.Unit(i + 40), overgrowth: Lichen);
        stone.Wall(new(47, 11), new(47, 17), 0.8f, 1.2f, Pale, i => 1.4f + Facets.Unit(i + 50), overgrowth: Lichen);
        stone.Wall(new(79, 16), new(85, 16), 0.8f, 1.2f, Pale, i => 1.3f + 1.6f * Facets.Unit(i + 60), overgrowth: Lichen);
    }

    /// <summary>A roofless temple in the south-east: tall walls, a gap under an arch on the north, broken columns inside.</summary>
    private static void Temple(Masonry stone)
    {
        float Tall(int i) => 2.6f + 1.8f * Facets.Unit(i * 13 + 90);
        stone.Wall(new(74, -16), new(86, -16), 1f, 1.5f, Weathered, Tall, overgrowth: Lichen);
        stone.Wall(new(86, -16), new(86, -6), 1f, 1.5f, Weathered, i => Tall(i + 7));
        stone.Wall(new(74, -16), new(74, -6), 1f, 1.5f, Weathered, i => i == 2 ? 1.5f : Tall(i + 3));
        stone.Wall(new(74, -6), new(77, -6), 1f, 1.5f, Weathered, i => Tall(i + 11));
        stone.Wall(new(83, -6), new(86, -6), 1f, 1.5f, Weathered, i => Tall(i + 13));
        Arch(stone, new Vector3(80, 0, -6), 6f, 5.2f, whole: true);
        // Broken columns in the corners behind the altar, a drum fallen from one.
        Column(stone, new Vector3(75.3f, 0, -14.7f), 3.6f);
        Column(stone, new Vector3(84.7f, 0, -14.7f), 1.4f);
        stone.Box(new Vector3(84.2f, 0.35f, -12.2f), new Vector3(0.7f, 0.7f, 1.6f), Pale, Rotation.Euler(0, 64, 90), solid: true);
    }

    /// <summary>A whole arch in the north, a broken one in the east with its fallen lintel.</summary>
    private static void Arches(Masonry stone)
    {
        Arch(stone, new Vector3(62, 0, 17), 5f, 5.5f, whole: true);
        Arch(stone, new Vector3(84, 0, 4), 4.5f, 5f, whole: false);
        stone.Box(new Vector3(84.6f, 0.4f, 6.2f), new Vector3(4.6f, 0.8f, 1.1f), Pale, Rotation.Euler(0, 18, 6));
    }

    /// <summary>Two piers across an opening of <paramref name="width"/>, joined by a lintel at <paramref name="height"/> when whole.</summary>
    private static void Arch(Masonry stone, Vector3 at, float width, float height, bool whole)
    {
        var pier = new Vector3(1.2f, height, 1.2f);
        stone.Block(at + new Vector3(-width / 2f - 0.6f, 0, 0), pier, Pale);
        if (whole)
        {
            stone.Block(at + new Vector3(width / 2f + 0.6f, 0, 0), pier, Pale);
            stone.Box(at + new Vector3(0, height + 0.45f, 0), new Vector3(width + 3.2f, 0.9f, 1.4f), Weathered, Quaternion.Identity);
            stone.Box(at + new Vector3(0, height - 0.2f, 0), new Vector3(width * 0.5f, 0.5f, 1.2f), Weathered, Quaternion.Identity);
        }
        else
        {
            stone.Block(at + new Vector3(width / 2f + 0.6f, 0, 0), new Vector3(1.2f, 1.6f, 1.2f), Pale);
            stone.Box(at + new Vector3(-width / 2f + 0.6f, height + 0.4f, 0), new Vector3(3.6f, 0.8f, 1.4f), Weathered, Quaternion.Identity);
        }
    }

    /// <summary>A dry fountain in the square: a low ring of kerb stones about a broken spout.</summary>
    private static void Fountain(Masonry stone, Vector3 at)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            stone.Block(at + new Vector3(MathF.Cos(a) * 2.4f, 0, MathF.Sin(a) * 2.4f), new Vector3(0.6f, 0.55f, 1.5f), Weathered, yaw: -a * Rotation.Rad2Deg, solid: false);
        }
        Column(stone, at, 1.6f, solid: false);
        // One round solid for the whole, its top below the knee, rather than eleven that touch each other.
        stone.Round(at - new Vector3(0, 1.6f, 0), 2.9f);
        stone.Box(at + new Vector3(1.1f, 0.2f, 0.6f), new Vector3(0.5f, 0.4f, 0.9f), Pale, Rotation.Euler(0, 30, 80));
    }

    /// <summary>A column of stacked drums, broken at <paramref name="height"/>, on a square base.</summary>
    private static void Column(Masonry stone, Vector3 at, float height, bool solid = true)
    {
        stone.Block(at, new Vector3(1.3f, 0.3f, 1.3f), Weathered, solid: false);
        int drums = Math.Max(1, (int)MathF.Ceiling((height - 0.3f) / 0.9f));
        float drum = (height - 0.3f) / drums;
        for (int i = 0; i < drums; i++)
            stone.Box(at + new Vector3(0, 0.3f + drum * (i + 0.5f), 0), new Vector3(0.8f, drum - 0.03f, 0.8f), Pale, Rotation.Euler(0, i * 19f, 0));
        // One solid the column's height, as wide as its base.
        if (solid) stone.Solid(at + new Vector3(0, height / 2f, 0), new Vector3(1.1f, height, 1.1f), Quaternion.Identity);
    }

    /// <summary>Flagstones about the sanctum, some missing, some tilted.</summary>
    private static void Paving(Masonry stone, Vector3 centre)
    {
        for (int i = -3; i <= 3; i++)
            for (int j = -3; j <= 3; j++)
            {
                int id = (i + 5) * 17 + j + 5;
                if (Facets.Unit(id) < 0.18f || (i == 0 && j == 0)) continue;
                var at = centre + new Vector3(i * 2f, 0.03f, j * 2f);
                var tilt = Rotation.Euler(2f * (Facets.Unit(id + 3) - 0.5f), 8f * (Facets.Unit(id + 5) - 0.5f), 0f);
                stone.Box(at, new Vector3(1.85f, 0.06f, 1.85f), Facets.Shade(Flagstone, 0.9f + 0.2f * Facets.Unit(id + 7)), tilt);
            }
    }

    /// <summary>Fallen stones at the feet of the walls and arches, kept off the ways through.</summary>
    private static void Rubble(Masonry stone)
    {
        ReadOnlySpan<Vector3> heaps = [new(50, 0, -18.5f), new(63, 0, -18.5f), new(88.5f, 0, -2), new(88.5f, 0, 14), new(84, 0, 20), new(47.5f, 0, -6.5f), new(72, 0, -18.5f), new(86, 0, 2.5f), new(59, 0, 20.5f)];
        for (int h = 0; h < heaps.Length; h++)
            for (int k = 0; k < 5; k++)
            {
                int id = h * 11 + k;
                var at = heaps[h] + new Vector3(2.4f * (Facets.Unit(id) - 0.5f), 0.15f, 2f * (Facets.Unit(id + 1) - 0.5f));
                float size = 0.4f + 0.6f * Facets.Unit(id + 2);
                if (k % 2 == 0) stone.Rock(at, new Vector3(size, size * 0.7f, size * 0.9f), id * 41f, id, Weathered, Lichen);
                else stone.Box(at + new Vector3(0, size * 0.2f, 0), new Vector3(size * 1.3f, size * 0.6f, size * 0.8f), Pale, Rotation.Euler(0, id * 23f, 5f));
            }
    }

    /// <summary>The road's colonnade past the gate: columns some whole, some broken, two with the ward's cold fire, and one fallen.</summary>
    private static void Colonnade(SceneObject grove)
    {
        (float X, float Z, float Height, bool Fire)[] columns = [(47, -3, 1.4f, true), (51.5f, -3, 0.6f, false), (47, 7, 1.5f, false), (51.5f, 7, 1.0f, true)];
        foreach (var (x, z, height, fire) in columns)
        {
            var column = Solid(grove, "Column", MeshShape.Cylinder, new Vector3(x, height, z), new Vector3(0.8f, height, 0.8f), Pale);
            Mesh(column, "Capital", MeshShape.Cube, new Vector3(0, 1.02f, 0), new Vector3(1.3f, 0.08f, 1.3f), Weathered);
            if (!fire) continue;
            var flame = Mesh(column, "ColdFire", MeshShape.Cone, new Vector3(0, 1.45f, 0), new Vector3(0.9f, 0.7f, 0.9f), Ward, emission: 1f);
            var breath = flame.AddComponent(new PulsingGlow { glow = flame.GetComponent<MeshRenderer>(), baseEmission = 0.8f, emissionSwing = 0.3f, scaleSwing = 0.08f, speed = 2.2f });
            flame.AddComponent<MyTrigger>().LoadJurus.Bind(breath, static b => b.Pulse());
        }
        // A fallen drum column beside the road, across the way it fell.
        var fallen = Mesh(grove, "FallenColumn", MeshShape.Cylinder, new Vector3(49.5f, 0.4f, -12.5f), new Vector3(0.8f, 2.2f, 0.8f), Pale, Rotation.Euler(0, 30, 90));
        var solid = new SceneObject("FallenColumnSolid", fallen);
        solid.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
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
            var standing = Solid(grove, "StandingStone", MeshShape.Cube, at + new Vector3(MathF.Cos(angle) * 3.4f, 1.3f, MathF.Sin(angle) * 3.4f), new Vector3(0.9f, 2.6f, 0.6f), Slate, yaw: angle * 57.3f);
            Mesh(standing, "Rune", MeshShape.Cube, new Vector3(0, 0.1f, -0.52f), new Vector3(0.4f, 0.4f, 0.05f), Ward, emission: 1f);
        }
    }

    /// <summary>Two posts and a glowing ward across the gap; the ward's solid goes at level 5 and the ward itself sinks away.</summary>
    private static LevelBarrier Barrier(SceneBuilder scene)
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
        return barrier.AddComponent(new LevelBarrier { ward = ward, openLevel = OpenLevel });
    }
}
