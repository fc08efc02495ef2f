using System.Numerics;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws widget trees in window pixels: images (sprites, fills, rounded panels), vignettes, texts, button tints,
/// scroll views clipped to their viewport, and alpha groups fading whole subtrees. Parents draw before
/// their children; on one object the image comes before the text.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    private readonly List<SceneObject> _trees = new();
    private readonly SpriteTextures _sprites = new();
    private readonly VignetteMesh _vignette = new();
    private readonly TextRenderer _text;
    private readonly Vector2[] _fan = new Vector2[8];
    private Vector2 _window;
    private float _scale;
    private float _textScale = 1f;

    public WidgetRenderer(TextRenderer text) => _text = text;

    public int WidgetsDrawn { get; private set; }

    /// <summary>The playing scene's screen roots in sort order, with the toasts among them where they go.</summary>
    public void DrawScene(GameHost host)
    {
        Begin(host.WindowSize);
        host.Ui.DrawingOrder(_trees);
        _textScale = host.Ui.TextScale;
        foreach (var tree in _trees)
        {
            if (tree == host.Ui.OverlayRoot) break;
            DrawTree(tree, 1f, null);
        }
        _tinted = null;
    }

    /// <summary>
    /// When the first thing this frame's widgets would draw is a vignette (the hurt flash), the tint the
    /// scene's shaders can lay on instead, and the next <see cref="DrawScene"/> leaves that vignette out;
    /// otherwise null and the vignette is drawn as a pass over the picture as usual.
    /// </summary>
    public ScreenTint? TakeLeadingTint(GameHost host)
    {
        _tinted = null;
        Begin(host.WindowSize);
        host.Ui.DrawingOrder(_trees);
        if (_trees.Count == 0 || _trees[0] == host.Ui.OverlayRoot) return null;
        var first = _trees[0];
        if (!first.ActiveInHierarchy) return null;
        float alpha = 1f;
        UiRect? rect = null;
        VignetteWidget? vignette = null;
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        var components = first.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r: rect = r; break;
                case AlphaGroup g: alpha *= g.Alpha; break;
                case ScrollView { Enabled: true }: return null;
                case VignetteWidget { Enabled: true } v when vignette is null: vignette = v; break;
                // Anything drawn on the same object before the vignette would lie under it.
                case ImageWidget { Enabled: true } or TextLabel { Enabled: true } when vignette is null: return null;
            }
        }
        if (rect is null || vignette is null || alpha <= 0.002f) return null;
        var box = rect.ScreenBox(_window);
        _tinted = vignette;
        return ScreenTint.Of(new Rectangle(box.X, box.Y, box.Width, box.Height), vignette.Clear, vignette.Rise, vignette.Color.ToColor(alpha));
    }

    private VignetteWidget? _tinted;

    /// <summary>The overlay root (ads), above everything else, and the toasts while an ad is up.</summary>
    public void DrawOverlay(GameHost host)
    {
        _window = host.WindowSize;
        _scale = UiRect.UiScale(_window);
        _textScale = host.Ui.TextScale;
        int from = _trees.IndexOf(host.Ui.OverlayRoot);
        if (from < 0) return;
        for (int i = from; i < _trees.Count; i++) DrawTree(_trees[i], 1f, null);
    }

    private void Begin(Vector2 window)
    {
        _window = window;
        _scale = UiRect.UiScale(window);
        WidgetsDrawn = 0;
    }

    private void DrawTree(SceneObject o, float alpha, UiBox? clip)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        UiRect? rect = null;
        PushButton? button = null;
        ScrollView? scroll = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r: rect = r; break;
                case AlphaGroup g: alpha *= g.Alpha; break;
                case PushButton b: button = b; break;
                case ScrollView s when s.Enabled: scroll = s; break;
            }
        }
        if (alpha <= 0.002f) return;

        if (rect is not null)
        {
            var box = rect.ScreenBox(_window);
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case ImageWidget { Enabled: true } image:
                        var tint = button is null ? image.Color : RenderSpace.Multiply(image.Color, button.CurrentTint);
                        DrawImage(image, box, tint.ToColor(alpha));
                        WidgetsDrawn++;
                        break;
                    case VignetteWidget { Enabled: true } vignette:
                        if (!ReferenceEquals(vignette, _tinted)) _vignette.Draw(vignette, box, vignette.Color.ToColor(alpha));
                        WidgetsDrawn++;
                        break;
                    case TextLabel { Enabled: true } label:
                        DrawLabel(label, box, alpha);
                        WidgetsDrawn++;
                        break;
                }
            }
            if (button is { IsFocused: true }) DrawFocus(box, alpha);
            if (scroll is not null)
            {
                var inner = clip is null ? box : clip.Value.Intersect(box);
                Scissor(inner);
                DrawChildren(o, alpha, inner);
                if (clip is null) Draw2D.EndScissor();
                else Scissor(clip.Value);
                return;
            }
        }
        DrawChildren(o, alpha, clip);
    }

    /// <summary>
    /// The focused button gets a thick frame and a pointer mark at its left, so focus shows by shape and
    /// not by colour alone.
    /// </summary>
    private void DrawFocus(UiBox box, float alpha)
    {
        float pad = 4f * _scale, thick = MathF.Max(3f, 4f * _scale);
        var frame = new Rectangle(box.X - pad, box.Y - pad, box.Width + 2 * pad, box.Height + 2 * pad);
        var light = new Color((byte)255, (byte)244, (byte)200, (byte)(255 * alpha));
        var dark = new Color((byte)20, (byte)24, (byte)36, (byte)(220 * alpha));
        Draw2D.RoundedLines(frame, 0.3f, 8, thick + 2f * _scale, dark);
        Draw2D.RoundedLines(frame, 0.3f, 8, thick, light);
        float h = MathF.Min(box.Height * 0.5f, 18f * _scale), x = box.X - pad - 3f * _scale, y = box.Y + box.Height / 2f;
        Draw2D.Triangle(new Vector2(x - h * 0.8f, y - h / 2f), new Vector2(x - h * 0.8f, y + h / 2f), new Vector2(x, y), light);
        WidgetsDrawn++;
    }

    private void DrawChildren(SceneObject o, float alpha, UiBox? clip)
    {
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject, alpha, clip);
    }

    private static void Scissor(UiBox box) =>
        Draw2D.Scissor((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));

    private void DrawLabel(TextLabel label, UiBox box, float alpha)
    {
        var shadow = label.Shadow is { } s ? s.ToColor(alpha) : (Color?)null;
        _text.Draw(label, box, label.Text, label.FontSize * _scale * _textScale, label.Alignment, label.Wrap, label.ShrinkToFit,
            label.Color.ToColor(alpha), shadow, MathF.Max(1f, 1.5f * _scale));
    }

    private void DrawImage(ImageWidget image, UiBox box, Color color)
    {
        if (color.A == 0 || box.Width <= 0f || box.Height <= 0f) return;
        float amount = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        if (image.Sprite is { } sprite)
        {
            var texture = _sprites.Get(sprite);
            var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
            switch (image.Fill)
            {
                case FillMethod.Radial:
                    Radial(box, amount, texture.Id, color);
                    return;
                case FillMethod.Horizontal:
                    source.Width *= amount;
                    box = box with { Width = box.Width * amount };
                    break;
                case FillMethod.Vertical:
                    source.Y = sprite.Height * (1f - amount);
                    source.Height *= amount;
                    box = box with { Y = box.Bottom - box.Height * amount, Height = box.Height * amount };
                    break;
            }
            var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
            if (sprite.Border > 0 && image.Fill == FillMethod.None)
            {
                int border = sprite.Border;
                var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
                Draw2D.NPatch(texture, patch, dest, color);
            }
            else Draw2D.Texture(texture, source, dest, color);
            return;
        }

        switch (image.Fill)
        {
            case FillMethod.Radial:
                Radial(box, amount, Rlgl.GetTextureIdDefault(), color);
                return;
            case FillMethod.Horizontal:
                box = box with { Width = box.Width * amount };
                break;
            case FillMethod.Vertical:
                box = box with { Y = box.Bottom - box.Height * amount, Height = box.Height * amount };
                break;
        }
        var r = new Rectangle(box.X, box.Y, box.Width, box.Height);
        float radius = image.CornerRadius * _scale;
        float shortest = MathF.Min(box.Width, box.Height);
        if (radius > 0.5f && shortest > 1f) Draw2D.Rounded(r, MathF.Min(1f, 2f * radius / shortest), 6, color);
        // A dimmer over the window is a large fill: without a texture to sample it costs much less. Small
        // fills stay in the shared batch, since a shader of their own would cost a draw each.
        else if (box.Width * box.Height >= _window.X * _window.Y / 4f) Draw2D.FlatRectangle(r, color);
        else Draw2D.Rectangle(r, color);
    }

    /// <summary>A clockwise fill from 12 o'clock: a fan from the centre through the box corners it has passed.</summary>
    private void Radial(UiBox box, float amount, uint textureId, Color color)
    {
        var c = box.Center;
        float hw = box.Width / 2f, hh = box.Height / 2f;
        float end = amount * MathF.Tau;
        int n = 0;
        _fan[n++] = Edge(0f, hw, hh);
        // The corners in clockwise order, by their angle from straight up.
        Span<float> corners = [MathF.Atan2(hw, hh), MathF.PI - MathF.Atan2(hw, hh), MathF.PI + MathF.Atan2(hw, hh), MathF.Tau - MathF.Atan2(hw, hh)];
        foreach (var a in corners) if (a < end) _fan[n++] = Edge(a, hw, hh);
        _fan[n++] = Edge(end, hw, hh);

        Draw2D.BeginTriangles(textureId, color);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            // raylib draws 2D triangles wound counter-clockwise on screen.
            if (a.X * b.Y - a.Y * b.X > 0f) (a, b) = (b, a);
            Vertex(c, Vector2.Zero, box);
            Vertex(c, a, box);
            Vertex(c, b, box);
        }
        Draw2D.EndTriangles();
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the box, relative to the centre.</summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 centre, Vector2 offset, UiBox box)
    {
        var p = centre + offset;
        float u = (p.X - box.X) / box.Width, v = (p.Y - box.Y) / box.Height;
        Draw2D.Vertex(u, v, p.X, p.Y);
    }

    public void Dispose() => _sprites.Dispose();
}
