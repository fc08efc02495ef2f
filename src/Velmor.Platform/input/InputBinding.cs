namespace Velmor.Platform;

/// <summary>
/// What fires one action: a keyboard key, an optional second key, and an optional gamepad button.
/// <see cref="Key.None"/> and a null pad leave a slot unbound.
/// </summary>
public readonly record struct InputBinding(Key Key, Key AltKey = Key.None, GamepadButton? Pad = null)
{
    public bool Uses(Key key) => key != Key.None && (Key == key || AltKey == key);

    public bool Uses(GamepadButton pad) => Pad == pad;

    internal Key[] Keys() => (Key, AltKey) switch
    {
        (Key.None, Key.None) => [],
        (Key.None, var alt) => [alt],
        (var key, Key.None) => [key],
        var (key, alt) => key == alt ? [key] : [key, alt],
    };

    internal GamepadButton[] Pads() => Pad is { } pad ? [pad] : [];
}
