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
    private readonly List<VirtualButton> _held = new();
    private readonly bool[] _keyTaken = new bool[(int)Key.Count];
    private readonly bool[] _padTaken = new bool[(int)GamepadButton.Count];
    private readonly List<VirtualButton> _pulseNext = new();
    private readonly List<VirtualButton> _pulseNow = new();
    private bool _anyTaken;
    private bool _holdAsToggle;
    private bool _cursorVisible = true;
    private CursorLockMode _cursorLock = CursorLockMode.None;
    private bool _cursorDirty = true;
    private bool _appliedCaptured;

    internal InputState(IInputSource source)
    {
        Source = source;
        foreach (var (action, binding) in InputActions.PlatformDefaults) Bind(action, binding);
    }

    public IInputSource Source { get; set; }

    /// <summary>Set while an overlay (an ad) takes the input: the scene then sees nothing held or pressed.</summary>
    internal bool Captured { get; set; }

    /// <summary>
    /// Held actions (movement, camera turning) latch on a press and let go on the next one, for players
    /// who cannot hold a key down.
    /// </summary>
    public bool HoldAsToggle
    {
        get => _holdAsToggle;
        set
        {
            _holdAsToggle = value;
            foreach (var b in _held) b.Latched = false;
        }
    }

    /// <summary>Lets go of every latched held action: a menu's arrow presses must not leave the hero walking.</summary>
    public void ReleaseToggles()
    {
        if (!_holdAsToggle) return;
        foreach (var b in _held) b.Latched = false;
    }

    /// <summary>Binds a virtual button anew; <paramref name="held"/> marks an action that is read while held.</summary>
    public void Bind(string name, InputBinding binding, bool held = false) => Put(name, binding.Keys(), binding.Pads(), held);

    public bool GetKey(Key key) => !Captured && _frame.KeyDown[(int)key];
    public bool GetKeyDown(Key key) => !Captured && _frame.KeyPressed[(int)key] && !_keyTaken[(int)key];
    public bool GetKeyUp(Key key) => !Captured && _frame.KeyReleased[(int)key];

    public bool GetButton(string name)
    {
        if (Captured || !_buttons.TryGetValue(name, out var button)) return false;
        if (_holdAsToggle && button.Held) return button.Latched;
        foreach (var k in button.Keys) if (_frame.KeyDown[(int)k]) return true;
        foreach (var p in button.Pad) if (_frame.PadDown[(int)p]) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (Captured || !_buttons.TryGetValue(name, out var button)) return false;
        return Pressed(button) || _pulseNow.Contains(button);
    }

    public bool GetButtonUp(string name)
    {
        if (Captured || !_buttons.TryGetValue(name, out var button)) return false;
        foreach (var k in button.Keys) if (_frame.KeyReleased[(int)k]) return true;
        return false;
    }

    public bool GetPadDown(GamepadButton button) => !Captured && _frame.PadPressed[(int)button] && !_padTaken[(int)button];

    /// <summary>The first key pressed this frame (for a key being rebound), if any.</summary>
    public bool TryGetKeyPressed(out Key key)
    {
        for (int i = 1; i < (int)Key.Count; i++)
            if (GetKeyDown((Key)i)) { key = (Key)i; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>The first gamepad button pressed this frame, if any.</summary>
    public bool TryGetPadPressed(out GamepadButton pad)
    {
        for (int i = 0; i < (int)GamepadButton.Count; i++)
            if (GetPadDown((GamepadButton)i)) { pad = (GamepadButton)i; return true; }
        pad = GamepadButton.Count;
        return false;
    }

    /// <summary>
    /// The press of a virtual button this frame has been handled (a dialog closed on Escape): later readers
    /// in the same frame see neither the button nor its keys go down.
    /// </summary>
    public void Consume(string name)
    {
        if (!_buttons.TryGetValue(name, out var button)) return;
        _anyTaken = true;
        foreach (var k in button.Keys) _keyTaken[(int)k] = true;
        foreach (var p in button.Pad) _padTaken[(int)p] = true;
        _pulseNow.Remove(button);
    }

    /// <summary>Presses a virtual button in the next frame, as if one of its keys went down.</summary>
    public void Pulse(string name)
    {
        if (_buttons.TryGetValue(name, out var button)) _pulseNext.Add(button);
    }

    public bool GetPointer(PointerButton button) => _frame.PointerDown[(int)button];
    public bool GetPointerDown(PointerButton button) => _frame.PointerPressed[(int)button];
    public bool GetPointerUp(PointerButton button) => _frame.PointerReleased[(int)button];
    public Vector2 PointerPosition => _frame.PointerPosition;
    public Vector2 PointerDelta => _frame.PointerDelta;
    public float Scroll => _frame.Scroll;
    public bool HasGamepad => _frame.HasGamepad;

    /// <summary>Movement axes from the movement actions (WASD and the arrow keys by default) and the left stick; +Y is forward.</summary>
    public Vector2 Move
    {
        get
        {
            if (Captured) return Vector2.Zero;
            var v = _frame.Stick;
            if (GetButton(InputActions.MoveForward)) v.Y += 1f;
            if (GetButton(InputActions.MoveBack)) v.Y -= 1f;
            if (GetButton(InputActions.MoveRight)) v.X += 1f;
            if (GetButton(InputActions.MoveLeft)) v.X -= 1f;
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>The left stick alone, each axis in -1..1; menus read it to move focus.</summary>
    public Vector2 Stick => Captured ? Vector2.Zero : _frame.Stick;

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
        if (_anyTaken)
        {
            _anyTaken = false;
            Array.Clear(_keyTaken);
            Array.Clear(_padTaken);
        }
        _pulseNow.Clear();
        if (_pulseNext.Count > 0)
        {
            _pulseNow.AddRange(_pulseNext);
            _pulseNext.Clear();
        }
        if (_holdAsToggle && !Captured)
            foreach (var b in _held)
                if (Pressed(b)) b.Latched = !b.Latched;
    }

    /// <summary>
    /// Hands the cursor to the input source. While an overlay takes the input the cursor is free for its
    /// buttons, whatever the scene asked for; the scene's choice comes back when the overlay goes.
    /// </summary>
    internal void ApplyCursor()
    {
        bool captured = Captured;
        if (!_cursorDirty && captured == _appliedCaptured) return;
        _cursorDirty = false;
        _appliedCaptured = captured;
        if (captured) Source.ApplyCursor(true, CursorLockMode.None);
        else Source.ApplyCursor(_cursorVisible, _cursorLock);
    }

    private bool Pressed(VirtualButton button)
    {
        foreach (var k in button.Keys) if (_frame.KeyPressed[(int)k] && !_keyTaken[(int)k]) return true;
        foreach (var p in button.Pad) if (_frame.PadPressed[(int)p] && !_padTaken[(int)p]) return true;
        return false;
    }

    private void Put(string name, Key[] keys, GamepadButton[] pad, bool held)
    {
        if (_buttons.TryGetValue(name, out var old)) _held.Remove(old);
        var button = new VirtualButton(keys, pad, held);
        _buttons[name] = button;
        if (held) _held.Add(button);
    }

    private sealed class VirtualButton(Key[] keys, GamepadButton[] pad, bool held)
    {
        public readonly Key[] Keys = keys;
        public readonly GamepadButton[] Pad = pad;
        public readonly bool Held = held;
        public bool Latched;
    }
}
