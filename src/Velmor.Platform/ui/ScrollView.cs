using System.Numerics;

namespace Velmor.Platform;

/// <summary>A viewport that shows part of its content rectangle, scrolled by wheel or drag; drawing is clipped to it.</summary>
public sealed class ScrollView : Widget
{
    public UiRect? Content { get; set; }

    /// <summary>How far the content is scrolled, in reference pixels (positive moves the content up or left).</summary>
    public Vector2 Offset { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Scrolls by a pointer movement, keeping the content inside the viewport.</summary>
    public void ScrollBy(Vector2 delta, Vector2 window)
    {
        if (Content is null || Rect is null) return;
        var view = Rect.ReferenceBox(window);
        var content = Content.Resolve(new UiBox(0, 0, view.Width, view.Height));
        float contentHeight = Content.SceneObject.GetComponent<VerticalLayout>()?.ContentHeight ?? content.Bottom;
        float maxY = MathF.Max(0, MathF.Max(content.Bottom, contentHeight) - view.Height);
        float maxX = MathF.Max(0, content.Right - view.Width);
        var o = Offset;
        if (Vertical) o.Y = Math.Clamp(o.Y + delta.Y, 0, maxY);
        if (Horizontal) o.X = Math.Clamp(o.X + delta.X, 0, maxX);
        Offset = o;
    }

    /// <summary>
    /// Scrolls the least distance that shows the whole of <paramref name="child"/>, a rectangle inside the
    /// content, with the content's layout padding round it (so the first line brings the list back to its top).
    /// </summary>
    public void Reveal(UiRect child, Vector2 window)
    {
        if (Rect is null) return;
        var view = Rect.ReferenceBox(window);
        float pad = Content?.SceneObject.GetComponent<VerticalLayout>()?.Padding ?? 0f;
        var own = child.ReferenceBox(window);
        var box = own with { Y = own.Y - pad, Height = own.Height + 2 * pad };
        float dy = 0f;
        if (box.Y < view.Y) dy = box.Y - view.Y;
        else if (box.Bottom > view.Bottom) dy = MathF.Min(box.Bottom - view.Bottom, box.Y - view.Y);
        if (dy != 0f) ScrollBy(new Vector2(0, dy), window);
    }
}
