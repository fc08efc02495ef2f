using Microsoft.Win32.SafeHandles;

namespace Velmor.Platform;

/// <summary>
/// One bounded read of a data file: only a regular file is read (a pipe, a device or a folder in its
/// place is refused without waiting on it), and never more than the limit plus one byte, so that a huge
/// or endless file costs no more than a small one.
/// </summary>
public readonly record struct FileRead(FileRead.Result Outcome, byte[] Bytes, string Reason)
{
    public enum Result
    {
        /// <summary>No file by that name.</summary>
        Missing,
        Read,
        /// <summary>Longer than the limit: its content is not ours.</summary>
        TooLarge,
        /// <summary>Something other than a regular file stands there; it was not read.</summary>
        NotAFile,
        /// <summary>It could not be opened or read (permissions, a damaged disk).</summary>
        Unreadable,
    }

    /// <summary>
    /// How data files are opened for reading: never in the way of another reader, a writer or a deletion
    /// (on Windows an open without these would make the next durable replace of the file fail).
    /// </summary>
    public const FileShare Sharing = FileShare.ReadWrite | FileShare.Delete;

    /// <summary>True when the bytes (or their length) are what was found, as opposed to a file that could not be read at all.</summary>
    public bool HasContent => Outcome is Result.Read or Result.TooLarge;

    public static FileRead Of(string path, int limit)
    {
        try
        {
            return PosixFile.Supported ? ReadNative(path, limit) : ReadManaged(path, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new(Result.Unreadable, [], e.Message);
        }
    }

    private static FileRead ReadNative(string path, int limit)
    {
        // Not waiting: a pipe opened for reading would block until someone writes to it.
        using var handle = PosixFile.Open(path, PosixFile.ReadOnly | PosixFile.NonBlocking, out int error, out string reason);
        if (handle is null) return new(error == PosixFile.ENOENT ? Result.Missing : Result.Unreadable, [], reason);
        var kind = PosixFile.KindOf(handle);
        if (kind != PosixFile.Kind.Regular) return new(Result.NotAFile, [], PosixFile.Describe(kind));
        return ReadBounded(handle, limit);
    }

    private static FileRead ReadManaged(string path, int limit)
    {
        if (Directory.Exists(path)) return new(Result.NotAFile, [], PosixFile.Describe(PosixFile.Kind.Directory));
        if (!File.Exists(path)) return new(Result.Missing, [], "no such file");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, Sharing);
        return ReadBounded(handle, limit);
    }

    private static FileRead ReadBounded(SafeFileHandle handle, int limit)
    {
        long hint = RandomAccess.GetLength(handle);
        var buffer = new byte[(int)Math.Min(Math.Max(hint, 0), limit) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) break;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)limit + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > limit) return new(Result.TooLarge, [], $"it is larger than {limit} bytes");
        Array.Resize(ref buffer, total);
        return new(Result.Read, buffer, "");
    }
}
