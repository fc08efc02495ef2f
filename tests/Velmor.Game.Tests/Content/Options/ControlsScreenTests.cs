using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Options;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>The controls page lists the binding table and changes it: the new key or button fires the action, the old one no more.</summary>
[Collection("Game")]
public sealed class ControlsScreenTests
{
    public ControlsScreenTests() => GameState.Reset();

    private static string Caption(string button) => Object(button).GetChild(0).GetComponent<TextLabel>()!.Text;

    private static (HeadlessHost Host, PlayerController Player) PausedWorldControls()
    {
        var host = Start(GameAssets.WorldScene);
        host.RunFrames(30);
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        Tap(host, Key.Escape, frames: 2);
        Press(host, "PauseControls");
        host.Frame();
        return (host, player);
    }

    [Fact]
    public void The_page_lists_every_action_with_its_keys_and_gamepad_button()
    {
        using var host = StartMenu();
        Press(host, "Controls");
        host.Frame();
        foreach (var action in GameBindings.All)
        {
            Assert.Equal(action.Label, Text("Action" + action.Action));
            Assert.Equal(BindingButton.KeyNames(action.Default), Caption("Key" + action.Action));
        }
        Assert.Equal("W / Up", Caption("KeyMoveForward"));
        Assert.Equal("Left stick", Caption("PadMoveForward"));
        Assert.Equal("X", Caption("PadFire1"));
        Assert.Equal("LB", Caption("PadFinisher"));
        Assert.Equal(ControlsScreen.Hint, Text("ControlsWarning"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rebound_attack_swings_on_the_new_key_or_button_and_not_on_the_old(bool gamepad)
    {
        var (host, player) = PausedWorldControls();
        using var _ = host;
        Press(host, (gamepad ? "Pad" : "Key") + "Fire1");
        Assert.Equal(gamepad ? BindingButton.WaitingForButton : BindingButton.WaitingForKey, Caption((gamepad ? "Pad" : "Key") + "Fire1"));
        if (gamepad) host.Keys.Tap(GamepadButton.Back);
        else host.Keys.Tap(Key.H);
        host.RunFrames(2);
        Assert.Equal(gamepad ? "Back" : "H", Caption((gamepad ? "Pad" : "Key") + "Fire1"));
        // The key went to the binding, not to the menus: the page is open and the game still paused.
        Assert.NotNull(SceneObject.Find("ControlsBox"));
        Assert.True(SceneObject.FindFirst<PauseMenu>()!.CoversWorld);

        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.Escape, frames: 2);
        Assert.False(SceneObject.FindFirst<PauseMenu>()!.CoversWorld);
        float before = player.LastAttackTime;
        if (gamepad) host.Keys.Tap(GamepadButton.X);
        else host.Keys.Tap(Key.J);
        host.RunFrames(60);
        Assert.Equal(before, player.LastAttackTime);
        if (gamepad) host.Keys.Tap(GamepadButton.Back);
        else host.Keys.Tap(Key.H);
        host.RunFrames(2);
        Assert.True(player.LastAttackTime > before);

        var stored = GameBindings.SwordAttack.Read(new SettingsStore(host.Settings.FilePath, new Log { WriteToConsole = false }));
        Assert.Equal(gamepad ? GameBindings.SwordAttack.Default with { Pad = GamepadButton.Back } : GameBindings.SwordAttack.Default with { Key = Key.H }, stored);
    }

    [Fact]
    public void A_key_already_in_use_is_bound_with_a_warning_until_reset()
    {
        var (host, _) = PausedWorldControls();
        using var __ = host;
        Press(host, "PadFire1");
        host.Keys.Tap(GamepadButton.LeftBumper);
        host.RunFrames(2);
        Press(host, "KeyFire1");
        host.Keys.Tap(Key.K);
        host.RunFrames(2);

        Assert.Equal("! Sword attack", Text("ActionFire1"));
        Assert.Equal("! Rocket", Text("ActionFire2"));
        Assert.Equal("! Finisher", Text("ActionFinisher"));
        Assert.Equal("Warning: K is on both Sword attack and Rocket; Gamepad LB is on both Sword attack and Finisher", Text("ControlsWarning"));

        Press(host, "ControlsReset");
        Assert.Equal("Sword attack", Text("ActionFire1"));
        Assert.Equal(ControlsScreen.Hint, Text("ControlsWarning"));
        Assert.Equal("J", Caption("KeyFire1"));
        Assert.Equal(GameBindings.SwordAttack.Default, GameBindings.SwordAttack.Read(host.Settings));
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_old_key_and_the_page_open()
    {
        var (host, _) = PausedWorldControls();
        using var __ = host;
        Press(host, "KeyFire2");
        Tap(host, Key.Escape, frames: 2);
        Assert.Equal("K", Caption("KeyFire2"));
        Assert.NotNull(SceneObject.Find("ControlsBox"));
        Assert.Equal(GameBindings.RocketShot.Default, GameBindings.RocketShot.Read(host.Settings));
        // Waiting no more, Escape goes back again.
        Tap(host, Key.Escape, frames: 2);
        Assert.Null(SceneObject.Find("ControlsBox"));
    }

    private static HeadlessHost MenuControls()
    {
        var host = StartMenu();
        Press(host, "Settings");
        Press(host, "SettingsControls");
        host.Frame();
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_page_reaches_and_presses_every_button(bool gamepad)
    {
        Dictionary<string, int[]> paths;
        SortedSet<string> expected;
        using (var host = MenuControls())
        {
            expected = MenuWalk.Pressable(Object("ControlsBox"));
            paths = MenuWalk.Reach(host, gamepad);
        }
        Assert.Equal(GameBindings.All.Count * 2 + 2, expected.Count);
        Assert.Equal(string.Join(",", expected), string.Join(",", new SortedSet<string>(paths.Keys, StringComparer.Ordinal)));
        Assert.Empty(MenuWalk.PressEach(MenuControls, paths, gamepad));
    }
}
