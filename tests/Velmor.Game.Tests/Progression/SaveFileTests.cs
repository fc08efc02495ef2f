using System.Text;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Progression;

[Collection("Game")]
public sealed class SaveFileTests
{
    private const string Library = "Greyfield-Logic, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public SaveFileTests() => GameState.Reset();

    /// <summary>The record graph byte for byte, from the file layout table.</summary>
    internal static byte[] Layout(int level, int achievement, int initial, string className = "DataPlayer", string library = Library,
        string firstMember = "levelData", byte primitiveType = 0x08)
    {
        var b = new List<byte>();
        void Hex(string hex) => b.AddRange(Convert.FromHexString(hex));
        void Int(int v) => b.AddRange(BitConverter.GetBytes(v));
        void Str(string s) { b.Add((byte)Encoding.UTF8.GetByteCount(s)); b.AddRange(Encoding.UTF8.GetBytes(s)); }

        Hex("00"); Int(1); Int(-1); Int(1); Int(0);
        Hex("0C"); Int(2); Str(library);
        Hex("05"); Int(1); Str(className); Int(3);
        Str(firstMember); Str("pointAchievment"); Str("pointAwal");
        Hex("000000"); b.AddRange([primitiveType, primitiveType, primitiveType]); Int(2);
        Int(level); Int(achievement); Int(initial);
        Hex("0B");
        return b.ToArray();
    }

    /// <summary>A scene holding one progression behaviour; its creation hooks (and so its load) run in Start.</summary>
    internal static ScoreSystem StartWithScore(HeadlessHost host)
    {
        ScoreSystem? score = null;
        host.Scenes.Register(new DelegateScene("S", () => score = new SceneObject("Score").AddComponent<ScoreSystem>()));
        host.Start("S");
        return score!;
    }

    [Fact]
    public void The_layout_helper_matches_the_documented_example()
    {
        var bytes = Layout(5, 120, 40);
        Assert.Equal(172, bytes.Length);
        Assert.Equal(Convert.FromHexString("050000007800000028000000"), bytes[159..171]);
    }

    [Theory]
    [InlineData(5, 120, 40)]
    [InlineData(-1, int.MinValue, int.MaxValue)]
    [InlineData(0, -40, 0)]
    public void Save_writes_the_exact_layout_and_reads_back(int level, int achievement, int initial)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var score = StartWithScore(host);
        score.Level = level;
        score.CoinAchievment = achievement;
        score.CoinAwal = initial;

        SaveSystem.SavePlayer(score);

