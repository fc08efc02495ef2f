using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// The ground as it is drawn: flat where anyone walks (the field, the ruins and the fortress, level with
/// the colliders' floor), rising in faceted hills beyond the walls into the haze; grass of varying shade,
/// dirt worn into it along the paths, moss in the ruins, ash and cinder in the fortress. All of it is one
/// mesh, one draw.
/// </summary>
public static class WorldTerrain
{
    /// <summary>The floor's top, a hair below the feet (see the ground collider).</summary>
    public const float FloorY = -0.01f;

    private const float FieldEdge = 48f, Reach = 108f, FarReach = 144f, FlatCell = 24f, HillCell = 12f;
    private const float TrackStep = 4f, TrackHalfWidth = 1.1f, TrackEdge = 2.4f;
    // Multiples of the coarse cell, so that the hills' cells meet the flat ground's edge corner to corner.
    private const float EastWest = 48f, EastEast = 96f, RuinsSouth = -24f, RuinsNorth = 24f, FortressNorth = 72f;

    public static readonly Rgba Grass = new(96, 150, 70);
    public static readonly Rgba Dirt = new(152, 120, 80);
    public static readonly Rgba Moss = new(70, 122, 66);
    public static readonly Rgba Ash = new(84, 78, 74);
    private static readonly Rgba HillGrass = new(92, 128, 66);
    private static readonly Rgba HillTop = new(150, 150, 92);
    private static readonly Rgba Scree = new(128, 124, 118);

    /// <summary>
    /// The worn tracks: from the start to each landmark, the Shrine road through the gate to the ruins'
    /// square, to the temple's door, and on north through the fortress's gatehouse into its courtyard.
    /// </summary>
    public static readonly (Vector3 From, Vector3 To)[] Paths =
    [
        (WorldLayout.PlayerStart, WorldLayout.Ruins), (WorldLayout.PlayerStart, WorldLayout.Shrine),
        (WorldLayout.PlayerStart, WorldLayout.Watchtower), (WorldLayout.Shrine, WorldLayout.ShrineGate),
        (WorldLayout.ShrineGate, WorldLayout.Plaza), (WorldLayout.Plaza, FortressRoad), (WorldLayout.Plaza, TempleDoor),
        (FortressRoad, WorldLayout.FortressGate), (WorldLayout.FortressGate, WorldLayout.Courtyard),
    ];

    /// <summary>Where the road to the fortress turns north, between the square and the gatehouse.</summary>
    private static readonly Vector3 FortressRoad = new(72, 0, 12);

    /// <summary>The temple's door, at the end of the way to the sanctum.</summary>
    private static readonly Vector3 TempleDoor = new(80, 0, -6);

    public static SceneObject Build(SceneBuilder scene)
    {
        var root = scene.Create("Terrain");
        // One piece: each draw costs more than the triangles it carries. The tracks come first, so that
        // the ground under them fails the depth test rather than being shaded twice.
        var mesh = new StaticMesh();
        Tracks(mesh);
        FlatGrid(mesh, -FieldEdge, -FieldEdge, FieldEdge * 2f, FieldEdge * 2f);
        FlatGrid(mesh, EastWest, RuinsSouth, EastEast - EastWest, FortressNorth - RuinsSouth);
        Hills(mesh, -Reach, -Reach, Reach + FarReach);
        new SceneObject("Ground", root).AddComponent(new StaticMeshRenderer { Mesh = mesh });
        return root;
    }

    /// <summary>The drawn ground's height at a point: the floor where one walks, hills further out.</summary>
    public static float Height(float x, float z)
    {
        float d = OutsideBy(x, z);
        if (d <= 0f) return FloorY;
        float rise = Smooth(Math.Clamp(d / 45f, 0f, 1f));
        float ridges = 7f + 6f * Noise(x * 0.021f, z * 0.021f) + 3f * Noise(x * 0.06f + 11f, z * 0.06f - 7f);
        return FloorY + rise * ridges + MathF.Min(d, 12f) / 12f * 0.8f * Noise(x * 0.2f, z * 0.2f);
    }

    /// <summary>How far a point lies outside the walked ground (the field, the ruins and the fortress), 0 inside.</summary>
    private static float OutsideBy(float x, float z)
    {
        float field = Outside(x, z, -FieldEdge, FieldEdge, -FieldEdge, FieldEdge);
        float east = Outside(x, z, EastWest, EastEast, RuinsSouth, FortressNorth);
        return MathF.Min(field, east);
    }

