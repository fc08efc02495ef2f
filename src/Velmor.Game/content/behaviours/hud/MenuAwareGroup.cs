using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Hides a HUD group (and its buttons) while the achievement menu or the pause menu is open.</summary>
public class MenuAwareGroup : Behaviour
{
    public AlphaGroup? group;
    public AchievementManager? achievements;
    public PauseMenu? pause;

    protected override void OnFrame()
    {
        if (group is null) return;
        bool covered = achievements is { Exists: true, ShowingMouse: true } || pause is { Exists: true, IsPaused: true };
        group.Alpha = covered ? 0f : 1f;
    }
}
