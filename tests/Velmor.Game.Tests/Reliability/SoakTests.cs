using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Platform;
using Xunit.Abstractions;

namespace Velmor.Game.Tests.Reliability;

/// <summary>
/// The main world for a long run of seeded random play: nothing fails, memory stays flat, and every
/// change of the coin balance is an achievement's payment. Its memory is the whole process's, so it runs
/// alone.
/// </summary>
[Collection("Alone")]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Frames = 100_000;
    private const int Baseline = 10_000;

    private static readonly Key[] Moves = [Key.W, Key.A, Key.S, Key.D];

    [Fact]
    public void A_long_random_play_stays_sound()
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData(seed: 42);
        GameContent.Install(host);
        var points = AchievementCatalogue.Rows().ToDictionary(r => r.Title, r => (int)r.Points);
        int balance = 0, paidByAchievements = 0, lastDelta = 0, unexplained = 0;
        host.Settings.IntWritten += (key, value) =>
        {
            if (key == "Points") { lastDelta = value - balance; balance = value; }
            else if (value == 1 && points.TryGetValue(key, out var p))
            {
                // An achievement pays its points into the balance just before it stores its earned flag.
                if (lastDelta != p) unexplained++;
                paidByAchievements += p;
                lastDelta = 0;
            }
        };
        host.Start(GameAssets.WorldScene);

        var random = new Random(2026);
        long baselineMemory = 0;
        for (int frame = 1; frame <= Frames; frame++)
        {
            Play(host, random, frame);
            host.Frame();
            if (frame == Baseline) baselineMemory = SettledMemory();
        }
        long endMemory = SettledMemory();

        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.StartsWith("Save FIle not found in")).ToList();
        output.WriteLine($"memory at {Baseline}: {baselineMemory / 1e6:0.0} MB, at {Frames}: {endMemory / 1e6:0.0} MB; paid by achievements {paidByAchievements}; balance {balance}; scene {host.Scenes.Active?.Name}");
        Assert.Empty(errors);
        Assert.InRange(endMemory - baselineMemory, -10_000_000, 10_000_000);
        Assert.Equal(0, unexplained);
        Assert.Equal(balance, paidByAchievements);
    }

    // Held movement that changes now and then, attacks, rockets, and rare menu toggles.
    private static void Play(HeadlessHost host, Random random, int frame)
    {
        if (frame % 30 == 0)
        {
            foreach (var k in Moves) host.Keys.Release(k);
            host.Keys.Hold(Moves[random.Next(Moves.Length)]);
            if (random.Next(3) == 0) host.Keys.Hold(Moves[random.Next(Moves.Length)]);
        }
        if (random.Next(12) == 0) host.Keys.Tap(Key.J);
        if (random.Next(90) == 0) host.Keys.Tap(Key.K);
        if (random.Next(2500) == 0) host.Keys.Tap(Key.T);
        if (random.Next(4000) == 0) host.Keys.Tap(Key.Escape);
        if (frame % 1200 == 0)
        {
            // Close whatever menu a stray key opened, so play goes on.
            if (host.Clock.TimeScale == 0f) host.Keys.Tap(random.Next(2) == 0 ? Key.T : Key.Escape);
        }
    }

    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
