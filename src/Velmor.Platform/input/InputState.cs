using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// The input snapshot of the current frame: keys held, pressed and released this frame; named virtual
/// buttons mapped to keys and gamepad buttons; the pointer; cursor visibility and lock mode.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private bool _cursorVisible = true;
    private CursorLockMode _cursorLock = CursorLockMode.None;
    private bool _cursorDirty = true;

    internal InputState(IInputSource source)
    {
        Source = source;
        MapButton("T", [Key.T], [GamepadButton.Y]);
        MapButton("Submit", [Key.Return], [GamepadButton.A]);
        MapButton("Cancel", [Key.Escape], [GamepadButton.B]);
        MapButton("Fire1", [Key.J], [GamepadButton.X]);
        MapButton("Fire2", [Key.K], [GamepadButton.RightBumper]);
        MapButton("Jump", [Key.Space], []);
    }

    public IInputSource Source { get; set; }

    /// <summary>Set while an overlay (an ad) takes the input: the scene then sees nothing held or pressed.</summary>
    internal bool Captured { get; set; }

    public void MapButton(string name, Key[] keys, GamepadButton[] pad) => _buttons[name] = new VirtualButton(keys, pad);

    public bool GetKey(Key key) => !Captured && _frame.KeyDown[(int)key];
    public bool GetKeyDown(Key key) => !Captured && _frame.KeyPressed[(int)key];
    public bool GetKeyUp(Key key) => !Captured && _frame.KeyReleased[(int)key];

    public bool GetButton(string name) => Check(name, static (f, k) => f.KeyDown[(int)k], static (f, p) => f.PadDown[(int)p]);
    public bool GetButtonDown(string name) => Check(name, static (f, k) => f.KeyPressed[(int)k], static (f, p) => f.PadPressed[(int)p]);
    public bool GetButtonUp(string name) => Check(name, static (f, k) => f.KeyReleased[(int)k], static (_, _) => false);

    public bool GetPad(GamepadButton button) => !Captured && _frame.PadDown[(int)button];
    public bool GetPadDown(GamepadButton button) => !Captured && _frame.PadPressed[(int)button];

    public bool GetPointer(PointerButton button) => _frame.PointerDown[(int)button];
    public bool GetPointerDown(PointerButton button) => _frame.PointerPressed[(int)button];
    public bool GetPointerUp(PointerButton button) => _frame.PointerReleased[(int)button];
    public Vector2 PointerPosition => _frame.PointerPosition;
    public Vector2 PointerDelta => _frame.PointerDelta;
    public float Scroll => _frame.Scroll;
    public bool HasGamepad => _frame.HasGamepad;

    /// <summary>Movement axes from WASD, the arrow keys and the left stick; +Y is forward.</summary>
    public Vector2 Move
    {
        get
        {
            if (Captured) return Vector2.Zero;
            var v = _frame.Stick;
            if (_frame.KeyDown[(int)Key.W] || _frame.KeyDown[(int)Key.Up]) v.Y += 1f;
            if (_frame.KeyDown[(int)Key.S] || _frame.KeyDown[(int)Key.Down]) v.Y -= 1f;
            if (_frame.KeyDown[(int)Key.D] || _frame.KeyDown[(int)Key.Right]) v.X += 1f;
            if (_frame.KeyDown[(int)Key.A] || _frame.KeyDown[(int)Key.Left]) v.X -= 1f;
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    public Vector2 Look => Captured ? Vector2.Zero : _frame.RightStick;

    public bool CursorVisible
    {
        get => _cursorVisible;
        set { if (_cursorVisible != value) { _cursorVisible = value; _cursorDirty = true; } }
    }

    public CursorLockMode CursorLock
    {
        get => _cursorLock;
        set { if (_cursorLock != value) { _cursorLock = value; _cursorDirty = true; } }
    }

    internal void BeginFrame()
    {
        if (!_frame.EdgesClear) _frame.ClearEdges();
        _frame.EdgesClear = false;
        Source.Poll(_frame);
        if (_frame.PolledBy != Source) _frame.PolledBy = Source;
    }

    internal void ApplyCursor()
    {
        if (!_cursorDirty) return;
        _cursorDirty = false;
        Source.ApplyCursor(_cursorVisible, _cursorLock);
    }

    private bool Check(string name, Func<InputFrame, Key, bool> key, Func<InputFrame, GamepadButton, bool> pad)
    {
        if (Captured || !_buttons.TryGetValue(name, out var button)) return false;
        foreach (var k in button.Keys) if (key(_frame, k)) return true;
        foreach (var p in button.Pad) if (pad(_frame, p)) return true;
        return false;
    }

    private sealed record VirtualButton(Key[] Keys, GamepadButton[] Pad);
}
