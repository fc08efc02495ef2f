using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Platform;

namespace Velmor.Game.Content.UiParts;

/// <summary>Builders for the scenes' widget trees, so that every panel, text and button looks alike.</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>
    /// The lowest sort order of a page or dialog (the achievement window, the end-of-run screens, the pause
    /// menu, settings, controls, questions, the loading screen): these draw over the toasts.
    /// </summary>
    public const int PageOrder = 55;

    public static readonly Rgba Gold = new(255, 214, 90);
    public static readonly Rgba Ink = new(235, 240, 250);
    public static readonly Rgba Muted = new(170, 180, 200);

    /// <summary>A screen root: a full-screen rectangle that the widgets below are laid out in.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.AddComponent<UiRect>().Stretch().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        return o;
    }

    public static SceneObject Stretched(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(left, top, right, bottom);
        return o;
    }

    public static ImageWidget Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Sprite? sprite = null, Rgba? colour = null)
    {
        var o = Box(parent, name, anchor, pivot, position, size);
        var image = o.AddComponent<ImageWidget>();
        image.Sprite = sprite ?? GameArt.PanelBackground;
        image.Color = colour ?? Rgba.White;
        return image;
    }

    public static ImageWidget Image(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Sprite? sprite, Rgba? colour = null)
    {
        var o = Box(parent, name, anchor, pivot, position, size);
        var image = o.AddComponent<ImageWidget>();
        image.Sprite = sprite;
        image.Color = colour ?? Rgba.White;
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        float fontSize = 22, TextAlign align = TextAlign.MiddleCenter, Rgba? colour = null)
    {
        return Label(Box(parent, name, anchor, pivot, position, size), text, fontSize, align, colour);
    }

    /// <summary>A text that fills its parent rectangle with a margin.</summary>
    public static TextLabel FillText(SceneObject parent, string name, string text, float fontSize = 22, TextAlign align = TextAlign.MiddleCenter, float margin = 8, Rgba? colour = null)
    {
        return Label(Stretched(parent, name, margin, margin / 2, margin, margin / 2), text, fontSize, align, colour);
    }

    private static TextLabel Label(SceneObject o, string text, float fontSize, TextAlign align, Rgba? colour)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = colour ?? Ink;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="button"/> lets callers use a subclass.</summary>
    public static T Button<T>(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        T button, float fontSize = 22, Sprite? sprite = null) where T : PushButton
    {
        var o = Box(parent, name, anchor, pivot, position, size);
        var image = o.AddComponent<ImageWidget>();
        image.Sprite = sprite ?? GameArt.Button;
        image.RaycastTarget = false;
        o.AddComponent(button);
        var clickSound = o.AddComponent<SoundSource>();
        clickSound.Clip = Sound.GameSounds.Click;
        clickSound.Volume = 0.6f;
        button.OnClick.Bind(clickSound, s => s.Play());
        FillText(o, "Caption", caption, fontSize);
        return button;
    }

    public static PushButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize = 22) =>
        Button(parent, name, caption, anchor, pivot, position, size, new PushButton(), fontSize);

    /// <summary>A horizontal bar: a dark track and a coloured fill whose FillAmount the caller drives.</summary>
    public static ImageWidget Bar(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba fill)
    {
        var track = Box(parent, name, anchor, pivot, position, size);
        var back = track.AddComponent<ImageWidget>();
        back.Color = new Rgba(10, 12, 20, 200);
        back.CornerRadius = size.Y / 2;
        back.RaycastTarget = false;
        var inner = Stretched(track, "Fill", 2, 2, 2, 2);
        var image = inner.AddComponent<ImageWidget>();
        image.Color = fill;
        image.Fill = FillMethod.Horizontal;
        image.CornerRadius = (size.Y - 4) / 2;
        image.RaycastTarget = false;
        return image;
    }
}
