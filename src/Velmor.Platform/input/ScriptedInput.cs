using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Input driven by code: tests and simulations hold, release and tap keys and move the pointer; each
/// change shows in the next frame's snapshot as a real keyboard would.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _pointer = new bool[(int)PointerButton.Count];
    private readonly List<Key> _tapped = new();
    private readonly List<PointerButton> _clicked = new();
    private readonly List<GamepadButton> _padTapped = new();
    private Vector2 _position;
    private Vector2 _lastPosition;
    private Vector2 _stick;
    private Vector2 _rightStick;
    // Set by every change; a poll with nothing new only has to leave the held state as it is.
    private bool _changed = true;

    public Vector2 Stick
    {
        get => _stick;
        set { _stick = value; _changed = true; }
    }
    public Vector2 RightStick
    {
        get => _rightStick;
        set { _rightStick = value; _changed = true; }
    }
    public bool CursorVisible { get; private set; } = true;
    public CursorLockMode CursorLock { get; private set; }

    public void Hold(Key key) { _keys[(int)key] = true; _changed = true; }
    public void Release(Key key) { _keys[(int)key] = false; _changed = true; }

    /// <summary>Down for exactly the next frame.</summary>
    public void Tap(Key key) { _tapped.Add(key); _changed = true; }
    public void Tap(GamepadButton button) { _padTapped.Add(button); _changed = true; }
    public void Hold(GamepadButton button) { _pad[(int)button] = true; _changed = true; }
    public void Release(GamepadButton button) { _pad[(int)button] = false; _changed = true; }

    public void MovePointer(Vector2 position) { _position = position; _changed = true; }
    public void Hold(PointerButton button) { _pointer[(int)button] = true; _changed = true; }
    public void Release(PointerButton button) { _pointer[(int)button] = false; _changed = true; }

    /// <summary>Down and up within the next frame.</summary>
    public void Click(PointerButton button = PointerButton.Left) { _clicked.Add(button); _changed = true; }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame (positive away from the player).</summary>
    public void Wheel(float notches) { _wheel += notches; _changed = true; }

    private float _wheel;

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
        Array.Clear(_pointer);
        Stick = Vector2.Zero;
        RightStick = Vector2.Zero;
    }

    public void Poll(InputFrame frame)
    {
        // Nothing changed since this source filled the same frame: held keys stay held, and the edges
        // and pointer delta were already cleared for the new frame.
        if (!_changed && frame.PolledBy == this)
        {
            frame.EdgesClear = true;
            return;
        }
        // Taps and clicks last one frame, so the following poll has to let them go again.
        _changed = _tapped.Count + _clicked.Count + _padTapped.Count > 0 || _wheel != 0f;
        frame.Scroll = _wheel;
        _wheel = 0f;
        for (int i = 0; i < _keys.Length; i++) Edge(frame.KeyDown, frame.KeyPressed, frame.KeyReleased, i, _keys[i]);
        foreach (var k in _tapped)
        {
            if (!frame.KeyDown[(int)k]) frame.KeyPressed[(int)k] = true;
            frame.KeyDown[(int)k] = true;
        }
        _tapped.Clear();

        for (int i = 0; i < _pad.Length; i++)
        {
            frame.PadPressed[i] = _pad[i] && !frame.PadDown[i];
            frame.PadDown[i] = _pad[i];
        }
        foreach (var b in _padTapped) { frame.PadPressed[(int)b] = !frame.PadDown[(int)b]; frame.PadDown[(int)b] = true; }
        _padTapped.Clear();

        for (int i = 0; i < _pointer.Length; i++) Edge(frame.PointerDown, frame.PointerPressed, frame.PointerReleased, i, _pointer[i]);
        foreach (var b in _clicked)
        {
            frame.PointerPressed[(int)b] = true;
            frame.PointerReleased[(int)b] = true;
        }
        _clicked.Clear();

        frame.PointerDelta = _position - _lastPosition;
        frame.PointerPosition = _position;
        _lastPosition = _position;
        frame.Stick = Stick;
        frame.RightStick = RightStick;
        frame.HasGamepad = Stick != Vector2.Zero || RightStick != Vector2.Zero || Array.IndexOf(_pad, true) >= 0;
    }

    public void ApplyCursor(bool visible, CursorLockMode lockMode)
    {
        CursorVisible = visible;
        CursorLock = lockMode;
    }

    private static void Edge(bool[] down, bool[] pressed, bool[] released, int i, bool now)
    {
        pressed[i] = now && !down[i];
        released[i] = !now && down[i];
        down[i] = now;
    }
}
