using Velmor.Bench.Engine;
using static Velmor.Bench.Ratios.Interleaved;

namespace Velmor.Bench.Ratios;

/// <summary>The dispatch and routine cases measured in alternating rounds (see <see cref="Interleaved"/>).</summary>
public static class EngineRatios
{
    public static int Run(string[] what, TextWriter output)
    {
        bool all = what.Length == 0;
        if (all || what.Contains("dispatch"))
            foreach (int n in new[] { 100, 1_000, 10_000 })
            {
                var d = new DispatchBenchmarks { N = n };
                d.Setup();
                Print(output, $"dispatch N={n}", Measure(
                [
                    new("bare loop, same objects", d.BareLoopSameObjects),
                    new("bare loop, compact objects", d.BareLoopCompactObjects),
                    new("every-frame pass", d.EveryFramePass),
                    new("whole headless frame", d.EngineFrame),
                ]));
                d.Cleanup();
            }
        if (all || what.Contains("routines"))
            foreach (int n in new[] { 100, 1_000, 10_000 })
                foreach (bool nextFrame in new[] { false, true })
                {
                    var r = new RoutineBenchmarks { N = n, NextFrame = nextFrame };
                    r.Setup();
                    Print(output, $"routines N={n} {(nextFrame ? "next-frame" : "seconds")}", Measure(
                    [
                        new("bare iterator loop", r.BareIteratorLoop),
                        new("bare loop, same bodies, reads waits", r.BareLoopSameBodies),
                        new("routine pass", r.RoutinePass),
                        new("whole headless frame", r.EngineFrame),
                    ]));
                    r.Cleanup();
                }
        if (all || what.Contains("phases"))
            foreach (int n in new[] { 0, 100 })
            {
                var f = new FramePhaseBenchmarks { N = n };
                f.Setup();
                Print(output, $"frame phases N={n}", Measure(
                [
                    new("whole headless frame", f.WholeFrame),
                    new("clock", f.ClockStep),
                    new("input poll", f.InputPoll),
                    new("host systems", f.HostSystems),
                    new("pointer routing", f.PointerRouting),
                    new("physics step", f.PhysicsStep),
                    new("first-frame and frame hooks", f.FirstFrameAndFrameHooks),
                    new("routines, loads, sweep", f.RoutinesLoadsSweep),
                    new("immediate pass", f.GuiPass),
                ]));
                f.Cleanup();
            }
        return 0;
    }
}
