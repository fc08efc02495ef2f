using System.ComponentModel;
using System.Diagnostics;
using Velmor.Platform;

namespace Velmor.Desktop.Shell;

/// <summary>
/// Opens web addresses in the system's handler. Only absolute http and https addresses are accepted, and
/// the address reaches the handler as one argument, never through a command shell.
/// </summary>
internal sealed class DesktopShell : ISystemShell
{
    private readonly Log _log;
    private readonly string? _handler;

    /// <param name="handler">The program that opens addresses; null picks the platform's own.</param>
    public DesktopShell(Log log, string? handler = null)
    {
        _log = log;
        _handler = handler;
    }

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log.Warning($"Not opening {Log.Quote(url)}: only http and https addresses are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {url}: {e.Message}");
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);

    private ProcessStartInfo StartInfo(string url)
    {
        if (_handler is null && OperatingSystem.IsWindows())
        {
            // The shell's association for http(s), without cmd.exe in between.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(_handler ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
