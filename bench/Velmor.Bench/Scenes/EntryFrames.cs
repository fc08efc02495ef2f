using System.Diagnostics;
using System.Runtime;
using Velmor.Game.Content;
using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Bench.Scenes;

/// <summary>
/// Game-logic time (the host frame alone, as the window loop runs it) around scene entries in a fresh
/// process: the menu's first frames, the world loaded behind the menu's loading screen, three deaths that
/// restart the world, and the way back to the menu. For each stretch: the longest frame, the bytes it
/// allocated and the methods compiled in it, and the same for the stretch as a whole.
/// </summary>
public static class EntryFrames
{
    /// <summary>Frames timed after each entry: the new scene's first frames are where first-time work lands.</summary>
    public const int FramesAfterEntry = 30;

    public static int Run(TextWriter output, bool jit, bool prewarm, bool warmWorld = false)
    {
        // As the executable does: the content's warm-ups on a worker while the first scene starts (the
        // executable starts the second one after the first picture). A player spends more than their length
        // in the menu, so the world is entered once they are done.
        var watch = Stopwatch.StartNew();
        var warming = prewarm
            ? Task.Run(() => { GameContent.Prewarm(); GameContent.WarmForPlay(); }).ContinueWith(_ => watch.Elapsed.TotalMilliseconds)
            : Task.FromResult(0.0);
        if (warmWorld)
        {
            using var warm = HeadlessHost.WithTemporaryData(seed: 2, backgroundWrites: true);
            GameContent.Install(warm);
            warm.Start(GameAssets.WorldScene);
            warm.RunFrames(120);
            var p = SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
            p?.TakeDamage(p.health + 1f);
            warm.RunFrames(400);
            warm.Scenes.Load(GameAssets.MainMenuScene);
            warm.RunFrames(30);
            (Velmor.Game.Progression.ScoreSystem.scoreValue, Velmor.Game.Progression.ScoreSystem.maxXP, Velmor.Game.Progression.ScoreSystem.level) = (0, 150, 1);
        }
        using var trace = jit ? new JitTrace() : null;
        using var host = HeadlessHost.WithTemporaryData(seed: 1, backgroundWrites: true);
        GameContent.Install(host);
        var meter = new Meter();
        meter.Time("menu start", () => host.Start(GameAssets.MainMenuScene));
        meter.Frames("menu, first frames", host, FramesAfterEntry);
        var screen = SceneObject.FindFirst<LoadLevel>();
        if (screen is null) { output.WriteLine("no loading screen in the menu"); return 1; }
        double warmedAfter = warming.GetAwaiter().GetResult();
        if (prewarm) output.WriteLine($"content warm-up done {warmedAfter:0} ms after start");
        screen.ChargementScene(GameAssets.WorldScene);
        meter.Until("world, behind the loading screen (entry: the swap)", host, () => host.Scenes.Active?.Name == GameAssets.WorldScene);
        meter.Frames("world, first frames", host, FramesAfterEntry);
        for (int death = 1; death <= 3; death++)
        {
            var scene = host.Scenes.Active;
            var player = SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
            if (player is null) { output.WriteLine("no player in the world"); return 1; }
            player.TakeDamage(player.health + 1f);
            meter.Until($"death {death}, until the restart (entry: the swap)", host, () => host.Scenes.Active != scene, limit: 3600);
            meter.Frames($"restart {death}, first frames", host, FramesAfterEntry);
        }
        host.Scenes.Load(GameAssets.MainMenuScene);
        meter.Frames("back to the menu", host, FramesAfterEntry);
        meter.Print(output);
        if (trace is not null)
        {
            Thread.Sleep(2000);
            meter.PrintCompiled(trace, output);
        }
        return 0;
    }

    private readonly record struct Sample(double Ms, long Bytes, int Compiled);

    /// <summary>
    /// Frames sorted into stretches. Each stretch names its entry frame: the first one for the frames
    /// after an entry, the last one (the frame that swapped the scenes) for a stretch run until a swap.
    /// </summary>
    private sealed class Meter
    {
        private readonly List<(string Name, List<Sample> Frames, bool EntryIsLast, DateTime From, DateTime To)> _stretches = new();

        public void Time(string name, Action step) => Run(name, entryIsLast: false, () => true, step, 1);

        public void Frames(string name, HeadlessHost host, int frames) => Run(name, entryIsLast: false, () => false, () => host.Frame(), frames);

        public void Until(string name, HeadlessHost host, Func<bool> done, int limit = 600) => Run(name, entryIsLast: true, done, () => host.Frame(), limit);

        private void Run(string name, bool entryIsLast, Func<bool> done, Action step, int limit)
        {
            var frames = new List<Sample>();
            var from = DateTime.UtcNow;
            do frames.Add(One(step));
            while (!done() && frames.Count < limit);
            _stretches.Add((name, frames, entryIsLast, from, DateTime.UtcNow));
        }

        private static Sample One(Action step)
        {
            long c0 = JitInfo.GetCompiledMethodCount(currentThread: true);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            return new Sample(ms, GC.GetAllocatedBytesForCurrentThread() - b0, (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - c0));
        }

        public void Print(TextWriter output)
        {
            output.WriteLine("| stretch | frames | entry frame ms | its KB | its methods compiled | longest frame ms | frames over 2 ms | all frames ms | KB | methods compiled |");
            output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var (name, frames, entryIsLast, _, _) in _stretches)
            {
                var entry = entryIsLast ? frames[^1] : frames[0];
                output.WriteLine($"| {name} | {frames.Count} | {entry.Ms:0.00} | {entry.Bytes / 1024.0:0.0} | {entry.Compiled} | {frames.Max(f => f.Ms):0.00} | " +
                                 $"{frames.Count(f => f.Ms > 2)} | {frames.Sum(f => f.Ms):0.0} | {frames.Sum(f => f.Bytes) / 1024.0:0} | {frames.Sum(f => f.Compiled)} |");
            }
        }

        public void PrintCompiled(JitTrace trace, TextWriter output)
        {
            foreach (var (name, _, _, from, to) in _stretches)
            {
                var methods = trace.Between(from, to).ToList();
                output.WriteLine($"{name}: {methods.Count} methods compiled on this thread");
                foreach (var m in methods) output.WriteLine("  " + m);
            }
        }
    }
}
