using System.Text.Json;
using Velmor.Game.Content;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Progression;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Reliability;

/// <summary>Coins reach the disk as soon as they change, and neither the balance nor the level wraps at the top of the int range.</summary>
[Collection("Game")]
public sealed class CoinDurabilityTests
{
    public CoinDurabilityTests() => GameState.Reset();

    // What a process killed now would leave: the settings file as it is on disk.
    private static JsonElement OnDisk(HeadlessHost host)
    {
        host.DataFolder.Writer?.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(host.DataFolder.PathOf(SettingsStore.FileName)));
        return doc.RootElement.Clone();
    }

    private static void WatchVideo(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Component<PushButton>("WatchVideo").Interactable, maxFrames: 120));
        Press(host, "WatchVideo");
        Assert.True(host.RunUntil(() => host.Service<MobileServices>().Toasts.Any(t => t.StartsWith("You Get A free Coins Now 100", StringComparison.Ordinal)), maxFrames: 120));
        Press(host, Content.Menu.MenuCommandTests.FindIn(host.Ui.OverlayRoot, "Close")!);
        host.RunFrames(2);
    }

    [Theory]
    [InlineData(40, 140)]
    [InlineData(2_147_483_600, int.MaxValue)]
    public void A_reward_videos_coins_are_on_disk_before_any_quit_and_stop_at_the_largest_int(int before, int after)
    {
        using var host = StartMenu(h => h.Settings.SetInt(CoinBalance.Key, before));
        int saves = host.Settings.SaveCount;

        WatchVideo(host);

        Assert.Equal(after, Balance(host));
        Assert.Equal(after, GameAssets.Selector.Save!.Coins);
        Assert.True(host.Settings.SaveCount > saves);
        Assert.Equal(after, OnDisk(host).GetProperty("ints").GetProperty(CoinBalance.Key).GetInt32());
    }

    [Fact]
    public void A_purchase_puts_the_new_balance_and_the_selector_record_on_disk_at_once()
    {
        using var host = StartMenu(h => h.Settings.SetInt(CoinBalance.Key, 400));
        Press(host, "Next");
        host.RunSeconds(0.5f);

        Press(host, "Buy");
        host.RunFrames(2);

        var disk = OnDisk(host);
        Assert.Equal(250, disk.GetProperty("ints").GetProperty(CoinBalance.Key).GetInt32());
        var record = SelectorData.FromXml(disk.GetProperty("strings").GetProperty(GameAssets.Selector.PlayerPrefKey).GetString()!);
        Assert.False(record!.Locked![1]);
    }

    [Fact]
    public void A_level_up_at_the_largest_level_keeps_it_there_and_saves_it()
    {
        using var host = HeadlessHost.WithTemporaryData();
        SaveFileTests.StartWithScore(host);
        host.Frame();
        ScoreSystem.level = int.MaxValue;
        ScoreSystem.maxXP = int.MaxValue - 10;
        ScoreSystem.scoreValue = int.MaxValue - 10;

        host.RunFrames(2);

        Assert.Equal(int.MaxValue, ScoreSystem.level);
        Assert.Equal(int.MaxValue, ScoreSystem.maxXP);
        Assert.Equal(int.MaxValue, SaveSystem.LoadPlayer()!.levelData);
    }
}
