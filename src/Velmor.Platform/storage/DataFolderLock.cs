using Microsoft.Win32.SafeHandles;

namespace Velmor.Platform;

/// <summary>
/// An exclusive lock on the data folder, so that only one running instance saves there. The operating
/// system frees it when the process ends, however it ends. On Linux it is a kernel lock on the open folder
/// itself, which no deleted or replaced name can undo, and one on the lock file, which earlier builds take;
/// on Windows the lock file is held open unshared, which also keeps it from being deleted. The lock file is
/// opened without following a link, so a planted link cannot make the game overwrite another file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velmor.lock";

    private readonly SafeFileHandle _handle;
    private readonly SafeFileHandle? _folder;

    private DataFolderLock(SafeFileHandle handle, SafeFileHandle? folder = null)
    {
        _handle = handle;
        _folder = folder;
    }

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
            return PosixFile.Supported ? AcquireNative(path, out problem) : AcquireManaged(path, out problem);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException or ArgumentException)
        {
            problem = $"{path} cannot be opened: {e.Message}";
            return null;
        }
    }

    private static DataFolderLock? AcquireNative(string path, out string? problem)
    {
        var folder = LockFolder(Path.GetDirectoryName(path)!, out problem);
        if (folder is null && problem is null) return null;
        problem = null;
        var handle = PosixFile.Open(path, PosixFile.ReadWrite | PosixFile.Create | PosixFile.NoFollow | PosixFile.NonBlocking, out _, out string reason);
        if (handle is null)
        {
            folder?.Dispose();
            problem = $"{path} cannot be opened: {reason}";
            return null;
        }
        var kind = PosixFile.KindOf(handle);
        if (kind is not (PosixFile.Kind.Regular or PosixFile.Kind.Unknown))
        {
            handle.Dispose();
            folder?.Dispose();
            problem = $"{path} cannot be used: {PosixFile.Describe(kind)}";
            return null;
        }
        if (!PosixFile.TryLock(handle, out int error))
        {
            handle.Dispose();
            folder?.Dispose();
            problem = error == PosixFile.EWOULDBLOCK ? null : $"{path} cannot be locked: {PosixFile.Describe(error)}";
            return null;
        }
        problem = null;
        WritePid(handle);
        return new DataFolderLock(handle, folder);
    }

    // The folder's own lock: null with no problem when another process holds it; null with the problem
    // when the folder cannot be opened or locked at all, and then the lock file alone decides.
    private static SafeFileHandle? LockFolder(string folder, out string? problem)
    {
        var handle = PosixFile.Open(folder, PosixFile.ReadOnly | PosixFile.Directory | PosixFile.NonBlocking, out _, out string reason);
        if (handle is null)
        {
            problem = reason;
            return null;
        }
        if (PosixFile.TryLock(handle, out int error))
        {
            problem = null;
            return handle;
        }
        handle.Dispose();
        problem = error == PosixFile.EWOULDBLOCK ? null : PosixFile.Describe(error);
        return null;
    }

    private static DataFolderLock? AcquireManaged(string path, out string? problem)
    {
        problem = null;
        try
        {
            // FileShare.None is Windows' sharing lock: no other process can open the file, nor delete or
            // rename it, while the handle is open.
            var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WritePid(handle);
            return new DataFolderLock(handle);
        }
        catch (IOException e) when (e is not (DirectoryNotFoundException or PathTooLongException or FileNotFoundException))
        {
            // Only a sharing or lock violation means another instance; a full or read-only disk is a problem to report.
            if (!OperatingSystem.IsWindows() || IsSharingViolation(e)) return null;
            problem = $"{path} cannot be opened: {e.Message}";
            return null;
        }
    }

    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33;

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

    public void Dispose()
    {
        _handle.Dispose();
        _folder?.Dispose();
    }
}
