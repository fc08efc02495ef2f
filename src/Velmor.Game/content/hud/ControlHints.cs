using Velmor.Game.Content.Options;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Hints that name the keys of the player's bindings, so that a rebound action is named by the key that now
/// does it. With the default bindings they read "WASD move · J / left click attack · ..." as before.
/// </summary>
public static class ControlHints
{
    /// <summary>The main world's controls line.</summary>
    public static string World(SettingsStore store) => Join(" · ",
        Hint(Movement(store), "move"),
        Hint(WithClick(KeyFor(store, GameBindings.SwordAttack)), "attack"),
        Hint(KeyFor(store, GameBindings.DodgeRoll), "roll"),
        Hint(KeyFor(store, GameBindings.LockOnTarget), "lock on"),
        Hint(KeyFor(store, GameBindings.RocketShot), "rocket"),
        Hint(KeyFor(store, GameBindings.FinishingMove), "finisher"),
        Hint(KeyFor(store, GameBindings.AchievementMenu), "achievements"),
        Hint(KeyFor(store, GameBindings.PauseBack), "pause"));

    /// <summary>The first wave's prompts, one per action, in the order a new player meets them.</summary>
    public static List<ActionPrompt> Prompts(SettingsStore store) =>
    [
        new(PlayerAction.Move, "Press " + (Movement(store) ?? "the left stick") + " to move"),
        new(PlayerAction.Attack, "Press " + WithClick(KeyFor(store, GameBindings.SwordAttack)) + " to attack"),
        new(PlayerAction.Roll, "Press " + (KeyFor(store, GameBindings.DodgeRoll) ?? "the roll button") + " to roll out of a blow"),
        new(PlayerAction.LockOn, "Press " + (KeyFor(store, GameBindings.LockOnTarget) ?? "the lock-on button") + " to lock on to an enemy"),
    ];

    /// <summary>The training ground's controls line.</summary>
    public static string Training(SettingsStore store) => Join(", ",
        Hint(Movement(store), "move"),
        Hint(WithClick(KeyFor(store, GameBindings.SwordAttack)), "attack"),
        Hint(KeyFor(store, GameBindings.DodgeRoll), "roll"),
        Hint(KeyFor(store, GameBindings.PauseBack), "menu"));

    /// <summary>
    /// The main menu's two lines. The ring also turns with the arrow keys and the selector hides with Escape
    /// whatever the bindings say, so those two stay named as they are.
    /// </summary>
    public static string Menu(SettingsStore store) =>
        Join("   ", "Arrows: turn the ring", Hint(KeyFor(store, GameBindings.Confirm), ": choose", "")) + "\n" +
        Join("   ", "Esc: hide / show selector", Hint(KeyFor(store, GameBindings.AchievementMenu), ": achievements", ""));

    /// <summary>The achievement window's way out; empty when its action has no key.</summary>
    public static string CloseAchievements(SettingsStore store) =>
        KeyFor(store, GameBindings.AchievementMenu) is { } key ? $"Press {key} to close" : "";

    /// <summary>The key a player reaches for: the action's first key, else its second; null when it has neither.</summary>
    public static string? KeyFor(SettingsStore store, BindingSetting action)
    {
        var binding = action.Read(store);
        var key = binding.Key != Key.None ? binding.Key : binding.AltKey;
        return key == Key.None ? null : BindingButton.KeyName(key);
    }

    // Forward, left, back, right: written together when each is one letter, as "WASD" is.
    private static string? Movement(SettingsStore store)
    {
        var keys = new[] { GameBindings.MoveForward, GameBindings.MoveLeft, GameBindings.MoveBack, GameBindings.MoveRight }
            .Select(action => KeyFor(store, action)).OfType<string>().ToList();
        if (keys.Count == 0) return null;
        return keys.TrueForAll(k => k.Length == 1) ? string.Concat(keys) : string.Join("/", keys);
    }

    // The mouse's left button attacks whatever the keys say.
    private static string WithClick(string? key) => key is null ? "left click" : key + " / left click";

    private static string? Hint(string? keys, string what, string space = " ") => keys is null ? null : keys + space + what;

    private static string Join(string separator, params string?[] hints) => string.Join(separator, hints.OfType<string>());
}
