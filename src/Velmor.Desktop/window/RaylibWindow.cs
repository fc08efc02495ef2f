using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Window;

/// <summary>The raylib window's size, position and mode.</summary>
internal sealed class RaylibWindow : IGameWindow
{
    private PixelRect _windowed;

    public RaylibWindow() => _windowed = Current();

    /// <summary>A minimised window keeps what it had: its position then means nothing.</summary>
    public PixelRect Bounds => Mode == WindowMode.Windowed && !IsWindowMinimized() ? _windowed = Current() : _windowed;

    public PixelRect Monitor
    {
        get
        {
            int m = GetCurrentMonitor();
            var at = GetMonitorPosition(m);
            return new PixelRect((int)at.X, (int)at.Y, GetMonitorWidth(m), GetMonitorHeight(m));
        }
    }

    public WindowMode Mode =>
        IsWindowFullscreen() ? WindowMode.Fullscreen :
        IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed;

    public void SetMode(WindowMode mode)
    {
        var current = Mode;
        if (current == mode) return;
        if (current == WindowMode.Windowed) _windowed = Current();
        if (current == WindowMode.Fullscreen) ToggleFullscreen();
        if (current == WindowMode.Borderless) ToggleBorderlessWindowed();
        if (mode == WindowMode.Borderless) ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen)
        {
            // Full screen at the monitor's own resolution, not at the window's size.
            var monitor = Monitor;
            SetWindowSize(monitor.Width, monitor.Height);
            ToggleFullscreen();
        }
    }

    public void SetBounds(PixelRect bounds)
    {
        SetWindowSize(bounds.Width, bounds.Height);
        SetWindowPosition(bounds.X, bounds.Y);
        _windowed = Current();
    }

    private static PixelRect Current()
    {
        var at = GetWindowPosition();
        return new PixelRect((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }
}
