namespace Velmor.Platform;

/// <summary>When the mouse turns the third-person camera.</summary>
public enum MouseLookMode
{
    /// <summary>While the world is played: the cursor is hidden and locked, and every movement turns the view.</summary>
    Always,

    /// <summary>Only while the right button is held; the cursor is free otherwise.</summary>
    WhileRightHeld,
}
