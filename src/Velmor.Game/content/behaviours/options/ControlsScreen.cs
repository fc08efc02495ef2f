using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// The controls page: every action's keys and gamepad button from the binding table. Pressing one waits
/// for the new key or button (menu navigation waits meanwhile), binds it at once and warns of any other
/// action that the same key or button now also fires.
/// </summary>
public sealed class ControlsScreen : OptionScreen
{
    public const string Hint = "Press a key or button to change it.";

    public readonly List<BindingButton> buttons = new();

    /// <summary>The action names, marked with "!" while their keys clash with another action's.</summary>
    public readonly List<(BindingSetting Action, TextLabel Label)> labels = new();

    public TextLabel? warning;

    private BindingButton? _capturing;
    private bool _armed;
    private Action? _read;

    public bool IsCapturing => _capturing is not null;

    /// <summary>Waits for the new key or button of <paramref name="button"/>'s action.</summary>
    public void Capture(BindingButton button)
    {
        if (IsCapturing || button.action is null) return;
        _capturing = button;
        // The press that started the wait is still in this frame's input.
        _armed = false;
        button.ShowWaiting();
        Host.Ui.KeyCapture = _read ??= Read;
    }

    public void ResetControls()
    {
        StopCapture();
        GameBindings.ResetAll(Host.Settings);
        GameBindings.Apply(Host.Settings, Input);
        Refresh();
    }

    public override void Refresh()
    {
        var store = Host.Settings;
        foreach (var b in buttons) if (b.action is not null && b != _capturing) b.Show(b.action.Read(store));
        var clashes = new List<string>();
        foreach (var (action, label) in labels)
        {
            var conflicts = GameBindings.Conflicts(store, action);
            label.Text = conflicts.Count > 0 ? "! " + action.Label : action.Label;
            foreach (var (other, input) in conflicts)
                if (Order(other) > Order(action)) clashes.Add($"{Shown(input)} is on both {action.Label} and {other.Label}");
        }
        if (warning is not null) warning.Text = clashes.Count == 0 ? Hint : "Warning: " + string.Join("; ", clashes.Take(2)) + (clashes.Count > 2 ? "; ..." : "");
    }

    protected override void Closing() => StopCapture();

    private void Read()
    {
        if (_capturing is not { action: { } action } button)
        {
            StopCapture();
            return;
        }
        if (!_armed)
        {
            _armed = true;
            return;
        }
        var input = Input;
        var store = Host.Settings;
        var current = action.Read(store);
        if (input.GetKeyDown(Key.Escape))
        {
            StopCapture();
            return;
        }
        if (button.gamepad && input.TryGetPadPressed(out var pad))
            Bind(action, current with { Pad = pad });
        else if (!button.gamepad && input.TryGetKeyPressed(out var key))
            Bind(action, current with { Key = key, AltKey = current.AltKey == key ? Key.None : current.AltKey });
    }

    private void Bind(BindingSetting action, InputBinding binding)
    {
        action.Write(Host.Settings, binding);
        GameBindings.Apply(Host.Settings, Input);
        StopCapture();
    }

    private void StopCapture()
    {
        if (_capturing is null) return;
        _capturing = null;
        if (Host.Ui.KeyCapture == _read) Host.Ui.KeyCapture = null;
        Refresh();
    }

    private static int Order(BindingSetting action)
    {
        var all = GameBindings.All;
        for (int i = 0; i < all.Count; i++) if (all[i] == action) return i;
        return -1;
    }

    private static string Shown(string input) =>
        input.StartsWith("pad ", StringComparison.Ordinal) && Enum.TryParse<GamepadButton>(input[4..], out var pad)
            ? "Gamepad " + BindingButton.PadName(pad)
            : Enum.TryParse<Key>(input, out var key) ? BindingButton.KeyName(key) : input;
}
