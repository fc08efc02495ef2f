using System.Numerics;
using Velmor.Desktop.Input;

namespace Velmor.Desktop.Tests;

/// <summary>Edges raylib reports at the poll after a present reach the next frame, once, with that frame's own poll.</summary>
public sealed class PollEdgesTests
{
    [Theory]
    // held from the present's poll, the frame's poll: what the frame reads
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, false, true, false, true, false)]
    [InlineData(true, false, false, true, true, true)] // a tap across both polls: pressed and released in one frame
    [InlineData(false, true, false, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    public void A_frame_reads_the_edges_of_both_polls(bool heldDown, bool heldUp, bool pollDown, bool pollUp, bool down, bool up)
    {
        var edges = new PollEdges(4);
        edges.Hold(2, heldDown, heldUp);
        Assert.Equal((down, up), edges.Take(2, pollDown, pollUp));
        // Read once: the following frame sees only its own poll.
        Assert.Equal((false, false), edges.Take(2, false, false));
        Assert.Equal((false, false), edges.Take(1, false, false));
    }

    [Fact]
    public void Pointer_travel_and_wheel_turns_of_both_polls_add_up_and_are_read_once()
    {
        var edges = new PollEdges(1);
        edges.HoldMotion(new Vector2(3f, -1f), 1f);
        edges.HoldMotion(new Vector2(1f, 1f), 0.5f);
        Assert.Equal((new Vector2(6f, 0f), 2.5f), edges.TakeMotion(new Vector2(2f, 0f), 1f));
        Assert.Equal((new Vector2(2f, 0f), 0f), edges.TakeMotion(new Vector2(2f, 0f), 0f));
    }
}
