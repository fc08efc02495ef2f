using System.Numerics;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// One GPU mesh per <see cref="MeshShape"/>, centred on the origin, sized like the colliders' defaults:
/// cube 1, sphere diameter 1, capsule and cylinder diameter 1 and height 2, cone diameter 1 and height 1,
/// plane 1 x 1 facing +Y.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    public const int ShapeCount = (int)MeshShape.Cone + 1;

    /// <summary>A kind of its own after the shapes: the low capsule that skinned limbs are drawn with.</summary>
    public const int LimbKind = ShapeCount;

    // Coarser copies of the round shapes, for instances that are small on screen.
    private const int SphereLow = LimbKind + 1, CapsuleLow = LimbKind + 2, CylinderLow = LimbKind + 3, ConeLow = LimbKind + 4;

    /// <summary>A flat eight-sided disc one across, facing up: shadows on the ground.</summary>
    public const int DiscKind = ConeLow + 1;
    public const int KindCount = DiscKind + 1;

    /// <summary>Below this radius on screen, in pixels, a round shape's facets are too small to see.</summary>
    public const float LowDetailPixels = 28f;

    // The shapes are small on screen; with software GL the vertex work of 16 slices and 16 rings per
    // sphere made up most of the main world's frame, and 12 by 10 still reads as round.
    private const int Slices = 12;
    private readonly Mesh[] _meshes = new Mesh[KindCount];

    /// <summary>Uploads the turned shapes <paramref name="turned"/> made (or makes them now) beside raylib's cube and plane.</summary>
    public MeshLibrary(Turned? turned = null)
    {
        turned ??= Turned.Make();
        for (int kind = 0; kind < KindCount; kind++)
        {
            if (kind is (int)MeshShape.Cube or (int)MeshShape.Plane) continue;
            _meshes[kind] = turned.Take(kind);
            UploadMesh(ref _meshes[kind], false);
        }
        _meshes[(int)MeshShape.Cube] = GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Plane] = GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>
    /// The shapes turned about the Y axis, their vertices and indices made and not yet uploaded: needing no
    /// GL context, they are made on a worker while the window opens. Freed if never uploaded.
    /// </summary>
    public sealed class Turned : IDisposable
    {
        private readonly Mesh[] _meshes = new Mesh[KindCount];

        private Turned() { }

        public static Turned Make()
        {
            var turned = new Turned();
            var meshes = turned._meshes;
            // Faceted spheres and limbs: the chunky look, and the software rasteriser pays per triangle.
            meshes[(int)MeshShape.Sphere] = FacetedShapes.Sphere(fine: true);
            meshes[SphereLow] = FacetedShapes.Sphere(fine: false);
            meshes[(int)MeshShape.Capsule] = Capsule(8, 3);
            meshes[CapsuleLow] = Capsule(6, 2);
            // Limbs narrow towards the far joint, as arms to the wrist and legs to the ankle.
            meshes[LimbKind] = FacetedShapes.Limb(taper: 0.78f);
            meshes[DiscKind] = FacetedShapes.Disc();
            meshes[(int)MeshShape.Cylinder] = Cylinder(Slices);
            meshes[CylinderLow] = Cylinder(8);
            meshes[(int)MeshShape.Cone] = Cone(Slices);
            meshes[ConeLow] = Cone(8);
            return turned;
        }

        internal Mesh Take(int kind)
        {
            var mesh = _meshes[kind];
            _meshes[kind] = default;
            return mesh;
        }

        public void Dispose()
        {
            // Not uploaded: only the vertex arrays are raylib's to free.
            for (int kind = 0; kind < _meshes.Length; kind++)
            {
                MemFree(_meshes[kind].Vertices);
                MemFree(_meshes[kind].Normals);
                MemFree(_meshes[kind].Indices);
                _meshes[kind] = default;
            }
        }
    }

    private static Mesh Capsule(int slices, int ringsPerEnd) => Revolve(
    [
        Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, ringsPerEnd),
        [new(0.5f, 0.5f, 1f, 0f), new(0.5f, -0.5f, 1f, 0f)],
        Arc(-0.5f, 0.5f, MathF.PI / 2f, MathF.PI, ringsPerEnd),
    ], slices);

    private static Mesh Cylinder(int slices) => Revolve(
    [
        [new(0f, 1f, 0f, 1f), new(0.5f, 1f, 0f, 1f)],
        [new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f)],
        [new(0.5f, -1f, 0f, -1f), new(0f, -1f, 0f, -1f)],
    ], slices);

    private static Mesh Cone(int slices)
    {
        var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Revolve(
        [
            [new(0f, 0.5f, slant.X, slant.Y), new(0.5f, -0.5f, slant.X, slant.Y)],
            [new(0.5f, -0.5f, 0f, -1f), new(0f, -0.5f, 0f, -1f)],
        ], slices);
    }

    /// <summary>The coarser kind drawn for a small instance of <paramref name="kind"/>, or the kind itself.</summary>
    public static int LowDetail(int kind) => kind switch
    {
        (int)MeshShape.Sphere => SphereLow,
        (int)MeshShape.Capsule => CapsuleLow,
        (int)MeshShape.Cylinder => CylinderLow,
        (int)MeshShape.Cone => ConeLow,
        _ => kind,
    };

    /// <summary>How far the farthest corner of a kind's mesh lies from its centre, before scaling.</summary>
    public static float BoundingRadius(int kind) => kind switch
    {
        (int)MeshShape.Cube => 0.8661f,
        (int)MeshShape.Sphere or SphereLow => 0.5f,
        (int)MeshShape.Cylinder or CylinderLow => 1.1181f,
        (int)MeshShape.Plane or (int)MeshShape.Cone or ConeLow or DiscKind => 0.7072f,
        _ => 1f, // capsules and limbs: 1 across, 2 long
    };

    public Mesh this[MeshShape shape] => _meshes[(int)shape];

    /// <summary>The mesh of a kind: a <see cref="MeshShape"/> by its number, or <see cref="LimbKind"/>.</summary>
    public Mesh Kind(int kind) => _meshes[kind];

    public int TriangleCount(MeshShape shape) => _meshes[(int)shape].TriangleCount;

    public int KindTriangleCount(int kind) => _meshes[kind].TriangleCount;

    public static string KindName(int kind) => kind switch
    {
        LimbKind => "Limb",
        DiscKind => "Disc",
        SphereLow => "Sphere (low)",
        CapsuleLow => "Capsule (low)",
        CylinderLow => "Cylinder (low)",
        ConeLow => "Cone (low)",
        _ => ((MeshShape)kind).ToString(),
    };

    public void Dispose()
    {
        foreach (var m in _meshes) UnloadMesh(m);
    }

    /// <summary>A point of a profile turned about the Y axis: radius, height and the outward normal (radial, up).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private static ProfilePoint[] Arc(float centreY, float radius, float from, float to, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            points[i] = new ProfilePoint(radius * s, centreY + radius * c, s, c);
        }
        return points;
    }

    /// <summary>Turns each strip of the profile about Y; separate strips give hard edges (caps, rims).</summary>
    private static Mesh Revolve(ProfilePoint[][] strips, int slices = Slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var strip in strips)
        {
            for (int p = 0; p + 1 < strip.Length; p++)
            {
                for (int s = 0; s < slices; s++)
                {
                    float a0 = MathF.Tau * s / slices, a1 = MathF.Tau * (s + 1) / slices;
                    var v00 = Place(strip[p], a0, out var n00);
                    var v01 = Place(strip[p], a1, out var n01);
                    var v10 = Place(strip[p + 1], a0, out var n10);
                    var v11 = Place(strip[p + 1], a1, out var n11);
                    AddTriangle(positions, normals, v00, n00, v10, n10, v11, n11);
                    AddTriangle(positions, normals, v00, n00, v11, n11, v01, n01);
                }
            }
        }

        // Shared corners are stored once and drawn by index, so each is shaded once per instance.
        var corners = new Dictionary<(Vector3, Vector3), ushort>();
        var unique = new List<int>();
        var indices = new ushort[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            if (!corners.TryGetValue((positions[i], normals[i]), out var index))
            {
                index = (ushort)unique.Count;
                corners.Add((positions[i], normals[i]), index);
                unique.Add(i);
            }
            indices[i] = index;
        }
        var mesh = new Mesh(unique.Count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int u = 0; u < unique.Count; u++)
        {
            var p = positions[unique[u]];
            var n = normals[unique[u]];
            mesh.Vertices[u * 3] = p.X;
            mesh.Vertices[u * 3 + 1] = p.Y;
            mesh.Vertices[u * 3 + 2] = p.Z;
            mesh.Normals[u * 3] = n.X;
            mesh.Normals[u * 3 + 1] = n.Y;
            mesh.Normals[u * 3 + 2] = n.Z;
        }
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        return mesh;
    }

    private static Vector3 Place(ProfilePoint p, float angle, out Vector3 normal)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        normal = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s));
        return new Vector3(p.Radius * c, p.Y, p.Radius * s);
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side its normals face; drops degenerate ones (poles).</summary>
    private static void AddTriangle(List<Vector3> positions, List<Vector3> normals,
        Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(na); normals.Add(nb); normals.Add(nc);
    }
}
