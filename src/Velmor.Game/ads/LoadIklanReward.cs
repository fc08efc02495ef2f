using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>Prepares a reward ad for the game's reward unit and tells the player when one has loaded.</summary>
public class LoadIklanReward : Behaviour
{
    private RewardedAd? rewardedAd;
    private readonly string appId;
    private readonly string adUnitId;

    public LoadIklanReward()
    {
        var ids = AdIdentifiers.Resolve();
        appId = ids.AppId;
        adUnitId = ids.AdUnitId;
    }

    protected override void OnFirstFrame()
    {
        var network = Host.Service<AdNetwork>();
        network.Initialize(appId);
        rewardedAd = network.CreateRewardedAd(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
    }

    /// <summary>Before the first frame there is no reward ad yet, and nothing happens.</summary>
    public void LoadIklan() => rewardedAd?.LoadAd(AdRequest.Build());

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Reward Ads service is Ready !!");
}
