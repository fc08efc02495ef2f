using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmor.Desktop.Window;

/// <summary>
/// The X server going away (it crashed, was stopped, the remote session ended): Xlib then calls its I/O
/// error handler and ends the process straight after, with no way back into the frame loop. The handler
/// installed here runs the game's quit save first.
/// </summary>
internal static unsafe partial class WindowSystemLoss
{
    public const string Message = "The connection to the window system was lost: the game saves and ends.";

    private static Action? _lost;

    /// <summary>Runs <paramref name="lost"/> (once, on the thread that found the connection gone) before the process ends; nothing without Xlib.</summary>
    public static void Install(Action lost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _lost = lost;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in the process: the window system is another one, whose loss raylib reports as a close.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            Interlocked.Exchange(ref _lost, null)?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Saving after the window system went away failed: {e.Message}");
        }
        // Xlib ends the process if the handler returns; ending it here runs the runtime's own shutdown.
        Environment.Exit(1);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
