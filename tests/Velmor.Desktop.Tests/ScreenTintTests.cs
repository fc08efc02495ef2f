/*
 * Builds a small world with a vignette canvas and a HUD canvas, whose sort orders decide which is
 * drawn first, and runs one frame of it. Frame then asks the widget renderer for a leading tint,
 * draws the scene into a recorded list, and returns both. The tests check the two together: the
 * flash comes back as a tint, or as one recorded vignette, or as neither when its alpha is zero.
 * Recording goes through static state on Draw2D, so the class sits in a collection whose tests do
 * not run in parallel with one another.
 */
using System.Numerics;
using Raylib_cs;
using Velmor.Desktop.Rendering;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>
/// The hurt flash laid on by the scene's shaders: taken when it is the first thing the widgets draw, and
/// then left out of the 2D pass; drawn over the picture as before when something lies under it.
/// </summary>
[Collection(nameof(Draw2D))]
public sealed class ScreenTintTests
{
    private static readonly Rgba Red = new(200, 10, 10, 217);

    private static SceneObject Canvas(string name, int order)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<UiRect>().Stretch().SortOrder = order;
        return canvas;
    }

    /// <summary>A flash canvas at order 5 at the given strength, and a HUD canvas over or under it.</summary>
    private static HeadlessHost World(float strength, int hudOrder)
    {
        var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("World", () =>
        {
            var flash = Canvas("Flash", 5);
            flash.AddComponent(new VignetteWidget { Color = Red, Clear = 0.55f, Rise = 0.6f });
            // The strength acts through the group's alpha, so the widget's own colour stays the
            // same in every test.
            flash.AddComponent<AlphaGroup>().Alpha = strength;
            var hud = Canvas("Hud", hudOrder);
            hud.AddComponent<ImageWidget>().Color = new Rgba(20, 20, 30, 255);
        }));
        host.Start("World");
        // The window size is set before the frame runs; the tint's shape is later checked against
        // 1280 by 720.
        host.WindowSize = new Vector2(1280, 720);
        host.Frame();
        return host;
    }

    private static (ScreenTint? Tint, List<Draw2D.Kind> Drawn) Frame(HeadlessHost host)
    {
        using var text = new TextRenderer();
        using var widgets = new WidgetRenderer(text);
        var ops = new List<Draw2D.Op>();
        (Draw2D.Recording, Draw2D.Deferred) = (ops, true);
        try
        {
            // The tint is taken before the scene is drawn, since a flash that was taken has to be
            // missing from the recorded calls.
            var tint = widgets.TakeLeadingTint(host);
            widgets.DrawScene(host);
            return (tint, ops.Select(o => o.Kind).ToList());
        }
        finally
        {
            (Draw2D.Recording, Draw2D.Deferred) = (null, false);
        }
    }

    [Fact]
    public void A_flash_under_the_hud_is_laid_on_by_the_scene_and_left_out_of_the_widgets()
    {
        using var host = World(strength: 0.5f, hudOrder: 10);

        var (tint, drawn) = Frame(host);

        var t = Assert.NotNull(tint);
        // Half of the alpha 217 is 108.5, which MathF.Round takes to the even 108; the tolerance
        // of one step in 255 also accepts 109.
        Assert.Equal(new Vector4(200, 10, 10, MathF.Round(217 * 0.5f)) / 255f, t.Colour, new Vector4Comparer(1f / 255f));
        // The fade holds the clear radius as given and the rise as its reciprocal, 1 / 0.6 or
        // about 1.67.
        Assert.Equal(new Vector2(0.55f, 1f / 0.6f), t.Fade);
        Assert.Equal(2f / 1280f, t.Shape.Z, 6);
        Assert.Equal(2f / 720f, t.Shape.W, 6);
        Assert.DoesNotContain(Draw2D.Kind.Vignette, drawn);
        // The HUD must still be recorded, otherwise an empty pass would satisfy the check above.
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void A_flash_over_another_widget_is_drawn_over_the_picture_as_before()
    {
        // Order 1 puts the HUD below the flash at 5, so the flash is no longer the first thing
        // drawn.
        using var host = World(strength: 0.5f, hudOrder: 1);

        var (tint, drawn) = Frame(host);

        Assert.Null(tint);
        Assert.Single(drawn, k => k == Draw2D.Kind.Vignette);
    }

    [Fact]
    public void A_hidden_flash_is_neither_laid_on_nor_drawn()
    {
        using var host = World(strength: 0f, hudOrder: 10);

        var (tint, drawn) = Frame(host);

        Assert.Null(tint);
        Assert.DoesNotContain(Draw2D.Kind.Vignette, drawn);
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
