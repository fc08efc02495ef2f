using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Menu;
using Velmor.Game.Content.Training;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>The hints name the keys the player's bindings hold, not the defaults.</summary>
[Collection("Game")]
public sealed class ControlHintTests
{
    public ControlHintTests() => GameState.Reset();

    private const string Rest = "Space roll · Tab lock on · K rocket · L finisher · T achievements · Esc pause";

    public static TheoryData<string[], string> WorldCases => new()
    {
        { [], WorldHud.ControlsHint },
        { ["Fire1=F,None,X"], "WASD move · F / left click attack · " + Rest },
        { ["MoveForward=I,None,None", "MoveLeft=J,None,None", "MoveBack=K,None,None", "MoveRight=L,None,None"], "IJKL move · J / left click attack · " + Rest },
        { ["MoveForward=Up,W,None"], "Up/A/S/D move · J / left click attack · " + Rest },
        { ["MoveForward=None,Up,None"], "Up/A/S/D move · J / left click attack · " + Rest },
        { ["Fire1=None,None,X"], "WASD move · left click attack · " + Rest },
        { ["Cancel=None,None,B"], "WASD move · J / left click attack · Space roll · Tab lock on · K rocket · L finisher · T achievements" },
        { ["Dodge=R,None,A"], "WASD move · J / left click attack · R roll · Tab lock on · K rocket · L finisher · T achievements · Esc pause" },
        { ["Dodge=None,None,A"], "WASD move · J / left click attack · Tab lock on · K rocket · L finisher · T achievements · Esc pause" },
        { ["LockOn=Q,None,RightStick"], "WASD move · J / left click attack · Space roll · Q lock on · K rocket · L finisher · T achievements · Esc pause" },
        { ["T=Digit5,None,Y"], "WASD move · J / left click attack · Space roll · Tab lock on · K rocket · L finisher · 5 achievements · Esc pause" },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void The_worlds_controls_line_names_the_stored_keys(string[] bindings, string expected)
    {
        using var host = Start(GameAssets.WorldScene, h => Store(h, bindings));

        Assert.Equal(expected, Object("ControlsHint").GetChild(0).GetComponent<TextLabel>()!.Text);
    }

    // The word the world's controls line gives each action, against the same action's name on the controls page.
    [Theory]
    [InlineData(GameBindings.Attack, "attack")]
    [InlineData(GameBindings.Dodge, "roll")]
    [InlineData(InputActions.LockOn, "lock on")]
    [InlineData(GameBindings.Rocket, "rocket")]
    [InlineData(GameBindings.Finisher, "finisher")]
    [InlineData(GameBindings.Achievements, "achievements")]
    [InlineData(InputActions.Cancel, "pause")]
    public void The_controls_page_names_each_action_with_the_word_the_controls_line_uses(string action, string word)
    {
        using var host = StartMenu();
        Press(host, "Controls");
        host.Frame();

        Assert.Contains(" " + word, ControlHints.World(host.Settings));
        Assert.Contains(word, Text("Action" + action), StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(new string[0], MenuHud.Hints)]
    [InlineData(new[] { "Submit=Space,None,A", "T=None,None,Y" }, "Arrows: turn the ring   Space: choose\nEsc: hide / show selector")]
    public void The_menus_hints_name_the_stored_keys(string[] bindings, string expected)
    {
        using var host = StartMenu(h => Store(h, bindings));

        Assert.Equal(expected, Text("Hints"));
    }

    [Fact]
    public void The_training_grounds_line_names_a_rebound_roll()
    {
        Assert.Equal(TrainingHud.ControlsHint, ControlHints.Training(new SettingsStore(null, new Log { WriteToConsole = false })));
        using var host = Start(GameAssets.TrainingScene, h => Store(h, ["Dodge=R,None,A"]));

        Assert.Equal("WASD move, J / left click attack, R roll, Esc menu", Text("Hint"));
    }

    [Fact]
    public void A_key_rebound_during_play_is_the_one_the_achievement_window_names_when_it_opens_again()
    {
        using var host = Start(GameAssets.WorldScene);
        host.RunFrames(30);
        var manager = SceneObject.FindFirst<AchievementManager>()!;
        Tap(host, Key.T, frames: 2);
        Assert.True(manager.ShowingMouse);
        Assert.Equal(AchievementMenuBuilder.CloseHint, CloseHint());
        Tap(host, Key.T, frames: 2);

        Tap(host, Key.Escape, frames: 2);
        Press(host, "PauseControls");
        host.Frame();
        Press(host, "Key" + GameBindings.Achievements);
        Tap(host, Key.U, frames: 2);
        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.U, frames: 2);

        Assert.True(manager.ShowingMouse);
        Assert.Equal("Press U to close", CloseHint());
    }

    private static string CloseHint()
    {
        var window = Object("AchievementMenu").Transform;
        for (int i = 0; i < window.ChildCount; i++)
            if (window.GetChild(i).SceneObject is { Name: "Hint" } hint) return hint.GetComponent<TextLabel>()!.Text;
        throw new InvalidOperationException("The achievement window has no hint.");
    }

    private static void Store(HeadlessHost host, string[] bindings)
    {
        foreach (var entry in bindings)
        {
            var (action, text) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            host.Settings.SetString(BindingSetting.Prefix + action, text);
        }
        // Read back as the content reads its table, so a case with a malformed entry fails here.
        foreach (var entry in bindings) Assert.True(BindingSetting.TryParse(entry[(entry.IndexOf('=') + 1)..], out _), entry);
    }
}
