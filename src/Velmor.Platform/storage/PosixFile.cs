using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmor.Platform;

/// <summary>
/// The few Linux calls the managed file API cannot make: opening without following a link or waiting
/// on a pipe, asking what kind of file a handle is, a non-waiting lock, a hard link and its removal.
/// </summary>
internal static class PosixFile
{
    public enum Kind { Regular, Directory, Pipe, Device, Link, Socket, Unknown }

    public static bool Supported { get; } = OperatingSystem.IsLinux();

    public const int ReadOnly = 0, ReadWrite = 2;
    public const int Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    // Linux's flag values differ by architecture: on Arm 0x10000 is O_DIRECT, not O_DIRECTORY.
    public static int Directory => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
    public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public const int ENOENT = 2, EACCES = 13, EWOULDBLOCK = 11, EISDIR = 21, ELOOP = 40, ENOTDIR = 20;

    private const int AtEmptyPath = 0x1000, StatxType = 1, LockExclusive = 2, LockNoWait = 4;

    /// <summary>An open handle, or null with the error number and its text.</summary>
    public static SafeFileHandle? Open(string path, int flags, out int error, out string reason)
    {
        int fd = Native.open(path, flags | CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            reason = Describe(error);
            return null;
        }
        error = 0;
        reason = "";
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public static Kind KindOf(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Native.statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return Kind.Unknown;
        }
        catch (EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
        // stx_mode is the 16-bit field at byte 28 of struct statx, the same on every architecture.
        int mode = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xA000 => Kind.Link,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "it is a folder, not a file",
        Kind.Pipe => "it is a pipe, not a file",
        Kind.Device => "it is a device, not a file",
        Kind.Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    /// <summary>
    /// True when the exclusive lock was taken; false with <paramref name="error"/> when it was not. A lock
    /// that is busy is tried a few more times over some 50 ms: a process that another one of the same
    /// program (or this one) is starting holds a copy of every open file until its program runs, and with it
    /// a lock that was just given up.
    /// </summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        for (int attempt = 1; ; attempt++)
        {
            if (Native.flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0)
            {
                error = 0;
                return true;
            }
            error = Marshal.GetLastPInvokeError();
            if (error != EWOULDBLOCK || attempt == LockAttempts) return false;
            Thread.Sleep(LockPauseMilliseconds * attempt);
        }
    }

    private const int LockAttempts = 4, LockPauseMilliseconds = 8;

    public static bool Link(string existing, string created) => Native.link(existing, created) == 0;

    /// <summary>True when the name was removed; false with <paramref name="error"/> when it was not.</summary>
    public static bool Unlink(string path, out int error)
    {
        bool removed = Native.unlink(path) == 0;
        error = removed ? 0 : Marshal.GetLastPInvokeError();
        return removed;
    }

    public static string Describe(int error) => error switch
    {
        ELOOP => "it is a symbolic link",
        EISDIR => "it is a folder, not a file",
        _ => Marshal.GetPInvokeErrorMessage(error).ToLowerInvariant(),
    };

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, ref byte buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int unlink([MarshalAs(UnmanagedType.LPUTF8Str)] string path);

        [DllImport("libc", SetLastError = true)]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);
    }
}
