using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// Counts one kind of event in the scene (bound to <see cref="Count"/>) and earns its title at the target;
/// the achievement menu shows the count as the title's progress.
/// </summary>
public sealed class CountedAward : Behaviour
{
    public string achievementTitle = "";
    public int target = 1;

    /// <summary>What is counted, for the progress text ("enemies", "orbs").</summary>
    public string noun = "";

    public int count;

    public void Count()
    {
        count++;
        // Asked again past the target too, in case no catalogue was there at it; earned titles are ignored.
        if (count >= target) AchievementManager.Instance?.EarnAchievment(achievementTitle);
    }
}
