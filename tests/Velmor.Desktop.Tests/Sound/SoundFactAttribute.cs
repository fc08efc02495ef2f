namespace Velmor.Desktop.Tests.Sound;

/// <summary>A test that needs ALSA's library and a named pipe; skipped, with what to install, where they are missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The sound test uses ALSA, which only Linux has.";
        else if (!OnPath("mkfifo")) Skip = "mkfifo is not installed (it comes with coreutils).";
        else if (!File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/libasound.so.2"))
            Skip = "ALSA's library is not installed (apt-get install libasound2; .ci/run installs it).";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
