using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.SceneFlow;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The third region: the warlord's fortress north of the ruins. A gatehouse in its stone south wall, its
/// portcullis down until the ruins' champion has fallen and the hero has reached the level; palisades of
/// sharpened logs east and west, towers at the corners, the keep on the north wall with his banners, and
/// braziers about the flagged courtyard where he fights.
/// </summary>
internal static class WorldFortress
{
    public const string BarrierName = "FortressGate";
    public const int OpenLevel = 8;

    /// <summary>The wave whose leader, the ruins' ogre champion, must fall before the gate opens.</summary>
    public const int ChampionWave = 6;

    public const string Deed = "Defeat the ogre champion";

    private static readonly Rgba Basalt = new(92, 88, 94);
    private static readonly Rgba DarkStone = new(74, 72, 80);
    private static readonly Rgba Charred = new(88, 64, 46);
    private static readonly Rgba Iron = new(66, 62, 68);
    private static readonly Rgba Rust = new(140, 70, 40);
    private static readonly Rgba Banner = new(150, 30, 30);
    private static readonly Rgba Ember = new(255, 120, 40);
    private static readonly Rgba Cinder = new(96, 94, 98);
    private static readonly Rgba RoofRed = new(110, 36, 32);

    public static LevelBarrier Build(SceneBuilder scene, WaveSpawner spawner)
    {
        var fort = scene.Create("FortressRegion");
        var area = WorldLayout.FortressArea;
        Floor(fort, "FortressGround", area);

        var stone = new Masonry(fort, "FortressStone");
        var cloth = new StaticMesh();
        Walls(stone, area);
        Towers(fort, stone, area);
        Keep(stone, cloth);
        Courtyard(stone);
        Camp(stone);
        BannersOnWalls(cloth, area);
        stone.Finish();
        new SceneObject("FortressBanners", fort).AddComponent(new StaticMeshRenderer { Mesh = cloth, TwoSided = true });

        foreach (var at in (ReadOnlySpan<Vector3>)[new(64, 0, 32), new(80, 0, 32), new(64, 0, 50), new(80, 0, 50), new(67.5f, 0, 28.5f), new(76.5f, 0, 28.5f)])
            Brazier(fort, at);
        return Gate(scene, spawner);
    }

