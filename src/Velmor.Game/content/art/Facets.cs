using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Art;

/// <summary>
/// Small faceted shapes added into a <see cref="StaticMesh"/>, so that many of them cost one draw: grass
/// tufts and flowers whose tips sway, and rocks cut from a jittered twenty-sided solid.
/// </summary>
public static class Facets
{
    private static readonly Vector3[] Icosahedron = MakeIcosahedron();
    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>Corners a <see cref="Tuft"/> of <paramref name="blades"/> blades adds.</summary>
    public static int TuftCorners(int blades) => blades * 3;

    /// <summary>A tuft of thin blades leaning out from <paramref name="at"/>, the tips swaying (drawn without culling: one face serves both sides).</summary>
    public static void Tuft(StaticMesh mesh, Vector3 at, float height, int blades, Rgba root, Rgba tip, float turn)
    {
        for (int b = 0; b < blades; b++)
        {
            float a = turn + b * MathF.Tau / blades;
            var out_ = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-out_.Z, 0f, out_.X) * 0.06f;
            float h = height * (0.75f + 0.25f * ((b * 7 + 3) % 5) / 4f);
            var top = at + out_ * (h * 0.45f) + new Vector3(0f, h, 0f);
            Blade(mesh, at - side, at + side, top, root, tip);
        }
    }

    /// <summary>Corners a <see cref="Flower"/> adds.</summary>
    public const int FlowerCorners = 3 + 5 * 3;

    /// <summary>A stem with a five-petalled head of <paramref name="petals"/> and a bright heart, nodding in the wind.</summary>
    public static void Flower(StaticMesh mesh, Vector3 at, float height, Rgba stem, Rgba petals, Rgba heart)
    {
        var head = at + new Vector3(0f, height, 0f);
        var side = new Vector3(0.02f, 0f, 0.02f);
        Blade(mesh, at - side, at + side, head, stem, stem);
        float r = 0.12f;
        for (int p = 0; p < 5; p++)
        {
            float a0 = p * MathF.Tau / 5f, a1 = (p + 1) * MathF.Tau / 5f;
            var e0 = head + new Vector3(MathF.Cos(a0) * r, 0.02f, MathF.Sin(a0) * r);
            var e1 = head + new Vector3(MathF.Cos(a1) * r, 0.02f, MathF.Sin(a1) * r);
            var centre = head + new Vector3(0f, 0.035f, 0f);
            var colour = p % 2 == 0 ? petals : Shade(petals, 0.88f);
            mesh.Facet(centre, e1, e0, p == 0 ? heart : colour, 1f, 1f, 1f);
        }
    }

    /// <summary>
    /// A rock: the twenty faces of an icosahedron, its corners pushed in and out by <paramref name="seed"/>,
    /// flattened below, as wide as <paramref name="size"/> (x, height, z) and turned by <paramref name="yaw"/> degrees.
    /// </summary>
    public static void Rock(StaticMesh mesh, Vector3 at, Vector3 size, float yaw, int seed, Rgba colour, Rgba top)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Span<Vector3> corners = stackalloc Vector3[12];
        for (int i = 0; i < 12; i++)
        {
            var v = Icosahedron[i];
            float jitter = 0.82f + 0.3f * Unit(seed * 31 + i * 17);
            v *= jitter;
            // A flat bed where it meets the ground.
            if (v.Y < -0.2f) v.Y = -0.2f + (v.Y + 0.2f) * 0.15f;
            corners[i] = at + Vector3.Transform(v * size * 0.5f, rotation);
        }
        for (int f = 0; f < IcosahedronFaces.Length; f += 3)
        {
            var a = corners[IcosahedronFaces[f]];
            var b = corners[IcosahedronFaces[f + 1]];
            var c = corners[IcosahedronFaces[f + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Faces looking up wear moss or lichen; the rest shade a little each.
            var face = normal.Y > 0.5f * normal.Length() ? top : Shade(colour, 0.9f + 0.2f * Unit(seed + f));
            mesh.Facet(a, b, c, face);
        }
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="at"/>, turned by <paramref name="rotation"/>,
    /// each face flat and shaded a little by which way it faces (tops lightest), as cut timber or stone.
    /// </summary>
    public static void Box(StaticMesh mesh, Vector3 at, Vector3 size, Quaternion rotation, Rgba colour)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = at + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), rotation);
        // Faces as corner quads, counter-clockwise seen from outside.
        ReadOnlySpan<int> faces = [0, 4, 6, 2, 1, 3, 7, 5, 0, 1, 5, 4, 2, 6, 7, 3, 0, 2, 3, 1, 4, 5, 7, 6];
        for (int f = 0; f < 6; f++)
        {
            var a = c[faces[f * 4]];
            var b = c[faces[f * 4 + 1]];
            var d = c[faces[f * 4 + 2]];
            var e = c[faces[f * 4 + 3]];
            var shade = f == 3 ? 1.08f : f == 2 ? 0.8f : 0.94f;
            mesh.Facet(a, b, d, Shade(colour, shade));
            mesh.Facet(a, d, e, Shade(colour, shade));
        }
    }

    /// <summary>
    /// A hanging banner from <paramref name="top"/>, <paramref name="width"/> across (along <paramref name="across"/>)
    /// and <paramref name="length"/> long, ending in a swallowtail; its free end sways most.
    /// </summary>
    public static void Banner(StaticMesh mesh, Vector3 top, Vector3 across, float width, float length, Rgba colour)
    {
        var half = Vector3.Normalize(across) * (width / 2f);
        var down = new Vector3(0f, -length, 0f);
        var midL = top - half + down * 0.55f;
        var midR = top + half + down * 0.55f;
        var tipL = top - half + down;
        var tipR = top + half + down;
        var notch = top + down * 0.8f;
        var dark = Shade(colour, 0.8f);
        mesh.Facet(top - half, top + half, midR, colour, 0f, 0f, 0.55f);
        mesh.Facet(top - half, midR, midL, colour, 0f, 0.55f, 0.55f);
        mesh.Facet(midL, midR, notch, dark, 0.55f, 0.55f, 0.8f);
        mesh.Facet(midL, notch, tipL, dark, 0.55f, 0.8f, 1f);
        mesh.Facet(notch, midR, tipR, dark, 0.8f, 0.55f, 1f);
    }

    private static void Blade(StaticMesh mesh, Vector3 a, Vector3 b, Vector3 top, Rgba root, Rgba tip)
    {
        var normal = Vector3.Cross(b - a, top - a);
        if (normal.LengthSquared() < 1e-14f) return;
        // Lit much as the ground is, whichever face is seen: the normal leans up, as grass catches the sky.
        var lit = Vector3.Normalize(Vector3.Normalize(normal) * 0.3f + Vector3.UnitY);
        int i = mesh.Corner(a, lit, root), j = mesh.Corner(b, lit, root), k = mesh.Corner(top, lit, tip, 1f);
        mesh.Triangle(i, j, k);
    }

    /// <summary>A number in 0..1 from an integer, the same on every run.</summary>
    public static float Unit(int n)
    {
        uint h = unchecked((uint)n * 2654435761u);
        h ^= h >> 15;
        h = unchecked(h * 2246822519u);
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    public static Rgba Shade(Rgba c, float f) => new(
        (byte)Math.Clamp((int)(c.R * f), 0, 255), (byte)Math.Clamp((int)(c.G * f), 0, 255), (byte)Math.Clamp((int)(c.B * f), 0, 255), c.A);

    private static Vector3[] MakeIcosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }
}
