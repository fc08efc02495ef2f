using System.Globalization;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Achievements;

/// <summary>
/// Writes the progress of counted titles ("12/25 enemies") into the extra "Progress" text of their menu
/// entries while they are locked, and clears it once earned. The counts come from the scene's tallies and
/// from the player's kill counter; a text is only rebuilt when its count changes.
/// </summary>
public sealed class AchievementProgress : Behaviour
{
    public const string ProgressChild = "Progress";

    /// <summary>The catalogue whose entries show the progress; the scene's one when unset.</summary>
    public AchievementManager? manager;
    public KillTally? killTally;
    public List<CountedAward> counters = new();

    /// <summary>The title whose target is the player's kill counter.</summary>
    public string playerCounterTitle = AchievementCatalogue.WaveBreaker;

    private readonly Dictionary<string, long> _shown = new(StringComparer.Ordinal);

    public static string Text(int count, int target, string noun) =>
        Math.Min(count, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture) + " " + noun;

    protected override void OnFrame()
    {
        if ((manager is { Exists: true } ? manager : AchievementManager.Instance) is not { } m) return;
        if (killTally is { Exists: true } tally) Show(m, tally.achievementTitle, tally.kills, tally.target, "enemies");
        foreach (var counter in counters)
            if (counter.Exists) Show(m, counter.achievementTitle, counter.count, counter.target, counter.noun);
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<EarnAchievement>() is { } player)
        {
            var kills = player.PlayerSettings;
            Show(m, playerCounterTitle, kills.EnemiesKilledTotal, kills.EnemiesKilledNeeded, "enemies");
        }
    }

    private void Show(AchievementManager m, string title, int count, int target, string noun)
    {
        if (target <= 0 || !m.achievments.TryGetValue(title, out var record)) return;
        bool earned = record.Unlocked;
        long key = earned ? -1 : ((long)count << 32) | (uint)target;
        if (_shown.TryGetValue(title, out var last) && last == key) return;
        if (record.achievmentRef?.FindChild(ProgressChild)?.GetComponent<TextLabel>() is not { } label) return;
        _shown[title] = key;
        label.Text = earned ? "" : Text(count, target, noun);
    }
}
