using Velmor.Game.Content;
using Velmor.Game.Content.Options;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>Quit, Exit and the heroes' reset ask first, say what they do, and act only on the second click.</summary>
[Collection("Game")]
public sealed class ConfirmDialogTests
{
    public ConfirmDialogTests() => GameState.Reset();

    /// <summary>The scene, the buttons that lead to the dialog, the dialog's name and what its text must say.</summary>
    public static TheoryData<string, string[], string, string[]> Dialogs => new()
    {
        { "menu", ["Quit"], "QuitDialog", ["Quit Velmor?"] },
        { "world", ["Exit"], "ExitDialog", ["Exit the game?"] },
        { "menu", ["Settings", "SettingsResetHeroes"], "ResetHeroesDialog", ["relocks every hero you bought", "coin balance to 1000"] },
    };

    /// <summary>The keyboard focus just before the dialog opened: it goes back there when the dialog closes.</summary>
    private string? _focusBefore;

    private HeadlessHost Open(string scene, string[] path)
    {
        var host = scene == "menu"
            ? StartMenu(h => h.Settings.SetInt("Points", 700))
            : Start(GameAssets.WorldScene);
        if (scene == "world")
        {
            Tap(host, Key.Escape, frames: 2);
        }
        else
        {
            // A bought hero, so the reset has something to relock.
            Press(host, "Next");
            Press(host, "Buy");
        }
        foreach (var button in path)
        {
            _focusBefore = host.Ui.Focused?.SceneObject.Name;
            Press(host, button);
        }
        host.Frame();
        return host;
    }

    private static bool Done(HeadlessHost host, string dialog) => dialog switch
    {
        "ResetHeroesDialog" => Balance(host) == 1000 && SceneObject.FindFirst<Velmor.Game.Economy.SelectorController>()!.Items[1].locked,
        _ => host.QuitRequested,
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void The_dialog_says_what_it_does_and_acts_only_on_its_own_button(string scene, string[] path, string dialog, string[] says)
    {
        using var host = Open(scene, path);
        Assert.NotNull(SceneObject.Find(dialog + "Shade"));
        var text = Text(dialog + "Title") + " " + Text(dialog + "Message");
        foreach (var part in says) Assert.Contains(part, text);
        Assert.True(host.Input.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Input.CursorLock);
        Assert.False(Done(host, dialog));
        // Focus opens on Cancel, so a stray Return does nothing.
        Assert.Equal(dialog + "Cancel", host.Ui.Focused?.SceneObject.Name);

        Press(host, dialog + "Confirm");
        host.Frame();

        Assert.True(Done(host, dialog));
        Assert.Null(SceneObject.Find(dialog + "Shade"));
    }

    public static TheoryData<string, string[], string, string> Refusals => new()
    {
        { "menu", ["Quit"], "QuitDialog", "cancel" },
        { "menu", ["Quit"], "QuitDialog", "escape" },
        { "world", ["Exit"], "ExitDialog", "pad b" },
        { "world", ["Exit"], "ExitDialog", "return on cancel" },
        { "menu", ["Settings", "SettingsResetHeroes"], "ResetHeroesDialog", "cancel" },
        { "menu", ["Settings", "SettingsResetHeroes"], "ResetHeroesDialog", "pad b" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Cancel_escape_and_b_close_the_dialog_and_change_nothing(string scene, string[] path, string dialog, string how)
    {
        using var host = Open(scene, path);
        int balance = Balance(host);
        switch (how)
        {
            case "cancel": Press(host, dialog + "Cancel"); break;
            case "escape": Tap(host, Key.Escape); break;
            case "pad b": host.Keys.Tap(GamepadButton.B); host.Frame(); break;
            default: Tap(host, Key.Return); break;
        }
        host.Frame();

        Assert.Null(SceneObject.Find(dialog + "Shade"));
        Assert.False(Done(host, dialog));
        Assert.Equal(balance, Balance(host));
        // Going back closed the dialog alone: the page or menu under it is still there.
        Assert.NotNull(SceneObject.Find(path[^1]));
        Assert.Equal(_focusBefore, host.Ui.Focused?.SceneObject.Name);
    }

    [Fact]
    public void With_the_keys_alone_the_reset_is_reached_and_confirmed_on_a_second_press()
    {
        using var host = Open("menu", ["Settings", "SettingsResetHeroes"]);
        Tap(host, Key.Left);
        Assert.Equal("ResetHeroesDialogConfirm", host.Ui.Focused?.SceneObject.Name);
        Tap(host, Key.Return);
        host.Frame();
        Assert.True(Done(host, "ResetHeroesDialog"));
        Assert.Equal(OptionsMenus.ResetHeroesCaption, Object("SettingsResetHeroes").GetChild(0).GetComponent<TextLabel>()!.Text);
    }
}
