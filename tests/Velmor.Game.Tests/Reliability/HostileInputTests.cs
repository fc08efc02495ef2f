using CsCheck;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Reliability;

/// <summary>Save file, selector record and settings file read from hostile bytes: a record or nothing, never an exception.</summary>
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

    private static readonly Gen<SelectorSave> Records =
        Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, Gen.Bool.List[0, 6], Gen.Int.List[0, 6], Gen.String[Gen.Char.AlphaNumeric, 0, 8].List[0, 4], Gen.Bool)
            .Select((coins, restore, focus, coinKu, locked, amounts, variants, useVariants) => new SelectorSave
            {
                Coins = coins, RestoreCoins = restore, FocusedItem = focus, CoinKu = coinKu,
                Locked = locked, RestoreLocked = [.. locked], ItemsAmount = amounts, RestoreItemsAmount = [.. amounts],
                UseMaterialChanger = useVariants, MaterialIndex = useVariants ? variants : null,
                RestoreMaterialIndex = useVariants ? [.. variants] : null,
                UseActiveMesh = !useVariants, ActiveMeshIndex = useVariants ? null : variants,
                RestoreActiveMeshIndex = useVariants ? null : [.. variants],
            });

    [Fact]
    public void Selector_records_round_trip_through_their_text()
    {
        Records.Sample(record =>
        {
            var back = SelectorData.FromXml(SelectorData.ToXml(record));
            Assert.NotNull(back);
            Assert.Equal(SelectorData.ToXml(record), SelectorData.ToXml(back));
            Assert.Equal(record.CoinKu, back.CoinKu);
            Assert.Equal(record.MaterialIndex is null, back.MaterialIndex is null);
        }, iter: 10_000);
    }

    [Fact]
    public void Mutated_selector_texts_give_a_record_or_nothing()
    {
        var text = SelectorData.ToXml(new SelectorSave { Coins = 5, Locked = [false, true], ItemsAmount = [1, 1] });
        Gen.Select(Gen.Int[0, text.Length - 1].Array[1, 3], Gen.Char.Array[3]).Sample((positions, chars) =>
        {
            var mutated = text.ToCharArray();
            for (int i = 0; i < positions.Length; i++) mutated[positions[i]] = chars[i];
            _ = SelectorData.FromXml(new string(mutated));
        }, iter: 20_000);
    }

    [Theory]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\"><!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">]><SelectorSave><Coins>&lol3;</Coins></SelectorSave>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE s [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SelectorSave><CoinKu>&x;</CoinKu></SelectorSave>")]
    public void Documents_with_a_type_definition_are_rejected(string hostile)
    {
        Assert.Null(SelectorData.FromXml(hostile));
    }

    [Fact]
    public void Random_settings_files_never_stop_the_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-hostile-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            Gen.Byte.Array[0, 200].Sample(bytes =>
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, SettingsStore.FileName), bytes);
                using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToFile = false, Log = new Log { WriteToConsole = false } });
                host.Settings.SetInt("Points", 1);
                Assert.True(host.Settings.Save());
                Directory.Delete(folder, true);
            }, iter: 500, threads: 1);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        _host.MakeCurrent();
    }
}
