namespace Velmor.Platform;

/// <summary>
/// The mobile services kit: interstitials of its default network and placement (load, is-ready, show)
/// and toasts, short messages shown one after another at the bottom of the window. Loads, pacing,
/// the interstitial's close delay and toast durations all count real seconds of frames.
/// </summary>
public sealed class MobileServices : IHostSystem
{
    private readonly Queue<string> _toastQueue = new();
    private readonly List<string> _toasts = new();
    private readonly GameHost _host;
    private double _now;
    private double _toastElapsed;
    private int _toastFrame = -1;
    private ToastView? _toastView;
    private AdOverlay? _overlay;
    private bool _interstitialLoading;
    private double _interstitialLoadLeft;
    private bool _interstitialLoaded;
    private double? _lastInterstitialShown;
    private double? _lastVideoSeen;
    private InterstitialShow? _interstitial;

    public MobileServices(GameHost host) => _host = host;

#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static MobileServices Current => GameHost.RequireCurrent().Service<MobileServices>();
#pragma warning restore RS0030

    public AdSimulationSettings Simulation { get; set; } = new();

    /// <summary>Calls of <see cref="LoadInterstitial"/>, whether or not they started a load.</summary>
    public int InterstitialLoadRequests { get; private set; }

    /// <summary>Interstitials actually shown.</summary>
    public int InterstitialShows { get; private set; }

    /// <summary>Every toast text asked for, in order.</summary>
    public IReadOnlyList<string> Toasts => _toasts;

    /// <summary>The toast on screen, or null.</summary>
    public string? CurrentToast { get; private set; }

    /// <summary>Toasts waiting for the current one to go.</summary>
    public int QueuedToasts => _toastQueue.Count;

    public bool IsShowingInterstitial => _interstitial is not null;

