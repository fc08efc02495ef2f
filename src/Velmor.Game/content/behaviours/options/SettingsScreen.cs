using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// The settings page: its lines write the store as they change, so every reader of an option sees the
/// new value in the next frame. The input's hold-as-toggle mode is applied here, being the engine's own.
/// The list of lines scrolls to keep the focused line in view.
/// </summary>
public sealed class SettingsScreen : OptionScreen
{
    public readonly List<OptionRow> rows = new();

    /// <summary>The scrolled list the lines are in.</summary>
    public ScrollView? list;

    private PushButton? _revealed;

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // Keys and pad move the focus; the list follows it.
        var focused = Host.Ui.Focused;
        if (focused != _revealed && list is not null && focused is OptionRow { Exists: true } line && rows.Contains(line)
            && line.SceneObject.GetComponent<UiRect>() is { } box)
            list.Reveal(box, Host.WindowSize);
        _revealed = focused;
    }

    public override void Refresh()
    {
        foreach (var row in rows) if (row.Exists) row.Refresh();
    }

    /// <summary>After a change: options the engine reads itself are put on it.</summary>
    public void Changed() => Input.HoldAsToggle = GameSettings.HoldAsToggle.ReadFlag(Host.Settings);

    /// <summary>Every option on the page back to its default (key bindings have their own reset on the controls page).</summary>
    public void ResetToDefaults()
    {
        foreach (var setting in GameSettings.Resettable) setting.Reset(Host.Settings);
        Changed();
        Refresh();
    }
}
