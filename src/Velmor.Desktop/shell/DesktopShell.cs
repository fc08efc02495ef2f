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

    public Task<bool> OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log.Warning($"Not opening {Log.Quote(url)}: only http and https addresses are opened.");
            return Task.FromResult(false);
        }
        Process? process;
        try
        {
            process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {url}: {e.Message}");
            return Task.FromResult(false);
        }
        // No process of its own: the shell handed the address to a handler already running.
        return process is null ? Task.FromResult(true) : Answer(process, url);
    }

    // xdg-open and open end with a code other than 0 when no handler took the address.
    private async Task<bool> Answer(Process process, string url)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0) return true;
            _log.Error($"Could not open {url}: the handler ended with code {process.ExitCode}.");
            return false;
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
