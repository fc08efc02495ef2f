using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Options;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>The settings page from both menus: every line writes its entry at once, and the store keeps it.</summary>
[Collection("Game")]
public sealed class SettingsScreenTests
{
    public SettingsScreenTests() => GameState.Reset();

    public static TheoryData<string> Options => new(SettingsOptions.All.Select(o => o.Name));

    private static HeadlessHost MenuSettings()
    {
        var host = StartMenu();
        Press(host, "Settings");
        host.Frame();
        return host;
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void A_line_steps_its_value_on_click_and_with_its_arrows_and_the_store_keeps_it(string name)
    {
        var option = SettingsOptions.All.Single(o => o.Name == name);
        using var host = MenuSettings();
        int first = option.IndexIn(host.Settings);
        Assert.Equal(option.Describe(host.Settings), Text(name + "Value"));

        // The player scrolls the list until the line shows (the lower lines start out of view).
        SceneObject.FindFirst<SettingsScreen>()!.list!.Reveal(Component<UiRect>("Option" + name), host.WindowSize);
        host.Frame();
        Press(host, "Option" + name);
        int next = (first + 1) % option.Values.Length;
        Assert.Equal(option.Values[next], option.Values[option.IndexIn(host.Settings)]);
        Assert.Equal(option.Format(option.Values[next]), Text(name + "Value"));
        Press(host, name + "Previous");
        Press(host, name + "Previous");
        int back = (first - 1 + option.Values.Length) % option.Values.Length;
        Assert.Equal(back, option.IndexIn(host.Settings));
        Press(host, name + "Next");

        // Closing the page saves the store, so the value is there at the next start.
        Press(host, "SettingsBack");
        Assert.Null(SceneObject.Find("SettingsPage"));
        var reread = new SettingsStore(host.Settings.FilePath, new Log { WriteToConsole = false });
        Assert.Equal(first, option.IndexIn(reread));
        Assert.True(reread.HasKey(name == "WindowSize" ? GameSettings.WindowWidth.Key : GameSettings.Prefix + name));
    }

    [Fact]
    public void Sideways_keys_step_the_focused_line_and_stop_at_its_ends()
    {
        using var host = MenuSettings();
        Assert.Equal("OptionMasterVolume", host.Ui.Focused?.SceneObject.Name);
        Tap(host, Key.Left);
        Assert.Equal(70, GameSettings.MasterVolume.Read(host.Settings));
        for (int i = 0; i < 5; i++) Tap(host, Key.Right);
        host.Keys.Tap(GamepadButton.DpadRight);
        host.Frame();
        Assert.Equal(100, GameSettings.MasterVolume.Read(host.Settings));
        Assert.Equal("100 %", Text("MasterVolumeValue"));
        // Down moves to the next line and leaves this one alone.
        Tap(host, Key.Down);
        Tap(host, Key.Left);
        Assert.Equal(100, GameSettings.MasterVolume.Read(host.Settings));
        Assert.Equal(60, GameSettings.MusicVolume.Read(host.Settings));
    }

    [Fact]
    public void Every_entry_that_resets_has_a_line_on_the_page_and_every_line_of_one_entry_resets()
    {
        var shown = SettingsOptions.All.Where(o => o.Setting is not null).Select(o => o.Setting!).ToList();
        Assert.Equal(GameSettings.Resettable.OrderBy(s => s.Key), shown.OrderBy(s => s.Key));
        Assert.All(shown, s => Assert.Contains(s, GameSettings.All));
        Assert.DoesNotContain(GameSettings.WindowWidth, GameSettings.Resettable);
    }

    [Fact]
    public void Reset_to_defaults_puts_the_options_back_and_leaves_the_window_s_place()
    {
        using var host = MenuSettings();
        GameSettings.WindowX.Write(host.Settings, 77);
        foreach (var name in new[] { "MasterVolume", "TextSize", "Difficulty", "InvertCameraY", "HoldAsToggle" }) Press(host, "Option" + name);
        Assert.True(host.Input.HoldAsToggle);
        Assert.Equal(125, GameSettings.TextSize.Read(host.Settings));

        Press(host, "SettingsDefaults");

        foreach (var setting in GameSettings.Resettable) Assert.Equal(setting.Default, setting.Read(host.Settings));
        Assert.Equal(77, GameSettings.WindowX.Read(host.Settings));
        Assert.False(host.Input.HoldAsToggle);
        Assert.Equal("80 %", Text("MasterVolumeValue"));
        Assert.Equal("Normal", Text("DifficultyValue"));
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Controls")]
    [InlineData("Quit")]
    public void The_achievement_key_does_not_open_its_window_behind_a_page_or_a_question(string opener)
    {
        using var host = StartMenu();
        Press(host, opener);
        host.Frame();
        host.Keys.Tap(GamepadButton.Y);
        host.Frame();
        Tap(host, Key.T, frames: 2);
        Assert.False(SceneObject.FindFirst<Velmor.Game.Achievements.AchievementManager>()!.ShowingMouse);
        Assert.Equal(1f, host.Clock.TimeScale);

        // Closed again, the key opens the window as before.
        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.T, frames: 2);
        Assert.True(SceneObject.FindFirst<Velmor.Game.Achievements.AchievementManager>()!.ShowingMouse);
    }

    [Fact]
    public void Held_keys_as_toggles_reach_the_input_as_soon_as_the_line_changes()
    {
        using var host = MenuSettings();
        Press(host, "OptionHoldAsToggle");
        Assert.True(host.Input.HoldAsToggle);
        Press(host, "SettingsBack");

        // A new start reads it from the store with the bindings.
        var reread = new SettingsStore(host.Settings.FilePath, new Log { WriteToConsole = false });
        Assert.True(GameSettings.HoldAsToggle.ReadFlag(reread));
    }

    [Fact]
    public void From_the_pause_menu_the_page_opens_over_the_still_game_and_escape_goes_back_one_step_at_a_time()
    {
        using var host = Start(GameAssets.WorldScene);
        host.RunFrames(3);
        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("PauseSettings", host.Ui.Focused?.SceneObject.Name);
        Tap(host, Key.Return, frames: 2);
        var pause = SceneObject.FindFirst<PauseMenu>()!;
        Assert.NotNull(SceneObject.Find("SettingsBox"));
        Assert.Null(SceneObject.Find("SettingsResetHeroes"));
        Assert.True(host.Input.CursorVisible);
        Assert.Equal(0f, host.Clock.TimeScale);

        Tap(host, Key.Right);
        Assert.Equal(90, GameSettings.MasterVolume.Read(host.Settings));

        Tap(host, Key.Escape, frames: 2);
        Assert.Null(SceneObject.Find("SettingsBox"));
        Assert.True(pause.CoversWorld);
        Assert.Equal("PauseSettings", host.Ui.Focused?.SceneObject.Name);
        Tap(host, Key.Escape, frames: 2);
        Assert.False(pause.CoversWorld);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_page_reaches_and_presses_every_button(bool gamepad)
    {
        Dictionary<string, int[]> paths;
        SortedSet<string> expected;
        using (var host = MenuSettings())
        {
            expected = MenuWalk.Pressable(Object("SettingsBox"));
            paths = MenuWalk.Reach(host, gamepad, steps: 400);
        }
        Assert.Equal(SettingsOptions.All.Count + 4, expected.Count);
        Assert.Equal(string.Join(",", expected), string.Join(",", new SortedSet<string>(paths.Keys, StringComparer.Ordinal)));
        Assert.Empty(MenuWalk.PressEach(MenuSettings, paths, gamepad));
    }
}
