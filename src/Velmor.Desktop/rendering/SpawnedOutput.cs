using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Runs a program on Linux with its output to a pipe and its input and error output on /dev/null, through
/// posix_spawn, and reads the output with plain blocking reads. .NET's Process would bring in its pipe
/// streams and, with them, the socket library and its event thread for the rest of the game, for a few
/// lines read once at start-up.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe partial class SpawnedOutput
{
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int ReadOnly = 0, WriteOnly = 1;
    private const short SetProcessGroup = 0x2; // POSIX_SPAWN_SETPGROUP
    private const int NoHang = 1; // WNOHANG
    private const int Kill = 9, Interrupted = 4; // SIGKILL, EINTR
    private const short Readable = 0x1; // POLLIN

    /// <summary>Longest wait in one poll, so that a cancelled quit is seen soon.</summary>
    private const int PollMilliseconds = 20;

    /// <summary>
    /// The program's output up to <paramref name="limit"/> bytes, its end, <paramref name="timeout"/>, or
    /// <paramref name="afterExit"/> after the program itself ended (a process it left behind may hold the
    /// output open); at once (with what was read) when <paramref name="quit"/> is cancelled. The program runs
    /// in a process group of its own, which is ended before this returns, and is reaped. Throws
    /// <see cref="IOException"/> when it cannot be started. The arguments go to the program directly,
    /// never through a shell; the program is looked up on PATH.
    /// </summary>
    public static byte[] Read(string program, IReadOnlyList<string> arguments, int limit, TimeSpan timeout, TimeSpan afterExit, CancellationToken quit)
    {
        int output = Start(program, arguments, out int pid);
        var kept = new MemoryStream();
        try
        {
            var clock = Stopwatch.StartNew();
            TimeSpan? ended = null;
            var buffer = new byte[4096];
            while (kept.Length < limit && !quit.IsCancellationRequested)
            {
                if (ended is null && Reaped(pid)) ended = clock.Elapsed;
                var deadline = ended is { } at && at + afterExit < timeout ? at + afterExit : timeout;
                var left = deadline - clock.Elapsed;
                if (left <= TimeSpan.Zero) break;
                var ready = new PollFd { Fd = output, Events = Readable };
                int polled = poll(&ready, 1, (int)Math.Min(PollMilliseconds, Math.Ceiling(left.TotalMilliseconds)));
                if (polled < 0 && Marshal.GetLastPInvokeError() != Interrupted) break;
                if (polled <= 0 || ready.Revents == 0) continue;
                int n;
                fixed (byte* data = buffer) n = (int)read(output, data, buffer.Length);
                if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
                if (n <= 0) break;
                kept.Write(buffer, 0, Math.Min(n, limit - (int)kept.Length));
            }
        }
        finally
        {
            _ = close(output);
            _ = kill(-pid, Kill);
            End(pid);
        }
        return kept.ToArray();
    }

    /// <summary>Starts the program; returns the read end of its output's pipe.</summary>
    private static int Start(string program, IReadOnlyList<string> arguments, out int pid)
    {
        int* pipe = stackalloc int[2];
        if (pipe2(pipe, CloseOnExec) != 0) throw new IOException($"No pipe for {program}: error {Marshal.GetLastPInvokeError()}.");
        // Opaque to us; glibc's are 80 and 336 bytes, the BSDs' a pointer.
        byte* actions = stackalloc byte[512];
        byte* attributes = stackalloc byte[1024];
        var strings = new List<IntPtr>();
        try
        {
            byte* Text(string s)
            {
                var p = Marshal.StringToCoTaskMemUTF8(s);
                strings.Add(p);
                return (byte*)p;
            }
            byte* devNull = Text("/dev/null");
            var argv = stackalloc byte*[arguments.Count + 2];
            argv[0] = Text(program);
            for (int i = 0; i < arguments.Count; i++) argv[i + 1] = Text(arguments[i]);
            argv[arguments.Count + 1] = null;
            _ = posix_spawn_file_actions_init(actions);
            _ = posix_spawnattr_init(attributes);
            try
            {
                _ = posix_spawn_file_actions_addopen(actions, 0, devNull, ReadOnly, 0);
                _ = posix_spawn_file_actions_adddup2(actions, pipe[1], 1);
                _ = posix_spawn_file_actions_addopen(actions, 2, devNull, WriteOnly, 0);
                _ = posix_spawnattr_setflags(attributes, SetProcessGroup);
                _ = posix_spawnattr_setpgroup(attributes, 0);
                int spawned;
                int error = posix_spawnp(&spawned, argv[0], actions, attributes, argv, Environment());
                if (error != 0) throw new IOException($"{program} could not be started: error {error}.");
                pid = spawned;
            }
            finally
            {
                _ = posix_spawn_file_actions_destroy(actions);
                _ = posix_spawnattr_destroy(attributes);
            }
        }
        catch
        {
            _ = close(pipe[0]);
            throw;
        }
        finally
        {
            _ = close(pipe[1]);
            foreach (var p in strings) Marshal.FreeCoTaskMem(p);
        }
        return pipe[0];
    }

    /// <summary>The process's own environment as the C library holds it (what a child inherits).</summary>
    private static byte** Environment()
    {
        var libc = NativeLibrary.Load("libc.so.6");
        return *(byte***)NativeLibrary.GetExport(libc, "environ");
    }

    /// <summary>Whether the program has ended (and is reaped now).</summary>
    private static bool Reaped(int pid)
    {
        int status;
        return waitpid(pid, &status, NoHang) == pid;
    }

    /// <summary>Reaps the killed program; it may have been reaped already.</summary>
    private static void End(int pid)
    {
        int status;
        while (waitpid(pid, &status, 0) < 0 && Marshal.GetLastPInvokeError() == Interrupted)
        {
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe2(int* fds, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollFd* fds, nuint count, int timeout);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitpid(int pid, int* status, int options);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc")]
    private static partial int posix_spawnp(int* pid, byte* file, byte* actions, byte* attributes, byte** argv, byte** envp);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_init(byte* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_destroy(byte* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_adddup2(byte* actions, int fd, int newFd);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_addopen(byte* actions, int fd, byte* path, int flags, uint mode);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_init(byte* attributes);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_destroy(byte* attributes);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setflags(byte* attributes, short flags);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setpgroup(byte* attributes, int group);
}
