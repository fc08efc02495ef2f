using System.Globalization;
using Velmor.Game.Achievements;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Achievements;

/// <summary>
/// Restores the earned flags of the catalogue's records from the settings store when the scene starts,
/// so that earned achievements stay earned across scene loads and restarts (and are never paid twice).
/// The catalogue itself builds its records locked; this is the caller that wants them to survive.
/// </summary>
public sealed class EarnedRestore : Behaviour
{
    public AchievementManager? manager;

    // After the catalogue has built its records at creation, wherever it was made; the menu's first-frame
    // set-up comes after every creation hook.
    protected override int HookOrder => 1;

    protected override void OnCreated()
    {
        if (manager is null || !manager.Exists) return;
        foreach (var record in manager.achievments.Values)
        {
            record.LoadAchievment();
            // An earned entry shows its icon, as it does when earned in play.
            if (record.Unlocked && record.achievmentRef is { Exists: true } entry && entry.Transform.ChildCount > 3
                && entry.GetChild(3).GetComponent<ImageWidget>() is { } icon)
                icon.Enabled = true;
        }
        // Restoring an earned record writes "Points: N" into the balance label; the label goes back to the
        // digits the catalogue showed, so the hero card's copy and the first drawn frame read the balance.
        if (Alive(manager.textPoints)) manager.textPoints.Text = CoinBalance.Read(Host.Settings).ToString(CultureInfo.InvariantCulture);
    }
}
