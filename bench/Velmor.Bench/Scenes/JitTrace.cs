using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Velmor.Bench.Scenes;

/// <summary>
/// Names the methods the JIT compiles on the thread that made the trace (the runtime's MethodJittingStarted
/// event, with its time): what precompiled code did not hold, for finding what a warm-up should touch.
/// Events arrive late on a thread of their own, so they are sorted into stretches by time afterwards.
/// </summary>
public sealed class JitTrace : EventListener
{
    private readonly ConcurrentQueue<(DateTime At, string Method)> _methods = new();
    private readonly long _thread = gettid();

    [DllImport("libc")]
    private static extern int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // JIT keyword (0x10) at verbose level carries MethodJittingStarted.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != _thread || e.EventName is null || !e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal) || e.Payload is null) return;
        string Field(string name) => e.PayloadNames!.IndexOf(name) is >= 0 and var i ? e.Payload[i]?.ToString() ?? "" : "";
        _methods.Enqueue((e.TimeStamp.ToUniversalTime(), $"{Field("MethodNamespace")}::{Field("MethodName")}"));
    }

    /// <summary>The methods compiled between two moments (UTC), after waiting for late events.</summary>
    public IEnumerable<string> Between(DateTime from, DateTime to) =>
        _methods.Where(m => m.At >= from && m.At < to).Select(m => m.Method);
}
