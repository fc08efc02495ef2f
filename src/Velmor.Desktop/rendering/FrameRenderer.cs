using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>One frame's picture: the 3D scene, the scene's widgets, the immediate-mode pass, then the overlay.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextRenderer _text = new();
    private readonly SceneRenderer _scene;
    private readonly WidgetRenderer _widgets;
    private readonly RaylibGui _gui;

    /// <summary>Needs the window; <paramref name="turned"/> are the round shapes made ahead, or null to make them now.</summary>
    public FrameRenderer(MeshLibrary.Turned? turned = null)
    {
        _scene = new SceneRenderer(turned);
        _widgets = new WidgetRenderer(_text);
        _gui = new RaylibGui(_text);
    }

    public SceneRenderer Scene => _scene;
    public TextRenderer Text => _text;
    public WidgetRenderer Widgets => _widgets;

    /// <summary>Draws between BeginDrawing and EndDrawing, which the caller owns.</summary>
    public void Draw(GameHost host)
    {
        _text.BeginFrame();
        _scene.Prepare(host.Scenes.Active, host.Clock.Time);
        EmitWhole(host);
    }

    /// <summary>
    /// The prepared scene and the 2D passes over it, the whole window; a hurt flash that would be the first
    /// widget drawn is laid on by the scene's shaders instead of blended over the picture.
    /// </summary>
    public void EmitWhole(GameHost host)
    {
        _scene.Tint = _widgets.TakeLeadingTint(host);
        _scene.Emit(ScreenArea.Empty);
        _scene.Tint = null;
        GpuQueue.Submit();
        DrawFlat(host);
    }

    /// <summary>The 2D passes over the 3D scene: widgets, the immediate-mode pass, the overlay.</summary>
    public void DrawFlat(GameHost host)
    {
        _widgets.DrawScene(host);
        _gui.TextScale = host.Ui.TextScale;
        host.RunGuiPass(_gui);
        _widgets.DrawOverlay(host);
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; the full path is kept.</summary>
    public static bool Capture(string path, Log log)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) log.Info($"Screenshot saved to {path}.");
        else log.Error($"Screenshot could not be written to {path}.");
        return ok;
    }

    public void Dispose()
    {
        _widgets.Dispose();
        _scene.Dispose();
        _text.Dispose();
        Draw2D.Unload();
    }
}
