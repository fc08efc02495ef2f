using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>One action's keyboard keys or gamepad button on the controls page; pressing it waits for the new one.</summary>
public sealed class BindingButton : PushButton
{
    public const string WaitingForKey = "Press a key (Esc cancels)";
    public const string WaitingForButton = "Press a button (Esc cancels)";

    public BindingSetting? action;
    public bool gamepad;
    public TextLabel? caption;

    /// <summary>Shown for an empty slot.</summary>
    public string unbound = "-";

    public void Show(InputBinding binding)
    {
        if (caption is null) return;
        var text = gamepad ? PadName(binding.Pad) : KeyNames(binding);
        caption.Text = text == "-" ? unbound : text;
    }

    public void ShowWaiting()
    {
        if (caption is not null) caption.Text = gamepad ? WaitingForButton : WaitingForKey;
    }

    public static string KeyNames(InputBinding b) => (b.Key, b.AltKey) switch
    {
        (Key.None, Key.None) => "-",
        (var key, Key.None) => KeyName(key),
        (Key.None, var alt) => KeyName(alt),
        var (key, alt) => KeyName(key) + " / " + KeyName(alt),
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton? pad) => pad switch
    {
        null => "-",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.RightStick => "R-stick press",
        var p => p.Value.ToString(),
    };
}
