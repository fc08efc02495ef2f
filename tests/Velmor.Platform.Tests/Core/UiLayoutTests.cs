/*
 * Runs small UI scenes in a headless host and checks where boxes land and which buttons receive
 * clicks. A DelegateScene callback builds the objects during host.Start and hands them to the
 * assertions through captured locals, so nothing may be read before the start. Pointer moves and
 * clicks are set on host.Keys, and a frame is run after each so that the UI can act on them. The
 * pointer tests share Button for their clickable boxes.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The expected scale is the smaller of w / 1280 and h / 720: 1280 x 1440 gives min(1, 2) = 1,
    /// and 640 x 720 gives min(0.5, 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1280, 1440, 1f)]
    [InlineData(640, 720, 0.5f)]
    public void Rectangles_scale_from_the_reference_screen_to_the_window(float w, float h, float scale)
    {
        using var host = HeadlessHost.WithTemporaryData();
        UiRect? rect = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            // The two (1, 1) arguments tie the box's bottom-right corner to the canvas's, 10 units
            // inwards. At scale 2 in a 2560 x 1440 window the right edge is 2560 - 20 = 2540 and
            // the width 200.
            rect = new SceneObject("Box", canvas).AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        }));
        host.Start("S");

        var box = rect!.ScreenBox(new Vector2(w, h));

        Assert.Equal(w - 10 * scale, box.Right, 3);
        Assert.Equal(h - 10 * scale, box.Bottom, 3);
        Assert.Equal(100 * scale, box.Width, 3);
    }

    [Fact]
    public void A_vertical_layout_stacks_active_children_without_overlap()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rects = new List<UiRect>();
        VerticalLayout? layout = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var list = new SceneObject("List");
            list.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 500));
            layout = list.AddComponent(new VerticalLayout { Spacing = 8, Padding = 8 });
            foreach (var height in new[] { 40f, 60f, 30f, 40f })
                rects.Add(new SceneObject("Entry", list).AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, height)));
        }));
        host.Start("S");
        // Hidden after the start, so the layout has to follow the current active state, not the
        // one at build time. The entry keeps its index in rects, which is why the assertions skip
        // 2.
        rects[2].SceneObject.SetActive(false);
        var window = new Vector2(1280, 720);

        // The list starts at 100 and its padding adds 8, giving 108; then 108 + 40 + 8 = 156 and
        // 156 + 60 + 8 = 224. The hidden entry takes neither height nor spacing.
        Assert.Equal([108f, 156f, 224f], new[] { 0, 1, 3 }.Select(i => rects[i].ReferenceBox(window).Y));
        Assert.Equal(40f, rects[3].ReferenceBox(window).Height);
        Assert.Equal(8 + 40 + 8 + 60 + 8 + 40 + 8, layout!.ContentHeight);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_next_handler_and_the_next_click_still_run()
    {
        using var host = HeadlessHost.WithTemporaryData();
        int later = 0;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            // The throwing listener is added before the counting one, so later can rise only if
            // the exception stops short of the remaining listeners.
            var button = Button(canvas, new Vector2(100, 100), () => throw new InvalidOperationException("click broke"));
            button.OnClick.AddListener(() => later++);
        }));
        host.Start("S");

        host.Keys.MovePointer(new Vector2(120, 130));
        host.Frame();
        host.Keys.Click();
        host.Frame();
        host.Keys.Click();
        host.Frame();

        Assert.Equal(2, later);
        Assert.Equal(2, host.Log.Count(LogLevel.Error, "click broke"));
    }

    [Fact]
    public void A_click_reaches_the_topmost_interactable_button_under_the_pointer()
    {
        using var host = HeadlessHost.WithTemporaryData();
        int below = 0, above = 0, disabled = 0;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            Button(canvas, new Vector2(100, 100), () => below++);
            // Spans x 150 to 250 and overlaps the first button from 150 to 200. The pointer at x =
            // 180 is over both, and the button created later must win; x = 120 is over the first
            // alone.
            Button(canvas, new Vector2(150, 100), () => above++);
            Button(canvas, new Vector2(600, 100), () => disabled++).Interactable = false;
        }));
        host.Start("S");

        host.Keys.MovePointer(new Vector2(180, 130));
        host.Frame();
        host.Keys.Click();
        host.Frame();
        host.Keys.MovePointer(new Vector2(120, 130));
        host.Frame();
        host.Keys.Click();
        host.Frame();
        host.Keys.MovePointer(new Vector2(620, 130));
        host.Frame();
        host.Keys.Click();
        host.Frame();

        Assert.Equal((1, 1, 0), (below, above, disabled));
    }

    [Fact]
    public void A_button_that_appears_under_a_resting_pointer_is_hovered_and_clicked_in_the_overlay_and_in_the_scene()
    {
        using var host = HeadlessHost.WithTemporaryData();
        SceneObject? canvas = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            canvas = new SceneObject("Canvas");
            canvas.AddComponent<UiRect>().Stretch();
            canvas.SetActive(false);
        }));
        host.Start("S");
        // The pointer comes to rest before either button exists and is not moved again, so hover
        // has to be worked out from its position and not from movement.
        host.Keys.MovePointer(new Vector2(130, 130));
        host.RunFrames(3);

        int overlayClicks = 0, sceneClicks = 0;
        var overlay = Button(host.Ui.OverlayRoot, new Vector2(100, 100), () => overlayClicks++);
        host.Frame();
        Assert.True(overlay.IsHovered);
        host.Keys.Click();
        host.Frame();

        // The overlay button covers the same spot, so it must be gone before the scene button can
        // be tested there.
        SceneObject.Destroy(overlay.SceneObject);
        host.RunFrames(2);
        var scene = Button(canvas!, new Vector2(100, 100), () => sceneClicks++);
        // The button was added under an inactive canvas, so it appears through activation here,
        // whereas the overlay one appeared through creation.
        canvas!.SetActive(true);
        host.Frame();
        Assert.True(scene.IsHovered);
        host.Keys.Click();
        host.Frame();

        Assert.Equal((1, 1), (overlayClicks, sceneClicks));
    }

    /// <summary>
    /// Creates a 100 x 60 button whose position is its top-left corner, so (100, 100) covers 100 to
    /// 200 across and 100 to 160 down. Later calls under one parent lie on top of earlier ones.
    /// </summary>
    private static PushButton Button(SceneObject parent, Vector2 position, Action onClick)
    {
        var o = new SceneObject("Button", parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, position, new Vector2(100, 60));
        var button = o.AddComponent<PushButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
