using System.Diagnostics;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Bench.World;

/// <summary>
/// The main world played headless by a player who cannot die and swings every half second into a crowd
/// of ordinary enemies (waves on): kills give experience, level-ups and achievements, and each of those
/// saves. Frames that handed files to the data folder are compared with the median frame, once with the
/// writes done inside the frame and once on the background writer (as the desktop runs).
/// </summary>
public static class SaveFrames
{
    public static int Run(int frames, TextWriter output)
    {
        output.WriteLine("## writes inside the frame");
        int a = Run(frames, output, backgroundWrites: false);
        GameStateReset();
        output.WriteLine("## writes on the background writer");
        int b = Run(frames, output, backgroundWrites: true);
        return a | b;
    }

    /// <summary>
    /// What a save itself adds to a frame, warm: the save file's encoding and hand-over to the writer, and the
    /// settings store's serialisation and hand-over, each timed over 200 calls (median).
    /// </summary>
    private static void SaveCallsAlone(HeadlessHost host, TextWriter output)
    {
        var score = host.Scenes.Active!.FindFirst<ScoreSystem>();
        if (score is null) return;
        double Median(Action call)
        {
            var t = new double[200];
            for (int i = 0; i < t.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                call();
                t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.DataFolder.Writer?.Flush();
            }
            Array.Sort(t);
            return t[t.Length / 2];
        }
        double save = Median(() => SaveSystem.SavePlayer(score));
        double settings = Median(() => host.Settings.Save());
        output.WriteLine($"the save calls alone (warm, median of 200): save file {save:0.000} ms, settings store {settings:0.000} ms");
    }

    // Both runs start from the same progression.
    private static void GameStateReset()
    {
        ScoreSystem.scoreValue = 0;
        ScoreSystem.maxXP = 150;
        ScoreSystem.level = 1;
        ScoreSystem.leveledUp = false;
    }

    private static int Run(int frames, TextWriter output, bool backgroundWrites)
    {
        using var host = HeadlessHost.WithTemporaryData(seed: 1, backgroundWrites: backgroundWrites);
        if (WorldFrames.Setup(host, 0, output) is not { } player) return 1;
        // The setup switched the waves off; here they run.
        var spawner = host.Scenes.Active!.Objects.Select(o => o.GetComponent<Velmor.Game.Content.Behaviours.WaveSpawner>()).First(s => s is not null)!;
        spawner.Enabled = true;
        spawner.maxAlive = 40;
        // A first wave of twenty goblins.
        spawner.waves = [new Velmor.Game.Content.Behaviours.WaveRow { template = spawner.waves.First(r => r.template?.Name == "Goblin").template, count = 20f }];
        player.damage = 3f;
        host.RunFrames(300);
        int levelBefore = ScoreSystem.level;

        var times = new double[frames];
        var saving = new List<(int Frame, double Ms, string Files)>();
        for (int i = 0; i < frames; i++)
        {
            if (i % 27 == 0) host.Keys.Tap(Key.J);
            int before = host.DataFolder.Writes;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int files = host.DataFolder.Writes - before;
            if (files > 0) saving.Add((i, times[i], $"{files} file(s)"));
        }
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double median = sorted[frames / 2];
        output.WriteLine($"{frames} frames, levels {levelBefore} -> {ScoreSystem.level}, median frame {median:0.000} ms, p99 {sorted[(int)(frames * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms; {saving.Count} frames wrote files");
        output.WriteLine("| frame | ms | x median | files written |");
        output.WriteLine("|---:|---:|---:|---|");
        foreach (var (frame, ms, files) in saving) output.WriteLine($"| {frame} | {ms:0.000} | {ms / median:0.0} | {files} |");
        if (backgroundWrites) SaveCallsAlone(host, output);
        return 0;
    }
}
