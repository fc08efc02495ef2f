using Velmor.Game.Achievements;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Economy;

[Collection("Game")]
public sealed class SelectorPurchaseTests
{
    public SelectorPurchaseTests() => GameState.Reset();

    [Theory]
    // balance, price, locked, balance after, locked after, panel text, OnUnlocked count, record stored
    [InlineData(100, 100, true, 0, false, "B description", 1, true)]
    [InlineData(99, 100, true, 99, true, "Not enough coins", 0, false)]
    [InlineData(100, 50, false, 100, false, "Already Owned", 0, false)]
    [InlineData(100, 0, true, 100, false, "B description", 1, true)]
    [InlineData(100, -20, true, 120, false, "B description", 1, true)]
    public void BuyButton(int balance, int price, bool locked, int balanceAfter, bool lockedAfter, string text, int unlockedEvents, bool stored)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", balance);
        var rig = new SelectorRig().Item("A").Item("B", price, locked).MatchingRecord();
        int unlocked = 0;
        rig.Extra = r => r.Items[1].OnUnlocked.AddListener(() => unlocked++);
        rig.Start(host);
        Assert.Equal(balance, rig.Data.Save!.Coins);

        rig.Controller.SelectNextItem(true);
        host.Frame();
        rig.Panel.Purchase();
        host.Frame();

        Assert.Equal(balanceAfter, host.Settings.GetInt("Points"));
        Assert.Equal(balanceAfter, rig.Data.Save!.Coins);
        Assert.Equal(lockedAfter, rig.Items[1].Locked);
        Assert.Equal(text, rig.ItemData.Text);
        Assert.Equal(unlockedEvents, unlocked);
        Assert.Equal(stored, host.Settings.HasKey(rig.Data.PlayerPrefKey));
        if (stored)
        {
            var record = SelectorData.FromXml(host.Settings.GetString(rig.Data.PlayerPrefKey))!;
            Assert.Equal([false, false], record.Locked);
            Assert.Equal(balanceAfter.ToString(), rig.TotalCoins.Text);
        }
    }

    [Theory]
    [InlineData(false, 100, 30)]  // an owned item is not charged again
    [InlineData(true, 20, 30)]    // too few coins: nothing changes
    public void ManagerPurchaseThatBuysNothingStillStoresTheRecord(bool locked, int balance, int price)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", balance);
        var rig = new SelectorRig().Item("A", price, locked).MatchingRecord().Start(host);

        rig.Manager.Purchase(rig.Items[0]);

        Assert.Equal(balance, host.Settings.GetInt("Points"));
        Assert.Equal(locked, rig.Items[0].Locked);
        var record = SelectorData.FromXml(host.Settings.GetString(rig.Data.PlayerPrefKey))!;
        Assert.Equal([locked], record.Locked);
    }

    [Fact]
    public void CoinsEarnedFromAchievementsWhileTheSelectorIsOpenSurviveAPurchase()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 100);
        var rig = new SelectorRig().Item("A", 100, locked: true).MatchingRecord().Start(host);
        host.RunFrames(3);

        Assert.True(new Achievment("Hunter", "Defeat a boss", 50, null, null).EarnAchievment());
        Assert.Equal(150, host.Settings.GetInt("Points"));
        // The live selector's record follows the balance at once.
        Assert.Equal(150, rig.Data.Save!.Coins);
        rig.Panel.Purchase();

        Assert.False(rig.Items[0].Locked);
        Assert.Equal(50, host.Settings.GetInt("Points"));
        Assert.Equal(50, rig.Data.Save!.Coins);
    }

    [Fact]
    public void WithoutDataAPurchaseUnlocksForFree()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 10);
        var rig = new SelectorRig { WithData = false, LockMaterial = new Material("lock", Rgba.Black) }.Item("A", 100, locked: true).Start(host);

        rig.Manager.Purchase(rig.Items[0]);

        Assert.False(rig.Items[0].Locked);
        Assert.Equal(10, host.Settings.GetInt("Points"));
        Assert.Null(rig.Items[0].GetComponent<MeshRenderer>()!.Material);
    }
}
