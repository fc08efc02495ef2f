using System.Runtime.InteropServices;

namespace Velmor.Platform;

/// <summary>
/// Whole-file replacement that survives a crash or power loss: the bytes go to a temporary file in the
/// same folder, which is flushed to disk, renamed over the old file, and then the folder itself is flushed
/// (on Linux a rename alone is not durable). A failure leaves the old file as it was.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of temporary files; leftovers from a crash carry it and are removed at start.</summary>
    public const string TemporarySuffix = ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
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

    /// <summary>Removes temporary files that a crashed writer left behind in <paramref name="folder"/>.</summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        if (!Directory.Exists(folder)) return 0;
        foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TemporarySuffix))
            if (TryDelete(file)) removed++;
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
        public static int O_DIRECTORY => OperatingSystem.IsLinux() ? 0x10000 : 0x100000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
