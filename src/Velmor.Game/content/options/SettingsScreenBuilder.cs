using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.UiParts;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// Builds the settings page, closed: one line per option (name on the left, "&lt; value &gt;" on the
/// right) in a list that scrolls (wheel, drag, or the focus moved by keys and pad), then Controls, Reset
/// to defaults, Reset heroes and coins (where a dialog for it is given) and Back.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string Name = "SettingsScreen";
    public const int SortOrder = 70;
    private const float Width = 820f, Height = 700f, RowTop = 58f, RowHeight = 32f, RowGap = 4f;

    /// <summary>Height of the scrolled list: from under the heading to above the two rows of buttons.</summary>
    private const float ListHeight = Height - RowTop - 122f;

    // The list reaches past the lines on every side, so that the focus frame and its marker, drawn just
    // outside a line, are not clipped with it.
    private const float ListLeft = 8f, LineInset = 22f, ListPadding = 5f;

    public static SettingsScreen Build(SceneBuilder scene, ControlsScreen controls, ConfirmDialog? resetHeroes) =>
        Build(scene, controls, resetHeroes, SettingsOptions.All);

    public static SettingsScreen Build(SceneBuilder scene, ControlsScreen controls, ConfirmDialog? resetHeroes, IReadOnlyList<GameOption> options)
    {
        var canvas = UiKit.Canvas(scene, Name, SortOrder);
        var shade = UiKit.Stretched(canvas, "SettingsPage");
        shade.AddComponent<ImageWidget>().Color = new Rgba(0, 0, 0, 170);
        var box = UiKit.Panel(shade, "SettingsBox", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(Width, Height), GameArt.WindowBackground).SceneObject;
        UiKit.Text(box, "SettingsHeading", "Settings", UiKit.Top, UiKit.Top, new Vector2(0, 12), new Vector2(500, 46), 36, colour: UiKit.Gold);

        var list = UiKit.Box(box, "SettingsList", UiKit.TopLeft, UiKit.TopLeft, new Vector2(ListLeft, RowTop), new Vector2(Width - 2 * ListLeft, ListHeight));
        // Clear, but under the pointer all the same, so the wheel scrolls between the lines too.
        list.AddComponent(new ImageWidget { Color = new Rgba(0, 0, 0, 0), RaycastTarget = true });
        var scroll = list.AddComponent<ScrollView>();
        var lines = new SceneObject("SettingsLines", list);
        scroll.Content = lines.AddComponent<UiRect>().Stretch();
        lines.AddComponent(new VerticalLayout { Spacing = RowGap, Padding = ListPadding });

        var screen = canvas.AddComponent(new SettingsScreen { window = shade, list = scroll });
        for (int i = 0; i < options.Count; i++) screen.rows.Add(Row(lines, options[i], screen));

        var buttons = new List<(string Name, string Caption, Action<PushButton> Wire)>
        {
            ("SettingsControls", "Controls", b => b.OnClick.Bind(controls, static c => c.Open())),
            ("SettingsDefaults", "Reset to defaults", b => b.OnClick.Bind(screen, static s => s.ResetToDefaults())),
        };
        if (resetHeroes is not null) buttons.Add(("SettingsResetHeroes", "Reset heroes and coins", b => b.OnClick.Bind(resetHeroes, static d => d.Open())));
        buttons.Add(("SettingsBack", "Back", b => b.OnClick.Bind(screen, static s => s.Close())));
        // Two to a row, so the long captions keep to one line at the largest text size.
        ButtonRow(box, buttons, Width, perRow: 2);

        shade.AddComponent(new FocusScope { FirstFocus = screen.rows[0], Blocks = OptionsMenus.Blocked }).OnBack.Bind(screen, static s => s.Close());
        shade.SetActive(false);
        return screen;
    }

    /// <summary>Buttons side by side along the bottom of a page, <paramref name="perRow"/> to a row, each wired by its caller.</summary>
    public static void ButtonRow(SceneObject box, IReadOnlyList<(string Name, string Caption, Action<PushButton> Wire)> buttons, float width, int perRow = 4)
    {
        const float gap = 14f, height = 46f;
        int rows = (buttons.Count + perRow - 1) / perRow;
        float size = (width - 60f - gap * (perRow - 1)) / perRow;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, caption, wire) = buttons[i];
            int column = i % perRow, row = i / perRow;
            var position = new Vector2(30 + column * (size + gap), -16 - (rows - 1 - row) * (height + 8));
            wire(UiKit.Button(box, name, caption, UiKit.BottomLeft, UiKit.BottomLeft, position, new Vector2(size, height), 20));
        }
    }

    private static OptionRow Row(SceneObject lines, GameOption option, SettingsScreen screen)
    {
        var line = UiKit.Box(lines, "Option" + option.Name, UiKit.TopLeft, UiKit.TopLeft, new Vector2(LineInset, 0), new Vector2(Width - 60, RowHeight - RowGap));
        var back = line.AddComponent<ImageWidget>();
        back.Color = new Rgba(255, 255, 255, 28);
        back.CornerRadius = 8f;
        UiKit.Text(line, option.Name + "Label", option.Label, UiKit.Left, UiKit.Left, new Vector2(14, 0), new Vector2(380, RowHeight - 6), 20, TextAlign.MiddleLeft);
        var value = UiKit.Text(line, option.Name + "Value", "", UiKit.Right, UiKit.Right, new Vector2(-56, 0), new Vector2(260, RowHeight - 6), 20, colour: UiKit.Gold);
        var row = line.AddComponent(new OptionRow { option = option, valueLabel = value });
        row.OnClick.Bind(row, static r => r.Next());
        row.OnChanged.Bind(screen, static s => s.Changed());
        // The arrows are for the mouse; keys and gamepad step the focused line sideways.
        var previous = UiKit.Button(line, option.Name + "Previous", "<", UiKit.Right, UiKit.Right, new Vector2(-322, 0), new Vector2(36, RowHeight - 6), 20);
        previous.OnClick.Bind(row, static r => r.Previous());
        previous.Focusable = false;
        var next = UiKit.Button(line, option.Name + "Next", ">", UiKit.Right, UiKit.Right, new Vector2(-12, 0), new Vector2(36, RowHeight - 6), 20);
        next.OnClick.Bind(row, static r => r.Next());
        next.Focusable = false;
        return row;
    }
}
