using Velmor.Game.Content.Heroes;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The hero card's figures: the focused hero's numbers at the player's level, locked or not. A locked hero's
/// description line says "Locked", so its blurb goes over the figures here. Written again when the focus,
/// the lock or the level changes, and hidden with the card's description.
/// </summary>
public sealed class HeroCard : Behaviour
{
    public SelectorUI? ui;
    public TextLabel? details;
    public List<HeroDefinition> heroes = new();

    private MItem? _item;
    private bool _locked;
    private int _level = int.MinValue;

    protected override void OnFrame()
    {
        if (ui is null || details is null) return;
        bool shown = ui.TextItemData is not { } data || data.SceneObject.ActiveSelf;
        if (details.SceneObject.ActiveSelf != shown) details.SceneObject.SetActive(shown);
        var item = ui.ItemSelected;
        bool locked = item is { locked: true };
        if (item == _item && locked == _locked && ScoreSystem.level == _level) return;
        (_item, _locked, _level) = (item, locked, ScoreSystem.level);
        var hero = item is null ? null : heroes.Find(h => h.Name == item.SceneObject.Name);
        details.Text = hero is null ? "" : Text(hero, locked, _level);
    }

    /// <summary>The figures of <paramref name="hero"/> at <paramref name="level"/>, under its blurb while it is locked.</summary>
    public static string Text(HeroDefinition hero, bool locked, int level) =>
        (locked ? hero.Blurb + "\n" : "") + hero.StatsAt(level);
}
