using Velmor.Game.Ads;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Content.Hud;
using Velmor.Game.Tests.Progression;
using Velmor.Platform;
using Velmor.Platform.Tests.Storage;

namespace Velmor.Game.Tests.Reliability;

/// <summary>The save file and the ad settings in a hostile folder: the start never stalls, and nothing the player earned is thrown away.</summary>
[Collection("Game")]
public sealed class HostileFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-hostile-files-" + Guid.NewGuid().ToString("N"));

    public HostileFileTests()
    {
        GameState.Reset();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private string SavePath => _folder + SaveSystem.FileName;

    private HeadlessHost Host() => new(new HostOptions { DataFolder = _folder, LockDataFolder = true, Log = new Log { WriteToConsole = false } });

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("sparse 1.9 GB")]
    public void A_save_file_that_is_no_record_never_stalls_the_start(string what)
    {
        switch (what)
        {
            case "pipe": Staging.MakeFifo(SavePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(SavePath); break;
            default:
                using (var sparse = new FileStream(SavePath, FileMode.CreateNew)) sparse.SetLength(1_900_000_000L);
                break;
        }
        HeadlessHost? host = null;
        ScoreSystem? score = null;
        Staging.Within(() =>
        {
            host = Host();
            score = SaveFileTests.StartWithScore(host);
            host.RunFrames(3);
        });
        using (host)
        {
            host!.MakeCurrent();
            Assert.Equal(1, ScoreSystem.level);
            var corrupt = Directory.GetFiles(_folder, "velmor.level.*.corrupt");
            if (what == "sparse 1.9 GB")
            {
                // Content that is not a record is kept aside, and saving goes on.
                Assert.Equal(1_900_000_000L, new FileInfo(Assert.Single(corrupt)).Length);
                score!.Level = 2;
                SaveSystem.SavePlayer(score);
                Assert.Equal(SaveSystem.FileLength, new FileInfo(SavePath).Length);
                return;
            }
            // Something that is not a file is left as it is, and not saved over.
            Assert.Empty(corrupt);
            Assert.False(host.DataFolder.SavesEverything);
            score!.Level = 2;
            SaveSystem.SavePlayer(score);
            switch (what)
            {
                case "folder": Assert.True(Directory.Exists(SavePath)); break;
                case "pipe": Assert.Equal(0, new FileInfo(SavePath).Length); break;
                default: Assert.Equal("/dev/zero", new FileInfo(SavePath).LinkTarget); break;
            }
        }
    }

    [Fact]
    public void A_corrupt_save_is_kept_and_the_previous_one_restored_with_a_message()
    {
        using (var first = Host())
        {
            var score = SaveFileTests.StartWithScore(first);
            first.Frame();
            score.Level = 3; score.CoinAchievment = 30;
            SaveSystem.SavePlayer(score);
            score.Level = 4; score.CoinAchievment = 40;
            SaveSystem.SavePlayer(score);
        }
        // The quit saved level 4 again, so both generations hold it.
        var previous = File.ReadAllBytes(SavePath + DataFolder.PreviousSuffix);
        File.WriteAllBytes(SavePath, new byte[SaveSystem.FileLength]);
        GameState.Reset();

        using var host = Host();
        SaveFileTests.StartWithScore(host);
        host.RunFrames(2);

        Assert.Equal(4, ScoreSystem.level);
        Assert.Equal(DataFolder.RestoredNotice, host.Service<MobileServices>().CurrentToast);
        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        Assert.Equal(new byte[SaveSystem.FileLength], File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "velmor.level.*.corrupt"))));
    }

    [Theory]
    [InlineData("lone surrogate")]
    [InlineData("bytes that are not UTF-8")]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    public void Hostile_ad_settings_leave_the_builds_identifiers(string what)
    {
        var path = Path.Combine(_folder, AdIdentifiers.SettingsFileName);
        switch (what)
        {
            case "lone surrogate": File.WriteAllText(path, "{\"appId\":\"\\ud800\",\"adUnitId\":\"unit-\\udfff\"}"); break;
            case "bytes that are not UTF-8": File.WriteAllBytes(path, [.. "{\"appId\":\""u8, 0xFF, 0xFE, .. "\"}"u8]); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Staging.MakeFifo(path); break;
        }
        var log = new Log { WriteToConsole = false };
        AdIdentifiers? ids = null;

        Staging.Within(() => ids = AdIdentifiers.Resolve(_folder, _ => null, log));

        Assert.Equal(AdIdentifiers.Defaults, ids);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
    }

    [Fact]
    public void A_second_instance_shows_not_saving_in_the_menu_and_the_world_for_the_whole_session()
    {
        using var first = Host();
        first.Scenes.Register(new DelegateScene("Idle", () => { }));
        first.Start("Idle");

        using var second = Host();
        GameContent.Install(second);
        second.Start(GameAssets.MainMenuScene);
        second.RunFrames(600);
        Assert.Contains(second.Gui.Labels, l => l.Text == NotSavingMarker.Text);

        HudRig.Started(second);
        second.RunFrames(600);
        Assert.Contains(second.Gui.Labels, l => l.Text == NotSavingMarker.Text);

        HudRig.Started(first);
        first.RunFrames(30);
        Assert.DoesNotContain(first.Gui.Labels, l => l.Text == NotSavingMarker.Text);
    }
}
