namespace Velmor.Platform;

/// <summary>
/// What a <see cref="RoutineHandle">routine</see> waits for. The common waits are cached, so a steady
/// frame of waiting routines allocates nothing.
/// </summary>
public abstract class Wait
{
    private static readonly Dictionary<float, SecondsWait> SecondsCache = new();

    // The scheduler reads these instead of testing types on every resume. A wait that is not on the
    // clock has an infinitely negative delay, so "now >= resume time" holds for it at once.
    internal readonly Routine.WaitKind Kind;
    internal readonly double Delay;

    private protected Wait(Routine.WaitKind kind, double delay = double.NegativeInfinity)
    {
        Kind = kind;
        Delay = delay;
    }

    /// <summary>Resume in the following frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume once this many seconds of scaled game time have passed from now.</summary>
    public static Wait Seconds(float seconds)
    {
        lock (SecondsCache)
        {
            if (!SecondsCache.TryGetValue(seconds, out var wait))
            {
                wait = new SecondsWait(seconds);
                if (SecondsCache.Count < 4096) SecondsCache[seconds] = wait;
            }
            return wait;
        }
    }

    /// <summary>Resume once the asynchronous load has finished.</summary>
    public static Wait For(SceneLoad load) => load.Wait;

    internal sealed class NextFrameWait() : Wait(Routine.WaitKind.NextFrame);

    // Forever is the longest finite delay: an infinite resume time marks a routine waiting on a load.
    internal sealed class SecondsWait(float seconds)
        : Wait(Routine.WaitKind.Seconds, float.IsPositiveInfinity(seconds) ? double.MaxValue : seconds);

    internal sealed class LoadWait(SceneLoad load) : Wait(Routine.WaitKind.Load)
    {
        public SceneLoad Load { get; } = load;
    }
}
