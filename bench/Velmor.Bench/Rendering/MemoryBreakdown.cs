using System.Diagnostics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Sound;
using Velmor.Platform;

namespace Velmor.Bench.Rendering;

/// <summary>
/// What the game's resident memory is made of, after the world has played a few seconds in the window
/// loop: the managed heap after a full collection, the pictures and sounds the content keeps on the CPU
/// side, the loaded assemblies, and the rest (native: raylib, the software rasteriser's textures and
/// buffers, the runtime, compiled code).
/// </summary>
public static class MemoryBreakdown
{
    public static void Print(TextWriter output)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long rss = Resident();
        var gc = GC.GetGCMemoryInfo();
        long sprites = 0, sounds = 0;
        int spriteCount = 0, soundCount = 0;
        foreach (var p in typeof(GameArt).GetProperties())
            if (p.GetValue(null) is Sprite s) { sprites += (long)s.Width * s.Height * 4; spriteCount++; }
        foreach (var p in typeof(GameSounds).GetProperties())
            if (p.GetValue(null) is SoundClip c) { sounds += c.SampleCount * sizeof(short); soundCount++; }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        long assemblyBytes = assemblies.Where(a => !a.IsDynamic && a.Location.Length > 0).Sum(a => new FileInfo(a.Location).Length);
        output.WriteLine($"resident {Mb(rss)} MB: managed heap {Mb(GC.GetTotalMemory(false))} MB in use ({Mb(gc.HeapSizeBytes)} MB heap, {Mb(gc.TotalCommittedBytes)} MB committed), " +
                         $"of it {spriteCount} pictures {Mb(sprites)} MB and {soundCount} sounds {Mb(sounds)} MB; {assemblies.Length} assemblies, {Mb(assemblyBytes)} MB of files mapped; " +
                         $"the rest {Mb(rss - gc.TotalCommittedBytes)} MB native (raylib, GL buffers and textures, runtime, compiled code)");
    }

    private static long Resident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0");
}
