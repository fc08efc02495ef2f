using System.Runtime.InteropServices;

namespace Velmor.Desktop;

/// <summary>
/// The Windows build is a windowed program, so starting it from the Explorer opens no console window; started
/// from a console, it writes there (--help, --version, errors) by joining the console that started it.
/// Output that is redirected already (a file, a pipe) is left where it goes.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(StdOutput) && HasHandle(StdError)) return;
        AttachConsole(AttachParentProcess);
    }

    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
