using System.Numerics;

namespace Velmor.Platform;

/// <summary>Raw input for one frame, filled by an input source (the window, or a script in tests).</summary>
public sealed class InputFrame
{
    public readonly bool[] KeyDown = new bool[(int)Key.Count];
    public readonly bool[] KeyPressed = new bool[(int)Key.Count];
    public readonly bool[] KeyReleased = new bool[(int)Key.Count];
    public readonly bool[] PadDown = new bool[(int)GamepadButton.Count];
    public readonly bool[] PadPressed = new bool[(int)GamepadButton.Count];
    public readonly bool[] PointerDown = new bool[(int)PointerButton.Count];
    public readonly bool[] PointerPressed = new bool[(int)PointerButton.Count];
    public readonly bool[] PointerReleased = new bool[(int)PointerButton.Count];

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;
    public float Scroll;

    /// <summary>Left stick, each axis in -1..1 (+Y is forward).</summary>
    public Vector2 Stick;
    public Vector2 RightStick;
    public bool HasGamepad;

    /// <summary>The source that filled this frame last.</summary>
    internal IInputSource? PolledBy;

    /// <summary>
    /// True while no edge, delta or scroll has been written since the last clear. A source whose poll
    /// writes nothing sets it, so the next frame does not clear what is already clear.
    /// </summary>
    internal bool EdgesClear;

    public void ClearEdges()
    {
        EdgesClear = true;
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(PadPressed);
        Array.Clear(PointerPressed);
        Array.Clear(PointerReleased);
        PointerDelta = Vector2.Zero;
        Scroll = 0f;
    }
}
