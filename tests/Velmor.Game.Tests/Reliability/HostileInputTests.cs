using CsCheck;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Reliability;

/// <summary>The save file read from hostile bytes through the data folder: a record or nothing, never an exception.</summary>
[Collection("Game")]
public sealed class HostileInputTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryData();
    private readonly byte[] _valid = SaveSystem.Encode(new DataPlayer(7, 120, -40));

    public HostileInputTests()
    {
        GameState.Reset();
        _host.Scenes.Register(new DelegateScene("Empty", () => { }));
        _host.Start("Empty");
    }

    public void Dispose() => _host.Dispose();

    private DataPlayer? LoadFrom(byte[] bytes)
    {
        File.WriteAllBytes(SaveSystem.SavePath, bytes);
        return SaveSystem.LoadPlayer();
    }

    // Through the data folder: what the bytes give from memory (see SaveBytesTests), the file gives too.
    [Theory]
    [InlineData(0)]
    [InlineData(SaveSystem.FileLength / 2)]
    [InlineData(SaveSystem.FileLength - 1)]
    public void A_truncated_save_file_yields_no_record_and_the_whole_one_its_numbers(int length)
    {
        Assert.Null(LoadFrom(_valid[..length]));
        var whole = LoadFrom(_valid);
        Assert.Equal((7, 120, -40), (whole!.levelData, whole.pointAchievment, whole.pointAwal));
    }

    [Theory]
    [InlineData(SaveSystem.FileLength - 13, 8, true)] // the first stored number
    [InlineData(SaveSystem.FileLength - 2, 0x7F, true)] // the last byte of the last number
    [InlineData(100, (byte)'X', false)] // inside the class's name
    [InlineData(SaveSystem.FileLength - 1, 0, false)] // the end marker
    public void A_changed_byte_in_the_save_file_gives_the_changed_numbers_or_no_record(int position, byte value, bool record)
    {
        var bytes = (byte[])_valid.Clone();
        bytes[position] = value;
        var loaded = LoadFrom(bytes);
        if (!record)
        {
            Assert.Null(loaded);
            return;
        }
        var expected = SaveSystem.Decode(bytes, out _)!;
        Assert.NotEqual((7, 120, -40), (expected.levelData, expected.pointAchievment, expected.pointAwal));
        Assert.Equal((expected.levelData, expected.pointAchievment, expected.pointAwal), (loaded!.levelData, loaded.pointAchievment, loaded.pointAwal));
    }

    [Fact]
    public void Any_three_numbers_round_trip_through_the_save_file()
    {
        ScoreSystem? score = null;
        _host.Scenes.Register(new DelegateScene("Score", () => score = new SceneObject("S").AddComponent<ScoreSystem>()));
        _host.Scenes.Load("Score");
        _host.Frame();
        // The bytes of any numbers are checked from memory; the whole path needs only a few.
        Gen.Select(Gen.Int, Gen.Int, Gen.Int).Sample((level, a, b) =>
        {
            score!.Level = level;
            score.CoinAchievment = a;
            score.CoinAwal = b;
            SaveSystem.SavePlayer(score);
            var back = SaveSystem.LoadPlayer()!;
            Assert.Equal((level, a, b), (back.levelData, back.pointAchievment, back.pointAwal));
        }, iter: 200, threads: 1);
    }
}
