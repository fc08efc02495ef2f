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

    /// <summary>Shown when neither a file nor its previous generation held anything usable.</summary>
    public const string NotRestoredNotice = "Your save could not be read and no earlier one could be restored; the damaged files are kept beside it.";

    /// <summary>Suffix of a data file kept aside because it did not decode.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>How many kept-aside copies of each file stay; older ones are deleted.</summary>
    public const int KeptCorruptCopies = 5;

    private const string CorruptStamp = "yyyyMMdd'T'HHmmssfffffff'Z'";

    private readonly Dictionary<string, string> _held = new(StringComparer.Ordinal);
    private readonly Queue<string> _notices = new();
    private readonly HashSet<string> _ownFiles = new(StringComparer.Ordinal) { SettingsStore.FileName };
    // Files looked for while the folder could not be written and not found: they may appear later.
    private readonly HashSet<string> _unread = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _previousWarned = new(StringComparer.Ordinal);
    private DataFolderLock? _lock;
    private Log? _log;
    private bool _locking, _backgroundWrites;

    public DataFolder(string path)
    {
        Path = Prepare(path, out var problem);
        NotSavingReason = problem;
        Writable = problem is null;
    }

    private DataFolder(string reason, bool _)
    {
        Path = "";
        Located = false;
        NotSavingReason = reason;
        Writable = false;
    }

    /// <summary>A session with no data folder at all: nothing is read or written, and <paramref name="reason"/> says why.</summary>
    public static DataFolder Unplaced(string reason) => new(reason, false);

    /// <summary>The folder's path; empty when no folder could be placed (see <see cref="Located"/>).</summary>
    public string Path { get; }

    /// <summary>False when there is no folder to read: no absolute place for it was known.</summary>
    public bool Located { get; } = true;

    /// <summary>False for a second instance on the same folder, or a folder the game cannot write: it reads the data but never writes it.</summary>
    public bool Writable { get; internal set; } = true;

    /// <summary>True when another running instance holds the folder's lock.</summary>
    public bool HeldByAnother { get; private set; }

    /// <summary>Why nothing is saved this session, or null when the folder is saved to.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>True while everything is saved: the folder is written, no file of it is left alone and the last write of each succeeded.</summary>
    public bool SavesEverything
    {
        get
        {
            if (!Writable || _held.Count > 0) return false;
            lock (_failing) return _failing.Count == 0;
        }
    }

    /// <summary>Files handed to <see cref="Create"/> since start, for diagnostics.</summary>
    public int Writes { get; private set; }

    /// <summary>When set, files are written by this worker instead of in the caller's frame.</summary>
    public BackgroundWriter? Writer { get; internal set; }

    /// <summary>Why the default location is unknown: no absolute base folder was found.</summary>
    public static string UnplacedReason => OperatingSystem.IsWindows()
        ? "the user's application-data folder is not known; --data-dir or " + EnvironmentVariable + " can name a folder"
        : "no home folder is known (HOME is not an absolute path); --data-dir, " + EnvironmentVariable + " or an absolute XDG_DATA_HOME can name one";

    /// <summary>
    /// The data folder's path, or null when no absolute base is known: a base that depends on the current
    /// folder would give each working folder its own saves, open to whoever owns that folder.
    /// </summary>
    public static string? DefaultLocation(string? explicitPath = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        string? baseDir;
        if (OperatingSystem.IsLinux())
        {
            // The XDG rules: a relative XDG_DATA_HOME is ignored, and so is a home that is not absolute.
            baseDir = Absolute(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))
                ?? (Absolute(Home()) is { } home ? System.IO.Path.Combine(home, ".local", "share") : null);
        }
        else baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Absolute(baseDir) is { } root ? System.IO.Path.Combine(root, "Velmor") : null;
    }

    // HOME when it is set; else the account's home from the user database. Never checked for existence:
    // the runtime's own check answers an empty string for a missing folder, which would be the current one.
    private static string? Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify) : home;
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && System.IO.Path.IsPathFullyQualified(path) ? path : null;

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
        if (NotSavingReason is null || (!locking && Located)) TryClaim();
        else log.Warning($"Velmor cannot save{Where}: {NotSavingReason}; nothing will be saved this session.");
    }

    private string Where => Located ? " in " + Path : "";

    private bool TryClaim()
    {
        if (!_locking)
        {
            Writable = NotSavingReason is null;
            return FinishClaim(late: false);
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
        bool late = NotSavingReason is not null;
        if (late) _log?.Info($"Velmor saves in {Path} again.");
        NotSavingReason = null;
        Writable = true;
        return FinishClaim(late);
    }

    private bool FinishClaim(bool late)
    {
        if (!Writable) return false;
        // Leftovers belong to a writer that crashed; a second instance must not touch the first one's files.
        DurableFile.RemoveLeftovers(Path, _ownFiles);
        if (late) HoldWhatAppeared();
        if (_backgroundWrites && Writer is null && _log is not null) Writer = new BackgroundWriter(_log) { KeepPrevious = true, Finished = Finished };
        return true;
    }

    // A file looked for while the folder could not be used and found since was never read: the session's
    // own values would replace it, so it is left for the next start.
    private void HoldWhatAppeared()
    {
        foreach (var path in _unread)
        {
            if (!File.Exists(path) && !Directory.Exists(path) && !File.Exists(path + PreviousSuffix)) continue;
            var name = System.IO.Path.GetFileName(path);
            if (_log is not null) Hold(path, "it appeared after the game started", _log,
                $"{path} appeared after the game started; it is left as it is and not saved this session.",
                $"{name} appeared after the game started: it is kept as it is, read at the next start, and nothing of this session is saved to it.");
        }
        _unread.Clear();
    }

    /// <summary>True when the lock failed for a reason that may pass (a full or read-only disk, a permission put right).</summary>
    internal bool CanRetry => !Writable && _locking && !HeldByAnother && _lock is null && Prepared;

    private bool Prepared => Located && Directory.Exists(Path);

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

    /// <summary>
    /// Names a file of the folder as the game's own: its crash leftovers are removed (now, or once the
    /// folder is claimed). Files read or written through the folder are named by that use.
    /// </summary>
    public void Own(string fileName)
    {
        if (!_ownFiles.Add(fileName) || !Writable) return;
        DurableFile.RemoveLeftovers(Path, [fileName], sparingOwn: true);
    }

    private void Used(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        if (Located && !_ownFiles.Contains(name) && System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) == System.IO.Path.TrimEndingDirectorySeparator(Path))
            Own(name);
    }

    public bool Exists(string path)
    {
        if (!Located) return false;
        Writer?.WaitFor(path);
        return Found(path, File.Exists(path));
    }

    private bool Found(string path, bool found)
    {
        if (!found && !Writable) _unread.Add(path);
        return found;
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
        Used(path);
        if (Writer is { } writer)
        {
            writer.Enqueue(path, bytes);
            return;
        }
        string? previousProblem;
        try
        {
            previousProblem = DurableFile.Replace(path, bytes, keepPrevious: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finished(path, e.Message, null);
            throw;
        }
        Finished(path, null, previousProblem);
    }

    // Called after every write, from the writer's thread when there is one: a failing file is said once
    // on screen (and stays marked until a write of it succeeds); a previous generation that cannot be
    // kept is said once in the log.
    private void Finished(string path, string? error, string? previousProblem)
    {
        var name = System.IO.Path.GetFileName(path);
        lock (_failing)
        {
            if (previousProblem is not null && _previousWarned.Add(path))
                _log?.Warning($"{path} is saved, but its previous generation could not be kept as {name + PreviousSuffix}: {previousProblem}");
            if (error is null)
            {
                if (_failing.Remove(path)) _log?.Info($"{path} is saved again.");
                return;
            }
            _log?.Error($"{path} could not be written: {error}");
            if (_failing.Add(path)) Notify($"Saving failed: {name} could not be written ({TrimReason(error, path)}). The game goes on and tries again at the next save.");
        }
    }

    // The system's message names the path; the player is told the file's name already.
    private static string TrimReason(string error, string path)
    {
        var text = error.Replace($" : '{path}'", "", StringComparison.Ordinal).Replace($"'{path}'", "", StringComparison.Ordinal).Trim().TrimEnd('.', ' ');
        return text.Length > 120 ? text[..120] : text;
    }

    public FileStream Open(string path)
    {
        Writer?.WaitFor(path);
        return new(path, FileMode.Open, FileAccess.Read, FileRead.Sharing);
    }

    /// <summary>
    /// Whether the file exists as the background writer will leave it: true while newer bytes for it
    /// wait for the disk. Unlike <see cref="Exists"/>, never waits for the write.
    /// </summary>
    public bool ExistsLatest(string path) => Located && Found(path, Writer?.TryLatest(path, out _) == true || File.Exists(path));

    /// <summary>
    /// A bounded read of a data file (see <see cref="FileRead"/>) as the background writer will leave it:
    /// bytes still waiting for the disk come from memory, so a scene that reads back what its predecessor
    /// saved at unload does not wait for the disk.
    /// </summary>
    public FileRead Read(string path, int limit)
    {
        // Nothing is in a folder that is not there, whatever the system says of a path through it.
        if (!Prepared) return new(FileRead.Result.Missing, [], "there is no data folder");
        if (Writer is { } writer && writer.TryLatest(path, out var latest))
            return latest.Length > limit ? new(FileRead.Result.TooLarge, [], $"it is larger than {limit} bytes") : new(FileRead.Result.Read, latest, "");
        return FileRead.Of(path, limit);
    }

    /// <summary>
    /// Reads and decodes a data file. A file that cannot be opened (permissions, a folder or pipe in its
    /// place) is left as it is and not written this session. A file whose content does not decode, or
    /// that is missing, gives way to its previous generation when that decodes, which is then restored;
    /// a previous generation that cannot be opened keeps the file from being written this session, so
    /// that it stays for a later start. Null when nothing usable was found, which the player is told
    /// when a damaged file was there. <paramref name="refused"/> hears why the file itself did not decode.
    /// </summary>
    public T? Load<T>(string path, int limit, Func<byte[], T?> decode, Log log, Action<string>? refused = null) where T : class
    {
        if (!Located) return null;
        try
        {
            return LoadDecoded(path, limit, decode, log, refused);
        }
        catch (Exception e) when (IsProgramFault(e))
        {
            // The game itself cannot decode today (a library of its own failed to load): the bytes may be
            // good, so nothing is set aside or restored, and nothing is saved over them this session.
            Hold(path, $"the game could not decode it ({e.GetType().Name}: {e.Message})", log);
            return null;
        }
    }

    private static bool IsProgramFault(Exception e) =>
        e is FileNotFoundException or FileLoadException or BadImageFormatException or TypeLoadException
            or MissingMemberException or TypeInitializationException;

    private T? LoadDecoded<T>(string path, int limit, Func<byte[], T?> decode, Log log, Action<string>? refused) where T : class
    {
        Used(path);
        var read = Read(path, limit);
        bool missing = read.Outcome == FileRead.Result.Missing;
        if (!missing && !read.HasContent)
        {
            Hold(path, read.Reason, log);
            return null;
        }
        string reason = read.Reason;
        if (read.Outcome == FileRead.Result.Read && TryDecode(read.Bytes, decode, out var value, out reason)) return value;
        if (!missing)
        {
            refused?.Invoke(reason);
            if (Writable) KeepAside(path, log, reason);
            else log.Warning($"{path} cannot be read ({reason}).");
        }

        var previousPath = path + PreviousSuffix;
        var previous = Read(previousPath, limit);
        if (previous.Outcome == FileRead.Result.Missing)
        {
            if (missing) Found(path, false);
            else Notify(NotRestoredNotice);
            return null;
        }
        if (!previous.HasContent)
        {
            // Saving would replace the one good generation there may be.
            var why = $"its previous generation {System.IO.Path.GetFileName(previousPath)} cannot be opened: {previous.Reason}";
            Hold(path, why, log, $"{path} is not saved this session: {why}; both are left as they are.",
                $"Your save could not be restored: {System.IO.Path.GetFileName(previousPath)} cannot be opened ({previous.Reason}). It is left as it is and nothing is saved over it.");
            return null;
        }
        string previousReason = previous.Reason;
        if (previous.Outcome != FileRead.Result.Read || !TryDecode(previous.Bytes, decode, out var restored, out previousReason))
        {
            if (Writable) KeepAside(previousPath, log, previousReason);
            Notify(NotRestoredNotice);
            return null;
        }
        log.Warning(missing
            ? $"{path} is missing; it was restored from its previous generation {previousPath}."
            : $"{path} was restored from its previous generation {previousPath}.");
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
        catch (Exception e) when (!IsProgramFault(e))
        {
            // Decoders report bad data with several exception types; any of them means the same here.
            value = null;
            reason = $"{e.GetType().Name}: {e.Message}";
        }
        return value is not null;
    }

    /// <summary>Leaves a file that could not be opened as it is, and writes nothing over it this session.</summary>
    public void Hold(string path, string reason, Log log) =>
        Hold(path, reason, log, $"{path} cannot be opened ({reason}); it is left as it is and not saved this session.",
            $"{System.IO.Path.GetFileName(path)} could not be opened ({reason}); it is left as it is and nothing is saved to it.");

    private void Hold(string path, string reason, Log log, string line, string notice)
    {
        if (!_held.TryAdd(path, reason)) return;
        log.Warning(line);
        Notify(notice);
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
    /// Renames an undecodable file aside as <c>NAME.&lt;UTC time&gt;-&lt;random&gt;.corrupt</c>, a name that is
    /// new without looking for a free one, so that it is kept for inspection; only the newest
    /// <see cref="KeptCorruptCopies"/> copies of each file stay.
    /// </summary>
    public static string? KeepAside(string path, Log log, string reason)
    {
        var stamp = DateTime.UtcNow.ToString(CorruptStamp, CultureInfo.InvariantCulture);
        var aside = $"{path}.{stamp}-{Guid.NewGuid().ToString("N")[..8]}{CorruptSuffix}";
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Warning($"{path} cannot be read ({reason}); it was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({reason}) and could not be renamed aside: {e.Message}");
            return null;
        }
        DeleteOldCopies(path, log);
        return aside;
    }

    private static void DeleteOldCopies(string path, Log log)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        var name = System.IO.Path.GetFileName(path);
        var copies = new List<(DateTime Time, string File)>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + CorruptSuffix))
                if (CopyTime(System.IO.Path.GetFileName(file), name) is { } time) copies.Add((time, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        copies.Sort((a, b) => b.Time != a.Time ? b.Time.CompareTo(a.Time) : string.CompareOrdinal(b.File, a.File));
        foreach (var (_, file) in copies.Skip(KeptCorruptCopies))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{file} could not be deleted: {e.Message}"); }
        }
    }

    // When a kept-aside copy of the file was made, from its name: today's form, or the earlier one to the
    // second ("NAME.20260101T120000Z.corrupt", "...-2.corrupt"). Null for a name of another form.
    private static DateTime? CopyTime(string copy, string name)
    {
        var middle = copy.AsSpan(name.Length + 1, copy.Length - name.Length - 1 - CorruptSuffix.Length);
        int end = middle.IndexOf('Z');
        if (end < 0) return null;
        var rest = middle[(end + 1)..];
        if (!rest.IsEmpty && (rest[0] != '-' || rest.Length < 2)) return null;
        var styles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        if (DateTime.TryParseExact(middle[..(end + 1)], CorruptStamp, CultureInfo.InvariantCulture, styles, out var time)
            || DateTime.TryParseExact(middle[..(end + 1)], "yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture, styles, out time))
            return time;
        return null;
    }
}