        var path = host.DataFolder.Path + "/velmor.level";
        Assert.Equal(Layout(level, achievement, initial), File.ReadAllBytes(path));
        var back = SaveSystem.LoadPlayer();
        Assert.NotNull(back);
        Assert.Equal((level, achievement, initial), (back.levelData, back.pointAchievment, back.pointAwal));
    }

    [Fact]
    public void A_second_save_leaves_the_file_with_the_second_values_and_the_first_as_its_previous_generation()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var score = StartWithScore(host);
        var before = Directory.GetFiles(host.DataFolder.Path).Order().ToArray();
        score.Level = 3; score.CoinAchievment = 10; score.CoinAwal = 20;
        SaveSystem.SavePlayer(score);
        score.Level = 4; score.CoinAchievment = 11; score.CoinAwal = -21;
        SaveSystem.SavePlayer(score);

        var path = host.DataFolder.Path + "/velmor.level";
        Assert.Equal(Layout(4, 11, -21), File.ReadAllBytes(path));
        Assert.Equal(Layout(3, 10, 20), File.ReadAllBytes(path + ".bak"));
        Assert.Equal(before.Append(Path.GetFullPath(path)).Append(Path.GetFullPath(path + ".bak")).Order(), Directory.GetFiles(host.DataFolder.Path).Order());
    }

    [Fact]
    public void Enabling_restores_the_level_and_counters_and_the_first_frame_replaces_the_counters()
    {
        using var host = HeadlessHost.WithTemporaryData();
        File.WriteAllBytes(host.DataFolder.Path + "/velmor.level", Layout(7, -5, 99));
        host.Settings.SetInt("Points", 12);

        var score = StartWithScore(host);
        Assert.Equal((7, -5, 99), (ScoreSystem.level, score.coinAchievment, score.coinAwal));
        Assert.Equal((150, 0), (ScoreSystem.maxXP, ScoreSystem.scoreValue));

        host.Frame();
        Assert.Equal((7, 12), (ScoreSystem.level, score.coinAchievment));
    }

    [Fact]
    public void A_missing_file_logs_its_path_once_per_call_and_changes_nothing()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var score = StartWithScore(host);
        var message = "Save FIle not found in" + host.DataFolder.Path + "/velmor.level";
        Assert.Equal(1, host.Log.Count(LogLevel.Error, message));
        Assert.Equal(1, ScoreSystem.level);

        Assert.Null(SaveSystem.LoadPlayer());
        Assert.Equal(2, host.Log.Count(LogLevel.Error, message));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var valid = Layout(9, 1, 2);
        var random = new byte[172];
        new Random(7).NextBytes(random);
        var headerThenNoise = valid[..17].Concat(random[17..]).ToArray();
        return new()
        {
            { "another class", Layout(9, 1, 2, className: "EnemyData") },
            { "another library", Layout(9, 1, 2, library: "Other-Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") },
            { "another member", Layout(9, 1, 2, firstMember: "levelNumber") },
            { "members of another type", Layout(9, 1, 2, primitiveType: 0x09) },
            { "empty", [] },
            { "one byte", valid[..1] },
            { "cut in the library", valid[..40] },
            { "cut before the values", valid[..159] },
            { "cut before the end", valid[..171] },
            { "random bytes", random },
            { "header then noise", headerThenNoise },
            { "text", Encoding.UTF8.GetBytes("level=9") },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_the_record_yields_nothing_and_is_logged(string what, byte[] content)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var path = host.DataFolder.Path + "/velmor.level";
        File.WriteAllBytes(path, content);

        var score = StartWithScore(host);

        Assert.True(ScoreSystem.level == 1, what);
        Assert.Equal(0, score.coinAwal);
        Assert.Equal(1, host.Log.Count(LogLevel.Error, path));
        Assert.Null(SaveSystem.LoadPlayer());
    }

    [Fact]
    public void A_save_path_taken_by_a_folder_is_logged_and_leaves_no_temporary_file()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var path = host.DataFolder.Path + "/velmor.level";
        Directory.CreateDirectory(path);
        var score = StartWithScore(host);
        score.Level = 3;

        SaveSystem.SavePlayer(score);

        Assert.True(Directory.Exists(path));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Save file could not be written to " + path));
        Assert.Empty(Directory.GetFiles(host.DataFolder.Path, "*" + DurableFile.TemporarySuffix));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_whole()
    {
        // A folder so deep that the temporary file's longer name passes the system's path limit: the write
        // fails before the old file is touched, whoever runs the test (root ignores read-only folders).
        var root = Path.Combine(Path.GetTempPath(), "velmor-deep-" + Guid.NewGuid().ToString("N"));
        var folder = root;
        while (folder.Length < 4060) folder = Path.Combine(folder, new string('d', Math.Min(200, 4060 - folder.Length - 1)));
        try
        {
            Directory.CreateDirectory(folder);
            var path = folder + "/velmor.level";
            var old = Layout(4, 8, 15);
            File.WriteAllBytes(path, old);
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, Seed = 1, Log = new Log { WriteToConsole = false }, LogToFile = false });
            var score = StartWithScore(host);
            Assert.Equal(4, ScoreSystem.level);
            score.Level = 5;

            SaveSystem.SavePlayer(score);

            Assert.Equal(old, File.ReadAllBytes(path));
            Assert.Equal(1, host.Log.Count(LogLevel.Error, "Save file could not be written to " + path));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
