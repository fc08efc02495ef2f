using System.Numerics;
using Velmor.Platform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The TrueType sizes the widgets on screen will draw their labels at, for rasterising ahead: each label
/// at its own size, before any shrinking to fit (a shrunk size is built when the layout asks for it).
/// </summary>
internal static class FirstFrameText
{
    /// <summary>Each size once, smallest first.</summary>
    public static List<int> Sizes(GameHost host, Vector2 window, float textScale)
    {
        var sizes = new List<int>();
        float scale = UiRect.UiScale(window);
        var roots = new List<UiRect>();
        host.Ui.ScreenRoots(roots);
        var labels = new List<TextLabel>();
        foreach (var root in roots) root.SceneObject.GetComponentsInChildren(labels);
        host.Ui.OverlayRoot.GetComponentsInChildren(labels);
        foreach (var label in labels)
            if (label is { Enabled: true, Text.Length: > 0 } && TextRenderer.PixelSize(label.FontSize * scale * textScale) is var size && !sizes.Contains(size))
                sizes.Add(size);
        sizes.Sort();
        return sizes;
    }
}
