using System.Numerics;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;
using Material = Raylib_cs.Material;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's <see cref="StaticMesh"/>es, uploaded the first time one is seen and freed
/// once none has drawn it for a while (a scene that is gone), and the ones in view this frame: one draw
/// each, with the lit shader, its transform and tint in the same instance layout as the primitives.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    private const int FramesKept = 240;

    private sealed class Uploaded
    {
        public Mesh Mesh;
        public long LastFrame;
    }

    private readonly Dictionary<StaticMesh, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticMesh> _stale = new();
    private Mesh[] _queued = new Mesh[16];
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private bool[] _twoSided = new bool[16];
    private long _frame;

    public int Count { get; private set; }

    /// <summary>Triangles queued this frame.</summary>
    public int Triangles { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Count = 0;
        Triangles = 0;
    }

    /// <summary>Queues the renderer's mesh unless it lies out of view or beyond its draw distance from <paramref name="eye"/> (world space).</summary>
    public void Queue(StaticMeshRenderer renderer, in Matrix4x4 world, in ViewFrustum frustum, Vector3 eye)
    {
        if (renderer.Mesh is not { TriangleCount: > 0 } mesh) return;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var centre = Vector3.Transform(mesh.Centre, world);
        if (renderer.DrawDistance > 0f && Vector3.Distance(centre, eye) - mesh.Radius * scale > renderer.DrawDistance) return;
        // Swaying corners move a little past the box.
        if (!frustum.Sees(RenderSpace.Point(centre), mesh.Radius * scale + 0.2f)) return;
        if (Count == _queued.Length)
        {
            var meshes = new Mesh[Count * 2];
            var transforms = new Matrix4x4[Count * 2];
            var twoSided = new bool[Count * 2];
            Array.Copy(_queued, meshes, Count);
            Array.Copy(_transforms, transforms, Count);
            Array.Copy(_twoSided, twoSided, Count);
            _queued = meshes;
            _transforms = transforms;
            _twoSided = twoSided;
        }
        _queued[Count] = Upload(mesh);
        _transforms[Count] = SceneRenderer.Instance(world, renderer.Color, 0f, 0f);
        _twoSided[Count] = renderer.TwoSided;
        Count++;
        Triangles += mesh.TriangleCount;
    }

    public void Draw(Material material)
    {
        Draw(_queued.AsSpan(0, Count), _transforms.AsSpan(0, Count), _twoSided.AsSpan(0, Count), material);
        FreeStale();
    }

    /// <summary>Draws queued meshes: one draw each, the two-sided ones without culling.</summary>
    public static void Draw(ReadOnlySpan<Mesh> meshes, ReadOnlySpan<Matrix4x4> transforms, ReadOnlySpan<bool> twoSided, Material material)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (twoSided[i]) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* transform = &transforms[i])
                DrawMeshInstanced(meshes[i], material, transform, 1);
            if (twoSided[i]) Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>This frame's draws, for drawing the same picture again without the scene.</summary>
    public (Mesh[] Meshes, Matrix4x4[] Transforms, bool[] TwoSided) Copy() => (_queued[..Count], _transforms[..Count], _twoSided[..Count]);

    private Mesh Upload(StaticMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var known))
        {
            known.LastFrame = _frame;
            return known.Mesh;
        }
        int corners = mesh.CornerCount;
        var gpu = new Mesh(corners, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colours = mesh.Colours;
        var sway = mesh.Sway;
        for (int i = 0; i < corners; i++)
        {
            // Render space mirrors X (see RenderSpace); the corners are mirrored with it.
            var p = positions[i];
            var n = normals[i];
            gpu.Vertices[i * 3] = -p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = -n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            var c = colours[i];
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            // The shader reads the sway from the alpha: opaque corners stand still.
            gpu.Colors[i * 4 + 3] = (byte)(255 - (int)MathF.Round(sway[i] * 255f));
        }
        var indices = mesh.Indices;
        // Mirroring turns the winding over; swapping two corners of each triangle turns it back.
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            gpu.Indices[i] = indices[i];
            gpu.Indices[i + 1] = indices[i + 2];
            gpu.Indices[i + 2] = indices[i + 1];
        }
        UploadMesh(ref gpu, false);
        _uploaded[mesh] = new Uploaded { Mesh = gpu, LastFrame = _frame };
        return gpu;
    }

    private void FreeStale()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (mesh, uploaded) in _uploaded)
            if (_frame - uploaded.LastFrame > FramesKept) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            UnloadMesh(_uploaded[mesh].Mesh);
            _uploaded.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var uploaded in _uploaded.Values) UnloadMesh(uploaded.Mesh);
        _uploaded.Clear();
    }
}
