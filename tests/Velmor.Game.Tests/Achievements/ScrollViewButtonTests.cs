using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Tests.Achievements;

[Collection("Game")]
public sealed class ScrollViewButtonTests
{
    public ScrollViewButtonTests() => GameState.Reset();

    private static readonly Vector2 Inside = new(640, 360), Outside = new(20, 20);

    [Fact]
    public void A_held_pointer_moved_far_off_within_one_frame_counts_as_a_drag_and_fires_nothing()
    {
        using var host = HeadlessHost.WithTemporaryData();
        int fired = 0;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var o = new SceneObject("Entry");
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            o.AddComponent<ScrollViewButton>().OnClick.AddListener(() => fired++);
        }));
        host.Start("S");
        host.Keys.MovePointer(Inside);
        host.Frame();
        host.Keys.Hold(PointerButton.Left);
        host.Frame();

        host.Keys.MovePointer(Inside + new Vector2(50, 0));
        host.Frame();
        host.Keys.Release(PointerButton.Left);
        host.Frame();

        Assert.Equal(0, fired);
    }

    [Fact]
    public void Fires_once_when_the_pointer_leaves_without_dragging_and_never_on_click_or_release()
    {
        using var host = HeadlessHost.WithTemporaryData();
        int fired = 0;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var o = new SceneObject("Entry");
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150));
            o.AddComponent<ScrollViewButton>().OnClick.AddListener(() => fired++);
        }));
        host.Start("S");
        host.Keys.MovePointer(Outside);
        host.Frame();

        host.Keys.MovePointer(Inside);
        host.Frame();
        host.Keys.Click();
        host.Frame();
        host.Keys.Hold(PointerButton.Left);
        host.Frame();
        host.Keys.Release(PointerButton.Left);
        host.Frame();
        Assert.Equal(0, fired);

        host.Keys.MovePointer(Outside);
        host.Frame();
        Assert.Equal(1, fired);
        host.RunFrames(3);
        Assert.Equal(1, fired);

        // Dragging (as when scrolling the list) and then leaving fires nothing.
        host.Keys.MovePointer(Inside);
        host.Frame();
        host.Keys.Hold(PointerButton.Left);
        host.Frame();
        host.Keys.MovePointer(Inside + new Vector2(0, 40));
        host.Frame();
        host.Keys.MovePointer(Outside);
        host.Frame();
        host.Keys.Release(PointerButton.Left);
        host.Frame();
        Assert.Equal(1, fired);
    }
}
