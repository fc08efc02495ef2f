using System.Diagnostics;

namespace Velmor.Desktop.Diagnostics;

/// <summary>Time since the process started, for the start-up figure the log and --help's readers care about.</summary>
public static class StartupClock
{
    /// <summary>Milliseconds from the process's start (as the system recorded it) to now.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// Milliseconds from the process's start to <paramref name="timestamp"/> (a <see cref="Stopwatch"/>
    /// timestamp taken then). Taking a timestamp costs nothing, whereas the first question about the start
    /// time reads the system's time zone, some milliseconds that would be in the way of what is measured.
    /// </summary>
    public static double SinceProcessStart(long timestamp)
    {
        long now = Stopwatch.GetTimestamp();
        return SinceProcessStart() - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
    }

    /// <summary>When VELMOR_REPORT_STARTUP is set, writes the figure on standard output for start-up measurements.</summary>
    public static void Report(string what, double milliseconds)
    {
        if (Environment.GetEnvironmentVariable("VELMOR_REPORT_STARTUP") is { Length: > 0 })
            Console.Out.WriteLine($"{what}: {milliseconds:0} ms after process start");
    }
}
