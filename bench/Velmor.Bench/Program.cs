using BenchmarkDotNet.Running;
using Velmor.Bench.Ratios;
using Velmor.Bench.Storage;
using Velmor.Bench.World;
using Velmor.SaveCheck;

namespace Velmor.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "save-latency")
            return SaveLatency.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? args[2] : null);
        if (args.Length >= 1 && args[0] == "kill-test")
        {
            int kills = args.Length > 1 ? int.Parse(args[1]) : 1000;
            bool background = args.Length > 2 && args[2] == "background";
            var result = KillHarness.Run(typeof(SaveLoop).Assembly.Location, kills, seed: 1, Console.Out, background);
            Console.WriteLine($"{result.Kills} kills: {result.TornSaves} torn save files, {result.TornSettings} torn settings files, {result.MissingFiles} runs killed before the first save");
            foreach (var p in result.Problems.Take(20)) Console.WriteLine(p);
            return result.TornSaves + result.TornSettings == 0 ? 0 : 1;
        }
        if (args.Length >= 1 && args[0] == "world-frames")
        {
            // world-frames [frames] [enemies,...] [trace] [phases]
            int frames = args.Length > 1 ? int.Parse(args[1]) : 2000;
            int[] counts = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : [0, 50, 200];
            using var trace = args.Contains("trace") ? new AllocationTrace() : null;
            // A first, unprinted run lets tiered compilation settle, so the first printed row is not the slowest.
            if (WorldFrames.Run(counts.Max(), 3000, TextWriter.Null) != 0) return 1;
            Thread.Sleep(300);
            WorldFrames.PrintHeader(Console.Out);
            foreach (int enemies in counts)
                if (WorldFrames.Run(enemies, frames, Console.Out, trace, args.Contains("phases") ? Console.Out : null) != 0) return 1;
            trace?.Print(Console.Out);
            return 0;
        }
        if (args is ["bare-window"]) return Startup.BareWindow.Run();
        if (args.Length >= 2 && args[0] == "rest")
        {
            // rest menu|world|training|NAME-after-OTHER|bare [seconds] [cap] [vsync]
            double span = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20;
            int cap = args.Length > 3 ? int.Parse(args[3]) : 0;
            bool vsync = args.Length <= 4 || args[4] != "0";
            return Rendering.RestRate.Run(args[1], span, cap, vsync, Console.Out);
        }
        if (args.Length >= 2 && args[0] == "idle-check")
        {
            // idle-check menu|world|training [frames] [every] [keys]
            return Rendering.IdleCheck.Run(args[1], args.Length > 2 ? int.Parse(args[2]) : 600, args.Length > 3 ? int.Parse(args[3]) : 7,
                args.Length > 4 ? args[4] : null, Console.Out);
        }
        if (args.Length >= 1 && args[0] == "entry-frames") return Scenes.EntryFrames.Run(Console.Out, jit: args.Contains("jit"), prewarm: !args.Contains("cold"), warmWorld: args.Contains("warm-world"));
        if (args.Length >= 1 && args[0] == "load-world")
            return Scenes.LoadWorld.Run(args.Length > 1 ? int.Parse(args[1]) : 3, Console.Out);
        if (args.Length >= 1 && args[0] == "fight-model")
            return FightModel.Run(args, Console.Out);
        if (args is ["fight-run", _, _, _])
            return FightModel.RunOne(args, Console.Out);
        if (args.Length >= 1 && args[0] == "save-frames")
            return SaveFrames.Run(args.Length > 1 ? int.Parse(args[1]) : 6000, Console.Out);
        if (args.Length >= 1 && args[0] == "render-world")
        {
            // render-world [enemies] [rounds] [frames per round]
            int enemies = args.Length > 1 ? int.Parse(args[1]) : 0;
            return Rendering.WorldRender.Run(enemies, args.Length > 2 ? int.Parse(args[2]) : 9, args.Length > 3 ? int.Parse(args[3]) : 120, Console.Out);
        }
        if (args is ["spin", var group, var contender, var count, var seconds])
            return Ratios.Spin.Run(group, contender, int.Parse(count), double.Parse(seconds), Console.Out);
        if (args.Length >= 1 && args[0] == "engine-ratios") return EngineRatios.Run(args[1..], Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
