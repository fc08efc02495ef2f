namespace Velmor.Platform;

/// <summary>
/// Replaces files durably on a worker thread, so a frame never waits for the disk. Each write replaces a
/// whole file, so only the newest bytes for a path are kept while it waits. Reading a file first waits for
/// its write. A failed write is logged with the path and the reason; the old file stays as it was and the
/// next write tries again.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private readonly Queue<string> _order = new();
    private readonly Log _log;
    private readonly Thread _thread;
    private string? _writing;
    private byte[]? _writingBytes;
    private bool _stopping;

    public BackgroundWriter(Log log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Velmor file writer" };
        _thread.Start();
    }

    /// <summary>Keep each replaced file as its previous generation (see <see cref="DurableFile"/>).</summary>
    public bool KeepPrevious { get; init; }

    /// <summary>
    /// Hears each finished write on the writer's thread: the path, why it failed (null when it was
    /// written) and why its previous generation was not kept (null when it was). Without it, failures are logged here.
    /// </summary>
    public Action<string, string?, string?>? Finished { get; init; }

    /// <summary>Files written since start, for diagnostics.</summary>
    public int Written { get; private set; }

    public void Enqueue(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (!_pending.ContainsKey(path)) _order.Enqueue(path);
            _pending[path] = copy;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The newest bytes handed over for <paramref name="path"/> that may not be on disk yet (waiting or
    /// being written): what the file holds once the writer is done, so a reader needs not wait for the disk.
    /// </summary>
    public bool TryLatest(string path, out byte[] bytes)
    {
        lock (_gate)
        {
            if (_pending.TryGetValue(path, out var waiting)) bytes = waiting;
            else if (_writing == path && _writingBytes is { } written) bytes = written;
            else
            {
                bytes = [];
                return false;
            }
            return true;
        }
    }

    /// <summary>Waits until no write of <paramref name="path"/> is pending or under way.</summary>
    public void WaitFor(string path)
    {
        lock (_gate)
            while (_pending.ContainsKey(path) || _writing == path) Monitor.Wait(_gate);
    }

    /// <summary>Waits until every queued write has been done.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_order.Count > 0 || _writing is not null) Monitor.Wait(_gate);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    // The listener hears of the write before anyone waiting for it goes on.
    private void Write(string path, byte[] bytes)
    {
        string? error = null, previousProblem = null;
        try
        {
            previousProblem = DurableFile.Replace(path, bytes, KeepPrevious);
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            if (Finished is null) _log.Error($"{path} could not be written: {e.Message}");
        }
        Finished?.Invoke(path, error, previousProblem);
    }

    private void Run()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (_gate)
            {
                while (_order.Count == 0 && !_stopping) Monitor.Wait(_gate);
                // Stopping still drains the queue: nothing handed to the writer is dropped at exit.
                if (_order.Count == 0) return;
                path = _order.Dequeue();
                bytes = _pending[path];
                _pending.Remove(path);
                _writing = path;
                _writingBytes = bytes;
            }
            try
            {
                Write(path, bytes);
            }
            finally
            {
                lock (_gate)
                {
                    _writing = null;
                    _writingBytes = null;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
