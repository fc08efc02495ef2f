namespace Velmor.Desktop.Window;

/// <summary>The window as the window settings see it: the real one, or a stand-in in tests.</summary>
internal interface IGameWindow
{
    /// <summary>The client area while windowed (in the other modes, what it was when it last was).</summary>
    PixelRect Bounds { get; }

    /// <summary>The monitor the window is on.</summary>
    PixelRect Monitor { get; }

    WindowMode Mode { get; }

    void SetMode(WindowMode mode);
    void SetBounds(PixelRect bounds);
}