    /// <summary>Asks for an interstitial (no result); a request while one is loading or loaded changes nothing.</summary>
    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        if (_interstitialLoading || _interstitialLoaded) return;
        _interstitialLoading = true;
        _interstitialLoadLeft = Math.Max(0f, Simulation.LoadLatency);
    }

    /// <summary>
    /// True when one is loaded, none is on screen and the caps allow one: past the session's quiet start,
    /// the gap since the last interstitial and the quiet after a reward video, and no enemy within reach
    /// of the player. A loaded one held back by a cap is logged with the cap.
    /// </summary>
    public bool IsInterstitialReady()
    {
        if (!_interstitialLoaded || _interstitial is not null) return false;
        if (HeldBackBy() is not { } cap) return true;
        _host.Log.Info($"Interstitial held back: {cap}.");
        return false;
    }

    /// <summary>Covers the window with the loaded interstitial; only after <see cref="IsInterstitialReady"/> said yes.</summary>
    /// <param name="reason">Why the game asks for it (the break it fills), for the log.</param>
    public void ShowInterstitial(string reason = "on request")
    {
        if (!_interstitialLoaded || _interstitial is not null || HeldBackBy() is not null)
        {
            _host.Log.Warning("An interstitial was shown while none was ready; nothing is shown.");
            return;
        }
        _host.Log.Info($"Interstitial shown {reason}: {Since()}.");
        _interstitialLoaded = false;
        _lastInterstitialShown = _now;
        InterstitialShows++;
        _interstitial = new InterstitialShow();
        ShowOverlay(_host);
    }

    /// <summary>
    /// The game's answer to "is an enemy near the player?": the distance in metres of the nearest enemy
    /// within the given reach in the scene, or null when there is none. Without one, enemies do not hold
    /// interstitials back.
    /// </summary>
    public Func<Scene, float, float?>? EnemyNear { get; set; }

    // The first cap that holds a loaded interstitial back, or null when none does.
    private string? HeldBackBy()
    {
        const double slack = 1e-6;
        var sim = Simulation;
        if (_now < sim.InterstitialLaunchQuiet - slack)
            return $"the first {sim.InterstitialLaunchQuiet:0} s of the session";
        if (_lastInterstitialShown is { } last && _now - last < sim.InterstitialGap - slack)
            return $"{_now - last:0} s since the last interstitial, under {sim.InterstitialGap:0} s";
        if (_lastVideoSeen is { } video && _now - video < sim.InterstitialAfterVideoQuiet - slack)
            return $"{_now - video:0} s since a reward video, under {sim.InterstitialAfterVideoQuiet:0} s";
        if (sim.InterstitialEnemyReach > 0f && _host.Scenes.Active is { } scene && EnemyNear?.Invoke(scene, sim.InterstitialEnemyReach) is { } metres)
            return $"an enemy {metres:0.0} m from the player, within {sim.InterstitialEnemyReach:0} m";
        return null;
    }

    private string Since()
    {
        string last = _lastInterstitialShown is { } l ? $"{_now - l:0} s after the last interstitial" : "the first interstitial";
        string video = _lastVideoSeen is { } v ? $"{_now - v:0} s after a reward video" : "no reward video yet";
        string enemies = Simulation.InterstitialEnemyReach > 0f && EnemyNear is not null ? $"no enemy within {Simulation.InterstitialEnemyReach:0} m" : "enemies not checked";
        return $"{_now:0} s into the session, {last}, {video}, {enemies}";
    }

    /// <summary>Closes the shown interstitial, as its Close button does, once the close delay has passed.</summary>
    public void CloseInterstitial()
    {
        if (_interstitial is { } show && show.Elapsed >= CloseDelay - 1e-4) show.CloseRequested = true;
    }

    /// <summary>Shows a short message for the toast duration, after the ones already waiting.</summary>
    public void ShowToast(string text)
    {
        text ??= "";
        _toasts.Add(text);
        if (CurrentToast is null)
        {
            CurrentToast = text;
            _toastElapsed = 0;
            _toastFrame = _host.Clock.FrameCount;
            _toastView?.Show(text);
        }
        else
        {
            _toastQueue.Enqueue(text);
        }
    }

    public bool CoversScene => _interstitial is not null;

    public void BeforeScene(GameHost host, float realSeconds)
    {
        _now = host.Clock.RealTimeExact;
        if (host.TryService<AdNetwork>(out var network) && network is { IsShowingVideo: true }) _lastVideoSeen = _now;
        AdvanceInterstitialLoad(host, realSeconds);
        if (_interstitial is not null) AdvanceInterstitial(host, realSeconds);
        AdvanceToasts(host, realSeconds);
    }

    private float CloseDelay => Math.Max(0f, Simulation.InterstitialCloseDelay);

    private void AdvanceInterstitialLoad(GameHost host, float realSeconds)
    {
        if (!_interstitialLoading) return;
        _interstitialLoadLeft -= realSeconds;
        if (_interstitialLoadLeft > 1e-6) return;
        _interstitialLoading = false;
        _interstitialLoaded = Simulation.Fills(host.Random);
        if (!_interstitialLoaded) host.Log.Info($"Interstitial did not load: {AdSimulationSettings.NoFillMessage}.");
    }

    private void AdvanceInterstitial(GameHost host, float realSeconds)
    {
        var show = _interstitial!;
        if (show.CloseRequested)
        {
            _interstitial = null;
            _overlay?.Hide();
            return;
        }
        if (_overlay is null || !_overlay.Root.ActiveSelf) ShowOverlay(host);
        show.Elapsed += realSeconds;
        if (AdOverlay.CancelPressed(host.Input)) CloseInterstitial();
        UpdateOverlay(show);
    }

    private void ShowOverlay(GameHost host)
    {
        _overlay ??= AdOverlay.Build(host.Ui.OverlayRoot, "InterstitialAd", CloseInterstitial, static () => { });
        _overlay.Show(withLearnMore: false);
        if (_interstitial is not null) UpdateOverlay(_interstitial);
    }

    private void UpdateOverlay(InterstitialShow show)
    {
        if (_overlay is null) return;
        double left = CloseDelay - show.Elapsed;
        bool closable = left <= 1e-4;
        _overlay.Close.Interactable = closable;
        _overlay.Countdown.Text = closable ? "You can close the ad" : $"Close in {Math.Ceiling(left - 1e-4):0}";
        _overlay.Progress.FillAmount = CloseDelay <= 0f ? 1f : (float)(show.Elapsed / CloseDelay);
    }

    private void AdvanceToasts(GameHost host, float realSeconds)
    {
        if (CurrentToast is null) return;
        _toastView ??= ToastView.Build(host.Ui.ToastRoot);
        // A toast raised earlier in this frame (by an ad event handler) starts counting with the next one.
        if (_toastFrame != host.Clock.FrameCount) _toastElapsed += realSeconds;
        if (_toastElapsed >= Math.Max(0f, Simulation.ToastDuration) - 1e-4)
        {
            _toastElapsed = 0;
            CurrentToast = _toastQueue.Count > 0 ? _toastQueue.Dequeue() : null;
        }
        if (CurrentToast is null) _toastView.Hide();
        else _toastView.Show(CurrentToast);
    }

    private sealed class InterstitialShow
    {
        public double Elapsed;
        public bool CloseRequested;
    }
}
