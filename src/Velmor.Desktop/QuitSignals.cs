using System.Runtime.InteropServices;

namespace Velmor.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM, SIGHUP (the terminal closed) and SIGQUIT ask the loop to end after the current frame,
/// so that quitting saves as usual.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly CancellationTokenSource _quitting = new();
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                    _quitting.Cancel();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform offers every signal; the window's close button still works.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>Cancelled when a quit is asked for, for waits that should not outlast one.</summary>
    public CancellationToken Quitting => _quitting.Token;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
