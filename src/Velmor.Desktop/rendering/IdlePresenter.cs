using System.Runtime.InteropServices;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws a frame only where it differs from the last one. While the camera and the light stand still the
/// picture is kept in a texture of the window's size: each frame's instances and 2D calls are compared with
/// the last frame's, only the pixels about what moved or changed are drawn again (clipped to them) and the
/// texture is copied to the window; a frame where nothing changed draws nothing and presents nothing, so the
/// window goes on showing the last picture. Software GL pays for every pixel it fills, and a menu whose
/// heroes breathe on a still courtyard changes a small part of the window. Whenever the view moves the
/// frame is drawn whole, straight into the window, as before.
/// </summary>
internal sealed class IdlePresenter : IDisposable
{
    /// <summary>A kept picture is drawn whole again at least this often, in case a change went unseen.</summary>
    public const double RefreshSeconds = 1.0;

    /// <summary>
    /// Shapes that have crept by less than this many pixels since the picture was drawn wait for more: their
    /// edges would hardly move (a breathing figure, a slow turn), and the frame that draws them shows the same
    /// steps as drawing every frame would.
    /// </summary>
    public const float VisibleShift = 1f;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBuffer = 0x4000;

    private readonly FrameRenderer _renderer;
    private List<Draw2D.Op> _ops = new(), _previousOps = new();
    private RenderTexture2D _target;
    private bool _kept;
    private int _textVersion;
    private double _lastWhole = double.NegativeInfinity;
    // What changed in the frames that waited, to be drawn with the next one that draws.
    private ScreenArea _pending;
    private float _pendingShift;

    public IdlePresenter(FrameRenderer renderer) => _renderer = renderer;

    /// <summary>Frames drawn whole, drawn in part, and not drawn at all since the start.</summary>
    public long Whole { get; private set; }
    public long InPart { get; private set; }
    public long Unchanged { get; private set; }

    /// <summary>Frames that waited for their shapes to move further, the window showing the frame before.</summary>
    public long Waited { get; private set; }

    /// <summary>True when the kept picture is behind the last frame by less than <see cref="VisibleShift"/>.</summary>
    public bool Behind => !_pending.IsEmpty;

    /// <summary>The pixels the last frame drawn in part drew again.</summary>
    public ScreenArea LastArea { get; private set; }

    /// <summary>
    /// Draws the host's frame into the window's back buffer, after BeginDrawing, which it calls itself; false
    /// when the frame drew nothing because it would look as the last one, and there is nothing to present.
    /// <paramref name="now"/> is the real time in seconds.
    /// </summary>
    public bool Draw(GameHost host, double now)
    {
        var text = _renderer.Text;
        var scene = _renderer.Scene;
        text.BeginFrame();
        scene.Prepare(host.Scenes.Active, host.Clock.Time);
        if (!scene.Changes(out var area, out float shift))
        {
            // The view moved: the whole frame, straight into the window, and nothing kept.
            _kept = false;
            Settle();
            BeginDrawing();
            _renderer.EmitWhole(host);
            Whole++;
            return true;
        }

        (_ops, _previousOps) = (_previousOps, _ops);
        _ops.Clear();
        var recording = Draw2D.Recording;
        Draw2D.Recording = _ops;
        Draw2D.Deferred = true;
        try { _renderer.DrawFlat(host); }
        finally
        {
            Draw2D.Deferred = false;
            Draw2D.Recording = recording;
        }
        recording?.AddRange(_ops);

        int width = GetRenderWidth(), height = GetRenderHeight();
        bool comparable = OpChanges.Between(_previousOps, _ops, out var flat);
        bool whole = !comparable || !_kept || _target.Texture.Width != width || _target.Texture.Height != height
                     || text.Version != _textVersion || now - _lastWhole >= RefreshSeconds;
        var window = new ScreenArea(0, 0, width, height);
        if (!whole)
        {
            bool flatChanged = !flat.IsEmpty;
            area = area.Union(flat).Union(_pending).Intersect(window);
            if (area.IsEmpty)
            {
                Unchanged++;
                return false;
            }
            if (!flatChanged && _pendingShift + shift < VisibleShift)
            {
                _pending = area;
                _pendingShift += shift;
                Waited++;
                return false;
            }
            // Most of the window changed: clipping would only add the instances' tests.
            whole = area.Width * area.Height * 2 > width * height;
        }

        Settle();
        BeginDrawing();
        Target(width, height);
        BeginTextureMode(_target);
        if (whole)
        {
            scene.Emit(ScreenArea.Empty);
            GpuQueue.Submit();
            foreach (var op in _ops) Draw2D.Replay(op);
            _lastWhole = now;
            Whole++;
        }
        else
        {
            Clip(area);
            scene.Emit(area);
            GpuQueue.Submit();
            Replay(_ops, area);
            EndScissorMode();
            LastArea = area;
            InPart++;
        }
        EndTextureMode();
        Copy(width, height);
        _kept = true;
        _textVersion = text.Version;
        return true;
    }

    private void Settle()
    {
        _pending = ScreenArea.Empty;
        _pendingShift = 0f;
    }

    /// <summary>A copy of the kept picture, top row first; null while none is kept.</summary>
    public Image? KeptPicture()
    {
        if (!_kept) return null;
        var image = LoadImageFromTexture(_target.Texture);
        // Texture rows count from the bottom.
        ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>
    /// The calls that reach into <paramref name="area"/> again, every clip of theirs cut to it, which stays
    /// the clip between them: the others would only be clipped away, at the cost of their vertices.
    /// </summary>
    private static void Replay(List<Draw2D.Op> ops, ScreenArea area)
    {
        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case Draw2D.Kind.Scissor:
                    var box = op.Box;
                    Clip(area.Intersect(new ScreenArea((int)box.X, (int)box.Y, (int)(box.X + box.Width), (int)(box.Y + box.Height))));
                    break;
                case Draw2D.Kind.EndScissor:
                    Clip(area);
                    break;
                default:
                    if (OpChanges.Area(op).Overlaps(area)) Draw2D.Replay(op);
                    break;
            }
        }
    }

    private static void Clip(ScreenArea area) => BeginScissorMode(area.Left, area.Top, area.Width, area.Height);

    private void Target(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = LoadRenderTexture(width, height);
    }

    /// <summary>The kept picture into the window's back buffer, pixel for pixel (both count rows from the bottom).</summary>
    private void Copy(int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, (int)ColourBuffer);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs declares rlBlitFramebuffer without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int mask);

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }
}
