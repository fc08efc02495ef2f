using System.Runtime.InteropServices;

namespace Velmor.Platform;

/// <summary>
/// Whole-file replacement that survives a crash or power loss: the bytes go to a temporary file in the
/// same folder, which is flushed to disk, renamed over the old file, and then the folder itself is flushed
/// (on Linux a rename alone is not durable; on Windows the rename is written through). A failure leaves the
/// old file as it was. Asked to, it keeps the replaced file as the previous generation beside the new one.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of temporary files; leftovers from a crash carry it and are removed at start.</summary>
    public const string TemporarySuffix = ".tmp";

    // The temporary files' names: ".<file>.<process id>.<32 hex digits>.tmp", the file being one of the
    // folder's own; nothing else in the folder is removed.
    private static readonly System.Text.RegularExpressions.Regex LeftoverName =
        new(@"^\.(?<file>.+)\.(?<pid>[1-9][0-9]{0,9})\.[0-9a-f]{32}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public static void Replace(string path, ReadOnlySpan<byte> bytes) => Replace(path, bytes, keepPrevious: false);

    /// <summary>
    /// Replaces the file; with <paramref name="keepPrevious"/> the replaced file stays as
    /// <c>path + ".bak"</c> (a hard link where the file system has them, else a copy). A previous generation
    /// that cannot be kept (something that is not a file in its place) does not stop the replacement: the
    /// result then says why it was not kept, and is null otherwise.
    /// </summary>
    public static string? Replace(string path, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var temporary = TemporaryName(folder, Path.GetFileName(full));
        string? previousProblem = null;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepPrevious) previousProblem = KeepPrevious(full, folder);
            Rename(temporary, full);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(folder);
        return previousProblem;
    }

    public static void Replace(string path, string text) => Replace(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static string TemporaryName(string folder, string name) =>
        Path.Combine(folder, $".{name}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");

    // Where the file system has hard links, the previous generation becomes a second name of the old file:
    // the old one goes, then the name is made, so no third name exists that a crash could leave behind (a
    // crash between the two leaves no previous generation, and the file itself whole). Elsewhere the old
    // file's bytes become the previous generation in one rename, so a crash leaves either the old or the
    // new previous generation whole.
    private static string? KeepPrevious(string full, string folder)
    {
        if (!File.Exists(full)) return null;
        var previous = full + DataFolder.PreviousSuffix;
        if (PosixFile.Supported)
        {
            if (!PosixFile.Unlink(previous, out int error) && error != PosixFile.ENOENT) return $"{previous} cannot be removed: {PosixFile.Describe(error)}";
            if (PosixFile.Link(full, previous)) return null;
        }
        var staged = TemporaryName(folder, Path.GetFileName(previous));
        try
        {
            File.Copy(full, staged);
            Rename(staged, previous);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(staged);
            return e.Message;
        }
    }

    /// <summary>
    /// Renames over an existing file. Windows refuses to replace a file that another program (a virus
    /// scanner, a backup tool) has open for a moment, so there the rename is tried a few times.
    /// </summary>
    private static void Rename(string from, string to)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.Move(from, to, overwrite: true);
            return;
        }
        for (int attempt = 1; ; attempt++)
        {
            if (Windows.MoveFileExW(from, to, Windows.MoveFileReplaceExisting | Windows.MoveFileWriteThrough)) return;
            int error = Marshal.GetLastPInvokeError();
            if (attempt >= Windows.RenameAttempts || !Windows.IsTransient(error))
                throw new IOException($"{to} could not be replaced: {Marshal.GetPInvokeErrorMessage(error)}", Windows.HResultOf(error));
            Thread.Sleep(Windows.RenamePauseMilliseconds * attempt);
        }
    }

    /// <summary>
    /// Removes temporary files that a crashed writer left behind in <paramref name="folder"/>: only those
    /// named for one of <paramref name="files"/> (or its previous generation) in the writer's own form.
    /// With <paramref name="sparingOwn"/>, this process's own temporary files (a write under way) stay.
    /// </summary>
    public static int RemoveLeftovers(string folder, IReadOnlyCollection<string> files, bool sparingOwn = false)
    {
        int removed = 0;
        try
        {
            if (files.Count == 0 || !Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TemporarySuffix))
                if (IsLeftoverOf(Path.GetFileName(file), files, out int pid) && !(sparingOwn && pid == Environment.ProcessId) && TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder keeps its leftovers; they cost space, not data.
        }
        return removed;
    }

    /// <summary>Whether <paramref name="name"/> is a temporary file this writer makes for one of <paramref name="files"/>.</summary>
    private static bool IsLeftoverOf(string name, IReadOnlyCollection<string> files, out int pid)
    {
        pid = 0;
        var match = LeftoverName.Match(name);
        if (!match.Success || !int.TryParse(match.Groups["pid"].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid)) return false;
        var file = match.Groups["file"].Value;
        if (file.EndsWith(DataFolder.PreviousSuffix, StringComparison.Ordinal)) file = file[..^DataFolder.PreviousSuffix.Length];
        return files.Contains(file);
    }

    /// <summary>Makes a completed rename in the folder durable.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = Native.open(folder, Native.O_RDONLY | Native.O_DIRECTORY);
        if (fd < 0) return;
        try { _ = Native.fsync(fd); }
        finally { _ = Native.close(fd); }
    }

    private static bool TryDelete(string file)
    {
        try { File.Delete(file); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static class Native
    {
        public const int O_RDONLY = 0;
        // Linux's flag values differ by architecture: on Arm 0x10000 is O_DIRECT, not O_DIRECTORY.
        public static int O_DIRECTORY => !OperatingSystem.IsLinux() ? 0x100000
            : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }

    private static class Windows
    {
        public const int MoveFileReplaceExisting = 0x1, MoveFileWriteThrough = 0x8;
        public const int RenameAttempts = 8, RenamePauseMilliseconds = 15;
        private const int ErrorAccessDenied = 5, ErrorSharingViolation = 32, ErrorLockViolation = 33;

        // A file held open by another program answers with one of these until it is closed.
        public static bool IsTransient(int error) => error is ErrorAccessDenied or ErrorSharingViolation or ErrorLockViolation;

        public static int HResultOf(int error) => unchecked((int)0x80070000) | (error & 0xFFFF);

        [DllImport("kernel32", CharSet = CharSet.Unicode, SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool MoveFileExW(string existing, string replacement, int flags);
    }
}
