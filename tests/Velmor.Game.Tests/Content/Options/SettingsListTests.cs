/*
 * Builds a settings page of 20 made-up on/off lines in a scene of its own and checks how its list
 * scrolls. Page opens it in a small window with large text, so the lines overflow the list. The
 * tests then move the focus or turn the wheel and compare the boxes of lines and list, or read the
 * list's scroll offset. Box and Inside do the measuring, and both boxes in a comparison must come
 * from Box so that they share one coordinate space.
 */
using System.Numerics;
using Velmor.Game.Content.Options;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>A settings page with more lines than its list shows at once, at 800x600 with 150 % text.</summary>
[Collection("Game")]
public sealed class SettingsListTests
{
    public SettingsListTests() => GameState.Reset();

    private const int Lines = 20;

    /// <summary>
    /// The scene callback assigns the screen, so it is null until Start has built the scene, and
    /// Open can only come after that. The bindings are applied by hand because no game menu leads
    /// here. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, SettingsScreen Screen) Page()
    {
        var host = HeadlessHost.WithTemporaryData();
        GameBindings.Apply(host.Settings, host.Input);
        host.WindowSize = new Vector2(800, 600);
        host.Ui.TextScale = 1.5f;
        SettingsScreen? screen = null;
        // Each line gets a setting key of its own, so changing one cannot show up on another.
        var options = Enumerable.Range(0, Lines)
            .Select(i => GameOption.Of(new IntSetting(GameSettings.Prefix + "Line" + i, 0, 0, 1), "Line" + i, "Line number " + i, [0, 1], v => v == 0 ? "Off" : "On"))
            .ToList();
        host.Scenes.Register(new DelegateScene("Page", scene => screen = SettingsScreenBuilder.Build(scene, ControlsScreenBuilder.Build(scene), null, options)));
        host.Start("Page");
        host.Frame();
        screen!.Open();
        host.Frame();
        return (host, screen);
    }

    private static UiBox Box(HeadlessHost host, SceneObject o) => o.GetComponent<UiRect>()!.ReferenceBox(host.WindowSize);

    /// <summary>
    /// Looks at the vertical extent only. The 0.01 allows for float rounding: with a list bottom of
    /// 400, a line ending at 400.005 still counts as inside.
    /// </summary>
    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.Y >= outer.Y - 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    public static TheoryData<string> Ways => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Moving_the_focus_down_and_up_scrolls_every_line_into_view(string way)
    {
        var (host, screen) = Page();
        using var _ = host;
        var list = Box(host, screen.list!.SceneObject);
        // Guards the premise: if all lines fitted, the scrolling checks would pass without any
        // scrolling.
        Assert.False(Inside(Box(host, screen.rows[^1].SceneObject), list), "the last line shows without scrolling");

        void Step(bool down)
        {
            if (way == "keys") host.Keys.Tap(down ? Key.Down : Key.Up);
            else host.Keys.Tap(down ? GamepadButton.DpadDown : GamepadButton.DpadUp);
            host.RunFrames(2);
        }
        // Starts at 1 because the focus opens on row 0, so the first step down lands on row 1.
        for (int i = 1; i < Lines; i++)
        {
            Step(down: true);
            Assert.Equal(screen.rows[i], host.Ui.Focused);
            Assert.True(Inside(Box(host, screen.rows[i].SceneObject), list), $"line {i} is out of view");
        }
        Assert.True(screen.list!.Offset.Y > 0f);
        // The focus is on row 19 here, so the first step up lands on row 18 and the last on row 0,
        // where the offset must be back at zero.
        for (int i = Lines - 2; i >= 0; i--)
        {
            Step(down: false);
            Assert.True(Inside(Box(host, screen.rows[i].SceneObject), list), $"line {i} is out of view going up");
        }
        Assert.Equal(0f, screen.list.Offset.Y);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_to_its_end_and_back_and_no_further()
    {
        var (host, screen) = Page();
        using var _ = host;
        // The pointer moves in window coordinates, hence ScreenBox here and not the reference box
        // used for comparing.
        var view = screen.list!.Rect!.ScreenBox(host.WindowSize);
        host.Keys.MovePointer(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
        host.Frame();
        for (int i = 0; i < 30; i++)
        {
            host.Keys.Wheel(-1f);
            host.Frame();
        }
        var list = Box(host, screen.list.SceneObject);
        var last = Box(host, screen.rows[^1].SceneObject);
        Assert.True(Inside(last, list), "the wheel did not bring the last line into view");
        // Thirty notches are meant to overshoot. A negative gap would mean the last line is cut
        // off, and one above 8 that the list ran on past its content.
        Assert.InRange(list.Bottom - last.Bottom, 0f, 8f);
        for (int i = 0; i < 30; i++)
        {
            host.Keys.Wheel(1f);
            host.Frame();
        }
        Assert.Equal(0f, screen.list.Offset.Y);
    }

    [Fact]
    public void The_list_stays_between_the_heading_and_the_buttons()
    {
        var (host, screen) = Page();
        using var _ = host;
        var list = Box(host, screen.list!.SceneObject);
        var heading = Box(host, SceneObject.Find("SettingsHeading")!);
        var buttons = Box(host, SceneObject.Find("SettingsControls")!);
        // Y grows downwards, so a bottom edge at or above the next box's Y means the two do not
        // overlap.
        Assert.True(heading.Bottom <= list.Y);
        Assert.True(list.Bottom <= buttons.Y);
    }
}
