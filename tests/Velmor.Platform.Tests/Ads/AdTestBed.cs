using Velmor.Platform;

namespace Velmor.Platform.Tests.Ads;

/// <summary>A host with a scene that counts its frames, and a journal of ad events with where they arrived.</summary>
public sealed class AdTestBed : IDisposable
{
    public sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private bool _inFrame;

    public AdTestBed()
    {
        Host = TestBindings.Host();
        Host.Scenes.Register(new DelegateScene("S", () => Counter = new SceneObject("Counter").AddComponent<FrameCounter>()));
        Host.Start("S");
        Network.Simulation.LoadLatency = 1f;
        Services.Simulation.LiftInterstitialCaps();
    }

    public HeadlessHost Host { get; }
    public FrameCounter Counter { get; private set; } = null!;
    public AdNetwork Network => Host.Service<AdNetwork>();
    public MobileServices Services => Host.Service<MobileServices>();
    public RewardBasedVideoAd Video => Network.RewardVideo;

    public List<string> Events { get; } = new();

    /// <summary>Events delivered outside a frame or on another thread than the test's.</summary>
    public List<string> Misplaced { get; } = new();

    public void Record(string name)
    {
        Events.Add(name);
        if (!_inFrame || Environment.CurrentManagedThreadId != TestThread) Misplaced.Add(name);
    }

    public int TestThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Attaches a recorder to all seven video events and returns the handlers, for detaching.</summary>
    public VideoHandlers Attach() => new VideoHandlers(this).AttachTo(Video);

    public void Frame(float seconds = HeadlessHost.DefaultFrame)
    {
        _inFrame = true;
        try { Host.Frame(seconds); }
        finally { _inFrame = false; }
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrame - 1e-4f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Requests a video and waits for the load to complete.</summary>
    public void LoadVideo()
    {
        Video.LoadAd(AdRequest.Build(), "unit");
        Run(Network.Simulation.LoadLatency + 0.05f);
    }

    /// <summary>Moves the pointer onto a named button of an overlay and clicks it in the next frame.</summary>
    public void ClickOverlayButton(string overlay, string button)
    {
        var rect = Host.Ui.OverlayRoot.FindChild(overlay)!.FindChild(button)!.GetComponent<UiRect>()!;
        Host.Keys.MovePointer(rect.ScreenBox(Host.WindowSize).Center);
        Host.Keys.Click();
        Frame();
    }

    public void Dispose() => Host.Dispose();

    public sealed class VideoHandlers(AdTestBed bed)
    {
        public void Loaded(object? s, EventArgs e) => bed.Record("loaded");
        public void Failed(object? s, AdFailedToLoadEventArgs e) => bed.Record("failed:" + e.Message);
        public void Opening(object? s, EventArgs e) => bed.Record("opening");
        public void Started(object? s, EventArgs e) => bed.Record("started");
        public void Rewarded(object? s, Reward r) => bed.Record($"rewarded:{r.Type}:{r.Amount}");
        public void Closed(object? s, EventArgs e) => bed.Record("closed");
        public void Left(object? s, EventArgs e) => bed.Record("left");

        public VideoHandlers AttachTo(RewardBasedVideoAd video)
        {
            video.OnAdLoaded += Loaded;
            video.OnAdFailedToLoad += Failed;
            video.OnAdOpening += Opening;
            video.OnAdStarted += Started;
            video.OnAdRewarded += Rewarded;
            video.OnAdClosed += Closed;
            video.OnAdLeavingApplication += Left;
            return this;
        }

        public void DetachFrom(RewardBasedVideoAd video)
        {
            video.OnAdLoaded -= Loaded;
            video.OnAdFailedToLoad -= Failed;
            video.OnAdOpening -= Opening;
            video.OnAdStarted -= Started;
            video.OnAdRewarded -= Rewarded;
            video.OnAdClosed -= Closed;
            video.OnAdLeavingApplication -= Left;
        }
    }
}
