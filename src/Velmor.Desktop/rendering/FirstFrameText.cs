using System.Numerics;
using Velmor.Platform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The TrueType sizes the widgets on screen will draw their labels at, and the glyphs each size needs, for
/// rasterising ahead: each label at its own size, before any shrinking to fit (a shrunk size is built when
/// the layout asks for it).
/// </summary>
internal static class FirstFrameText
{
    /// <summary>Each size once, smallest first, with the glyphs its labels use (see <see cref="TextRenderer.GlyphsOf"/>).</summary>
    public static List<TextSize> Glyphs(GameHost host, Vector2 window, float textScale)
    {
        // By pixel size, as the text renderer keeps its fonts.
        var texts = new List<string>?[TextRenderer.LargestSize + 1];
        float scale = UiRect.UiScale(window);
        var roots = new List<UiRect>();
        host.Ui.ScreenRoots(roots);
        var labels = new List<TextLabel>();
        foreach (var root in roots) root.SceneObject.GetComponentsInChildren(labels);
        host.Ui.OverlayRoot.GetComponentsInChildren(labels);
        host.Ui.ToastRoot.GetComponentsInChildren(labels);
        foreach (var label in labels)
            if (label is { Enabled: true, Text.Length: > 0 })
                (texts[TextRenderer.PixelSize(label.FontSize * scale * textScale)] ??= []).Add(label.Text);
        var sizes = new List<TextSize>();
        for (int size = 0; size < texts.Length; size++)
            if (texts[size] is { } list) sizes.Add(new TextSize(size, TextRenderer.GlyphsOf(list)));
        return sizes;
    }
}
