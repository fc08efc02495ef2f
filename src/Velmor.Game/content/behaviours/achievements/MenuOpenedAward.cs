using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Achievements;

/// <summary>Earns "Curious" the first time the achievement menu is open.</summary>
public sealed class MenuOpenedAward : Behaviour
{
    public AchievementManager? manager;

    protected override void OnFrame()
    {
        if (manager is { Exists: true, ShowingMouse: true } m) m.EarnAchievment(AchievementCatalogue.Curious);
    }
}
