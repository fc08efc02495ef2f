using System.Diagnostics;
using System.Globalization;
using Velmor.Bench.Engine;
using static Velmor.Bench.Ratios.Interleaved;

namespace Velmor.Bench.Ratios;

/// <summary>
/// The dispatch, routine and frame-phase cases measured in alternating rounds (see <see cref="Interleaved"/>).
/// With <c>launches=K</c> every case is measured in K fresh processes and reported as the median and the
/// lower quartile over them: how fast a mixed virtual call is depends on where the JIT placed the code in
/// that process (about 2 ns or about 12 ns per call here), a lottery each loop draws anew at every launch.
/// </summary>
public static class EngineRatios
{
    public static int Run(string[] args, TextWriter output)
    {
        int launches = 1;
        bool raw = false;
        var what = new List<string>();
        foreach (var arg in args)
        {
            if (arg.StartsWith("launches=", StringComparison.Ordinal)) launches = int.Parse(arg["launches=".Length..], CultureInfo.InvariantCulture);
            else if (arg == "raw") raw = true;
            else if (arg is "dispatch" or "routines" or "phases") what.Add(arg);
            else throw new ArgumentException($"Unknown engine-ratios argument '{arg}' (dispatch, routines, phases, launches=K).");
        }
        if (launches > 1) return RunLaunches(what, launches, output);

        Action<string, IReadOnlyList<Result>> report = (title, results) => Print(output, title, results);
        if (raw)
            report = (title, results) => { foreach (var r in results) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{title}|{r.Name}|{r.NsPerOp}|{r.BytesPerOp}")); };
        MeasureAll(what, report);
        return 0;
    }

    private static void MeasureAll(List<string> what, Action<string, IReadOnlyList<Result>> report)
    {
        bool all = what.Count == 0;
        if (all || what.Contains("dispatch"))
            foreach (int n in new[] { 100, 1_000, 10_000 })
            {
                var d = new DispatchBenchmarks { N = n };
                d.Setup();
                report($"dispatch N={n}", Measure(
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
                    report($"routines N={n} {(nextFrame ? "next-frame" : "seconds")}", Measure(
                    [
                        new("bare iterator loop", r.BareIteratorLoop),
                        new("bare loop, same iterators, reads waits", r.BareLoopSameBodies),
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
                report($"frame phases N={n}", Measure(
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
    }

    /// <summary>Runs the cases in fresh processes one after the other and prints medians over them.</summary>
    private static int RunLaunches(List<string> what, int launches, TextWriter output)
    {
        // (case, contender) -> ns per operation in each launch, in first-seen order.
        var samples = new Dictionary<(string Case, string Name), List<double>>();
        var bytes = new Dictionary<(string Case, string Name), double>();
        var order = new List<(string Case, string Name)>();
        for (int launch = 0; launch < launches; launch++)
        {
            output.WriteLine($"launch {launch + 1} of {launches} ...");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(EngineRatios).Assembly.Location);
            start.ArgumentList.Add("engine-ratios");
            foreach (var w in what) start.ArgumentList.Add(w);
            start.ArgumentList.Add("raw");
            using var child = Process.Start(start)!;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                var parts = line.Split('|');
                if (parts.Length != 4) continue;
                var key = (parts[0], parts[1]);
                if (!samples.TryGetValue(key, out var list))
                {
                    samples[key] = list = new List<double>();
                    order.Add(key);
                }
                list.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
                bytes[key] = Math.Max(bytes.GetValueOrDefault(key), double.Parse(parts[3], CultureInfo.InvariantCulture));
            }
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                output.WriteLine($"launch {launch + 1} failed with exit code {child.ExitCode}");
                return 1;
            }
        }
        output.WriteLine();
        foreach (var group in order.GroupBy(k => k.Case))
        {
            var keys = group.ToList();
            double baseline = Median(samples[keys[0]]);
            double baselineQuartile = LowerQuartile(samples[keys[0]]);
            output.WriteLine($"| {group.Key}, {launches} launches | median ns/op | ratio | lower quartile ns/op | ratio | per-launch ns/op (sorted) | bytes/op |");
            output.WriteLine("|---|---:|---:|---:|---:|---|---:|");
            foreach (var key in keys)
            {
                double median = Median(samples[key]);
                double quartile = LowerQuartile(samples[key]);
                var sorted = samples[key].Order().Select(x => x.ToString("0", CultureInfo.InvariantCulture));
                output.WriteLine($"| {key.Name} | {median:0.0} | {median / baseline:0.00} | {quartile:0.0} | {quartile / baselineQuartile:0.00} | {string.Join(" ", sorted)} | {bytes[key]:0.#} |");
            }
            output.WriteLine();
        }
        return 0;
    }

    // The cost when the code landed well: the lottery hits bare loops and engine alike, so the lower
    // quartiles compare like with like even in a run where several launches of one contender lost.
    private static double LowerQuartile(List<double> values) => values.Order().ElementAt((values.Count - 1) / 4);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
