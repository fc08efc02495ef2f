using System.Numerics;
using Raylib_cs;
using Velmor.Desktop.Rendering;
using Velmor.Platform;
using static Raylib_cs.Raylib;
using Material = Raylib_cs.Material;

namespace Velmor.Bench.Rendering;

/// <summary>
/// A frame of the engine drawn again with plain raylib calls: the same instanced meshes with the same
/// matrices, shader and view, then the frame's 2D calls as the engine made them (texts already laid out,
/// shrunk and wrapped, in the same font atlas; nine-slices; radial fills; scissors; the immediate-mode
/// readout), with no scene, host, widget tree or layout behind it. With <c>pose</c> it also poses the
/// animated skeletons itself each frame, in plain code over arrays (<see cref="BareSkeletons"/>).
/// </summary>
internal sealed class BareFrame
{
    private readonly Mesh[] _meshes;
    private readonly Material _material;
    private readonly Matrix4x4[][] _instances;
    private readonly Camera3D _view;
    private readonly SkyBackdrop? _sky;
    private readonly Mesh[] _staticMeshes;
    private readonly Matrix4x4[] _staticTransforms;
    private readonly bool[] _staticTwoSided;
    private readonly Color _background;
    private readonly Draw2D.Op[] _ops;
    private readonly float[] _light;

    /// <summary>
    /// Draws one engine frame of <paramref name="host"/> (the caller runs the host frame) and keeps it; with
    /// <paramref name="picture"/>, also the pixels the engine drew.
    /// </summary>
    public BareFrame(GameHost host, FrameRenderer renderer, bool picture = false, bool pose = false)
    {
        var recording = new List<Draw2D.Op>();
        Draw2D.Recording = recording;
        try
        {
            BeginDrawing();
            renderer.Draw(host);
            if (picture) EnginePicture = Pixels();
            EndDrawing();
        }
        finally
        {
            Draw2D.Recording = null;
        }
        _ops = recording.ToArray();
        var scene = renderer.Scene;
        _meshes = Enumerable.Range(0, MeshLibrary.KindCount).Select(scene.Meshes.Kind).ToArray();
        _material = scene.Shader.Material;
        _instances = scene.CopyInstances();
        _view = scene.LastView;
        _light = WorldCapture.LightOf(scene);
        _sky = scene.LastSky;
        (_staticMeshes, _staticTransforms, _staticTwoSided) = scene.Static.Copy();
        _background = (Camera.Main?.Background ?? new Rgba(24, 26, 32)).ToColor();
        if (pose && host.Scenes.Active is { } playing) _skeletons = new BareSkeletons(playing, scene.LastSkeletons);
    }

    private readonly BareSkeletons? _skeletons;

    /// <summary>Skeletons the bare frame poses itself, frame by frame (with <c>pose</c>).</summary>
    public int PosedSkeletons => _skeletons?.Count ?? 0;

    /// <summary>The engine's pixels of the recorded frame, when asked for.</summary>
    public Color[]? EnginePicture { get; }

    /// <summary>Draws the bare frame once and counts the pixels that differ from the engine's.</summary>
    public int DifferingPixels()
    {
        BeginDrawing();
        Draw();
        var bare = Pixels();
        EndDrawing();
        int differ = 0;
        for (int i = 0; i < bare.Length; i++) if (!bare[i].Equals(EnginePicture![i])) differ++;
        return differ;
    }

    private static unsafe Color[] Pixels()
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var colors = LoadImageColors(image);
            var copy = new Span<Color>(colors, image.Width * image.Height).ToArray();
            UnloadImageColors(colors);
            return copy;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Writes the frame for the plain world program (<see cref="WorldCapture"/>).</summary>
    public void Save(string path, string? fontPath) =>
        WorldCapture.Write(path, _light, _meshes, _instances, _staticMeshes, _staticTransforms, _staticTwoSided, _view, _background, _ops, fontPath);

    public int InstanceCount => _instances.Sum(a => a.Length);
    public int[] InstanceCounts => _instances.Select(a => a.Length).ToArray();
    public int WidgetCount => _ops.Length;

    /// <summary>The bare program's frame logic: the skeletons posed a frame further on (with <c>pose</c>).</summary>
    public void Pose() => _skeletons?.Pose(1f / 60f, _instances);

    /// <summary>Draws the picture, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        ClearBackground(_background);
        _sky?.Draw();
        BeginMode3D(_view);
        for (int k = 0; k < _meshes.Length; k++)
            if (_instances[k].Length > 0) DrawMeshInstanced(_meshes[k], _material, _instances[k], _instances[k].Length);
        StaticMeshes.Draw(_staticMeshes, _staticTransforms, _staticTwoSided, _material);
        EndMode3D();
        GpuQueue.Submit();
        foreach (ref readonly var op in _ops.AsSpan()) Draw2D.Replay(op);
    }
}
