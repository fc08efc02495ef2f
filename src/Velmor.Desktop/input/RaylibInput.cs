using System.Numerics;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;
using PadButton = Velmor.Platform.GamepadButton;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Velmor.Desktop.Input;

/// <summary>The window's keyboard, mouse and first gamepad as the engine's input frames; cursor state applied to the window.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.15f;

    private static readonly RaylibPadButton[] PadMap = BuildPadMap();
    private static readonly int KeyCount = KeyMap.ToRaylib.Length;
    private const int ButtonCount = (int)PointerButton.Count;

    // One index space for the held edges: keys, then pointer buttons, then pad buttons.
    private readonly PollEdges _held = new(KeyCount + ButtonCount + PadMap.Length);
    private bool _cursorLocked;
    // Until the window is open there is nothing to read, and raylib is not to be called from another thread
    // while it opens: polls read nothing and the cursor's state waits.
    private volatile bool _open;
    private (bool Visible, CursorLockMode Lock)? _cursorWaiting;

    /// <summary>On the window's thread, once it is open: input is read from now on, and a cursor state asked for before is applied.</summary>
    public void WindowOpened()
    {
        _open = true;
        if (_cursorWaiting is var (visible, lockMode)) ApplyCursor(visible, lockMode);
        _cursorWaiting = null;
    }

    /// <summary>
    /// Keeps what the poll just made (the one after presenting a picture) for the next frame, whose own
    /// poll would otherwise drop it.
    /// </summary>
    public void HoldPolledEdges()
    {
        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++) _held.Hold(k, IsKeyPressed(keys[k]), IsKeyReleased(keys[k]));
        for (int b = 0; b < ButtonCount; b++)
            _held.Hold(KeyCount + b, IsMouseButtonPressed((MouseButton)b), IsMouseButtonReleased((MouseButton)b));
        if (IsGamepadAvailable(Pad))
            for (int b = 0; b < PadMap.Length; b++) _held.Hold(KeyCount + ButtonCount + b, IsGamepadButtonPressed(Pad, PadMap[b]), false);
        _held.HoldMotion(GetMouseDelta(), GetMouseWheelMove());
    }

    public void Poll(InputFrame frame)
    {
        if (!_open)
        {
            Nothing(frame);
            return;
        }
        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
        {
            var key = keys[k];
            frame.KeyDown[k] = IsKeyDown(key);
            (frame.KeyPressed[k], frame.KeyReleased[k]) = _held.Take(k, IsKeyPressed(key), IsKeyReleased(key));
        }

        for (int b = 0; b < ButtonCount; b++)
        {
            var button = (MouseButton)b; // Left, Right, Middle share their order with raylib's.
            frame.PointerDown[b] = IsMouseButtonDown(button);
            (frame.PointerPressed[b], frame.PointerReleased[b]) = _held.Take(KeyCount + b, IsMouseButtonPressed(button), IsMouseButtonReleased(button));
        }
        frame.PointerPosition = GetMousePosition();
        (frame.PointerDelta, frame.Scroll) = _held.TakeMotion(GetMouseDelta(), GetMouseWheelMove());

        frame.HasGamepad = IsGamepadAvailable(Pad);
        if (!frame.HasGamepad)
        {
            frame.Stick = frame.RightStick = Vector2.Zero;
            Array.Clear(frame.PadDown);
            return;
        }
        // raylib's stick Y grows downwards; ours is +Y forward.
        frame.Stick = DeadZone(new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        frame.RightStick = DeadZone(new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        for (int b = 0; b < PadMap.Length; b++)
        {
            frame.PadDown[b] = IsGamepadButtonDown(Pad, PadMap[b]);
            frame.PadPressed[b] = _held.Take(KeyCount + ButtonCount + b, IsGamepadButtonPressed(Pad, PadMap[b]), false).WentDown;
        }
    }

    public void ApplyCursor(bool visible, CursorLockMode lockMode)
    {
        if (!_open)
        {
            _cursorWaiting = (visible, lockMode);
            return;
        }
        // raylib has no confinement; a confined cursor stays free but follows the visibility flag.
        if (lockMode == CursorLockMode.Locked)
        {
            DisableCursor();
            _cursorLocked = true;
            return;
        }
        if (_cursorLocked)
        {
            EnableCursor();
            _cursorLocked = false;
        }
        if (visible) ShowCursor();
        else HideCursor();
    }

    private static void Nothing(InputFrame frame)
    {
        frame.ClearEdges();
        Array.Clear(frame.KeyDown);
        Array.Clear(frame.PointerDown);
        Array.Clear(frame.PadDown);
        frame.Stick = frame.RightStick = Vector2.Zero;
        frame.HasGamepad = false;
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    private static RaylibPadButton[] BuildPadMap()
    {
        var map = new RaylibPadButton[(int)PadButton.Count];
        map[(int)PadButton.A] = RaylibPadButton.RightFaceDown;
        map[(int)PadButton.B] = RaylibPadButton.RightFaceRight;
        map[(int)PadButton.X] = RaylibPadButton.RightFaceLeft;
        map[(int)PadButton.Y] = RaylibPadButton.RightFaceUp;
        map[(int)PadButton.LeftBumper] = RaylibPadButton.LeftTrigger1;
        map[(int)PadButton.RightBumper] = RaylibPadButton.RightTrigger1;
        map[(int)PadButton.Back] = RaylibPadButton.MiddleLeft;
        map[(int)PadButton.Start] = RaylibPadButton.MiddleRight;
        map[(int)PadButton.DpadUp] = RaylibPadButton.LeftFaceUp;
        map[(int)PadButton.DpadDown] = RaylibPadButton.LeftFaceDown;
        map[(int)PadButton.DpadLeft] = RaylibPadButton.LeftFaceLeft;
        map[(int)PadButton.DpadRight] = RaylibPadButton.LeftFaceRight;
        map[(int)PadButton.RightStick] = RaylibPadButton.RightThumb;
        return map;
    }
}
