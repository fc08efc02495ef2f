using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Achievements;

/// <summary>
/// One achievement of the running game. Its title is also the settings key of its earned flag; earning it
/// pays its points into the coin balance and may earn the meta-achievement named in <see cref="child"/>.
/// </summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public class Achievment
{
    public string name;
    public string description;
    public bool unlocked;
    public int points;
    public Sprite? icon;
    public SceneObject? achievmentRef;
    public List<Achievment> dependencies;
    public string? child;

    public Achievment(string name, string description, int points, Sprite? icon, SceneObject? achievmentRef)
    {
        dependencies = new List<Achievment>();
        this.name = name;
        this.description = description;
        this.points = points;
        this.icon = icon;
        this.achievmentRef = achievmentRef;
        unlocked = false;
    }

    public string Name { get => name; set => name = value; }
    public string Description { get => description; set => description = value; }
    public bool Unlocked { get => unlocked; set => unlocked = value; }
    public int Points { get => points; set => points = value; }
    public Sprite? Icon { get => icon; set => icon = value; }
    public List<Achievment> Dependents { get => dependencies; set => dependencies = value; }
    public string? Child { get => child; set => child = value; }

    public void AddDependency(Achievment dependency) => dependencies.Add(dependency);

    /// <summary>Earns the record once all its dependencies are earned; true only for the call that earned it.</summary>
    public bool EarnAchievment()
    {
        if (unlocked) return false;
        foreach (var dependency in dependencies)
            if (!dependency.unlocked) return false;

        var manager = AchievementManager.Instance;
        if (achievmentRef is not null && achievmentRef.Exists)
        {
            if (manager is not null && achievmentRef.GetComponent<ImageWidget>() is { } background)
                background.Sprite = manager.unlockedAchieveImage;
            if (IconOf(achievmentRef) is { } iconImage) iconImage.Enabled = true;
        }
        SaveAchievment(true);
        // The meta-achievement is earned (notice, counters, save) before this record's own notice.
        if (child is not null) manager?.EarnAchievment(child);
        return true;
    }

    /// <summary>Stores the lock state and pays the points, whatever the state.</summary>
    public void SaveAchievment(bool value)
    {
        unlocked = value;
        var store = Store;
        CoinBalance.Add(store, points);
        store.SetInt(name, value ? 1 : 0);
        store.Save();
    }

    /// <summary>Restores the earned state stored under the title; only a stored 1 counts as earned.</summary>
    public void LoadAchievment()
    {
        var store = Store;
        unlocked = store.GetInt(name) == 1;
        if (!unlocked) return;
        var manager = AchievementManager.Instance;
        if (manager is null) return;
        if (Component.Alive(manager.textPoints))
            manager.textPoints!.Text = "Points: " + CoinBalance.Read(store).ToString(CultureInfo.InvariantCulture);
        if (achievmentRef is not null && achievmentRef.Exists && achievmentRef.GetComponent<ImageWidget>() is { } background)
            background.Sprite = manager.unlockedAchieveImage;
    }

    // A record outside every scene, earned through the documented parameterless calls: it keeps its flag
    // in the store of the host whose frame is running.
#pragma warning disable RS0030 // a record of the game's documented API, with no scene of its own
    private static SettingsStore Store => SettingsStore.Current;
#pragma warning restore RS0030

    private static ImageWidget? IconOf(SceneObject entry) =>
        entry.Transform.ChildCount > 3 ? entry.GetChild(3).GetComponent<ImageWidget>() : null;
}
