using System.Diagnostics;
using Velmor.Bench.Engine;

namespace Velmor.Bench.Ratios;

/// <summary>
/// One contender of the dispatch or routine cases run alone for a while, for a sampling profiler
/// (`perf record` with `DOTNET_PerfMapEnabled=1`) or to see how a fresh process lands.
/// </summary>
public static class Spin
{
    public static int Run(string group, string contender, int n, double seconds, TextWriter output)
    {
        Action body;
        Action cleanup;
        if (group == "dispatch")
        {
            var d = new DispatchBenchmarks { N = n };
            d.Setup();
            cleanup = d.Cleanup;
            body = contender switch
            {
                "bare" => d.BareLoopSameObjects,
                "compact" => d.BareLoopCompactObjects,
                "pass" => d.EveryFramePass,
                "frame" => d.EngineFrame,
                _ => throw new ArgumentException($"Unknown dispatch contender '{contender}' (bare, compact, pass, frame)."),
            };
        }
        else if (group == "routines")
        {
            var r = new RoutineBenchmarks { N = n, NextFrame = true };
            r.Setup();
            cleanup = r.Cleanup;
            body = contender switch
            {
                "bare" => r.BareIteratorLoop,
                "same" => r.BareLoopSameBodies,
                "pass" => r.RoutinePass,
                "frame" => r.EngineFrame,
                _ => throw new ArgumentException($"Unknown routine contender '{contender}' (bare, same, pass, frame)."),
            };
        }
        else throw new ArgumentException($"Unknown group '{group}' (dispatch, routines).");

        long ops = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 1000; i++) body();
            ops += 1000;
        }
        output.WriteLine($"{group} {contender} N={n}: {clock.Elapsed.TotalNanoseconds / ops:0.0} ns per operation");
        cleanup();
        return 0;
    }
}
