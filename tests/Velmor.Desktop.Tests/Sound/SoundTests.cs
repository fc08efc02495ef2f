using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velmor.Desktop.Audio;
using Velmor.Platform;
using Xunit.Abstractions;

namespace Velmor.Desktop.Tests.Sound;

/// <summary>The game's sound as a sound card would get it, written to a file device and measured with sox.</summary>
public sealed partial class SoundTests(ITestOutputHelper output)
{
    [SoundFact]
    public void The_menu_theme_reaches_the_device_at_the_stored_master_and_music_volumes()
    {
        double full = Loudness("Main_menu", master: 100, music: 100);
        double quarter = Loudness("Main_menu", master: 25, music: 100);
        double musicOff = Loudness("Main_menu", master: 100, music: 0);

        output.WriteLine($"RMS: full {full:0.0000}, master 25 % {quarter:0.0000}, music 0 % {musicOff:0.00000}");
        Assert.True(full > 0.02, $"the music is too quiet to hear (RMS {full})");
        Assert.InRange(quarter / full, 0.18, 0.32);
        Assert.True(musicOff < 0.001, $"music at 0 % still sounds (RMS {musicOff})");
    }

    [SoundFact]
    public void Sound_effects_reach_the_device_at_the_effects_volume()
    {
        // Swings and a rocket in the world, with the music off.
        const string keys = "J@1s,J@1.2s,K@1.4s,J@1.6s,J@1.8s";
        double on = Loudness("Vel_mor_scene_ok", master: 100, music: 0, effects: 100, keys);
        double off = Loudness("Vel_mor_scene_ok", master: 100, music: 0, effects: 0, keys);

        output.WriteLine($"RMS: effects on {on:0.0000}, off {off:0.00000}");
        Assert.True(on > 0.005, $"the swings and the rocket are too quiet to hear (RMS {on})");
        Assert.True(off < 0.001, $"effects at 0 % still sound (RMS {off})");
    }

    [Fact]
    public void Without_a_sound_card_the_only_word_about_it_is_one_warning()
    {
        using var home = new TempFolder();
        // An empty configuration of its own: no card, whatever the machine has.
        File.WriteAllText(home.Of(".asoundrc"), "pcm.!default { type hw card 9 }\n");

        var result = VelmorProcess.RunWithScreen("1280x720", new Dictionary<string, string?> { ["HOME"] = home.Path },
            "--frames", "5", "--data-dir", home.Of("data"));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"WARN {RaylibAudio.NoDevice}", result.Errors.Trim());
    }

    /// <summary>The RMS level of a scene's sound in a stretch of its middle, at the given volumes.</summary>
    private static double Loudness(string scene, int master, int music, int effects = 100, string? keys = null)
    {
        using var capture = new AlsaCapture();
        using var data = new TempFolder();
        File.WriteAllText(data.Of(SettingsStore.FileName),
            "{\"ints\": {\"Settings.MasterVolume\": " + master + ", \"Settings.MusicVolume\": " + music +
            ", \"Settings.EffectsVolume\": " + effects + "}, \"strings\": {}}");

        string[] args = ["--scene", scene, "--frames", "3s", "--data-dir", data.Path];
        var result = VelmorProcess.RunWithScreen("1280x720", new Dictionary<string, string?> { ["HOME"] = capture.Home },
            keys is null ? args : [.. args, "--keys", keys]);
        var raw = data.Of("capture.raw");
        var bytes = capture.Finish(raw);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("ALSA lib", result.Errors);
        double seconds = bytes.Length / (double)AlsaCapture.BytesPerSecond;
        Assert.True(seconds > 2.7, $"only {seconds:0.00} s of sound were written");
        // Counted from the device's opening: past the first frames, the themes' making after the first
        // picture and the fade-in, before the closing frames.
        return Rms(raw, 1.6, 0.8);
    }

    private static double Rms(string raw, double from, double length)
    {
        var info = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-t", "raw", "-e", "signed", "-b", "16", "-c", "2", "-r", AlsaCapture.Rate.ToString(CultureInfo.InvariantCulture), raw,
            "-n", "trim", from.ToString("0.000", CultureInfo.InvariantCulture), length.ToString("0.000", CultureInfo.InvariantCulture), "stat" })
            info.ArgumentList.Add(arg);
        using var sox = Process.Start(info)!;
        string report = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        var match = RmsLine().Match(report);
        Assert.True(match.Success, $"sox said: {report}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.]+)")]
    private static partial Regex RmsLine();
}
