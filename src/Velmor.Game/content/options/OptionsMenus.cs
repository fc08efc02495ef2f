using Velmor.Platform;
namespace Velmor.Game.Content.Options;

/// <summary>The option pages and the confirmation dialogs that the main menu and the pause menu share.</summary>
public static class OptionsMenus
{
    public const string ResetHeroesTitle = "Reset heroes and coins?";
    public const string ResetHeroesMessage = "This relocks every hero you bought and sets your coin balance to 1000. Your level and achievements stay as they are.";
    public const string ResetHeroesCaption = "Reset heroes and coins";

    /// <summary>While a page or a question is open, the achievement window's key must not open it behind.</summary>
    public static readonly string[] Blocked = [Settings.GameBindings.Achievements];

    /// <summary>The settings page and the controls page it opens; <paramref name="resetHeroes"/> adds its reset button.</summary>
    public static (SettingsScreen Settings, ControlsScreen Controls) Build(SceneBuilder scene, ConfirmDialog? resetHeroes = null)
    {
        var controls = ControlsScreenBuilder.Build(scene);
        return (SettingsScreenBuilder.Build(scene, controls, resetHeroes), controls);
    }

    public static ConfirmDialog QuitDialog(SceneBuilder scene) =>
        DialogBuilder.Build(scene, "QuitDialog", "Quit Velmor?", "Your level, coins, heroes and achievements are kept for next time.", "Quit");

    public static ConfirmDialog ExitDialog(SceneBuilder scene) =>
        DialogBuilder.Build(scene, "ExitDialog", "Exit the game?", "Your level, coins, heroes and achievements are kept; the fight in progress ends here.", "Exit game");

    public static ConfirmDialog ResetHeroesDialog(SceneBuilder scene) =>
        DialogBuilder.Build(scene, "ResetHeroesDialog", ResetHeroesTitle, ResetHeroesMessage, ResetHeroesCaption);
}
