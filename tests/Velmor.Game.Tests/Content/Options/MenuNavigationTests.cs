using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Economy;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>Every menu driven with the arrows and Return, and with the D-pad and A: focus reaches and presses each button.</summary>
[Collection("Game")]
public sealed class MenuNavigationTests
{
    public MenuNavigationTests() => GameState.Reset();

    public static TheoryData<bool> Inputs => new() { false, true };

    private static HeadlessHost Menu()
    {
        var host = StartMenu(h => h.Settings.SetInt("Points", 1000));
        // The reward video's button takes focus once a video has loaded.
        host.RunUntil(() => Component<PushButton>("WatchVideo").Interactable, maxFrames: 120);
        return host;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_main_menu_reaches_and_presses_every_button(bool gamepad)
    {
        Dictionary<string, int[]> paths;
        SortedSet<string> expected;
        using (var host = Menu())
        {
            Assert.Equal("NamePlate", host.Ui.Focused?.SceneObject.Name);
            expected = MenuWalk.Pressable(Object("MenuCommands"));
            expected.UnionWith(MenuWalk.Pressable(Object("SelectorPanel")));
            paths = MenuWalk.Reach(host, gamepad);
        }
        Assert.Contains("Play", expected);
        Assert.Contains("NamePlate", expected);
        Assert.DoesNotContain("Next", expected);
        Assert.Equal(string.Join(",", expected), string.Join(",", new SortedSet<string>(paths.Keys, StringComparer.Ordinal)));
        Assert.Empty(MenuWalk.PressEach(Menu, paths, gamepad));
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Sideways_on_the_hero_ring_turns_it_and_a_press_chooses_the_hero_in_front(bool gamepad)
    {
        using var host = Menu();
        var ring = SceneObject.FindFirst<SelectorController>()!;
        MenuWalk.Step(host, gamepad, 3);
        host.RunFrames(30);
        Assert.Equal(1, ring.IndexSelected);
        Assert.Equal("NamePlate", host.Ui.Focused?.SceneObject.Name);

        Press(host, "Buy");
        MenuWalk.Press(host, gamepad);
        Assert.Equal(1, host.Settings.GetInt(GameAssets.ChosenHeroKey));
        Assert.Equal("Chosen: Mira", Text("Chosen"));

        MenuWalk.Step(host, gamepad, 2);
        MenuWalk.Step(host, gamepad, 2);
        host.RunFrames(30);
        Assert.Equal(5, ring.IndexSelected);
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_achievement_window_walks_its_categories_and_goes_back_with_escape_or_b(bool gamepad)
    {
        using var host = Menu();
        var manager = SceneObject.FindFirst<AchievementManager>()!;
        if (gamepad) host.Keys.Tap(GamepadButton.Y);
        else host.Keys.Tap(Key.T);
        host.RunFrames(2);
        Assert.True(manager.ShowingMouse);
        Assert.Equal("GeneralBtn", host.Ui.Focused?.SceneObject.Name);

        var window = Object("AchievementMenu");
        var expected = MenuWalk.Pressable(window);
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var _ in expected)
        {
            var focused = host.Ui.Focused!;
            seen.Add(focused.SceneObject.Name);
            MenuWalk.Press(host, gamepad);
            // The pressed category's list is the one the window shows.
            Assert.Equal(focused.SceneObject.GetComponent<AchievmentButton>()!.achievmentList!.GetComponent<UiRect>(),
                Component<ScrollView>("AchievementMask").Content);
            MenuWalk.Step(host, gamepad, 3);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(8, seen.Count);

        // The selector behind the window keeps its place: the back press went to the window alone.
        MenuWalk.Back(host, gamepad);
        host.Frame();
        Assert.False(manager.ShowingMouse);
        Assert.False(window.ActiveInHierarchy);
        Assert.NotNull(SceneObject.Find("Card"));
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    private static HeadlessHost PausedWorld(bool gamepad)
    {
        var host = Start(GameAssets.WorldScene);
        host.RunFrames(3);
        MenuWalk.Back(host, gamepad);
        host.Frame();
        return host;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_pause_menu_reaches_and_presses_every_button_and_goes_back_to_the_game(bool gamepad)
    {
        Dictionary<string, int[]> paths;
        SortedSet<string> expected;
        using (var host = PausedWorld(gamepad))
        {
            var pause = SceneObject.FindFirst<PauseMenu>()!;
            Assert.True(pause.CoversWorld);
            Assert.Equal("Resume", host.Ui.Focused?.SceneObject.Name);
            expected = MenuWalk.Pressable(Object("PauseWindow"));
            paths = MenuWalk.Reach(host, gamepad, steps: 60);

            MenuWalk.Back(host, gamepad);
            Assert.False(pause.CoversWorld);
            Assert.Equal(1f, host.Clock.TimeScale);
            // The same press does not pause again in the frame it resumed.
            host.Frame();
            Assert.False(pause.CoversWorld);
            Assert.Null(host.Ui.Focused);
        }
        Assert.Equal(expected, new SortedSet<string>(paths.Keys));
        Assert.Empty(MenuWalk.PressEach(() => PausedWorld(gamepad), paths, gamepad));
    }
}
