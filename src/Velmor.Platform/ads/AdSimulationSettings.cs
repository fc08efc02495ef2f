namespace Velmor.Platform;

/// <summary>
/// How the simulated ad network behaves. Every duration is in real (unscaled) seconds, counted from the
/// real seconds the host passes to its frames, so headless runs decide when a load or a video ends.
/// </summary>
public sealed class AdSimulationSettings
{
    /// <summary>Real seconds from a load request to its outcome.</summary>
    public float LoadLatency { get; set; } = 1f;

    /// <summary>Share of loads that get an ad: 1 always fills, 0 never does (the load fails with "No fill").</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds a reward video plays before the reward is earned.</summary>
    public float VideoLength { get; set; } = 5f;

    public string RewardType { get; set; } = "coins";
    public double RewardAmount { get; set; } = 100;

    // Interstitial caps as ad networks set them, so that ads come at natural breaks and not mid-fight.

    /// <summary>Real seconds from the start of the session before the first interstitial may be ready.</summary>
    public float InterstitialLaunchQuiet { get; set; } = 120f;

    /// <summary>Real seconds from one shown interstitial before the next may be ready.</summary>
    public float InterstitialGap { get; set; } = 180f;

    /// <summary>Real seconds after a reward video was on screen before an interstitial may be ready.</summary>
    public float InterstitialAfterVideoQuiet { get; set; } = 60f;

    /// <summary>Metres round the player within which a standing enemy keeps interstitials from being ready; 0 ignores enemies.</summary>
    public float InterstitialEnemyReach { get; set; } = 12f;

    /// <summary>Real seconds before a shown interstitial may be closed.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;

    /// <summary>Real seconds each toast stays on screen.</summary>
    public float ToastDuration { get; set; } = 2f;

    public const string NoFillMessage = "No fill";

    /// <summary>Whether a completed load gets an ad. The random source is drawn only for a fill rate strictly between 0 and 1.</summary>
    internal bool Fills(GameRandom random) =>
        FillRate >= 1f || (FillRate > 0f && random.Value < FillRate);
}
