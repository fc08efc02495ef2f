using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Velmor.Platform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Finds the system's user-interface font: through fontconfig on Linux and the BSDs, the usual files on
/// Windows and macOS. Without one, text falls back to the built-in pixel font after one warning.
/// </summary>
internal static class SystemFont
{
    public const string FallbackWarning =
        "No TrueType font was found (on Debian or Ubuntu: apt-get install fonts-dejavu-core fontconfig); text uses the built-in pixel font.";

    /// <summary>Larger than any text face a system ships (a CJK face is about 20 MB); more is not a font to read whole.</summary>
    public const int LargestFont = 48 << 20;

    /// <summary>fontconfig's answer is a few paths; output beyond this is not read.</summary>
    public const int LargestMatchOutput = 64 << 10;

    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Once fc-match has ended, output still held open by a process it left behind is waited for this long at
    /// most. Its own output is in the pipe by then, but the read that takes it may wait for a busy machine's
    /// scheduler: 50 ms lost the answer now and then.
    /// </summary>
    private static readonly TimeSpan AfterExit = TimeSpan.FromMilliseconds(500);

    private static readonly string[] Windows = ["segoeui.ttf", "tahoma.ttf", "arial.ttf"];
    private static readonly string[] MacOs = ["/System/Library/Fonts/SFNS.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];

    /// <summary>
    /// Under Wine the Windows fonts are missing; Wine's own and the host system's usual faces are there,
    /// the host's files through Wine's drive Z:.
    /// </summary>
    private static readonly string[] Wine =
    [
        @"Z:\usr\share\wine\fonts\tahoma.ttf", @"Z:\usr\share\fonts\truetype\wine\tahoma.ttf",
        @"Z:\opt\wine-stable\share\wine\fonts\tahoma.ttf", @"Z:\usr\share\fonts\truetype\dejavu\DejaVuSans.ttf",
        @"Z:\usr\share\fonts\TTF\DejaVuSans.ttf", @"Z:\usr\share\fonts\dejavu\DejaVuSans.ttf",
        @"Z:\usr\share\fonts\truetype\liberation\LiberationSans-Regular.ttf",
    ];

    /// <summary>
    /// The font, read whole; null (after one warning in <paramref name="log"/>) when there is none, and
    /// at once when <paramref name="quit"/> is cancelled while fontconfig is asked.
    /// </summary>
    public static FontFile? Find(Log log, string fcMatch = "fc-match", CancellationToken quit = default) => Find(log, Candidates(fcMatch, quit), quit);

    internal static FontFile? Find(Log log, IEnumerable<string> candidates, CancellationToken quit = default)
    {
        foreach (var path in candidates)
        {
            if (quit.IsCancellationRequested) return null;
            if (!IsLoadable(path)) continue;
            // Only a regular file, and only up to the limit: a pipe, a device or a huge file in a font's place
            // is passed over without waiting on it or reading it whole.
            var read = FileRead.Of(path, LargestFont);
            if (read.Outcome != FileRead.Result.Read)
            {
                if (read.Outcome != FileRead.Result.Missing) log.Info($"Font {path} could not be read: {read.Reason}.");
                continue;
            }
            var file = new FontFile(path, read.Bytes);
            if (!LooksLikeAFont(file.Data))
            {
                log.Info($"Font {path} is not a TrueType or OpenType file.");
                continue;
            }
            if (FontTables.Problem(file.Data, TextRenderer.Codepoints) is { } problem)
            {
                log.Warning($"The font {path} could not be loaded: {problem}. The next one is tried.");
                continue;
            }
            log.Info($"Text uses the font {path}.");
            return file;
        }
        // A game that quits while it starts needs no font and no word about one.
        if (!quit.IsCancellationRequested) log.Warning(FallbackWarning);
        return null;
    }

    /// <summary>The first four bytes of a TrueType or OpenType font.</summary>
    private static bool LooksLikeAFont(byte[] data) =>
        data.Length >= 12 && (data.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 }) ||
            data.AsSpan(0, 4).SequenceEqual("true"u8) || data.AsSpan(0, 4).SequenceEqual("OTTO"u8));

    /// <summary>Only what raylib's TrueType loader reads: a plain .ttf or .otf file.</summary>
    private static bool IsLoadable(string path) =>
        Path.IsPathFullyQualified(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    private static IEnumerable<string> Candidates(string fcMatch, CancellationToken quit)
    {
        if (OperatingSystem.IsWindows()) return WindowsFonts(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), UnderWine());
        if (OperatingSystem.IsMacOS()) return MacOs;
        return FontConfig(fcMatch, quit);
    }

    /// <summary>Segoe UI and its stand-ins in the Windows fonts folder, then (under Wine) the faces Wine has.</summary>
    internal static IEnumerable<string> WindowsFonts(string fonts, bool wine)
    {
        var found = Windows.Select(f => Path.Combine(fonts, f));
        return wine ? found.Concat(Wine) : found;
    }

    /// <summary>Wine's ntdll exports its version; Windows' does not.</summary>
    private static bool UnderWine() =>
        NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);

    /// <summary>
    /// fontconfig's choices for a sans-serif text face, best first. The arguments are fixed and go to the
    /// program directly, never through a shell; a missing or hanging fc-match gives no candidates. The
    /// output is read up to a limit and for a few seconds at most, and not waited for past fc-match's own
    /// end (a process it left behind may hold it open); only whole lines count. A cancelled
    /// <paramref name="quit"/> ends fc-match and the wait for it. On Linux it is spawned with its output to a
    /// pipe read directly (<see cref="SpawnedOutput"/>), elsewhere through <see cref="Process"/>.
    /// </summary>
    internal static List<string> FontConfig(string fcMatch, CancellationToken quit = default)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Lines(SpawnedOutput.Read(fcMatch, MatchArguments, LargestMatchOutput, MatchTimeout, AfterExit, quit));
            }
            catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
            {
                return [];
            }
        }
        var info = new ProcessStartInfo(fcMatch)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in MatchArguments) info.ArgumentList.Add(arg);
        Process? process = null;
        try
        {
            process = Process.Start(info);
            if (process is null) return [];
            process.StandardInput.Close();
            _ = Discard(process.StandardError.BaseStream);
            return Lines(Read(process, process.StandardOutput.BaseStream, quit));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException or OperationCanceledException)
        {
            return [];
        }
        finally
        {
            if (process is not null)
            {
                try
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception)
                {
                    // It ended meanwhile.
                }
                process.Dispose();
            }
        }
    }

    private static readonly string[] MatchArguments = ["--sort", "--format=%{file}\\n", "sans-serif:style=Book:fontformat=TrueType"];

    /// <summary>The whole lines of fc-match's output, the first 20.</summary>
    private static List<string> Lines(byte[] output)
    {
        int end = output.LastIndexOf((byte)'\n');
        var text = Encoding.UTF8.GetString(output, 0, Math.Max(end, 0));
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(20).ToList();
    }

    /// <summary>The output up to its end, the limit, the timeout, or shortly after the process ended.</summary>
    private static byte[] Read(Process process, Stream stdout, CancellationToken quit)
    {
        var clock = Stopwatch.StartNew();
        var kept = new MemoryStream();
        var buffer = new byte[4096];
        var exited = process.WaitForExitAsync(CancellationToken.None);
        while (kept.Length < LargestMatchOutput)
        {
            // A read of its own thread: one queued on a pool that start-up (or a test run) keeps busy may not
            // start before the short wait after fc-match's end is over, and its answer would be lost.
            var read = Task.Factory.StartNew(() => stdout.Read(buffer), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            // Until the timeout; once fc-match has ended, only briefly more.
            while (!read.IsCompleted)
            {
                var left = MatchTimeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) return kept.ToArray();
                if (exited.IsCompleted)
                {
                    if (!read.Wait((int)AfterExit.TotalMilliseconds, quit)) return kept.ToArray();
                    break;
                }
                Task.WaitAny([read, exited], (int)Math.Ceiling(left.TotalMilliseconds), quit);
            }
            int n = read.Result;
            if (n <= 0) break;
            kept.Write(buffer, 0, Math.Min(n, LargestMatchOutput - (int)kept.Length));
        }
        return kept.ToArray();
    }

    /// <summary>Reads and drops what fc-match says on its error output, so it never blocks on a full pipe; a bounded amount.</summary>
    private static async Task Discard(Stream errors)
    {
        var buffer = new byte[4096];
        try
        {
            for (int total = 0; total < LargestMatchOutput;)
            {
                int n = await errors.ReadAsync(buffer).ConfigureAwait(false);
                if (n <= 0) return;
                total += n;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The process was ended and its pipe closed.
        }
    }
}
