using System.Globalization;

namespace Velmor.Platform;

/// <summary>
/// The per-application writable data folder. Its location: an explicit folder (from --data-dir), else
/// VELMOR_DATA_DIR, else $XDG_DATA_HOME/Velmor or ~/.local/share/Velmor on Linux, the platform's
/// application-data folder elsewhere. A folder that cannot be made or locked leaves the game running
/// without saving, with the reason in <see cref="NotSavingReason"/>.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "VELMOR_DATA_DIR";

    /// <summary>Suffix of the last good generation of a data file, kept beside it at every save.</summary>
    public const string PreviousSuffix = ".bak";

    public const string RestoredNotice = "Your save could not be read; the previous one was restored.";

    private readonly Dictionary<string, string> _held = new(StringComparer.Ordinal);
    private readonly Queue<string> _notices = new();
    private DataFolderLock? _lock;
    private Log? _log;
    private bool _locking, _backgroundWrites;

    public DataFolder(string path)
    {
        Path = Prepare(path, out var problem);
        NotSavingReason = problem;
        Writable = problem is null;
    }

    public string Path { get; }

    /// <summary>False for a second instance on the same folder, or a folder the game cannot write: it reads the data but never writes it.</summary>
    public bool Writable { get; internal set; } = true;

    /// <summary>True when another running instance holds the folder's lock.</summary>
    public bool HeldByAnother { get; private set; }

    /// <summary>Why nothing is saved this session, or null when the folder is saved to.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>True while everything is saved: the folder is written and no file of it is left alone.</summary>
    public bool SavesEverything => Writable && _held.Count == 0;

    /// <summary>Files handed to <see cref="Create"/> since start, for diagnostics.</summary>
    public int Writes { get; private set; }

    /// <summary>When set, files are written by this worker instead of in the caller's frame.</summary>
    public BackgroundWriter? Writer { get; internal set; }

    public static string DefaultLocation(string? explicitPath = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(baseDir, "Velmor");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Velmor");
    }

    /// <summary>
    /// Whether <paramref name="path"/> can be the data folder: it names a folder (bytes that are not UTF-8
    /// would name another one) that exists or can be made. False with the reason otherwise.
    /// </summary>
    public static bool TryPrepare(string path, out string reason)
    {
        Prepare(path, out var problem);
        reason = problem ?? "";
        return problem is null;
    }

    private static string Prepare(string path, out string? problem)
    {
        problem = null;
        // The runtime decodes names that are not UTF-8 with replacement characters, which name another folder.
        if (path.Contains('\uFFFD') || HasSurrogate(path) && !IsWellFormed(path))
        {
            problem = $"the folder name {Log.Quote(path)} is not valid UTF-8 text";
            return path;
        }
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{Log.Quote(path)} is not a usable folder name: {Reason(e)}";
            return path;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = File.Exists(full) ? $"{Log.Quote(full)} is a file, not a folder" : $"{Log.Quote(full)} cannot be made: {Reason(e)}";
        }
        return full;
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');

    // A loop rather than a query: the game checks its folder before the window opens, and LINQ's code over
    // characters would be compiled then.
    private static bool HasSurrogate(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c)) return true;
        return false;
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the folder's lock when <paramref name="locking"/> (else the folder is written as it is), and
    /// sets up the background writer when asked and the folder can be written.
    /// </summary>
    internal void Claim(bool locking, bool backgroundWrites, Log log)
    {
        _log = log;
        _locking = locking;
        _backgroundWrites = backgroundWrites;
        if (NotSavingReason is null || !locking) TryClaim();
        else log.Warning($"Velmor cannot save in {Path}: {NotSavingReason}; nothing will be saved this session.");
    }

    private bool TryClaim()
    {
        if (!_locking)
        {
            Writable = NotSavingReason is null;
            return FinishClaim();
        }
        _lock = DataFolderLock.TryAcquire(Path, out var problem);
        if (_lock is null)
        {
            Writable = false;
            HeldByAnother = problem is null;
            bool first = NotSavingReason is null;
            NotSavingReason = problem ?? "another Velmor instance is using it";
            if (HeldByAnother) _log?.Warning($"Another Velmor instance is using {Path}; this one will not save any progress.");
            else if (first) _log?.Warning($"Velmor cannot save in {Path}: {problem}; it tries again while the game runs.");
            return false;
        }
        if (NotSavingReason is not null) _log?.Info($"Velmor saves in {Path} again.");
        NotSavingReason = null;
        Writable = true;
        return FinishClaim();
    }

    private bool FinishClaim()
    {
        if (!Writable) return false;
        // Leftovers belong to a writer that crashed; a second instance must not touch the first one's files.
        DurableFile.RemoveLeftovers(Path);
        if (_backgroundWrites && Writer is null && _log is not null) Writer = new BackgroundWriter(_log) { KeepPrevious = true };
        return true;
    }

    /// <summary>True when the lock failed for a reason that may pass (a full or read-only disk, a permission put right).</summary>
    internal bool CanRetry => !Writable && _locking && !HeldByAnother && _lock is null && Prepared;

    private bool Prepared => Directory.Exists(Path);

    /// <summary>Tries once more to claim the folder; see <see cref="CanRetry"/>.</summary>
    internal bool Retry() => CanRetry && TryClaim();

    /// <summary>Whether <paramref name="path"/> may be written now.</summary>
    public bool CanWrite(string path) => Writable && !_held.ContainsKey(path);

    internal void ReleaseLock()
    {
        _lock?.Dispose();
        _lock = null;
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public bool Exists(string path)
    {
        Writer?.WaitFor(path);
        return File.Exists(path);
    }

    /// <summary>
    /// Replaces the file whole and durably (see <see cref="DurableFile"/>), keeping the replaced one as its
    /// previous generation. A second instance on the same folder is refused, so that it can never overwrite
    /// the first one's progress, and so is a file that could not be read this session.
    /// </summary>
    public void Create(string path, ReadOnlySpan<byte> bytes)
    {
        if (!CanWrite(path))
        {
            if (_held.TryGetValue(path, out var reason)) throw new IOException($"{path} is not written this session: it could not be read ({reason}).");
            throw new IOException($"{path} is not written: {NotSavingReason ?? "the data folder cannot be written"} ({Path}).");
        }
        Writes++;
        if (Writer is { } writer) writer.Enqueue(path, bytes);
        else DurableFile.Replace(path, bytes, keepPrevious: true);
    }

    public FileStream Open(string path)
    {
        Writer?.WaitFor(path);
        return new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// Whether the file exists as the background writer will leave it: true while newer bytes for it
    /// wait for the disk. Unlike <see cref="Exists"/>, never waits for the write.
    /// </summary>
    public bool ExistsLatest(string path) => Writer?.TryLatest(path, out _) == true || File.Exists(path);

    /// <summary>
    /// Reads the file as the background writer will leave it: bytes still waiting for the disk are read
    /// from memory, so a scene that reads back what its predecessor saved at unload does not wait for the disk.
    /// </summary>
    public Stream OpenLatest(string path)
    {
        if (Writer is { } writer && writer.TryLatest(path, out var latest)) return new MemoryStream(latest, writable: false);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// A bounded read of a data file (see <see cref="FileRead"/>) as the background writer will leave it:
    /// bytes still waiting for the disk come from memory.
    /// </summary>
    public FileRead Read(string path, int limit)
    {
        if (Writer is { } writer && writer.TryLatest(path, out var latest))
            return latest.Length > limit ? new(FileRead.Result.TooLarge, [], $"it is larger than {limit} bytes") : new(FileRead.Result.Read, latest, "");
        return FileRead.Of(path, limit);
    }

    /// <summary>
    /// Reads and decodes a data file. A file that cannot be opened (permissions, a folder or pipe in its
    /// place) is left as it is and not written this session. A file whose content does not decode is kept
    /// aside and its previous generation, when that decodes, is restored. Null when nothing usable was found.
    /// <paramref name="refused"/> hears why the file itself did not decode.
    /// </summary>
    public T? Load<T>(string path, int limit, Func<byte[], T?> decode, Log log, Action<string>? refused = null) where T : class
    {
        var read = Read(path, limit);
        if (read.Outcome == FileRead.Result.Missing) return null;
        if (!read.HasContent)
        {
            Hold(path, read.Reason, log);
            return null;
        }
        string reason = read.Reason;
        if (read.Outcome == FileRead.Result.Read && TryDecode(read.Bytes, decode, out var value, out reason)) return value;
        refused?.Invoke(reason);
        if (Writable) KeepAside(path, log, reason);
        else log.Warning($"{path} cannot be read ({reason}).");

        var previous = FileRead.Of(path + PreviousSuffix, limit);
        if (previous.Outcome != FileRead.Result.Read || !TryDecode(previous.Bytes, decode, out var restored, out _)) return null;
        log.Warning($"{path} was restored from its previous generation {path + PreviousSuffix}.");
        Notify(RestoredNotice);
        if (CanWrite(path))
        {
            try { Create(path, previous.Bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error($"{path} could not be restored on disk: {e.Message}"); }
        }
        return restored;
    }

    private static bool TryDecode<T>(byte[] bytes, Func<byte[], T?> decode, out T? value, out string reason) where T : class
    {
        try
        {
            value = decode(bytes);
            reason = value is null ? "its content is not a record of the game" : "";
        }
        catch (Exception e)
        {
            // Decoders report bad data with several exception types; any of them means the same here.
            value = null;
            reason = $"{e.GetType().Name}: {e.Message}";
        }
        return value is not null;
    }

    /// <summary>Leaves a file that could not be opened as it is, and writes nothing over it this session.</summary>
    public void Hold(string path, string reason, Log log)
    {
        if (!_held.TryAdd(path, reason)) return;
        log.Warning($"{path} cannot be opened ({reason}); it is left as it is and not saved this session.");
        Notify($"{System.IO.Path.GetFileName(path)} could not be opened ({reason}); it is left as it is and nothing is saved to it.");
    }

    /// <summary>Queues a message for the player; the host shows it in the game.</summary>
    public void Notify(string text)
    {
        lock (_notices) _notices.Enqueue(text);
    }

    public bool TryTakeNotice(out string text)
    {
        lock (_notices) return _notices.TryDequeue(out text!);
    }

    /// <summary>
    /// Renames an undecodable file aside, time-stamped with a .corrupt suffix, so that it is kept for
    /// inspection and a later one does not replace it.
    /// </summary>
    public static string? KeepAside(string path, Log log, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{stamp}.corrupt";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.{stamp}-{n}.corrupt";
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Warning($"{path} cannot be read ({reason}); it was kept as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({reason}) and could not be renamed aside: {e.Message}");
            return null;
        }
    }
}
