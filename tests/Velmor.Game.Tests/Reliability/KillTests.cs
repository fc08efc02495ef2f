using Velmor.Game.Progression;
using Velmor.SaveCheck;

namespace Velmor.Game.Tests.Reliability;

public sealed class KillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-check-" + Guid.NewGuid().ToString("N"));

    public KillTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saver_killed_at_random_moments_never_leaves_a_torn_file(bool backgroundWrites)
    {
        var saver = typeof(SaveLoop).Assembly.Location;
        // Forty kills in eight lanes of five side by side, each lane with a folder and kill moments of its own:
        // most of a kill's time is the child's start.
        var lanes = new KillHarness.Result[8];
        Parallel.For(0, lanes.Length, new ParallelOptions { MaxDegreeOfParallelism = lanes.Length },
            lane => lanes[lane] = KillHarness.Run(saver, kills: 5, seed: 7 + lane, backgroundWrites: backgroundWrites));
        Assert.True(lanes.Sum(r => r.TornSaves + r.TornSettings) == 0, string.Join("\n", lanes.SelectMany(r => r.Problems)));
        Assert.True(lanes.Sum(r => r.MissingFiles) < lanes.Sum(r => r.Kills), "the saver should complete saves before most kills");
    }

    public static TheoryData<string, byte[]> BrokenSaves()
    {
        var whole = SaveSystem.Encode(new DataPlayer(4, 8, 12));
        var mixed = (byte[])whole.Clone();
        BitConverter.GetBytes(9).CopyTo(mixed, 167);
        var header = (byte[])whole.Clone();
        header[30] ^= 0xFF;
        return new()
        {
            { "is 100 bytes", whole[..100] },
            { "mixes two saves", mixed },
            { "header differs", header },
            { "is 0 bytes", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void The_check_recognises_torn_and_mixed_files(string expected, byte[] content)
    {
        File.WriteAllBytes(_folder + SaveSystem.FileName, content);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"ints\":{\"a\":3,\"b\":6}}");
        var (save, settings, _) = KillHarness.Check(_folder);
        Assert.Contains(expected, save);
        Assert.Null(settings);

        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"ints\":{\"a\":3,");
        Assert.NotNull(KillHarness.Check(_folder).Settings);
    }
}
