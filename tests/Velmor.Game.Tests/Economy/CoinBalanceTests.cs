/*
 * Checks that a watch on the coin balance reports the new value once per change in its own
 * settings store, whichever route the change takes. Each test opens a temporary headless host,
 * collects the reported values in a list and compares the whole list, so a missing, extra or
 * foreign report fails.
 */
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Economy;

[Collection("Game")]
public sealed class CoinBalanceTests
{
    public static TheoryData<string, int> Changes => new()
    {
        { "write", 70 },
        { "add", 45 },
        { "delete", 0 },
        { "clear", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_watch_hears_every_change_of_the_balance_in_its_store_and_nothing_else(string change, int expected)
    {
        using var host = HeadlessHost.WithTemporaryData();
        using var other = HeadlessHost.WithTemporaryData();
        host.MakeCurrent();
        host.Settings.SetInt(CoinBalance.Key, 40);
        var heard = new List<int>();
        using var watch = CoinBalance.Watch(host.Settings, heard.Add);

        // Neither another key nor the same key in another store may be heard; a leaked 999 would
        // stand beside the expected value.
        host.Settings.SetInt("Settings.MasterVolume", 50);
        other.Settings.SetInt(CoinBalance.Key, 999);
        switch (change)
        {
            case "write": CoinBalance.Write(host.Settings, 70); break;
            case "add": CoinBalance.Add(host.Settings, 5); break;
            case "delete": host.Settings.DeleteKey(CoinBalance.Key); break;
            default: host.Settings.DeleteAll(); break;
        }

        Assert.Equal([expected], heard);
    }

    [Fact]
    public void A_disposed_watch_hears_nothing_more()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var heard = new List<int>();
        var watch = CoinBalance.Watch(host.Settings, heard.Add);
        host.Settings.SetInt(CoinBalance.Key, 1);
        watch.Dispose();
        // Disposing twice must not throw, and the later write of 2 stays unheard.
        watch.Dispose();
        host.Settings.SetInt(CoinBalance.Key, 2);
        Assert.Equal([1], heard);
    }
}