    /// <summary>Stone curtain walls south (each side of the gatehouse) and north, palisades of sharpened logs east and west.</summary>
    private static void Walls(Masonry stone, WorldLayout.Area area)
    {
        float gateWest = WorldLayout.FortressGate.X - WorldLayout.FortressGateWidth / 2f - 4f, gateEast = WorldLayout.FortressGate.X + WorldLayout.FortressGateWidth / 2f + 4f;
        stone.Wall(new(area.West, area.South), new(gateWest, area.South), 1.4f, 4f, Basalt, _ => 4f);
        stone.Wall(new(gateEast, area.South), new(area.East, area.South), 1.4f, 4f, Basalt, _ => 4f);
        stone.Wall(new(area.West, area.North), new(area.East, area.North), 1.4f, 4f, Basalt, _ => 4.5f);
        // Merlons along the stone walls' tops.
        foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(area.West + 3f, gateWest), (gateEast, area.East - 3f)])
            for (float x = from + 0.6f; x < to - 0.4f; x += 1.8f)
                stone.Box(new Vector3(x, 4.45f, area.South), new Vector3(0.9f, 0.9f, 1.4f), DarkStone, Quaternion.Identity);
        Palisade(stone, new Vector2(area.West, area.South + 3f), new Vector2(area.West, area.North - 3f));
        Palisade(stone, new Vector2(area.East, area.South + 3f), new Vector2(area.East, area.North - 3f));
    }

    private static void Palisade(Masonry stone, Vector2 from, Vector2 to)
    {
        var along = to - from;
        float length = along.Length();
        var mid = (from + to) / 2f;
        stone.Solid(new Vector3(mid.X, 2f, mid.Y), new Vector3(1f, 4f, length), Rotation.Euler(0f, -MathF.Atan2(along.Y, along.X) * Rotation.Rad2Deg + 90f, 0f));
        int logs = (int)(length / 0.62f);
        for (int i = 0; i <= logs; i++)
        {
            var at2 = from + along * i / logs;
            float tall = 4.2f + 0.9f * Facets.Unit(i * 5 + (int)from.X);
            var turn = Rotation.Euler(0f, 45f * Facets.Unit(i * 3 + 1), 0f);
            var shade = Facets.Shade(Charred, 0.85f + 0.3f * Facets.Unit(i * 7 + 2));
            stone.Box(new Vector3(at2.X, tall / 2f, at2.Y), new Vector3(0.5f, tall, 0.5f), shade, turn);
            // The sharpened top: a small box turned on its corner.
            stone.Box(new Vector3(at2.X, tall + 0.1f, at2.Y), new Vector3(0.34f, 0.34f, 0.34f), Facets.Shade(shade, 1.1f), turn * Rotation.Euler(45f, 0f, 45f));
        }
    }

    /// <summary>The two gate towers over the passage and one at each corner, crenellated, the corner ones roofed.</summary>
    private static void Towers(SceneObject fort, Masonry stone, WorldLayout.Area area)
    {
        var gate = WorldLayout.FortressGate;
        float side = WorldLayout.FortressGateWidth / 2f + 2f;
        foreach (float x in (ReadOnlySpan<float>)[gate.X - side, gate.X + side])
        {
            stone.Block(new Vector3(x, 0, gate.Z), new Vector3(4f, 8.5f, 4.4f), Basalt);
            Crenels(stone, new Vector3(x, 8.5f, gate.Z), 4f);
            // A slit window looking down the ruins' road.
            stone.Box(new Vector3(x, 5.5f, gate.Z - 2.22f), new Vector3(0.4f, 1.2f, 0.06f), new Rgba(24, 20, 22), Quaternion.Identity);
        }
        // The lintel over the passage.
        stone.Box(new Vector3(gate.X, 7f, gate.Z), new Vector3(WorldLayout.FortressGateWidth + 0.4f, 2.2f, 3.6f), DarkStone, Quaternion.Identity);
        foreach (var corner in (ReadOnlySpan<Vector3>)[new(area.West, 0, area.South), new(area.East, 0, area.South), new(area.West, 0, area.North), new(area.East, 0, area.North)])
        {
            stone.Block(corner, new Vector3(5f, 9f, 5f), DarkStone);
            Crenels(stone, corner + new Vector3(0, 9f, 0), 5f);
            Mesh(fort, "TowerRoof", MeshShape.Cone, corner + new Vector3(0, 11f, 0), new Vector3(5.6f, 3.2f, 5.6f), RoofRed);
        }
    }

    private static void Crenels(Masonry stone, Vector3 top, float size)
    {
        float h = size / 2f - 0.35f;
        for (int i = 0; i < 3; i++)
        {
            float t = -h + i * h;
            foreach (var at in (ReadOnlySpan<Vector3>)[new(t, 0, -h), new(t, 0, h), new(-h, 0, t), new(h, 0, t)])
                stone.Box(top + at + new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.8f, 0.7f), Basalt, Quaternion.Identity);
        }
    }

    /// <summary>The keep against the north wall: its door onto the courtyard under two long banners.</summary>
    private static void Keep(Masonry stone, StaticMesh cloth)
    {
        var foot = new Vector3(WorldLayout.Courtyard.X, 0, WorldLayout.FortressArea.North - 3.5f);
        stone.Block(foot, new Vector3(16f, 10f, 7f), DarkStone);
        stone.Block(foot + new Vector3(0, 10f, 0), new Vector3(8f, 3f, 5f), Basalt);
        Crenels(stone, foot + new Vector3(0, 13f, 0), 5f);
        stone.Box(foot + new Vector3(0, 1.6f, -3.52f), new Vector3(2.6f, 3.2f, 0.06f), new Rgba(30, 22, 20), Quaternion.Identity);
        stone.Box(foot + new Vector3(0, 3.4f, -3.6f), new Vector3(3.4f, 0.4f, 0.25f), Iron, Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-4.5f, 4.5f])
            Facets.Banner(cloth, foot + new Vector3(x, 9f, -3.56f), Vector3.UnitX, 1.8f, 6f, Banner);
    }

    /// <summary>Dark flagstones over the courtyard, a few cracked through to the embers beneath.</summary>
    private static void Courtyard(Masonry stone)
    {
        var centre = WorldLayout.Courtyard;
        for (int i = -4; i <= 4; i++)
            for (int j = -4; j <= 4; j++)
            {
                int id = (i + 9) * 23 + j + 9;
                var at = centre + new Vector3(i * 2.4f, 0.03f, j * 2.4f);
                var colour = Facets.Unit(id) < 0.04f ? Facets.Shade(Rust, 0.55f) : Facets.Shade(Cinder, 0.95f + 0.1f * Facets.Unit(id + 1));
                stone.Box(at, new Vector3(2.34f, 0.06f, 2.34f), colour, Rotation.Euler(0, 2f * (Facets.Unit(id + 2) - 0.5f), 0));
            }
    }

    /// <summary>The garrison's things along the walls: ridge tents, crates and barrels, a rack of spears.</summary>
    private static void Camp(Masonry stone)
    {
        // All of it against the walls, leaving no slot between a wall and a thing for anyone to be caught in.
        foreach (float z in (ReadOnlySpan<float>)[44f, 51f])
        {
            // A ridge tent: a long box on its edge, half in the ground.
            stone.Box(new Vector3(56.2f, 0f, z), new Vector3(2.6f, 2.6f, 4.4f), new Rgba(120, 104, 84), Rotation.Euler(0, 0, 45));
            stone.Solid(new Vector3(56f, 0.9f, z), new Vector3(3f, 1.8f, 4.4f), Quaternion.Identity);
        }
        (Vector3 At, float Size, float Yaw)[] crates = [(new(88.9f, 0, 30f), 1.2f, 0f), (new(89f, 0, 31.4f), 0.9f, 0f), (new(88.9f, 0, 55.5f), 1.1f, 0f)];
        foreach (var (at, size, yaw) in crates) stone.Block(at, new Vector3(size, size, size), new Rgba(126, 92, 58), yaw);
        for (int i = 0; i < 5; i++)
            stone.Box(new Vector3(89f, 1.3f, 40f + i * 0.6f), new Vector3(0.08f, 2.6f, 0.08f), Iron, Rotation.Euler(-8f, 0, 0));
        stone.Box(new Vector3(89f, 1.6f, 41.2f), new Vector3(0.12f, 0.12f, 3.2f), Charred, Quaternion.Identity);
        stone.Solid(new Vector3(89f, 1.3f, 41.2f), new Vector3(1f, 2.6f, 3.4f), Quaternion.Identity);
    }

    /// <summary>The warlord's banners inside the south wall and on the gate towers' faces toward the ruins.</summary>
    private static void BannersOnWalls(StaticMesh cloth, WorldLayout.Area area)
    {
        foreach (float x in (ReadOnlySpan<float>)[58f, 62.5f, 81.5f, 86f])
            Facets.Banner(cloth, new Vector3(x, 3.9f, area.South + 0.74f), Vector3.UnitX, 1.2f, 3f, Banner);
        var gate = WorldLayout.FortressGate;
        float side = WorldLayout.FortressGateWidth / 2f + 2f;
        foreach (float x in (ReadOnlySpan<float>)[gate.X - side, gate.X + side])
            Facets.Banner(cloth, new Vector3(x, 8f, gate.Z - 2.24f), Vector3.UnitX, 1.6f, 4.4f, Banner);
    }

    private static void Brazier(SceneObject fort, Vector3 at)
    {
        var stand = Solid(fort, "Brazier", MeshShape.Cylinder, at + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), Iron);
        Mesh(stand, "Bowl", MeshShape.Cylinder, new Vector3(0, 1.05f, 0), new Vector3(2.4f, 0.18f, 2.4f), Rust);
        var flame = Mesh(stand, "Flame", MeshShape.Cone, new Vector3(0, 1.9f, 0), new Vector3(1.7f, 1.6f, 1.7f), Ember, emission: 1.2f);
        var breath = flame.AddComponent(new PulsingGlow { glow = flame.GetComponent<MeshRenderer>(), baseEmission = 1.1f, emissionSwing = 0.25f, scaleSwing = 0.12f, speed = 5f });
        flame.AddComponent<MyTrigger>().LoadJurus.Bind(breath, static b => b.Pulse());
    }

    /// <summary>The portcullis across the passage: iron bars that rise into the gatehouse once the gate's condition holds.</summary>
    private static LevelBarrier Gate(SceneBuilder scene, WaveSpawner spawner)
    {
        var at = WorldLayout.FortressGate;
        float width = WorldLayout.FortressGateWidth;
        var barrier = scene.Create(BarrierName);
        barrier.Transform.Position = at;
        var grille = new SceneObject("Portcullis", barrier);
        grille.Transform.LocalPosition = new Vector3(0, 3f, 0);
        grille.AddComponent(new BoxCollider { Size = new Vector3(width, 6f, 0.4f) });
        for (int i = 0; i < 8; i++)
            Mesh(grille, "Bar", MeshShape.Cube, new Vector3(-width / 2f + 0.35f + i * (width - 0.7f) / 7f, 0, 0), new Vector3(0.2f, 6f, 0.2f), Iron);
        foreach (float y in (ReadOnlySpan<float>)[-1.8f, 0.2f, 2.2f])
            Mesh(grille, "Rail", MeshShape.Cube, new Vector3(0, y, 0), new Vector3(width, 0.22f, 0.24f), Rust);
        var sign = Mesh(barrier, "Sign", MeshShape.Cube, new Vector3(-width / 2f - 3f, 1.2f, -3.2f), new Vector3(1.2f, 0.8f, 0.1f), new Rgba(140, 96, 56));
        Mesh(sign, "Mark", MeshShape.Cube, new Vector3(0, 0, -0.6f), new Vector3(0.5f, 0.5f, 0.2f), Ember, emission: 0.6f);
        return barrier.AddComponent(new LevelBarrier
        {
            ward = grille, openLevel = OpenLevel, deed = Deed, spawner = spawner, deedWave = ChampionWave,
            sinkDepth = -4.6f, sinkSeconds = 2.5f, keepOpenWard = true,
        });
    }
}
