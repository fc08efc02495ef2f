namespace Velmor.Platform.Tests.Ads;

public static class InterstitialCaps
{
    /// <summary>No caps at all: any loaded interstitial is ready (for rigs that test the requests alone).</summary>
    public static void LiftInterstitialCaps(this AdSimulationSettings settings)
    {
        settings.InterstitialLaunchQuiet = 0f;
        settings.InterstitialGap = 0f;
        settings.InterstitialAfterVideoQuiet = 0f;
        settings.InterstitialEnemyReach = 0f;
    }
}
