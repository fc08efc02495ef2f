using System.Numerics;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>The ground, the boundary walls, rocks and trees.</summary>
internal static class WorldScenery
{
    private static readonly Rgba Stone = new(132, 132, 138);
    private static readonly Rgba Bark = new(104, 72, 46);
    private static readonly Rgba Pine = new(40, 100, 58);
    private static readonly Rgba Leaf = new(78, 142, 50);

    public static void Ground(SceneBuilder scene)
    {
        var ground = scene.Create("Ground");
        // Top a hair below the feet, so standing characters do not touch it every physics step; the
        // terrain draws it, level with this top.
        ground.Transform.Position = new Vector3(0, WorldTerrain.FloorY - 0.5f, 0);
        ground.Transform.LocalScale = new Vector3(WorldLayout.Half * 2, 1f, WorldLayout.Half * 2);
        ground.AddComponent(new BoxCollider { Size = Vector3.One });
        WorldTerrain.Build(scene);
        WorldScatter.Build(scene);
        WorldOutskirts.Build(scene);
    }

    public static void Boundary(SceneBuilder scene)
    {
        var walls = scene.Create("Boundary");
        float h = WorldLayout.Half;
        var wallColour = Shade(Stone, 0.9f);
        Solid(walls, "NorthWall", MeshShape.Cube, new Vector3(0, 0.75f, h), new Vector3(h * 2, 1.5f, 1f), wallColour);
        Solid(walls, "SouthWall", MeshShape.Cube, new Vector3(0, 0.75f, -h), new Vector3(h * 2, 1.5f, 1f), wallColour);
        // The east wall leaves the gap of the Shrine road.
        float gateSouth = WorldLayout.ShrineGate.Z - WorldLayout.GateWidth / 2, gateNorth = WorldLayout.ShrineGate.Z + WorldLayout.GateWidth / 2;
        Solid(walls, "EastWall", MeshShape.Cube, new Vector3(h, 0.75f, (gateSouth - h) / 2), new Vector3(1f, 1.5f, gateSouth + h), wallColour);
        Solid(walls, "EastWall", MeshShape.Cube, new Vector3(h, 0.75f, (gateNorth + h) / 2), new Vector3(1f, 1.5f, h - gateNorth), wallColour);
        Solid(walls, "WestWall", MeshShape.Cube, new Vector3(-h, 0.75f, 0), new Vector3(1f, 1.5f, h * 2), wallColour);
        // An old field wall with a gap, south-east of the start.
        Solid(walls, "FieldWall", MeshShape.Cube, new Vector3(9, 0.6f, -12), new Vector3(7, 1.2f, 0.7f), Stone, yaw: 20f);
        Solid(walls, "FieldWall", MeshShape.Cube, new Vector3(17, 0.6f, -9), new Vector3(5, 1.2f, 0.7f), Stone, yaw: 35f);
    }

    public static void Rocks(SceneBuilder scene)
    {
        var rocks = scene.Create("Rocks");
        (Vector3 At, float Size)[] spots =
        [
            (new(-6, 0, 8), 1.6f), (new(5, 0, 6), 1.1f), (new(12, 0, -2), 2.0f), (new(-12, 0, -4), 1.4f),
            (new(-3, 0, 24), 2.4f), (new(26, 0, 18), 1.8f), (new(-28, 0, -12), 2.2f), (new(30, 0, -20), 1.5f),
            (new(-16, 0, 26), 1.3f), (new(3, 0, -18), 1.7f),
        ];
        for (int i = 0; i < spots.Length; i++)
        {
            var (at, size) = spots[i];
            var rock = Solid(rocks, "Rock", MeshShape.Sphere, at + new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 0.75f, size * 0.9f), Shade(Stone, 0.85f + (i % 3) * 0.1f), yaw: i * 37f);
            Mesh(rock, "Moss", MeshShape.Sphere, new Vector3(0.1f, 0.36f, 0.05f), new Vector3(0.6f, 0.35f, 0.6f), new Rgba(86, 120, 64));
        }
    }

    public static void Trees(SceneBuilder scene)
    {
        var trees = scene.Create("Trees");
        Vector3[] pines =
        [
            new(-34, 0, 30), new(-30, 0, 34), new(-36, 0, 22), new(-25, 0, 33), new(34, 0, 32), new(30, 0, 36),
            new(36, 0, -30), new(32, 0, -35), new(-35, 0, -32), new(-30, 0, -36), new(-8, 0, 34), new(20, 0, 34),
        ];
        Vector3[] oaks = [new(-10, 0, -9), new(14, 0, 8), new(-26, 0, -2), new(28, 0, 10), new(-4, 0, -30), new(16, 0, -28), new(-18, 0, -24), new(36, 0, 0)];
        foreach (var at in pines) PineTree(trees, at);
        foreach (var at in oaks) OakTree(trees, at);
    }

    private static void PineTree(SceneObject parent, Vector3 at)
    {
        var tree = Solid(parent, "Pine", MeshShape.Cylinder, at + new Vector3(0, 1f, 0), new Vector3(0.45f, 1f, 0.45f), Bark);
        Mesh(tree, "LowerBoughs", MeshShape.Cone, new Vector3(0, 1.6f, 0), new Vector3(6f, 2.2f, 6f), Pine);
        Mesh(tree, "UpperBoughs", MeshShape.Cone, new Vector3(0, 3.1f, 0), new Vector3(4.4f, 1.9f, 4.4f), Shade(Pine, 1.15f));
    }

    private static void OakTree(SceneObject parent, Vector3 at)
    {
        var tree = Solid(parent, "Oak", MeshShape.Cylinder, at + new Vector3(0, 1.1f, 0), new Vector3(0.55f, 1.1f, 0.55f), Bark);
        Mesh(tree, "Crown", MeshShape.Sphere, new Vector3(0, 2.4f, 0), new Vector3(6.5f, 3f, 6.5f), Leaf);
        Mesh(tree, "CrownTop", MeshShape.Sphere, new Vector3(0.6f, 3.4f, 0.3f), new Vector3(4f, 2.6f, 4f), Shade(Leaf, 1.15f));
    }
}
