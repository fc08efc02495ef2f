namespace Velmor.Desktop.Window;

/// <summary>How the window covers the screen; the values are those the settings store keeps.</summary>
internal enum WindowMode
{
    Windowed = 0,
    Borderless = 1,
    Fullscreen = 2,
}
