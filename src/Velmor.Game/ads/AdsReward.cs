using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>
/// A reward video for coins: keeps the shared reward-video service supplied with a request, tells the
/// player about every stage of the video in a toast, and grants 100 coins when the video was watched.
/// </summary>
public class AdsReward : Behaviour
{
    public SelectorData? selectorData;
    public EventHook KetikaAdsDiclose = new();
    private readonly string appId;
    private readonly string adUnitId;
    private RewardBasedVideoAd? rewardBasedVideo;

    /// <summary>The grant is fixed; the amount the network reports is not used.</summary>
    public const int RewardCoins = 100;

    // The handlers as delegates, so that they can be detached and their attachment checked.
    private EventHandler<EventArgs> _onLoaded;
    private EventHandler<AdFailedToLoadEventArgs> _onFailedToLoad;
    private EventHandler<EventArgs> _onOpened;
    private EventHandler<EventArgs> _onStarted;
    private EventHandler<Reward> _onRewarded;
    private EventHandler<EventArgs> _onClosed;
    private EventHandler<EventArgs> _onLeftApplication;
    private Attached _attached;

    public AdsReward()
    {
        var ids = AdIdentifiers.Resolve();
        appId = ids.AppId;
        adUnitId = ids.AdUnitId;
        MakeHandlers();
    }

    /// <summary>Whether the given handler is attached to the service; one bit per handler, in attach order.</summary>
    [Flags]
    private enum Attached
    {
        None = 0,
        Loaded = 1 << 0,
        FailedToLoad = 1 << 1,
        Opened = 1 << 2,
        Started = 1 << 3,
        Rewarded = 1 << 4,
        Closed = 1 << 5,
        LeftApplication = 1 << 6,
    }

    protected override void OnEnabled()
    {
        rewardBasedVideo = Host.Service<AdNetwork>().RewardVideo;
        AttachHandlers(rewardBasedVideo);
        RequestRewardBasedVideo();
    }

    protected override void OnFirstFrame()
    {
        var network = Host.Service<AdNetwork>();
        network.Initialize(appId);
        rewardBasedVideo = network.RewardVideo;
        RequestRewardBasedVideo();
        AttachHandlers(rewardBasedVideo);
        RequestRewardBasedVideo();
    }

    protected override void OnDisabled()
    {
        if (rewardBasedVideo is { } service) DetachHandlers(service);
    }

    /// <summary>Shows the loaded video; without one, nothing happens.</summary>
    public void TampilkanIklan()
    {
        if (rewardBasedVideo is { } service && service.IsLoaded()) service.Show();
    }

    internal void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(AdRequest.Build(), adUnitId);

    /// <summary>
    /// Adds the reward to the coin balance and copies the result into the selector record. The balance is
    /// the base: the record's count may be older (achievements pay into the balance alone).
    /// </summary>
    public void TambahCoin()
    {
        var save = selectorData?.Save;
        if (save is not null) save.Coins = CoinBalance.Read(Host.Settings);
        CoinBalance.Add(Host.Settings, RewardCoins);
        if (save is not null) save.Coins = CoinBalance.Read(Host.Settings);
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Video Ads is Ready to Show");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Video Ads is Failed to show : " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Keep for Watching to Get Free Coins ");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Video Ads Starting");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        TambahCoin();
        KetikaAdsDiclose.Invoke();
        Host.Service<MobileServices>().ShowToast(
            "You Get A free Coins Now " + RewardCoins.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Thank You... Play Now");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        Host.Service<MobileServices>().ShowToast("Lets Try Again");

    [MemberNotNull(nameof(_onLoaded), nameof(_onFailedToLoad), nameof(_onOpened), nameof(_onStarted),
        nameof(_onRewarded), nameof(_onClosed), nameof(_onLeftApplication))]
    private void MakeHandlers()
    {
        _onLoaded = HandleRewardBasedVideoLoaded;
        _onFailedToLoad = HandleRewardBasedVideoFailedToLoad;
        _onOpened = HandleRewardBasedVideoOpened;
        _onStarted = HandleRewardBasedVideoStarted;
        _onRewarded = HandleRewardBasedVideoRewarded;
        _onClosed = HandleRewardBasedVideoClosed;
        _onLeftApplication = HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Attaches each handler that is not attached yet, in order.</summary>
    private void AttachHandlers(RewardBasedVideoAd service)
    {
        if (Mark(Attached.Loaded)) service.OnAdLoaded += _onLoaded;
        if (Mark(Attached.FailedToLoad)) service.OnAdFailedToLoad += _onFailedToLoad;
        if (Mark(Attached.Opened)) service.OnAdOpening += _onOpened;
        if (Mark(Attached.Started)) service.OnAdStarted += _onStarted;
        if (Mark(Attached.Rewarded)) service.OnAdRewarded += _onRewarded;
        if (Mark(Attached.Closed)) service.OnAdClosed += _onClosed;
        if (Mark(Attached.LeftApplication)) service.OnAdLeavingApplication += _onLeftApplication;
    }

    private void DetachHandlers(RewardBasedVideoAd service)
    {
        if (Unmark(Attached.Loaded)) service.OnAdLoaded -= _onLoaded;
        if (Unmark(Attached.FailedToLoad)) service.OnAdFailedToLoad -= _onFailedToLoad;
        if (Unmark(Attached.Opened)) service.OnAdOpening -= _onOpened;
        if (Unmark(Attached.Started)) service.OnAdStarted -= _onStarted;
        if (Unmark(Attached.Rewarded)) service.OnAdRewarded -= _onRewarded;
        if (Unmark(Attached.Closed)) service.OnAdClosed -= _onClosed;
        if (Unmark(Attached.LeftApplication)) service.OnAdLeavingApplication -= _onLeftApplication;
    }

    private bool Mark(Attached handler)
    {
        if ((_attached & handler) != 0) return false;
        _attached |= handler;
        return true;
    }

    private bool Unmark(Attached handler)
    {
        if ((_attached & handler) == 0) return false;
        _attached &= ~handler;
        return true;
    }
}
