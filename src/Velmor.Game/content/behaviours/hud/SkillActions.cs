using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>What the HUD's attack buttons do: a rocket from the player's launcher, or a heavy swing.</summary>
public class SkillActions : PlayerHudBehaviour
{
    /// <summary>How many times a normal swing's damage the finisher deals.</summary>
    public float finisherFactor = 3f;

    /// <summary>
    /// Fires the player's rocket through its launcher, so the button keeps the launcher's cooldown and its
    /// award; a player with a bare projectile spawner shoots it directly; nothing without either.
    /// </summary>
    public void FireRocket()
    {
        if (CurrentPlayer is not { } player) return;
        if (player.GetComponent<Behaviours.RocketLauncher>() is { } launcher) launcher.Fire();
        else player.GetComponent<MyProjectile>()?.Shoot();
    }

    /// <summary>A melee swing at <see cref="finisherFactor"/> times the damage that breaks a raised guard; returns the swing's result (-1: none).</summary>
    public int Finisher()
    {
        if (CurrentController is not { } controller) return -1;
        float normal = controller.damage;
        controller.damage = normal * finisherFactor;
        try
        {
            int result = controller.Attack(breaksGuard: true);
            if (result >= 0) AchievementManager.Instance?.EarnAchievment(AchievementCatalogue.FinishingMove);
            return result;
        }
        finally
        {
            controller.damage = normal;
        }
    }
}
