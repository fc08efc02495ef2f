using Velmor.Platform;

namespace Velmor.Game.Settings;

/// <summary>
/// The binding table: every action of the game with its keyboard keys and gamepad button, each a typed
/// entry of the settings store with its default here. The left stick moves and the right stick turns
/// the camera besides these; the mouse keeps its fixed roles (look, left-click attack, right-click rocket).
/// </summary>
public static class GameBindings
{
    public const string Attack = InputActions.Attack;
    public const string Rocket = "Fire2";
    public const string Finisher = "Finisher";
    public const string Dodge = InputActions.Dodge;
    public const string Achievements = InputActions.T;

    public static readonly BindingSetting MoveForward = Held(InputActions.MoveForward, "Move forward", Key.W, Key.Up);
    public static readonly BindingSetting MoveBack = Held(InputActions.MoveBack, "Move back", Key.S, Key.Down);
    public static readonly BindingSetting MoveLeft = Held(InputActions.MoveLeft, "Move left", Key.A, Key.Left);
    public static readonly BindingSetting MoveRight = Held(InputActions.MoveRight, "Move right", Key.D, Key.Right);
    public static readonly BindingSetting TurnLeft = Held(InputActions.TurnLeft, "Turn camera left", Key.Q, Key.None);
    public static readonly BindingSetting TurnRight = Held(InputActions.TurnRight, "Turn camera right", Key.E, Key.None);
    public static readonly BindingSetting SwordAttack = Play(Attack, "Sword attack", Key.J, GamepadButton.X);
    public static readonly BindingSetting RocketShot = Play(Rocket, "Rocket", Key.K, GamepadButton.RightBumper);
    public static readonly BindingSetting FinishingMove = Play(Finisher, "Finisher", Key.L, GamepadButton.LeftBumper);
    public static readonly BindingSetting DodgeRoll = Play(Dodge, "Roll", Key.Space, GamepadButton.A);
    public static readonly BindingSetting LockOnTarget = Play(InputActions.LockOn, "Lock on", Key.Tab, GamepadButton.RightStick);
    public static readonly BindingSetting AchievementMenu = new(Achievements, "Achievements", BindingContext.Everywhere, InputActions.TDefault);
    public static readonly BindingSetting PauseBack = new(InputActions.Cancel, "Pause / back", BindingContext.Everywhere, new InputBinding(Key.Escape, Pad: GamepadButton.B));
    public static readonly BindingSetting Confirm = new(InputActions.Submit, "Confirm", BindingContext.Menu, InputActions.SubmitDefault);
    public static readonly BindingSetting MenuUp = Menu(InputActions.NavigateUp, "Menu up", Key.Up, GamepadButton.DpadUp);
    public static readonly BindingSetting MenuDown = Menu(InputActions.NavigateDown, "Menu down", Key.Down, GamepadButton.DpadDown);
    public static readonly BindingSetting MenuLeft = Menu(InputActions.NavigateLeft, "Menu left", Key.Left, GamepadButton.DpadLeft);
    public static readonly BindingSetting MenuRight = Menu(InputActions.NavigateRight, "Menu right", Key.Right, GamepadButton.DpadRight);

    public static IReadOnlyList<BindingSetting> All { get; } =
    [
        MoveForward, MoveBack, MoveLeft, MoveRight, TurnLeft, TurnRight, SwordAttack, RocketShot, FinishingMove,
        DodgeRoll, LockOnTarget, AchievementMenu, PauseBack, Confirm, MenuUp, MenuDown, MenuLeft, MenuRight,
    ];

    /// <summary>Binds every action of the table on the host's input as the store holds it, and the hold-as-toggle option.</summary>
    public static void Apply(SettingsStore store, InputState input)
    {
        foreach (var action in All) input.Bind(action.Action, action.Read(store), action.Held);
        input.HoldAsToggle = GameSettings.HoldAsToggle.ReadFlag(store);
    }

    /// <summary>Every other action that shares a key or button with <paramref name="action"/> where both are read.</summary>
    public static List<(BindingSetting Other, string Input)> Conflicts(SettingsStore store, BindingSetting action) =>
        BindingConflicts.Find(All, a => a.Read(store), action);

    /// <summary>Every binding back to its default.</summary>
    public static void ResetAll(SettingsStore store)
    {
        foreach (var action in All) action.Reset(store);
    }

    private static BindingSetting Held(string action, string label, Key key, Key alt) =>
        new(action, label, BindingContext.Play, new InputBinding(key, alt), Held: true);

    private static BindingSetting Play(string action, string label, Key key, GamepadButton pad) =>
        new(action, label, BindingContext.Play, new InputBinding(key, Pad: pad));

    private static BindingSetting Menu(string action, string label, Key key, GamepadButton pad) =>
        new(action, label, BindingContext.Menu, new InputBinding(key, Pad: pad));
}
