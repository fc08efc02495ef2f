namespace Velmor.Platform;

/// <summary>
/// A reward-ad object for one unit identifier, with load and a loaded event. A load that gets no ad
/// raises nothing (this object has no failure event); it is logged.
/// </summary>
public sealed class RewardedAd
{
    private bool _loaded;

    internal RewardedAd(AdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    internal AdNetwork Network { get; }
    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Asks for an ad; each completed load raises the loaded event once. A request in flight is joined.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.StartLoad(this, filled =>
        {
            if (filled)
            {
                _loaded = true;
                RaiseLoaded();
            }
            else
            {
                Network.Log.Info($"A reward ad did not load: {AdSimulationSettings.NoFillMessage}.");
            }
        });
    }

    public bool IsLoaded() => _loaded;

    internal void RaiseLoaded() => AdEventDelivery.Raise(OnAdLoaded, () => OnAdLoaded, this, EventArgs.Empty, Network.Log);
}
