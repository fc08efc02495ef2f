using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>Buttons and scene events load interstitials and show one two seconds after they ask.</summary>
public class InterstitialTampil : Behaviour
{
    public void LoadIklan() => Host.Service<MobileServices>().LoadInterstitial();

    /// <summary>Each call starts its own attempt; earlier ones keep running.</summary>
    public void InterstitialTayang() => StartRoutine(InterstitialAds());

    internal IEnumerator<Wait?> InterstitialAds() => Interstitials.ShowAfterDelay(Host.Service<MobileServices>());
}