    private static float Outside(float x, float z, float west, float east, float south, float north)
    {
        float dx = MathF.Max(MathF.Max(west - x, x - east), 0f), dz = MathF.Max(MathF.Max(south - z, z - north), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Level ground in large cells, corners shared so that colours blend softly: the software rasteriser
    /// pays for every triangle edge that crosses its tiles, so the ground is a few big triangles and the
    /// tracks lie on it.
    /// </summary>
    private static void FlatGrid(StaticMesh mesh, float west, float south, float width, float depth)
    {
        int first = mesh.CornerCount;
        int nx = (int)(width / FlatCell), nz = (int)(depth / FlatCell);
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = west + i * FlatCell, z = south + j * FlatCell;
                mesh.Corner(new Vector3(x, FloorY, z), Vector3.UnitY, FloorColour(x, z));
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = first + j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                mesh.Triangle(a, c, b);
                mesh.Triangle(b, c, d);
            }
    }

    /// <summary>
    /// The worn tracks as ribbons a hair above the ground: bare dirt along the middle, fading at each edge
    /// into the colour of the ground beneath, so that the edges do not show.
    /// </summary>
    private static void Tracks(StaticMesh mesh)
    {
        for (int path = 0; path < Paths.Length; path++)
        {
            var (from, to) = Paths[path];
            // Each track a little above the last, so that where two cross neither flickers through.
            float lift = 0.004f + 0.0018f * path;
            var a = new Vector2(from.X, from.Z);
            var along = new Vector2(to.X, to.Z) - a;
            float length = along.Length();
            if (length < 0.01f) continue;
            var dir = along / length;
            var side = new Vector2(-dir.Y, dir.X);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / TrackStep));
            // Across the ribbon: edge, worn shoulder, middle, worn shoulder, edge.
            ReadOnlySpan<float> across = [-TrackEdge, -TrackHalfWidth, 0f, TrackHalfWidth, TrackEdge];
            int first = mesh.CornerCount;
            for (int k = 0; k <= steps; k++)
            {
                // The ends run on a little, under the places they join.
                var centre = a + dir * (length * k / steps) + dir * (k == 0 ? -1f : k == steps ? 1f : 0f);
                for (int c = 0; c < across.Length; c++)
                {
                    var p = centre + side * across[c];
                    mesh.Corner(new Vector3(p.X, FloorY + lift, p.Y), Vector3.UnitY, TrackColour(p.X, p.Y));
                }
            }
            for (int k = 0; k < steps; k++)
                for (int c = 0; c + 1 < across.Length; c++)
                {
                    int i = first + k * across.Length + c, j = i + across.Length;
                    mesh.Triangle(i, i + 1, j);
                    mesh.Triangle(i + 1, j + 1, j);
                }
        }
    }

    /// <summary>The hills in cells of <see cref="HillCell"/>, each triangle a facet of its own; cells over the walked ground are left out.</summary>
    private static void Hills(StaticMesh mesh, float west, float south, float size)
    {
        int n = (int)(size / HillCell);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x0 = west + i * HillCell, z0 = south + j * HillCell, x1 = x0 + HillCell, z1 = z0 + HillCell;
                if (OutsideBy((x0 + x1) / 2f, (z0 + z1) / 2f) <= 0f) continue;
                var a = Point(x0, z0);
                var b = Point(x1, z0);
                var c = Point(x0, z1);
                var d = Point(x1, z1);
                mesh.Facet(a, c, b, HillColour(a, c, b));
                mesh.Facet(b, c, d, HillColour(b, c, d));
            }
    }

    private static Vector3 Point(float x, float z) => new(x, Height(x, z), z);

    /// <summary>
    /// A track's colour at a point: worn by the nearest track, over the ground's colour as its big cells
    /// blend it there, so that a ribbon's edge matches the ground and two crossing ribbons agree.
    /// </summary>
    private static Rgba TrackColour(float x, float z)
    {
        float wear = 1f - Smooth(Math.Clamp((PathDistance(x, z) - 0.6f) / 1.8f, 0f, 1f));
        var dirt = WorldParts.Shade(Dirt, 0.95f + 0.08f * Noise(x * 0.7f, z * 0.7f));
        return Mix(GroundAt(x, z), dirt, wear) with { A = 255 };
    }

    /// <summary>The flat ground's colour at a point as its triangles interpolate it (see <see cref="FlatGrid"/>).</summary>
    private static Rgba GroundAt(float x, float z)
    {
        float gx = MathF.Floor(x / FlatCell) * FlatCell, gz = MathF.Floor(z / FlatCell) * FlatCell;
        float u = (x - gx) / FlatCell, v = (z - gz) / FlatCell;
        var a = Channels(FloorColour(gx, gz));
        var b = Channels(FloorColour(gx + FlatCell, gz));
        var c = Channels(FloorColour(gx, gz + FlatCell));
        var d = Channels(FloorColour(gx + FlatCell, gz + FlatCell));
        var mixed = u + v <= 1f ? a + (b - a) * u + (c - a) * v : d + (c - d) * (1f - u) + (b - d) * (1f - v);
        return new Rgba((byte)Math.Clamp(mixed.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(mixed.Y * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(mixed.Z * 255f + 0.5f, 0f, 255f));
    }

    private static Vector3 Channels(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Rgba FloorColour(float x, float z)
    {
        var grass = x < WorldLayout.Half + 0.5f ? Grass : z > WorldLayout.FortressArea.South - 6f ? Ash : Moss;
        float shade = 0.9f + 0.12f * Noise(x * 0.09f + 3f, z * 0.09f - 5f) + 0.05f * Noise(x * 0.5f, z * 0.5f);
        return WorldParts.Shade(grass, shade);
    }

    private static Rgba HillColour(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float height = (a.Y + b.Y + c.Y) / 3f;
        var centre = (a + b + c) / 3f;
        var grass = Mix(HillGrass, HillTop, Math.Clamp((height - 6f) / 10f, 0f, 1f));
        grass = WorldParts.Shade(grass, 0.92f + 0.1f * Noise(centre.X * 0.08f, centre.Z * 0.08f));
        // Steep faces show bare stone.
        return Mix(grass, Scree, Math.Clamp((0.88f - MathF.Abs(normal.Y)) * 5f, 0f, 1f));
    }

    /// <summary>How far a point lies from the nearest track's middle line.</summary>
    public static float PathDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        foreach (var (from, to) in Paths)
        {
            var a = new Vector2(from.X, from.Z);
            var ab = new Vector2(to.X, to.Z) - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Smooth value noise in -1..1, the same on every run.</summary>
    public static float Noise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = Smooth(x - ix), fz = Smooth(z - iz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return (a + (b - a) * fx) * (1f - fz) + (c + (d - c) * fx) * fz;
    }

    private static float Hash(int x, int z)
    {
        uint h = unchecked((uint)(x * 374761393 + z * 668265263));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    public static Rgba Mix(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
