using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>
/// The kit's game controller with interstitials around the player's death: one is loaded at every death,
/// and one is shown two seconds after a death that restarts the scene. A respawn shows nothing.
/// </summary>
public class AdsGameController : GameController
{
    protected override void OnPlayerDeath(SceneObject player)
    {
        Host.Service<MobileServices>().LoadInterstitial();
        base.OnPlayerDeath(player);
        if (!WillRespawn) StartRoutine(Interstitials.ShowAfterDelay(Host.Service<MobileServices>(), "after the player's death"));
    }
}
