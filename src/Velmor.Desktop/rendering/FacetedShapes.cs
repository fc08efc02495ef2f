using System.Numerics;
using Raylib_cs;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The chunky shapes of the low-poly look, flat-shaded (each triangle its own corners and the face's
/// normal): spheres cut from an icosahedron, a tapered six-sided limb with pointed ends, and a flat
/// eight-sided disc. They are far fewer triangles than turned shapes, which the software rasteriser pays
/// for one by one. Made without a GL context, so on a worker while the window opens.
/// </summary>
internal static unsafe class FacetedShapes
{
    /// <summary>An icosahedron (20 faces), or each face cut in four (80), one across.</summary>
    public static Mesh Sphere(bool fine)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var triangles = new List<Vector3>();
        for (int f = 0; f < faces.Length; f += 3)
        {
            var a = Vector3.Normalize(v[faces[f]]) * 0.5f;
            var b = Vector3.Normalize(v[faces[f + 1]]) * 0.5f;
            var c = Vector3.Normalize(v[faces[f + 2]]) * 0.5f;
            if (!fine)
            {
                triangles.AddRange([a, b, c]);
                continue;
            }
            var ab = Vector3.Normalize(a + b) * 0.5f;
            var bc = Vector3.Normalize(b + c) * 0.5f;
            var ca = Vector3.Normalize(c + a) * 0.5f;
            triangles.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
        }
        return Build(triangles);
    }

    /// <summary>
    /// A limb 1 across and 2 long on Y, as the capsule it replaces: a six-sided shaft from -0.5 to 0.5
    /// narrowing to <paramref name="taper"/> of its width at +Y (the far joint), with pointed ends that
    /// reach into the joints and close them.
    /// </summary>
    public static Mesh Limb(float taper)
    {
        const int sides = 6;
        var triangles = new List<Vector3>();
        var low = new Vector3(0f, -0.95f, 0f);
        var high = new Vector3(0f, 0.95f, 0f);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var b0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var b1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            var t0 = new Vector3(MathF.Cos(a0) * 0.5f * taper, 0.5f, MathF.Sin(a0) * 0.5f * taper);
            var t1 = new Vector3(MathF.Cos(a1) * 0.5f * taper, 0.5f, MathF.Sin(a1) * 0.5f * taper);
            Outward(triangles, b0, t0, b1);
            Outward(triangles, b1, t0, t1);
            Outward(triangles, t0, high, t1);
            Outward(triangles, b0, b1, low);
        }
        return Build(triangles);
    }

    /// <summary>A flat disc one across in the XZ plane, facing +Y: eight triangles about its centre.</summary>
    public static Mesh Disc()
    {
        const int sides = 8;
        var triangles = new List<Vector3>();
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var e0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var e1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            // Counter-clockwise seen from above: the disc faces up.
            triangles.AddRange([Vector3.Zero, e1, e0]);
        }
        return Build(triangles);
    }

    /// <summary>Adds a triangle wound so that its face points away from the Y axis (or along it at the ends).</summary>
    private static void Outward(List<Vector3> triangles, Vector3 a, Vector3 b, Vector3 c)
    {
        var centre = (a + b + c) / 3f;
        var away = new Vector3(centre.X, centre.Y * 0.3f, centre.Z);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), away) < 0f) (b, c) = (c, b);
        triangles.AddRange([a, b, c]);
    }

    /// <summary>A mesh of the triangles (counter-clockwise seen from outside, as GL faces), each with its face's normal.</summary>
    private static Mesh Build(List<Vector3> corners)
    {
        var mesh = new Mesh(corners.Count, corners.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        for (int i = 0; i + 2 < corners.Count; i += 3)
        {
            var a = corners[i];
            var b = corners[i + 1];
            var c = corners[i + 2];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Span<Vector3> triangle = [a, b, c];
            for (int k = 0; k < 3; k++)
            {
                int at = (i + k) * 3;
                mesh.Vertices[at] = triangle[k].X;
                mesh.Vertices[at + 1] = triangle[k].Y;
                mesh.Vertices[at + 2] = triangle[k].Z;
                mesh.Normals[at] = n.X;
                mesh.Normals[at + 1] = n.Y;
                mesh.Normals[at + 2] = n.Z;
            }
        }
        return mesh;
    }
}
