using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Velmor.Desktop.Rendering;

namespace Velmor.Bench.Rendering;

/// <summary>
/// A frame of the world written to a file for the plain world program (bench/Velmor.PlainWorld), which
/// draws it in a process of its own with nothing but Raylib-cs: the lit shader's sources, the view, every
/// instanced mesh with its instances, the made-in-code meshes with their transforms, and the frame's texts
/// and filled rectangles. Left out: the sky's few polygons and the textured 2D calls (icons, nine-slices).
/// </summary>
internal static unsafe class WorldCapture
{
    public const int Version = 1;

    /// <summary>
    /// The lit shader's uniforms as the renderer last set them, read from its view (a bench's look inside):
    /// light direction, colour, ambient, eye, fog colour, fog start and end, time.
    /// </summary>
    public static float[] LightOf(SceneRenderer scene)
    {
        var view = typeof(SceneRenderer).GetField("_view", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(scene)!;
        T Get<T>(string name) => (T)view.GetType().GetProperty(name)!.GetValue(view)!;
        var fog = Get<Velmor.Platform.Rgba>("Background").ToVector();
        var values = new List<float>();
        foreach (var v in new[] { Get<Vector3>("LightDirection"), Get<Vector3>("LightColour"), Get<Vector3>("Ambient"), Get<Vector3>("Eye"), fog })
            values.AddRange([v.X, v.Y, v.Z]);
        values.AddRange([Get<float>("FogStart"), Get<float>("FogEnd"), Get<float>("Time")]);
        return [.. values];
    }

    public static void Write(string path, float[] light, Mesh[] meshes, Matrix4x4[][] instances, Mesh[] statics, Matrix4x4[] transforms,
        bool[] twoSided, Camera3D view, Color background, IReadOnlyList<Draw2D.Op> ops, string? fontPath)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write(Version);
        file.Write(Source("VertexSource"));
        file.Write(Source("FragmentSource"));
        file.Write(fontPath ?? "");
        Write(file, background);
        file.Write(light.Length);
        foreach (float f in light) file.Write(f);
        foreach (var v in new[] { view.Position, view.Target, view.Up }) Write(file, v);
        file.Write(view.FovY);
        file.Write((int)view.Projection);
        file.Write(meshes.Length);
        for (int k = 0; k < meshes.Length; k++)
        {
            Write(file, meshes[k]);
            file.Write(instances[k].Length);
            foreach (var m in instances[k]) Write(file, m);
        }
        file.Write(statics.Length);
        for (int i = 0; i < statics.Length; i++)
        {
            Write(file, statics[i]);
            Write(file, transforms[i]);
            file.Write(twoSided[i]);
        }
        var kept = ops.Where(o => o.Kind is Draw2D.Kind.Text or Draw2D.Kind.Rectangle or Draw2D.Kind.Rounded).ToArray();
        file.Write(kept.Length);
        foreach (var op in kept)
        {
            file.Write((int)op.Kind);
            Write(file, op.Color);
            file.Write(op.Box.X); file.Write(op.Box.Y); file.Write(op.Box.Width); file.Write(op.Box.Height);
            file.Write(op.Text ?? "");
            file.Write(op.Font.BaseSize);
            file.Write(op.A.X); file.Write(op.A.Y);
            file.Write(op.X); file.Write(op.Y); file.Write(op.N);
        }
    }

    private static string Source(string name) =>
        (string)typeof(LitShader).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetRawConstantValue()!;

    private static void Write(BinaryWriter file, Color c)
    {
        file.Write(c.R); file.Write(c.G); file.Write(c.B); file.Write(c.A);
    }

    private static void Write(BinaryWriter file, Vector3 v)
    {
        file.Write(v.X); file.Write(v.Y); file.Write(v.Z);
    }

    private static void Write(BinaryWriter file, Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) file.Write(m[r, c]);
    }

    private static void Write(BinaryWriter file, Mesh mesh)
    {
        file.Write(mesh.VertexCount);
        file.Write(mesh.TriangleCount);
        Floats(file, mesh.Vertices, 3 * mesh.VertexCount);
        Floats(file, mesh.Normals, 3 * mesh.VertexCount);
        Floats(file, mesh.TexCoords, 2 * mesh.VertexCount);
        if (mesh.Colors is null) file.Write(0);
        else
        {
            file.Write(4 * mesh.VertexCount);
            file.Write(new ReadOnlySpan<byte>(mesh.Colors, 4 * mesh.VertexCount));
        }
        if (mesh.Indices is null) file.Write(0);
        else
        {
            file.Write(3 * mesh.TriangleCount);
            for (int i = 0; i < 3 * mesh.TriangleCount; i++) file.Write(mesh.Indices[i]);
        }
    }

    private static void Floats(BinaryWriter file, float* values, int count)
    {
        if (values is null)
        {
            file.Write(0);
            return;
        }
        file.Write(count);
        for (int i = 0; i < count; i++) file.Write(values[i]);
    }
}
