using System.Buffers.Binary;
using Velmor.Desktop.Audio;
using Velmor.Desktop.Tests.Window;
using Velmor.Platform;
using Xunit.Abstractions;

namespace Velmor.Desktop.Tests.Sound;

/// <summary>
/// The game's sound as a sound card would get it, written to a file device and measured. Every
/// measurement waits for the sound itself (the game's word that the theme comes in, the theme reaching
/// the device), never for a stretch of time, so a busy machine that makes the theme late changes nothing.
/// </summary>
public sealed class SoundTests(ITestOutputHelper output)
{
    // The same stretch of the theme in every run, counted from its first sample on the device: into its
    // half-second fade-in, where a late or early start can no longer shift what is measured.
    private const double ThemeSkip = 0.3, ThemeStretch = 1.0;

    // With the music off there is nothing to find on the device: this much sound after the game's word
    // holds the theme's first second at least (the stream has a third of a second in hand).
    private const double SilentStretch = 1.5;

    [SoundFact]
    public async Task The_menu_theme_reaches_the_device_at_the_stored_master_and_music_volumes()
    {
        // Three games side by side, each with a sound card of its own.
        var levels = await Task.WhenAll(new[] { (100, 100), (25, 100), (100, 0) }.Select(v => Task.Run(() => ThemeLoudness(v.Item1, v.Item2))));
        double full = levels[0], quarter = levels[1], musicOff = levels[2];

        output.WriteLine($"RMS: full {full:0.0000}, master 25 % {quarter:0.0000}, music 0 % {musicOff:0.00000}");
        Assert.True(full > 0.02, $"the music is too quiet to hear (RMS {full})");
        // The same stretch of the theme in both runs: a quarter of the master volume is a quarter of the level.
        Assert.InRange(quarter / full, 0.23, 0.27);
        Assert.True(musicOff < 0.001, $"music at 0 % still sounds (RMS {musicOff})");
    }

    [SoundFact]
    public async Task Sound_effects_reach_the_device_at_the_effects_volume()
    {
        // Swings and a rocket in the world, with the music off, at frames; the game ends itself frames later.
        const string keys = "J@30,J@42,K@54,J@66,J@78";
        var levels = await Task.WhenAll(new[] { 100, 0 }.Select(effects => Task.Run(() => EffectsLoudness(effects, keys))));
        double on = levels[0], off = levels[1];

        output.WriteLine($"RMS of the loudest quarter second: effects on {on:0.0000}, off {off:0.00000}");
        Assert.True(on > 0.05, $"the swings and the rocket are too quiet to hear (RMS {on})");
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

    /// <summary>
    /// The RMS level of the menu theme at the given volumes (effects off), over the same stretch of the
    /// theme whenever it starts; with the music off, over all the sound after the theme came in.
    /// </summary>
    private static double ThemeLoudness(int master, int music)
    {
        using var capture = new AlsaCapture();
        using var data = Settings(master, music, effects: 0);
        using var display = new VirtualDisplay();
        using var game = new RunningGame(new Dictionary<string, string?>(display.Environment) { ["HOME"] = capture.Home },
            "--scene", "Main_menu", "--data-dir", data.Path);

        Assert.True(game.WaitForLine("Music 'menu-theme' comes in"), "the theme never came in: " + game.Output);
        long cameIn = capture.Length;
        int onset = -1;
        if (music == 0)
            capture.WaitFor(sound => sound.Length >= cameIn + Bytes(SilentStretch), "the sound after the theme came in");
        else
            capture.WaitFor(sound => (onset = Onset(sound)) >= 0 && sound.Length >= onset + Bytes(ThemeSkip + ThemeStretch), "the theme's stretch");
        var result = game.Quit();
        var bytes = capture.Finish(data.Of("capture.raw"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("ALSA lib", result.Errors);
        return music == 0 ? Rms(bytes.AsSpan((int)cameIn)) : Rms(bytes.AsSpan(onset + Bytes(ThemeSkip), Bytes(ThemeStretch)));
    }

    /// <summary>The RMS level of the loudest quarter second of a world run with the music off.</summary>
    private static double EffectsLoudness(int effects, string keys)
    {
        using var capture = new AlsaCapture();
        using var data = Settings(master: 100, music: 0, effects);

        var result = VelmorProcess.RunWithScreen("1280x720", new Dictionary<string, string?> { ["HOME"] = capture.Home },
            "--scene", "Vel_mor_scene_ok", "--frames", "120", "--data-dir", data.Path, "--keys", keys);
        var bytes = capture.Finish(data.Of("capture.raw"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("ALSA lib", result.Errors);
        int window = Bytes(0.25), step = Bytes(0.05);
        Assert.True(bytes.Length >= window, $"only {bytes.Length / (double)AlsaCapture.BytesPerSecond:0.00} s of sound were written");
        double loudest = 0;
        for (int at = 0; at + window <= bytes.Length; at += step) loudest = Math.Max(loudest, Rms(bytes.AsSpan(at, window)));
        return loudest;
    }

    private static TempFolder Settings(int master, int music, int effects)
    {
        var data = new TempFolder();
        File.WriteAllText(data.Of(SettingsStore.FileName),
            "{\"ints\": {\"Settings.MasterVolume\": " + master + ", \"Settings.MusicVolume\": " + music +
            ", \"Settings.EffectsVolume\": " + effects + "}, \"strings\": {}}");
        return data;
    }

    private static int Bytes(double seconds) => (int)(seconds * AlsaCapture.Rate) * AlsaCapture.BytesPerFrame;

    /// <summary>The byte offset of the first frame that is not silence; -1 while there is none.</summary>
    private static int Onset(ReadOnlySpan<byte> sound)
    {
        for (int at = 0; at + AlsaCapture.BytesPerFrame <= sound.Length; at += 2)
            if (BinaryPrimitives.ReadInt16LittleEndian(sound[at..]) != 0) return at - at % AlsaCapture.BytesPerFrame;
        return -1;
    }

    /// <summary>Root mean square of 16-bit samples, full scale 1.</summary>
    private static double Rms(ReadOnlySpan<byte> sound)
    {
        double sum = 0;
        int count = sound.Length / 2;
        for (int i = 0; i < count; i++)
        {
            double s = BinaryPrimitives.ReadInt16LittleEndian(sound[(2 * i)..]) / 32768.0;
            sum += s * s;
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }
}
