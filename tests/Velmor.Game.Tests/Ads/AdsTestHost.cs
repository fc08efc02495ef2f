using Velmor.Platform;

namespace Velmor.Game.Tests.Ads;

/// <summary>A headless host whose simulated ad network answers quickly and paces no interstitials.</summary>
internal static class AdsTestHost
{
    public const float LoadLatency = 0.1f;
    public const float VideoLength = 0.5f;

    public static HeadlessHost Create()
    {
        var host = HeadlessHost.WithTemporaryData();
        var fast = new AdSimulationSettings
        {
            LoadLatency = LoadLatency,
            VideoLength = VideoLength,
            InterstitialCloseDelay = 0.1f,
            ToastDuration = 0.1f,
        };
        fast.LiftInterstitialCaps();
        host.Service<AdNetwork>().Simulation = fast;
        host.Service<MobileServices>().Simulation = fast;
        return host;
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it: creation hooks have run, the first frame has not.</summary>
    public static void Start(HeadlessHost host, Action build)
    {
        host.Scenes.Register(new DelegateScene("Ads", build));
        host.Start("Ads");
    }
}
