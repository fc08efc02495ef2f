namespace Velmor.Platform;

/// <summary>
/// The simulated ad-network client: no real network exists on the desktop, so loads complete after a
/// latency of real time (or fail by a fill rate) and shown videos cover the window. Events are queued
/// and delivered on the main thread at the start of the next frame, in the order they happened.
/// </summary>
public sealed class AdNetwork : IHostSystem
{
    private readonly AdEventQueue _events = new();
    private readonly List<PendingAdLoad> _loads = new();
    private GameHost? _host;
    private AdOverlay? _overlay;
    private VideoShow? _video;

    public AdNetwork(Log log)
    {
        Log = log;
        RewardVideo = new RewardBasedVideoAd(this);
    }

    internal Log Log { get; }

#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static AdNetwork Current => GameHost.RequireCurrent().Service<AdNetwork>();
#pragma warning restore RS0030

    public AdSimulationSettings Simulation { get; set; } = new();

    public string? ApplicationId { get; private set; }

    /// <summary>The one shared reward-video service (the same instance on every call).</summary>
    public RewardBasedVideoAd RewardVideo { get; }

    /// <summary>True while a reward video covers the window.</summary>
    public bool IsShowingVideo => _video is not null;

    /// <summary>Loads are accepted before initialisation too; the identifier is only kept.</summary>
    public void Initialize(string appId) => ApplicationId = appId;

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    public bool CoversScene => _video is not null;

    /// <summary>Closes the shown video, as its Close button does; without a reward unless the video had ended.</summary>
    public void CloseAd()
    {
        if (_video is not null) _video.CloseRequested = true;
    }

    /// <summary>The shown video's Learn more button: reports that the player leaves the application.</summary>
    public void ClickLearnMore()
    {
        if (_video is { CloseRequested: false }) _events.Enqueue(RewardVideo.RaiseLeftApplication);
    }

    public void BeforeScene(GameHost host, float realSeconds)
    {
        _host = host;
        if (_video is not null) AdvanceVideo(host, realSeconds);
        AdvanceLoads(host, realSeconds);
        if (_events.Count > 0) _events.Deliver(Log);
    }

    internal void Enqueue(Action raise) => _events.Enqueue(raise);

    /// <summary>
    /// Starts a load for <paramref name="owner"/>; a request while the owner's load is in flight joins it,
    /// so one request or several give one outcome.
    /// </summary>
    internal void StartLoad(object owner, Action<bool> complete)
    {
        foreach (var load in _loads)
            if (load.Owner == owner) return;
        _loads.Add(new PendingAdLoad(owner, Math.Max(0f, Simulation.LoadLatency), complete));
    }

    internal bool IsLoading(object owner) => _loads.Exists(l => l.Owner == owner);

    internal void StartVideo()
    {
        _video = new VideoShow();
        _events.Enqueue(RewardVideo.RaiseOpening);
        _events.Enqueue(RewardVideo.RaiseStarted);
        if (_host is not null) ShowOverlay(_host);
    }

    private void AdvanceVideo(GameHost host, float realSeconds)
    {
        var video = _video!;
        // A close asked for in the previous frame (button, key or code) ends the show before more time counts.
        if (video.CloseRequested)
        {
            _video = null;
            _overlay?.Hide();
            _events.Enqueue(RewardVideo.RaiseClosed);
            return;
        }
        if (_overlay is null || !_overlay.Root.ActiveSelf) ShowOverlay(host);

        video.Elapsed += realSeconds;
        float length = Math.Max(0f, Simulation.VideoLength);
        if (!video.Rewarded && video.Elapsed >= length - 1e-4)
        {
            video.Rewarded = true;
            var reward = new Reward(Simulation.RewardType, Simulation.RewardAmount);
            _events.Enqueue(() => RewardVideo.RaiseRewarded(reward));
        }
        if (AdOverlay.CancelPressed(host.Input)) video.CloseRequested = true;
        UpdateOverlay(video, length);
    }

    private void AdvanceLoads(GameHost host, float realSeconds)
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.Remaining -= realSeconds;
            if (load.Remaining > 1e-6) continue;
            _loads.RemoveAt(i--);
            load.Complete(Simulation.Fills(host.Random));
        }
    }

    private void ShowOverlay(GameHost host)
    {
        _overlay ??= AdOverlay.Build(host.Ui.OverlayRoot, "RewardVideoAd", CloseAd, ClickLearnMore);
        _overlay.Show(withLearnMore: true);
        if (_video is not null) UpdateOverlay(_video, Math.Max(0f, Simulation.VideoLength));
    }

    private void UpdateOverlay(VideoShow video, float length)
    {
        if (_overlay is null) return;
        double left = length - video.Elapsed;
        _overlay.Countdown.Text = video.Rewarded || left <= 0 ? "Reward earned" : $"Reward in {Math.Ceiling(left - 1e-4):0}";
        _overlay.Progress.FillAmount = length <= 0f ? 1f : (float)(video.Elapsed / length);
    }

    private sealed class VideoShow
    {
        public double Elapsed;
        public bool Rewarded;
        public bool CloseRequested;
    }
}
