using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>Immediate-mode labels keep their layout while their text and box stay the same.</summary>
public sealed class LabelLayoutsTests
{
    [Fact]
    public void The_same_text_and_box_find_the_kept_layout_and_any_change_gets_another()
    {
        var labels = new LabelLayouts();
        Assert.False(labels.TryGet("16.6667 ms\n60 fps", 20f, 400f, 40f, true, false, out var first));
        Assert.True(labels.TryGet(new string("16.6667 ms\n60 fps".AsSpan()), 20f, 400f, 40f, true, false, out var again));
        Assert.Same(first, again);

        Assert.False(labels.TryGet("16.6667 ms\n60 fps", 25f, 400f, 40f, true, false, out var larger));
        Assert.False(labels.TryGet("16.6667 ms\n60 fps", 20f, 300f, 40f, true, false, out var narrower));
        Assert.False(labels.TryGet("16.6667 ms\n60 fps", 20f, 400f, 40f, false, false, out var unwrapped));
        Assert.False(labels.TryGet("8.3333 ms\n120 fps", 20f, 400f, 40f, true, false, out var other));
        Assert.Equal(5, new HashSet<object>([first, larger, narrower, unwrapped, other]).Count);
    }

    [Fact]
    public void Layouts_left_unused_are_recycled_once_many_are_kept_and_labels_in_use_stay()
    {
        var labels = new LabelLayouts();
        labels.TryGet("readout", 20f, 400f, 40f, true, false, out var readout);
        for (int i = 0; labels.Count < LabelLayouts.Kept; i++) labels.TryGet($"old {i}", 20f, 100f, 20f, true, false, out _);
        // The readout is drawn every frame; the old texts are never drawn again.
        for (int i = 0; i <= LabelLayouts.UnusedDraws; i++) labels.TryGet("readout", 20f, 400f, 40f, true, false, out _);

        Assert.False(labels.TryGet("new text", 20f, 100f, 20f, true, false, out var recycled));

        Assert.True(labels.Count <= 2, $"{labels.Count} layouts kept");
        Assert.True(labels.TryGet("readout", 20f, 400f, 40f, true, false, out var still));
        Assert.Same(readout, still);
        Assert.NotSame(readout, recycled);
    }

    [Fact]
    public void Many_distinct_labels_in_use_are_bounded()
    {
        var labels = new LabelLayouts();
        for (int i = 0; i < LabelLayouts.Kept * 20; i++) labels.TryGet($"label {i}", 20f, 100f, 20f, true, false, out _);

        Assert.InRange(labels.Count, 1, LabelLayouts.Kept * 8);
    }
}
