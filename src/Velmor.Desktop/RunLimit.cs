namespace Velmor.Desktop;

/// <summary>When a run with --frames ends: after a number of frames, or once its seconds (and frames after them) have passed.</summary>
internal sealed class RunLimit(DesktopOptions options)
{
    private int? _secondsReachedAt;

    /// <summary>Asked before each frame: <paramref name="frame"/> frames have run and the next starts at <paramref name="realTime"/>.</summary>
    public bool Reached(int frame, double realTime)
    {
        if (frame >= options.Frames) return true;
        if (options.Seconds is not { } seconds) return false;
        if (_secondsReachedAt is null && realTime >= seconds) _secondsReachedAt = frame;
        return frame >= _secondsReachedAt + options.FramesAfterSeconds;
    }
}
