using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// Remembers the hero the player chose in the selector (its ring index, under
/// <see cref="GameAssets.ChosenHeroKey"/>) so the worlds play it, and shows the choice on the panel.
/// </summary>
public class HeroChoice : Behaviour
{
    public const string ChosenPrefix = "Chosen: ";

    public SelectorController? ring;
    public TextLabel? chosenLabel;

    protected override void OnFirstFrame() => Show();

    /// <summary>Listener of the ring's click event: an unlocked hero becomes the one the player plays.</summary>
    public void Choose(SceneObject? item)
    {
        if (ring is null || item?.GetComponent<MItem>() is not { locked: false } chosen) return;
        int index = ring.Items.IndexOf(chosen);
        if (index < 0) return;
        Host.Settings.SetInt(GameAssets.ChosenHeroKey, index);
        Host.Settings.Save();
        Show();
    }

    /// <summary>After a reset the chosen hero may be locked again; the first unlocked one takes its place.</summary>
    public void EnsureUnlocked()
    {
        if (ring is null) return;
        var items = ring.Items;
        int index = Host.Settings.GetInt(GameAssets.ChosenHeroKey);
        if (index >= 0 && index < items.Count && !items[index].locked) return;
        int fallback = items.FindIndex(i => !i.locked);
        if (fallback < 0) return;
        Host.Settings.SetInt(GameAssets.ChosenHeroKey, fallback);
        Host.Settings.Save();
        Show();
    }

    private void Show()
    {
        if (chosenLabel is not null) chosenLabel.Text = ChosenPrefix + GameAssets.ChosenHeroIn(Host.Settings).Name;
    }
}
