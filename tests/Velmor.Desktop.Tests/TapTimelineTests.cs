using Velmor.Desktop.Input;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

public sealed class TapTimelineTests
{
    /// <summary>The frames (first is 1) of each phase of one tap, for frames of one length.</summary>
    private static Dictionary<TapPhase, List<int>> Run(ScriptedTap tap, double frameSeconds, int frames)
    {
        var timeline = new TapTimeline([tap]);
        var phases = Enum.GetValues<TapPhase>().ToDictionary(p => p, _ => new List<int>());
        for (int frame = 1; frame <= frames; frame++)
            foreach (var step in timeline.Advance(frame, (frame - 1) * frameSeconds))
                phases[step.Phase].Add(frame);
        return phases;
    }

    [Theory]
    [InlineData(1.0 / 30, 16)] // frame 16 starts at 0.5 s
    [InlineData(1.0 / 500, 251)]
    [InlineData(0.3, 3)] // a slow frame: the first one that starts after the moment
    public void A_tap_in_seconds_fires_once_in_the_first_frame_that_starts_at_its_time(double frameSeconds, int expected)
    {
        var phases = Run(new ScriptedTap(0, Key.T, null, 0.5), frameSeconds, 400);

        Assert.Equal([expected], phases[TapPhase.Press]);
        Assert.Empty(phases[TapPhase.Pointer]);
        Assert.Empty(phases[TapPhase.Held]);
        Assert.Empty(phases[TapPhase.Release]);
    }

    [Theory]
    [InlineData(0, 0.1, 5, 6)] // in seconds: the pointer moves in the frame the moment comes, the button goes down in the next
    [InlineData(7, null, 6, 7)]
    public void A_click_moves_the_pointer_a_frame_before_the_press(int frame, double? seconds, int pointerFrame, int pressFrame)
    {
        var phases = Run(new ScriptedTap(frame, Key.None, new System.Numerics.Vector2(1, 2), seconds), 0.025, 20);

        Assert.Equal([pressFrame], phases[TapPhase.Press]);
        Assert.Equal([pointerFrame], phases[TapPhase.Pointer]);
    }

    [Theory]
    [InlineData(0.1, 3, 4, 6)] // from 0.2 s to 0.5 s in frames of 0.1 s
    [InlineData(0.01, 21, 22, 51)]
    public void A_hold_presses_keeps_the_key_down_and_releases_it_at_its_end(double frameSeconds, int press, int firstHeld, int release)
    {
        var phases = Run(new ScriptedTap(0, Key.W, null, 0.2, 0.5), frameSeconds, 100);

        Assert.Equal([press], phases[TapPhase.Press]);
        Assert.Equal(Enumerable.Range(firstHeld, release - firstHeld), phases[TapPhase.Held]);
        Assert.Equal([release], phases[TapPhase.Release]);
    }
}
