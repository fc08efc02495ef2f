namespace Velmor.Platform;

/// <summary>
/// Names of the virtual buttons the engine itself reads: movement, camera turning, the swing and the
/// roll (the character kit), menu navigation, pressing and going back (the UI). The engine binds no keys
/// to them: the game's binding table does. The platform's input settings bind only "T" and "Submit"
/// from the start (<see cref="PlatformDefaults"/>), the virtual buttons a game finds there.
/// </summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";

    /// <summary>The kit's swing. Spelled as stored bindings know it ("Bindings.Fire1").</summary>
    public const string Attack = "Fire1";

    /// <summary>The kit's roll.</summary>
    public const string Dodge = "Dodge";

    /// <summary>Locks the third-person camera on an enemy, and lets go of it.</summary>
    public const string LockOn = "LockOn";
    public const string T = "T";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string NavigateUp = "NavigateUp";
    public const string NavigateDown = "NavigateDown";
    public const string NavigateLeft = "NavigateLeft";
    public const string NavigateRight = "NavigateRight";

    /// <summary>The key and pad button behind "T" in the platform's input settings.</summary>
    public static readonly InputBinding TDefault = new(Key.T, Pad: GamepadButton.Y);

    /// <summary>The key and pad button behind "Submit" in the platform's input settings.</summary>
    public static readonly InputBinding SubmitDefault = new(Key.Return, Pad: GamepadButton.A);

    /// <summary>What every input starts with, before a game binds its table.</summary>
    public static IReadOnlyList<(string Action, InputBinding Binding)> PlatformDefaults { get; } =
        [(T, TDefault), (Submit, SubmitDefault)];
}
