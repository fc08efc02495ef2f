using System.Runtime.InteropServices;

namespace Velmor.Platform;

/// <summary>
/// Whole-file replacement that survives a crash or power loss: the bytes go to a temporary file in the
/// same folder, which is flushed to disk, renamed over the old file, and then the folder itself is flushed
/// (on Linux a rename alone is not durable). A failure leaves the old file as it was. Asked to, it keeps the
/// replaced file as the previous generation beside the new one.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of temporary files; leftovers from a crash carry it and are removed at start.</summary>
    public const string TemporarySuffix = ".tmp";

    // The temporary files' names: ".<file>.<process id>.<hex>.tmp"; nothing else in the folder is removed.
    private static readonly System.Text.RegularExpressions.Regex LeftoverName =
        new(@"^\..+\.[0-9]{1,10}\.[0-9a-f]{1,32}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public static void Replace(string path, ReadOnlySpan<byte> bytes) => Replace(path, bytes, keepPrevious: false);

    /// <summary>
    /// Replaces the file; with <paramref name="keepPrevious"/> the replaced file stays as
    /// <c>path + ".bak"</c> (a hard link where the file system has them, else a copy).
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var temporary = TemporaryName(folder, Path.GetFileName(full));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepPrevious) KeepPrevious(full, folder);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    public static void Replace(string path, string text) => Replace(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static string TemporaryName(string folder, string name) =>
        Path.Combine(folder, $".{name}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");

    // The old file's bytes become the previous generation in one rename, so a crash leaves either the old
    // or the new previous generation whole.
    private static void KeepPrevious(string full, string folder)
    {
        if (!File.Exists(full)) return;
        var previous = full + DataFolder.PreviousSuffix;
        var staged = TemporaryName(folder, Path.GetFileName(previous));
        try
        {
            if (!PosixFile.Supported || !PosixFile.Link(full, staged)) File.Copy(full, staged);
            File.Move(staged, previous, overwrite: true);
        }
        catch
        {
            TryDelete(staged);
            throw;
        }
    }

    /// <summary>Removes temporary files that a crashed writer left behind in <paramref name="folder"/>.</summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TemporarySuffix))
                if (LeftoverName.IsMatch(Path.GetFileName(file)) && TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder keeps its leftovers; they cost space, not data.
        }
        return removed;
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
}
