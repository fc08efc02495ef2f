using Microsoft.Win32.SafeHandles;

namespace Velmor.Platform;

/// <summary>
/// An exclusive lock file in the data folder, so that only one running instance saves there. The
/// operating system frees the lock when the process ends, however it ends. The lock file is opened
/// without following a link, so a planted link cannot make the game overwrite another file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velmor.lock";

    private readonly SafeFileHandle _handle;

    private DataFolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>The lock, or null when another process holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string folder) => TryAcquire(folder, out _);

    /// <summary>
    /// The lock; or null with <paramref name="problem"/> null when another process holds it, or null with
    /// the reason when the lock file itself cannot be made or opened (permissions, a folder or a link in its
    /// place, a read-only or full disk).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        problem = null;
        try
        {
            return PosixFile.Supported ? AcquireNative(path, out problem) : AcquireManaged(path);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException or ArgumentException)
        {
            problem = $"{path} cannot be opened: {e.Message}";
            return null;
        }
    }

    private static DataFolderLock? AcquireNative(string path, out string? problem)
    {
        var handle = PosixFile.Open(path, PosixFile.ReadWrite | PosixFile.Create | PosixFile.NoFollow | PosixFile.NonBlocking, out _, out string reason);
        if (handle is null)
        {
            problem = $"{path} cannot be opened: {reason}";
            return null;
        }
        var kind = PosixFile.KindOf(handle);
        if (kind is not (PosixFile.Kind.Regular or PosixFile.Kind.Unknown))
        {
            handle.Dispose();
            problem = $"{path} cannot be used: {PosixFile.Describe(kind)}";
            return null;
        }
        if (!PosixFile.TryLock(handle, out int error))
        {
            handle.Dispose();
            problem = error == PosixFile.EWOULDBLOCK ? null : $"{path} cannot be locked: {PosixFile.Describe(error)}";
            return null;
        }
        problem = null;
        WritePid(handle);
        return new DataFolderLock(handle);
    }

    private static DataFolderLock? AcquireManaged(string path)
    {
        try
        {
            // FileShare.None takes a sharing lock on Windows.
            var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WritePid(handle);
            return new DataFolderLock(handle);
        }
        catch (IOException e) when (e is not (DirectoryNotFoundException or PathTooLongException))
        {
            return null;
        }
    }

    // The process id is only a hint for a person looking at the folder: a full disk must not cost the lock.
    private static void WritePid(SafeFileHandle handle)
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)), 0);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => _handle.Dispose();
}
