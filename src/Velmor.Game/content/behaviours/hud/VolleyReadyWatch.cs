using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Enables the volley indicator while the player's attack is ready (no cooldown left).</summary>
public class VolleyReadyWatch : PlayerHudBehaviour
{
    public RapidVolley? volley;

    protected override void OnFrame()
    {
        if (volley is null) return;
        bool ready = CurrentController is { IsDead: false } controller && controller.AttackCooldownRemaining <= 0f;
        if (volley.Enabled != ready) volley.Enabled = ready;
    }
}
