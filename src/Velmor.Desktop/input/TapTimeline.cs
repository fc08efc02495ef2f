namespace Velmor.Desktop.Input;

/// <summary>
/// When scripted taps fire. A tap given in seconds is pinned to a frame once the frame's start time
/// reaches it, so a script means the same moment on a fast machine and a slow one. A click moves the
/// pointer a frame ahead, so the widget under it is hovered when the button goes down.
/// </summary>
internal sealed class TapTimeline
{
    private readonly ScriptedTap[] _taps;
    private readonly int[] _due;
    private readonly bool[] _released;
    private readonly List<TapStep> _steps = new();

    public TapTimeline(IReadOnlyList<ScriptedTap> taps)
    {
        _taps = taps.ToArray();
        _due = new int[_taps.Length];
        _released = new bool[_taps.Length];
        for (int i = 0; i < _taps.Length; i++) _due[i] = _taps[i].Seconds is null ? _taps[i].Frame : 0;
    }

    /// <summary>What frame <paramref name="frame"/> (the first is 1), starting at real time <paramref name="seconds"/>, does.</summary>
    public IReadOnlyList<TapStep> Advance(int frame, double seconds)
    {
        _steps.Clear();
        for (int i = 0; i < _taps.Length; i++)
        {
            var tap = _taps[i];
            if (_due[i] == 0 && tap.Seconds is { } at && seconds >= at) _due[i] = tap.Click is null ? frame : frame + 1;
            int due = _due[i];
            if (due == frame) _steps.Add(new TapStep(tap, TapPhase.Press));
            else if (due == frame + 1 && tap.Click is not null) _steps.Add(new TapStep(tap, TapPhase.Pointer));
            else if (due != 0 && due < frame && tap.Until is { } until && !_released[i])
            {
                _released[i] = seconds >= until;
                _steps.Add(new TapStep(tap, _released[i] ? TapPhase.Release : TapPhase.Held));
            }
        }
        return _steps;
    }
}
