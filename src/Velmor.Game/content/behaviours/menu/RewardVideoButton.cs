using Velmor.Game.Ads;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The "Watch a video" button's glue: greyed out until a video is loaded, asks for the next video once
/// one has been watched so the offer comes back, and starts the reward-ad loader once it is ready.
/// </summary>
public class RewardVideoButton : Behaviour
{
    public PushButton? button;
    public LoadIklanReward? loader;

    private readonly string _adUnitId = AdIdentifiers.Resolve().AdUnitId;
    private EventHandler<EventArgs>? _onClosed;
    private RewardBasedVideoAd? _service;
    private bool _loaderStarted;

    protected override void OnEnabled()
    {
        _service = Host.Service<AdNetwork>().RewardVideo;
        _onClosed ??= RequestNext;
        _service.OnAdClosed += _onClosed;
    }

    protected override void OnDisabled()
    {
        if (_service is not null && _onClosed is not null) _service.OnAdClosed -= _onClosed;
    }

    protected override void OnFrame()
    {
        // The loader makes its reward ad at its first frame; every first frame has run before this one.
        if (!_loaderStarted && loader is not null)
        {
            _loaderStarted = true;
            loader.LoadIklan();
        }
        var network = Host.Service<AdNetwork>();
        if (button is not null) button.Interactable = network.RewardVideo.IsLoaded() && !network.IsShowingVideo;
    }

    private void RequestNext(object? sender, EventArgs args) => _service?.LoadAd(AdRequest.Build(), _adUnitId);
}
