using System.Numerics;
using Velmor.Desktop.Rendering;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The label sizes, and the glyphs of each, rasterised ahead of the first frame.</summary>
public sealed class FirstFrameTextTests
{
    [Theory]
    [InlineData(1280, 720, 1f, new[] { 16, 30, 80 })]
    [InlineData(640, 360, 1f, new[] { 8, 15, 40 })]
    [InlineData(1280, 720, 1.5f, new[] { 24, 45, 120 })]
    public void The_sizes_are_those_of_the_labels_on_screen_at_the_window_scale_and_text_size_with_their_glyphs(int width, int height, float textScale, int[] expected)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Menu", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            Label(canvas, "Title", "VELMOR", 80f);
            Label(canvas, "Button", "Play", 30f);
            Label(canvas, "Hint", "Esc: back \u2713", 16f); // a letter the font is not drawn with
            Label(canvas, "Empty", "", 50f);
            Label(canvas, "Off", "Disabled", 60f).Enabled = false;
            var hidden = Label(canvas, "Hidden", "Not shown", 70f);
            hidden.SceneObject.SetActive(false);
            var other = new SceneObject("Dialog");
            other.AddComponent<UiRect>().Stretch();
            other.SetActive(false);
            Label(other, "Inside", "In a closed dialog", 44f);
        }));
        host.Start("Menu");
        host.Frame();

        var glyphs = FirstFrameText.Glyphs(host, new Vector2(width, height), textScale);

        Assert.Equal(expected, glyphs.Select(s => s.Pixels));
        // The title's letters, the space and the '?' drawn for a letter the font is not drawn with.
        Assert.Equal(" ?ELMORV", string.Concat(glyphs[^1].Glyphs.Select(c => (char)c)));
        Assert.Equal(" :?Eabcks", string.Concat(glyphs[0].Glyphs.Select(c => (char)c)));
    }

    private static TextLabel Label(SceneObject parent, string name, string text, float size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.AddComponent<UiRect>();
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }
}
