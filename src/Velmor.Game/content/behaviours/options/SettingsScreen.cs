using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// The settings page: its lines write the store as they change, so every reader of an option sees the
/// new value in the next frame. The input's hold-as-toggle mode is applied here, being the engine's own.
/// </summary>
public sealed class SettingsScreen : OptionScreen
{
    public readonly List<OptionRow> rows = new();

    public override void Refresh()
    {
        foreach (var row in rows) if (row.Exists) row.Refresh();
    }

    /// <summary>After a change: options the engine reads itself are put on it.</summary>
    public void Changed() => Input.HoldAsToggle = GameSettings.HoldAsToggle.ReadFlag(Host.Settings);

    /// <summary>Every option on the page back to its default (key bindings have their own reset on the controls page).</summary>
    public void ResetToDefaults()
    {
        foreach (var setting in SettingsOptions.Resettable) setting.Reset(Host.Settings);
        Changed();
        Refresh();
    }
}
