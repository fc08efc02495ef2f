using System.Text;

namespace Velmor.Platform;

/// <summary>
/// The engine's log: information, warning and error lines to the console, to a file in the data folder
/// and to an in-memory capture that tests read. In the file, the later lines of a message are indented so
/// that no text can pass for a line of its own, and a failing log file never stops the game.
/// </summary>
public sealed class Log : IDisposable
{
    private const int CaptureLimit = 10_000;

    /// <summary>The file is renamed to <c>.1</c> (replacing the older one) when it reaches this size.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Outside values are shortened to this many characters in log lines.</summary>
    public const int QuoteLimit = 120;

    private readonly List<LogLine> _capture = new();
    private readonly object _gate = new();
    private Stream? _file;
    private string? _filePath;
    private long _fileBytes;
    private bool _fileEverOpened;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>The most recent lines (the oldest are dropped past a limit).</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _capture.ToArray(); }
    }

    public event Action<LogLine>? LineWritten;

    /// <summary>The log of the running host, or a console-only log when none runs.</summary>
#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static Log Current => GameHost.Current?.Log ?? Fallback;
#pragma warning restore RS0030
    private static readonly Log Fallback = new();

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A value from outside the game (a file's text, an address, an identifier) as it goes into a log
    /// line: quoted, control characters escaped, and shortened past <see cref="QuoteLimit"/> characters.
    /// </summary>
    public static string Quote(string? value)
    {
        if (value is null) return "(none)";
        var text = value.Length > QuoteLimit ? value[..QuoteLimit] : value;
        var quoted = "\"" + Escape(text).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
        return value.Length > QuoteLimit ? $"{quoted}... ({value.Length} characters)" : quoted;
    }

    private static string Escape(string text)
    {
        bool clean = true;
        foreach (char c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c)) { clean = false; break; }
        if (clean) return text;
        var builder = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }
            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return builder.ToString();
    }

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message ?? "");
        lock (_gate)
        {
            if (_capture.Count >= CaptureLimit) _capture.RemoveRange(0, CaptureLimit / 10);
            _capture.Add(line);
            WriteToFile(line);
        }
        if (WriteToConsole)
        {
            try
            {
                var writer = level == LogLevel.Information ? Console.Out : Console.Error;
                writer.WriteLine(line.ToString());
            }
            catch (IOException)
            {
                // A closed terminal must not stop the game either.
            }
        }
        LineWritten?.Invoke(line);
    }

    private void WriteToFile(LogLine line)
    {
        if (_file is null) return;
        try
        {
            var text = line.ToString();
            if (text.AsSpan().IndexOfAny('\n', '\r') >= 0) text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\n    ", StringComparison.Ordinal);
            var bytes = Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} {text}\n");
            if (_fileBytes + bytes.Length > MaxFileBytes && _filePath is not null) Rotate(_filePath);
            if (_file is null) return;
            _file.Write(bytes);
            _fileBytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the console and capture still have the line.
        }
    }

    public int Count(LogLevel level, string contains)
    {
        lock (_gate) return _capture.Count(l => l.Level == level && l.Message.Contains(contains, StringComparison.Ordinal));
    }

    public void ClearCapture()
    {
        lock (_gate) _capture.Clear();
    }

    /// <summary>
    /// Appends to a log file as well, never through a symbolic link or into anything but a regular file;
    /// failures to open it are reported and ignored.
    /// </summary>
    public void OpenFile(string path)
    {
        string? problem;
        lock (_gate)
        {
            CloseFile();
            problem = Open(path);
            // Lines written before the first file was opened (start-up work on other threads) go in first.
            if (problem is null && !_fileEverOpened)
                foreach (var earlier in _capture) WriteToFile(earlier);
            _fileEverOpened |= problem is null;
        }
        if (problem is not null) Warning($"Log file {path} cannot be opened: {problem}");
    }

    private string? Open(string path)
    {
        try
        {
            if (!PosixFile.Supported)
            {
                _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None);
                _fileBytes = _file.Length;
                _filePath = path;
                return null;
            }
            var handle = PosixFile.Open(path, 1 | PosixFile.Create | PosixFile.Append | PosixFile.NoFollow | PosixFile.NonBlocking, out _, out string reason);
            if (handle is null) return reason;
            var kind = PosixFile.KindOf(handle);
            if (kind is not (PosixFile.Kind.Regular or PosixFile.Kind.Unknown))
            {
                handle.Dispose();
                return PosixFile.Describe(kind);
            }
            _file = new FileStream(handle, FileAccess.Write, 1);
            _fileBytes = RandomAccess.GetLength(handle);
            _filePath = path;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    // One older file is kept; the current one starts afresh.
    private void Rotate(string path)
    {
        CloseFile();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept appending is worse than a gap: without the rename the file is not reopened.
            return;
        }
        Open(path);
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        if (file is null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered (every line is written through), so a failing close loses no line.
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
