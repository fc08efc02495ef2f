using Velmor.Game.Content.Heroes;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content;

/// <summary>
/// The game's data assets: process-wide objects shared by every scene that references them, as a
/// designer's assets are.
/// </summary>
public static class GameAssets
{
    /// <summary>Settings key of the hero the player chose in the selector (its ring index).</summary>
    public const string ChosenHeroKey = "ChosenHero";

    public const string MainMenuScene = "Main_menu";
    public const string WorldScene = "Vel_mor_scene_ok";
    public const string TrainingScene = "Vel_mor_scene_TES";

    /// <summary>The item selector's data asset, shared by the menu's selector, ScoreSystem and AdsReward.</summary>
    public static SelectorData Selector { get; set; } = CreateSelectorData();

    public static PlayerData Player { get; set; } = CreatePlayerData();

    public static PlayerData CreatePlayerData() => new() { Name = "PlayerData" };

    /// <summary>The asset as the designer saved it: the roster's lock states and uses, no coins, first hero in focus.</summary>
    public static SelectorData CreateSelectorData() => new()
    {
        Name = "SelectorData",
        Save = new SelectorSave
        {
            Locked = HeroRoster.All.Select(h => h.StartsLocked).ToList(),
            RestoreLocked = HeroRoster.All.Select(h => h.StartsLocked).ToList(),
            ItemsAmount = HeroRoster.All.Select(h => h.Uses).ToList(),
            RestoreItemsAmount = HeroRoster.All.Select(h => h.Uses).ToList(),
            RestoreCoins = 0,
        },
    };

    /// <summary>The hero the player plays: the one chosen in the selector, else the first.</summary>
    public static HeroDefinition ChosenHeroIn(SettingsStore store) => HeroRoster.At(store.GetInt(ChosenHeroKey));
}
