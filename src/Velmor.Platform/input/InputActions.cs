namespace Velmor.Platform;

/// <summary>
/// Names of the virtual buttons the engine itself reads: movement and camera turning (the character
/// kit), menu navigation, pressing and going back (the UI). Their defaults are set by <see cref="InputState"/>;
/// a game may bind them anew.
/// </summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";

    /// <summary>Locks the third-person camera on an enemy, and lets go of it.</summary>
    public const string LockOn = "LockOn";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string NavigateUp = "NavigateUp";
    public const string NavigateDown = "NavigateDown";
    public const string NavigateLeft = "NavigateLeft";
    public const string NavigateRight = "NavigateRight";
}
