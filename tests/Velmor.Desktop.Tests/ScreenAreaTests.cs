/*
 * Checks the integer rectangle arithmetic with edges given as left, top, right, bottom: union, cut
 * and overlap on the same pairs, then the step from float corners to whole pixels.
 */
using System.Numerics;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>The pixel rectangles the idle presenter draws again.</summary>
public sealed class ScreenAreaTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 20, 20, 0, 0, 20, 20, 5, 5, 10, 10)] // overlapping
    [InlineData(0, 0, 10, 10, 30, 30, 40, 40, 0, 0, 40, 40, 0, 0, 0, 0)] // apart: the cut is empty
    [InlineData(0, 0, 0, 0, 30, 30, 40, 40, 30, 30, 40, 40, 0, 0, 0, 0)] // an empty one adds nothing
    public void Union_and_cut(int al, int at, int ar, int ab, int bl, int bt, int br, int bb,
        int ul, int ut, int ur, int ub, int il, int it, int ir, int ib)
    {
        var a = new ScreenArea(al, at, ar, ab);
        var b = new ScreenArea(bl, bt, br, bb);
        // An empty area must not pull the union to the origin: the third case gives 30, 30, 40, 40
        // and not 0, 0, 40, 40.
        Assert.Equal(new ScreenArea(ul, ut, ur, ub), a.Union(b));
        // Areas that lie apart must give exactly the all-zero area, not one with crossed edges.
        Assert.Equal(new ScreenArea(il, it, ir, ib), a.Intersect(b));
        Assert.Equal(!new ScreenArea(il, it, ir, ib).IsEmpty, a.Overlaps(b));
    }

    [Fact]
    public void Corners_round_outwards_with_a_margin_and_far_values_stay_defined()
    {
        var m = ScreenArea.Margin;
        // The near corner rounds down, 10.5 to 10 and 20.2 to 20, and the far one up, 30.1 to 31
        // and 40.9 to 41, before the margin is added.
        Assert.Equal(new ScreenArea(10 - m, 20 - m, 31 + m, 41 + m), ScreenArea.Of(new Vector2(10.5f, 20.2f), new Vector2(30.1f, 40.9f)));
        // 1e30 is far outside the range of int, so the conversion has to end in edges that still
        // enclose a whole screen.
        var huge = ScreenArea.Of(new Vector2(-1e30f), new Vector2(1e30f));
        Assert.True(huge.Covers(new ScreenArea(0, 0, 3840, 2160)));
    }
}
