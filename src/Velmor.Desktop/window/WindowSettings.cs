using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Desktop.Window;

/// <summary>
/// Keeps the window and the stored window options in step: the window opens where the store says (or
/// the command line), a mode or size written by the settings screen reaches the window in the next frame,
/// and a window the player moves, resizes or toggles is written back for the next start.
/// </summary>
internal sealed class WindowSettings(IGameWindow window) : IHostSystem
{
    private WindowMode _mode;
    private PixelRect _bounds;

    public bool CoversScene => false;

    /// <summary>Gives the window, before it is first shown, its stored size and position or <paramref name="size"/> from the command line.</summary>
    public void Place(SettingsStore store, (int Width, int Height)? size, PixelRect? monitor = null)
    {
        var bounds = WindowPlacement.Initial(GameSettings.WindowWidth.Read(store), GameSettings.WindowHeight.Read(store),
            GameSettings.WindowX.Read(store), GameSettings.WindowY.Read(store), size, monitor ?? window.Monitor);
        window.SetBounds(bounds);
        _bounds = window.Bounds;
    }

    /// <summary>Once shown (a hidden window cannot go full screen), the stored mode or <paramref name="mode"/> from the command line.</summary>
    public void Enter(SettingsStore store, WindowMode? mode)
    {
        _mode = mode ?? (WindowMode)GameSettings.WindowMode.Read(store);
        if (_mode != WindowMode.Windowed) window.SetMode(_mode);
        _mode = window.Mode;
        Store(store);
    }

    public void BeforeScene(GameHost host, float realSeconds)
    {
        var store = host.Settings;
        var wanted = (WindowMode)GameSettings.WindowMode.Read(store);
        if (wanted != _mode)
        {
            window.SetMode(wanted);
            _mode = window.Mode;
            if (_mode == WindowMode.Windowed) window.SetBounds(_bounds);
            GameSettings.WindowMode.Write(store, (int)_mode);
        }
        else if (window.Mode != _mode)
        {
            // The window left its mode by itself (the system took full screen away): keep what it is.
            _mode = window.Mode;
            GameSettings.WindowMode.Write(store, (int)_mode);
        }
        if (_mode != WindowMode.Windowed) return;

        var (width, height) = (GameSettings.WindowWidth.Read(store), GameSettings.WindowHeight.Read(store));
        if ((width, height) != (_bounds.Width, _bounds.Height))
        {
            // A new size from the settings: about the same middle, on the same monitor.
            var monitor = window.Monitor;
            var (w, h) = width > 0 && height > 0 ? (width, height) : (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight);
            (w, h) = WindowPlacement.Fit(w, h, monitor);
            var bounds = new PixelRect(_bounds.X + (_bounds.Width - w) / 2, _bounds.Y + (_bounds.Height - h) / 2, w, h).KeptOn(monitor);
            window.SetBounds(bounds);
        }
        if (window.Bounds != _bounds || (width, height) != (_bounds.Width, _bounds.Height))
        {
            _bounds = window.Bounds;
            Store(store);
        }
    }

    private void Store(SettingsStore store)
    {
        GameSettings.WindowMode.Write(store, (int)_mode);
        GameSettings.WindowWidth.Write(store, _bounds.Width);
        GameSettings.WindowHeight.Write(store, _bounds.Height);
        GameSettings.WindowX.Write(store, _bounds.X);
        GameSettings.WindowY.Write(store, _bounds.Y);
    }
}
