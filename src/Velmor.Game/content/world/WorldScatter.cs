using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// Grass tufts and flowers strewn over the field and the ruins (the fortress's ground is trodden bare), merged into one mesh per square of the
/// ground, so that thousands of them cost a few draws; squares far from the camera are left out. Tracks
/// and the places where buildings stand stay clear.
/// </summary>
public static class WorldScatter
{
    private const float Square = 42f, DrawDistance = 45f;

    private static readonly Rgba GrassRoot = new(60, 104, 46), GrassTip = new(150, 196, 92);
    private static readonly Rgba MossRoot = new(44, 88, 56), MossTip = new(110, 170, 120);
    private static readonly Rgba Stem = new(64, 110, 50);
    private static readonly Rgba[] FieldFlowers = [new(246, 214, 72), new(244, 244, 236), new(222, 120, 160), new(246, 214, 72)];
    private static readonly Rgba[] GroveFlowers = [new(130, 170, 255), new(210, 230, 255), new(170, 130, 240)];
    private static readonly Rgba Heart = new(255, 170, 40);

    /// <summary>Places kept clear: the landmarks and the start, each with its radius.</summary>
    private static readonly (Vector3 At, float Radius)[] Clear =
    [
        (WorldLayout.PlayerStart, 2.5f), (WorldLayout.Ruins, 8f), (WorldLayout.Shrine, 6f), (WorldLayout.Watchtower, 5f),
        (WorldLayout.Plaza, 7.5f), (WorldLayout.Grove, 7f), (new Vector3(62, 0, 17), 3.5f), (new Vector3(84, 0, 4), 3.5f),
    ];

    public static SceneObject Build(SceneBuilder scene)
    {
        var root = scene.Create("Meadow");
        float edge = WorldLayout.Half - 1f;
        int n = (int)MathF.Ceiling(edge * 2f / Square);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -edge + i * Square, z0 = -edge + j * Square;
                Patch(root, x0, z0, MathF.Min(x0 + Square, edge), MathF.Min(z0 + Square, edge), grove: false, seed: i * 16 + j);
            }
        // The ruins in two squares, west and east.
        var r = WorldLayout.RuinsArea;
        float middle = (r.West + r.East) / 2f;
        Patch(root, r.West + 1f, r.South + 1f, middle, r.North - 1f, grove: true, seed: 999);
        Patch(root, middle, r.South + 1f, r.East - 1f, r.North - 1f, grove: true, seed: 998);
        return root;
    }

    private static void Patch(SceneObject root, float x0, float z0, float x1, float z1, bool grove, int seed)
    {
        var mesh = new StaticMesh();
        float area = (x1 - x0) * (z1 - z0);
        int tufts = (int)(area * 0.12f), flowers = (int)(area * (grove ? 0.05f : 0.035f));
        for (int k = 0; k < tufts + flowers; k++)
        {
            int id = seed * 7919 + k * 3;
            float x = x0 + (x1 - x0) * Facets.Unit(id), z = z0 + (z1 - z0) * Facets.Unit(id + 1);
            if (!Open(x, z)) continue;
            var at = new Vector3(x, WorldTerrain.FloorY, z);
            float r = Facets.Unit(id + 2);
            if (k < tufts)
            {
                if (!mesh.Fits(Facets.TuftCorners(4))) break;
                Facets.Tuft(mesh, at, 0.28f + 0.22f * r, 3 + (int)(r * 2f), grove ? MossRoot : GrassRoot, grove ? MossTip : GrassTip, r * MathF.Tau);
            }
            else
            {
                if (!mesh.Fits(Facets.FlowerCorners)) break;
                var palette = grove ? GroveFlowers : FieldFlowers;
                Facets.Flower(mesh, at, 0.3f + 0.2f * r, Stem, palette[(int)(r * palette.Length) % palette.Length], Heart);
            }
        }
        if (mesh.TriangleCount == 0) return;
        new SceneObject("Tufts", root).AddComponent(new StaticMeshRenderer { Mesh = mesh, DrawDistance = DrawDistance, TwoSided = true });
    }

    /// <summary>Whether grass may grow at a point: off the tracks and away from the landmarks.</summary>
    private static bool Open(float x, float z)
    {
        if (WorldTerrain.PathDistance(x, z) < 1.8f) return false;
        foreach (var (at, radius) in Clear)
            if ((new Vector2(x, z) - new Vector2(at.X, at.Z)).LengthSquared() < radius * radius) return false;
        return true;
    }
}
