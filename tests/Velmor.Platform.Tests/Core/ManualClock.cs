namespace Velmor.Platform.Tests.Core;

/// <summary>A real-time clock that moves only when the test moves it: a build step takes the time it is told to.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
