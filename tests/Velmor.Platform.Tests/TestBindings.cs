namespace Velmor.Platform.Tests;

/// <summary>
/// The keys the engine's tests play with. The engine binds nothing of its own actions (a game's table
/// does), so a test host gets here what a game would give the actions the engine reads.
/// </summary>
internal static class TestBindings
{
    private static readonly (string Action, InputBinding Binding, bool Held)[] Table =
    [
        (InputActions.MoveForward, new InputBinding(Key.W, Key.Up), true),
        (InputActions.MoveBack, new InputBinding(Key.S, Key.Down), true),
        (InputActions.MoveLeft, new InputBinding(Key.A, Key.Left), true),
        (InputActions.MoveRight, new InputBinding(Key.D, Key.Right), true),
        (InputActions.TurnLeft, new InputBinding(Key.Q), true),
        (InputActions.TurnRight, new InputBinding(Key.E), true),
        (InputActions.Attack, new InputBinding(Key.J, Pad: GamepadButton.X), false),
        (InputActions.Dodge, new InputBinding(Key.Space, Pad: GamepadButton.A), false),
        (InputActions.LockOn, new InputBinding(Key.Tab, Pad: GamepadButton.RightStick), false),
        (InputActions.Cancel, new InputBinding(Key.Escape, Pad: GamepadButton.B), false),
        (InputActions.NavigateUp, new InputBinding(Key.Up, Pad: GamepadButton.DpadUp), false),
        (InputActions.NavigateDown, new InputBinding(Key.Down, Pad: GamepadButton.DpadDown), false),
        (InputActions.NavigateLeft, new InputBinding(Key.Left, Pad: GamepadButton.DpadLeft), false),
        (InputActions.NavigateRight, new InputBinding(Key.Right, Pad: GamepadButton.DpadRight), false),
    ];

    /// <summary>A host on a fresh temporary data folder with the table bound.</summary>
    public static HeadlessHost Host()
    {
        var host = HeadlessHost.WithTemporaryData();
        foreach (var (action, binding, held) in Table) host.Input.Bind(action, binding, held);
        return host;
    }
}
