using System.Runtime.InteropServices;

namespace Velmor.Desktop;

/// <summary>
/// Whether a window can open here, found out without raylib: on Linux and the BSDs its window code needs
/// an X server (a Wayland session serves through XWayland), and without one it fails deep inside.
/// </summary>
internal static class DisplayProbe
{
    public const string Missing = "Velmor needs a display (X11 or Wayland); use --headless for a run without a window.";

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

    /// <summary>Opens and closes the default display (the one DISPLAY names).</summary>
    private static unsafe bool Connects(nint open, nint close)
    {
        var display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }
}
