namespace Velmor.Platform;

/// <summary>
/// The ad network's one shared reward-video service: load, is-loaded, show, and seven lifecycle events
/// delivered on the main thread inside a frame. Handlers detached before an event is delivered do not
/// receive it, and each handler runs in its own guard.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private bool _loaded;

    internal RewardBasedVideoAd(AdNetwork network) => Network = network;

    internal AdNetwork Network { get; }

    /// <summary>The unit identifier of the latest request.</summary>
    public string? AdUnitId { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>
    /// Asks for a video; the outcome arrives as the loaded or the failed-to-load event after the load
    /// latency. A request while one is in flight joins it; a request while a video is loaded is answered
    /// with another loaded event at the next frame.
    /// </summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdUnitId = adUnitId;
        if (_loaded)
        {
            if (!Network.IsLoading(this)) Network.Enqueue(RaiseLoaded);
            return;
        }
        Network.StartLoad(this, filled =>
        {
            if (filled)
            {
                _loaded = true;
                RaiseLoaded();
            }
            else
            {
                RaiseFailed(AdSimulationSettings.NoFillMessage);
            }
        });
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Shows the loaded video over the window; does nothing without one or while one is shown.</summary>
    public void Show()
    {
        if (!_loaded || Network.IsShowingVideo) return;
        _loaded = false;
        Network.StartVideo();
    }

    internal void RaiseLoaded() => Raise(OnAdLoaded, () => OnAdLoaded, EventArgs.Empty);
    internal void RaiseFailed(string message) => Raise(OnAdFailedToLoad, () => OnAdFailedToLoad, new AdFailedToLoadEventArgs(message));
    internal void RaiseOpening() => Raise(OnAdOpening, () => OnAdOpening, EventArgs.Empty);
    internal void RaiseStarted() => Raise(OnAdStarted, () => OnAdStarted, EventArgs.Empty);
    internal void RaiseRewarded(Reward reward) => Raise(OnAdRewarded, () => OnAdRewarded, reward);
    internal void RaiseClosed() => Raise(OnAdClosed, () => OnAdClosed, EventArgs.Empty);
    internal void RaiseLeftApplication() => Raise(OnAdLeavingApplication, () => OnAdLeavingApplication, EventArgs.Empty);

    private void Raise<T>(EventHandler<T>? handlers, Func<EventHandler<T>?> current, T args) =>
        AdEventDelivery.Raise(handlers, current, this, args, Network.Log);
}
