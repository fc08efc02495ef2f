using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Earns the level achievements when the level climbs past their marks in this scene: level 2 earns
/// "First Steps", level 5 "Seasoned". A level restored from the save file earns nothing by itself.
/// </summary>
public class LevelAchievements : Behaviour
{
    public const int FirstStepsLevel = 2, SeasonedLevel = 5;

    private int _lastLevel;

    protected override void OnFirstFrame() => _lastLevel = ScoreSystem.level;

    protected override void OnFrame()
    {
        int level = ScoreSystem.level;
        if (level == _lastLevel) return;
        int before = _lastLevel;
        _lastLevel = level;
        if (AchievementManager.Instance is not { } manager) return;
        if (before < FirstStepsLevel && level >= FirstStepsLevel) manager.EarnAchievment(AchievementCatalogue.FirstSteps);
        if (before < SeasonedLevel && level >= SeasonedLevel) manager.EarnAchievment(AchievementCatalogue.Seasoned);
    }
}
