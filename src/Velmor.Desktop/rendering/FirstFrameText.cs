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
    public static SortedDictionary<int, int[]> Glyphs(GameHost host, Vector2 window, float textScale)
    {
        var texts = new SortedDictionary<int, List<string>>();
        float scale = UiRect.UiScale(window);
        var roots = new List<UiRect>();
        host.Ui.ScreenRoots(roots);
        var labels = new List<TextLabel>();
        foreach (var root in roots) root.SceneObject.GetComponentsInChildren(labels);
        host.Ui.OverlayRoot.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (label is not { Enabled: true, Text.Length: > 0 }) continue;
            int size = TextRenderer.PixelSize(label.FontSize * scale * textScale);
            if (!texts.TryGetValue(size, out var list)) texts[size] = list = [];
            list.Add(label.Text);
        }
        var glyphs = new SortedDictionary<int, int[]>();
        foreach (var (size, list) in texts) glyphs[size] = TextRenderer.GlyphsOf(list);
        return glyphs;
    }
}
