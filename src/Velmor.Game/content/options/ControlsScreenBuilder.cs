using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// Builds the controls page, closed: a line per action of the binding table with its keyboard and gamepad
/// buttons, the fixed mouse and stick roles, the clash warning, Reset controls and Back.
/// </summary>
public static class ControlsScreenBuilder
{
    public const string Name = "ControlsScreen";
    public const int SortOrder = 80;
    public const string FixedRoles = "Mouse: turns the camera in play; left click attacks, right click fires a rocket. Left stick moves, right stick turns the camera.";
    private const float Width = 900f, Height = 700f, RowTop = 92f, RowHeight = 27f;

    public static ControlsScreen Build(SceneBuilder scene)
    {
        var canvas = UiKit.Canvas(scene, Name, SortOrder);
        var shade = UiKit.Stretched(canvas, "ControlsPage");
        shade.AddComponent<ImageWidget>().Color = new Rgba(0, 0, 0, 170);
        var box = UiKit.Panel(shade, "ControlsBox", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(Width, Height), GameArt.WindowBackground).SceneObject;
        UiKit.Text(box, "ControlsHeading", "Controls", UiKit.Top, UiKit.Top, new Vector2(0, 12), new Vector2(500, 46), 36, colour: UiKit.Gold);
        Header(box, "Action", 40, TextAlign.MiddleLeft);
        Header(box, "Keyboard", 400, TextAlign.MiddleCenter);
        Header(box, "Gamepad", 650, TextAlign.MiddleCenter);

        var screen = canvas.AddComponent(new ControlsScreen { window = shade });
        var actions = GameBindings.All;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float top = RowTop + i * RowHeight;
            var label = UiKit.Text(box, "Action" + action.Action, action.Label, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40, top), new Vector2(340, RowHeight - 2), 18, TextAlign.MiddleLeft);
            screen.labels.Add((action, label));
            screen.buttons.Add(Binding(box, screen, action, gamepad: false, new Vector2(400, top)));
            screen.buttons.Add(Binding(box, screen, action, gamepad: true, new Vector2(650, top)));
        }

        float below = RowTop + actions.Count * RowHeight + 4;
        var roles = UiKit.Text(box, "ControlsFixed", FixedRoles, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40, below), new Vector2(Width - 80, 36), 16, TextAlign.MiddleLeft, UiKit.Muted);
        roles.Wrap = true;
        screen.warning = UiKit.Text(box, "ControlsWarning", ControlsScreen.Hint, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40, below + 38), new Vector2(Width - 80, 24), 18, TextAlign.MiddleLeft, UiKit.Gold);

        SettingsScreenBuilder.ButtonRow(box,
        [
            ("ControlsReset", "Reset controls", b => b.OnClick.Bind(screen, static s => s.ResetControls())),
            ("ControlsBack", "Back", b => b.OnClick.Bind(screen, static s => s.Close())),
        ], Width, perRow: 2);

        shade.AddComponent(new FocusScope { FirstFocus = screen.buttons[0], Blocks = OptionsMenus.Blocked }).OnBack.Bind(screen, static s => s.Close());
        shade.SetActive(false);
        return screen;
    }

    /// <summary>What moves and turns on the gamepad when no button does: the sticks.</summary>
    private static string StickFor(BindingSetting action) => action.Action switch
    {
        InputActions.MoveForward or InputActions.MoveBack or InputActions.MoveLeft or InputActions.MoveRight => "Left stick",
        InputActions.TurnLeft or InputActions.TurnRight => "Right stick",
        _ => "-",
    };

    private static void Header(SceneObject box, string text, float x, TextAlign align) =>
        UiKit.Text(box, "Header" + text, text, UiKit.TopLeft, UiKit.TopLeft, new Vector2(x, 62), new Vector2(x == 40 ? 340 : 230, 26), 18, align, UiKit.Muted);

    private static BindingButton Binding(SceneObject box, ControlsScreen screen, BindingSetting action, bool gamepad, Vector2 position)
    {
        var button = UiKit.Button(box, (gamepad ? "Pad" : "Key") + action.Action, "", UiKit.TopLeft, UiKit.TopLeft, position, new Vector2(230, RowHeight - 2),
            new BindingButton { action = action, gamepad = gamepad, unbound = gamepad ? StickFor(action) : "-" }, 16);
        button.caption = button.SceneObject.GetChild(0).GetComponent<TextLabel>();
        button.OnClick.Bind(screen, button, static (s, b) => s.Capture(b));
        return button;
    }
}
