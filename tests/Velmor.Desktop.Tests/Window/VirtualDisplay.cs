using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmor.Desktop.Tests.Window;

/// <summary>
/// An X server of the test's own (Xvfb, on a free display number it reports), which the test can end
/// while the game runs, and a client of it that asks a window to close as a window manager's close
/// button does: a WM_DELETE_WINDOW message.
/// </summary>
internal sealed unsafe partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    private readonly Process _server;

    public VirtualDisplay(string screen = "1280x720")
    {
        VelmorProcess.RequireXvfb();
        // -displayfd 1: the server picks a free display and writes its number once it takes connections.
        _server = VelmorProcess.StartProcess("Xvfb", ["-displayfd", "1", "-screen", "0", $"{screen}x24", "-nolisten", "tcp"]);
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(Timeout) && int.TryParse(number.Result, out _), "Xvfb did not report its display");
        Name = ":" + number.Result!.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The variables that send a game to this display and to no other.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Name,
        ["XAUTHORITY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Ends the server, as a crashed or stopped window system goes away.</summary>
    public void End()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
    }

    /// <summary>Sends the close request to the top-level window titled <paramref name="title"/>; false when there is none.</summary>
    public bool RequestClose(string title)
    {
        // A window can go between the listing of the tree and the question about its name; Xlib's own
        // handler of that error ends the whole process, the test host with it, so such errors are passed over.
        XSetErrorHandler(&PassOver);
        nint display = XOpenDisplay(Name);
        Assert.True(display != 0, $"cannot connect to {Name}");
        try
        {
            nint root = XDefaultRootWindow(display);
            if (Find(display, root, title) is not { } window) return false;
            var message = new long[24];
            message[0] = ClientMessage;
            message[2] = 1; // sent by a client
            message[3] = display;
            message[4] = window;
            message[5] = XInternAtom(display, "WM_PROTOCOLS", false);
            message[6] = 32; // format: 32-bit items
            message[7] = XInternAtom(display, "WM_DELETE_WINDOW", false);
            XSendEvent(display, window, false, 0, message);
            XSync(display, false);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        End();
        _server.Dispose();
    }

    private const int ClientMessage = 33;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int PassOver(nint display, nint error) => 0;

    private static nint? Find(nint display, nint window, string title)
    {
        if (XFetchName(display, window, out nint name) != 0 && name != 0)
        {
            bool match = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (match) return window;
        }
        if (XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
                if (Find(display, Marshal.ReadIntPtr(children, i * nint.Size), title) is { } found) return found;
            return null;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, long[] message);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
