using System.Runtime.InteropServices;

namespace Velmor.Desktop;

/// <summary>
/// Whether a window can open here, found out without raylib: on Linux and the BSDs its window code needs
/// an X server (a Wayland session serves through XWayland), and without one it fails deep inside.
/// </summary>
internal static class DisplayProbe
{
    public const string Missing = "Velmor needs a display (X11 or Wayland); use --headless for a run without a window.";

    private static nint _display, _close;

    /// <summary>
    /// True when the default display (the one DISPLAY names) accepts a connection. The connection stays
    /// open until <see cref="Release"/>: an X server whose last client leaves resets itself (Xvfb does,
    /// for about 40 ms), and the window's own connection would wait for that.
    /// </summary>
    public static bool Available()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // Left loaded: the window code loads the same library right after.
        return NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            && NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close)
            && Connects(open, close);
    }

    /// <summary>Closes the probe's connection, once the window holds its own.</summary>
    public static unsafe void Release()
    {
        if (_display == 0) return;
        ((delegate* unmanaged<nint, int>)_close)(_display);
        _display = 0;
    }

    private static unsafe bool Connects(nint open, nint close)
    {
        Release();
        _display = ((delegate* unmanaged<nint, nint>)open)(0);
        _close = close;
        return _display != 0;
    }
}
