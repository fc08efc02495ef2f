using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.PlainWorld;

/// <summary>
/// Draws a frame of the world captured by the bench (<c>VELMOR_CAPTURE=FILE ... rest bare-world</c>) with
/// plain raylib calls, in a 1280x720 window at 60 frames a second, for the given seconds:
/// <c>Velmor.PlainWorld FILE [seconds]</c>. The same shader, meshes, instances, view and texts as the game's
/// frame, none of the game's code: the program the game's resident memory and threads are set against.
/// <c>Velmor.PlainWorld window</c> is the minimal window start-up is set against: it opens a window with
/// the game's flags, presents one cleared picture and, with VELMOR_REPORT_STARTUP set, prints when that
/// was after the process started, as the game does.
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) return Usage();
        if (args is ["window"]) return Window();
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        using var file = new BinaryReader(File.OpenRead(args[0]));
        if (file.ReadInt32() != 1) return Usage();
        string vertexSource = file.ReadString(), fragmentSource = file.ReadString(), fontPath = file.ReadString();
        var background = ReadColor(file);
        var light = new float[file.ReadInt32()];
        for (int i = 0; i < light.Length; i++) light[i] = file.ReadSingle();

        // The flags the game opens its window with.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "plain world");
        SetTargetFPS(60);
        var shader = LoadShaderFromMemory(vertexSource, fragmentSource);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        SetLight(shader, light);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        var view = new Camera3D(ReadVector(file), ReadVector(file), ReadVector(file), file.ReadSingle(), (CameraProjection)file.ReadInt32());

        var meshes = new Mesh[file.ReadInt32()];
        var instances = new Matrix4x4[meshes.Length][];
        for (int k = 0; k < meshes.Length; k++)
        {
            meshes[k] = ReadMesh(file);
            instances[k] = new Matrix4x4[file.ReadInt32()];
            for (int i = 0; i < instances[k].Length; i++) instances[k][i] = ReadMatrix(file);
        }
        var statics = new (Mesh Mesh, Matrix4x4 Transform, bool TwoSided)[file.ReadInt32()];
        for (int i = 0; i < statics.Length; i++) statics[i] = (ReadMesh(file), ReadMatrix(file), file.ReadBoolean());
        var ops = new (int Kind, Color Color, Rectangle Box, string Text, int FontSize, Vector2 At, float X, float Y, int N)[file.ReadInt32()];
        for (int i = 0; i < ops.Length; i++)
        {
            ops[i] = (file.ReadInt32(), ReadColor(file), new Rectangle(file.ReadSingle(), file.ReadSingle(), file.ReadSingle(), file.ReadSingle()),
                file.ReadString(), file.ReadInt32(), new Vector2(file.ReadSingle(), file.ReadSingle()), file.ReadSingle(), file.ReadSingle(), file.ReadInt32());
        }
        // One atlas per size the frame's texts use, from the same font file.
        var fonts = new Dictionary<int, Font>();
        foreach (var op in ops)
            if (op.Kind == 0 && !fonts.ContainsKey(op.FontSize))
                fonts[op.FontSize] = fontPath.Length > 0 ? LoadFontEx(fontPath, op.FontSize, null, 0) : GetFontDefault();

        // After a warm-up of 3 s, as the bench's rest mode does: frames presented and the process's CPU
        // (the software rasteriser's threads included) over the rest of the run.
        var clock = Stopwatch.StartNew();
        long frames = -1;
        double startWall = 0;
        TimeSpan startCpu = default;
        while (clock.Elapsed.TotalSeconds < seconds && !WindowShouldClose())
        {
            if (frames < 0 && clock.Elapsed.TotalSeconds >= 3)
            {
                frames = 0;
                startWall = clock.Elapsed.TotalSeconds;
                startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (frames >= 0) frames++;
            BeginDrawing();
            ClearBackground(background);
            BeginMode3D(view);
            for (int k = 0; k < meshes.Length; k++)
                if (instances[k].Length > 0) DrawMeshInstanced(meshes[k], material, instances[k], instances[k].Length);
            foreach (var (mesh, transform, twoSided) in statics)
            {
                if (twoSided) Rlgl.DisableBackfaceCulling();
                DrawMeshInstanced(mesh, material, [transform], 1);
                if (twoSided) Rlgl.EnableBackfaceCulling();
            }
            EndMode3D();
            foreach (var op in ops)
            {
                switch (op.Kind)
                {
                    case 0: DrawTextEx(fonts[op.FontSize], op.Text, op.At, op.X, op.Y, op.Color); break;
                    case 3: DrawRectangleRec(op.Box, op.Color); break;
                    default: DrawRectangleRounded(op.Box, op.X, op.N, op.Color); break;
                }
            }
            EndDrawing();
        }
        if (frames > 0)
        {
            double wall = clock.Elapsed.TotalSeconds - startWall;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - startCpu).TotalSeconds;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain: {frames / wall:0.0} fps, CPU {cpu / wall * 100:0} % over {wall:0.0} s"));
        }
        if (Environment.GetEnvironmentVariable("VELMOR_SHOT") is { Length: > 0 } shot) TakeScreenshot(shot);
        CloseWindow();
        return 0;
    }

    // The uniforms as the game's renderer sets them: light, ambient, a rim a little brighter than the ambient, eye, haze, time.
    private static void SetLight(Shader shader, float[] v)
    {
        void Vec(string name, int at)
        {
            var value = new Vector3(v[at], v[at + 1], v[at + 2]);
            SetShaderValue(shader, GetShaderLocation(shader, name), &value, ShaderUniformDataType.Vec3);
        }
        var dir = Vector3.Normalize(new Vector3(v[0], v[1], v[2]));
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), &dir, ShaderUniformDataType.Vec3);
        Vec("lightColor", 3);
        Vec("ambient", 6);
        var rim = Vector3.Min(new Vector3(v[6], v[7], v[8]) * 0.9f + new Vector3(0.08f), Vector3.One);
        SetShaderValue(shader, GetShaderLocation(shader, "rimColor"), &rim, ShaderUniformDataType.Vec3);
        Vec("eye", 9);
        Vec("fogColor", 12);
        var range = new Vector2(v[15], v[16]);
        SetShaderValue(shader, GetShaderLocation(shader, "fogRange"), &range, ShaderUniformDataType.Vec2);
        float time = v[17];
        SetShaderValue(shader, GetShaderLocation(shader, "time"), &time, ShaderUniformDataType.Float);
    }

    private static int Window()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "plain window");
        long open = Stopwatch.GetTimestamp();
        BeginDrawing();
        ClearBackground(Color.Black);
        EndDrawing();
        long shown = Stopwatch.GetTimestamp();
        if (Environment.GetEnvironmentVariable("VELMOR_REPORT_STARTUP") is { Length: > 0 })
        {
            // Asked only now: the first question about the start time reads the time zone, some milliseconds.
            using var self = Process.GetCurrentProcess();
            double now = (DateTime.Now - self.StartTime).TotalMilliseconds;
            long end = Stopwatch.GetTimestamp();
            Console.Out.WriteLine($"window open: {now - Stopwatch.GetElapsedTime(open, end).TotalMilliseconds:0} ms after process start");
            Console.Out.WriteLine($"first frame: {now - Stopwatch.GetElapsedTime(shown, end).TotalMilliseconds:0} ms after process start");
        }
        CloseWindow();
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Velmor.PlainWorld FILE [seconds] (FILE from VELMOR_CAPTURE=FILE Velmor.Bench.dll rest bare-world 1)");
        return 2;
    }

    private static Color ReadColor(BinaryReader file) => new(file.ReadByte(), file.ReadByte(), file.ReadByte(), file.ReadByte());

    private static Vector3 ReadVector(BinaryReader file) => new(file.ReadSingle(), file.ReadSingle(), file.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader file)
    {
        var m = new Matrix4x4();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) m[r, c] = file.ReadSingle();
        return m;
    }

    private static Mesh ReadMesh(BinaryReader file)
    {
        var mesh = new Mesh(file.ReadInt32(), file.ReadInt32());
        mesh.Vertices = Floats(file);
        mesh.Normals = Floats(file);
        mesh.TexCoords = Floats(file);
        int colors = file.ReadInt32();
        if (colors > 0)
        {
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)colors);
            file.ReadExactly(new Span<byte>(mesh.Colors, colors));
        }
        int indices = file.ReadInt32();
        if (indices > 0)
        {
            mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(2 * indices));
            for (int i = 0; i < indices; i++) mesh.Indices[i] = file.ReadUInt16();
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float* Floats(BinaryReader file)
    {
        int count = file.ReadInt32();
        if (count == 0) return null;
        var values = (float*)NativeMemory.Alloc((nuint)(4 * count));
        for (int i = 0; i < count; i++) values[i] = file.ReadSingle();
        return values;
    }
}
