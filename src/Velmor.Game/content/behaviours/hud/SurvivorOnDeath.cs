using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Earns "Survivor" when the player character falls, once per character.</summary>
public class SurvivorOnDeath : PlayerHudBehaviour
{
    private PlayerController? _handled;

    protected override void OnFrame()
    {
        if (CurrentController is not { IsDead: true } controller || controller == _handled) return;
        _handled = controller;
        AchievementManager.Instance?.EarnAchievment(AchievementCatalogue.Survivor);
    }
}
