/*
 * Compares pairs of recorded draw lists through OpChanges.Between, which returns whether the two
 * can be compared and hands out the area that differs. The cases cover equal lists, one changed
 * call beside an unchanged one, and lists that must be refused. OpChanges.Area, the reach of a
 * single call, is checked on its own with fixed numbers.
 */
using System.Numerics;
using Raylib_cs;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>Where two frames' 2D calls draw differently, as the idle presenter asks before drawing a frame in part.</summary>
public sealed class OpChangesTests
{
    private static readonly Color White = new((byte)255, (byte)255, (byte)255, (byte)255);
    private static readonly Color Red = new((byte)255, (byte)0, (byte)0, (byte)255);

    private static Draw2D.Op Box(float x, float y, Color colour) => new(Draw2D.Kind.Rectangle, colour, new Rectangle(x, y, 100, 40));

    private static List<Draw2D.Op> Frame(params Draw2D.Op[] ops) => [.. ops];

    [Fact]
    public void The_same_calls_change_nothing_even_with_new_copies_of_their_vertices()
    {
        // Each call builds a new vertex array, so the two frames hold equal values in different
        // arrays; comparing the arrays by reference would report a change here.
        Draw2D.Op Fan() => new(Draw2D.Kind.Triangles, White, N: 3, Vertices: [new Vector4(0, 0, 10, 10), new Vector4(1, 0, 30, 10), new Vector4(0, 1, 10, 40)]);
        var before = Frame(Box(10, 10, White), Fan());
        var now = Frame(Box(10, 10, White), Fan());

        Assert.True(OpChanges.Between(before, now, out var changed));
        Assert.True(changed.IsEmpty);
    }

    [Theory]
    [InlineData(10f, 10f, true, 10f, 10f)] // recoloured in place
    [InlineData(10f, 10f, false, 300f, 200f)] // moved: where it was and where it is
    public void A_changed_call_marks_its_pixels_before_and_after_and_no_others(float x, float y, bool recolour, float toX, float toY)
    {
        // The same box is in both frames, covering 600 to 700 across and 500 to 540 down; the
        // changed area must not reach it.
        var still = Box(600, 500, White);
        var before = Frame(Box(x, y, White), still);
        var now = Frame(Box(toX, toY, recolour ? Red : White), still);

        Assert.True(OpChanges.Between(before, now, out var changed));
        var margin = ScreenArea.Margin;
        // The expected area is the union of the old and the new box, each grown by the margin m.
        // Recoloured in place, both are the same and give 10-m, 10-m to 110+m, 50+m. Moved to 300,
        // 200, the union runs from 10-m, 10-m to 400+m, 240+m, including the ground between the
        // two boxes.
        var expected = new ScreenArea((int)x - margin, (int)y - margin, (int)x + 100 + margin, (int)y + 40 + margin)
            .Union(new ScreenArea((int)toX - margin, (int)toY - margin, (int)toX + 100 + margin, (int)toY + 40 + margin));
        Assert.Equal(expected, changed);
        Assert.False(changed.Overlaps(new ScreenArea(600, 500, 700, 540)));
    }

    [Fact]
    public void Frames_with_another_call_count_or_a_moved_clip_cannot_be_compared_call_by_call()
    {
        var clip = new Draw2D.Op(Draw2D.Kind.Scissor, default, new Rectangle(0, 0, 200, 200));
        var moved = new Draw2D.Op(Draw2D.Kind.Scissor, default, new Rectangle(0, 20, 200, 200));

        // Three refusals: a different number of calls, a clip rectangle moved down by 20 with the
        // same box after it, and a call of another kind over the same rectangle.
        Assert.False(OpChanges.Between(Frame(Box(0, 0, White)), Frame(Box(0, 0, White), Box(5, 5, White)), out _));
        Assert.False(OpChanges.Between(Frame(clip, Box(0, 0, White)), Frame(moved, Box(0, 0, White)), out _));
        Assert.False(OpChanges.Between(Frame(Box(0, 0, White)), Frame(new Draw2D.Op(Draw2D.Kind.Rounded, White, new Rectangle(0, 0, 100, 40))), out _));
    }

    [Fact]
    public void A_frame_line_and_a_triangle_reach_as_far_as_their_outline()
    {
        var line = new Draw2D.Op(Draw2D.Kind.RoundedLines, White, new Rectangle(100, 100, 50, 50), Y: 6f);
        var triangle = new Draw2D.Op(Draw2D.Kind.Triangle, White, A: new Vector2(10, 80), B: new Vector2(40, 20), C: new Vector2(70, 90));

        // The frame line's rectangle spans 100 to 150 and grows by 8 on each side, its 6 in Y plus
        // 2. The triangle's corners span 10 to 70 and 20 to 90 and grow by 2.
        Assert.Equal(new ScreenArea(92, 92, 158, 158), OpChanges.Area(line));
        Assert.Equal(new ScreenArea(8, 18, 72, 92), OpChanges.Area(triangle));
    }
}
