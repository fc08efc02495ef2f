using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>The delayed interstitial attempt shared by the show button and the player's death.</summary>
public static class Interstitials
{
    /// <summary>Seconds of scaled game time before the attempt.</summary>
    public const float Delay = 2f;

    /// <summary>Waits, asks for a load and shows one if it is ready at once; no retry, no message.</summary>
    /// <param name="services">The ad kit of the host the attempt is for.</param>
    /// <param name="reason">The break the attempt fills, for the ad kit's log.</param>
    public static IEnumerator<Wait?> ShowAfterDelay(MobileServices services, string reason = "on request")
    {
        yield return Wait.Seconds(Delay);
        services.LoadInterstitial();
        if (services.IsInterstitialReady()) services.ShowInterstitial(reason);
    }
}
