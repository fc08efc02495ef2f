using Velmor.Platform;

namespace Velmor.Game.Content.Sound;

/// <summary>
/// The themes, synthesised once per process as seamless loops: a calm one for the menu (A minor, 72 beats
/// a minute: pad, arpeggio, bass), a driving one for the field (D minor, 112 beats a minute: bass line,
/// lead, drums), a slow, echoing one for the ruins (E Phrygian, 84: drone, plucks and their echoes, a
/// soft hand drum) and a heavy one for the fortress (C minor, 126: low bass, war drums, a brass-like call).
/// </summary>
public static class GameMusic
{
    /// <summary>The world's themes by region, as a region names its own.</summary>
    public const int FieldMusic = 0, RuinsMusic = 1, FortressMusic = 2;

    private const int Rate = MusicMixer.DefaultRate;
    private static readonly Lazy<SoundClip> MenuTrack = new(Menu);
    private static readonly Lazy<SoundClip> WorldTrack = new(World);
    private static readonly Lazy<SoundClip> RuinsTrack = new(Ruins);
    private static readonly Lazy<SoundClip> FortressTrack = new(Fortress);

    // The menu's and the field's first, side by side; the regions' themes after them, as they are wanted later.
    private static readonly Lazy<Task> Warming = new(() => Task.WhenAll(Task.Run(() => MenuTrack.Value), Task.Run(() => WorldTrack.Value))
        .ContinueWith(_ => Task.WhenAll(Task.Run(() => RuinsTrack.Value), Task.Run(() => FortressTrack.Value)), TaskScheduler.Default).Unwrap());

    /// <summary>The menu theme, made on first use (a tenth of a second or so).</summary>
    public static SoundClip MenuTheme => MenuTrack.Value;

    /// <summary>The world theme, made on first use.</summary>
    public static SoundClip WorldTheme => WorldTrack.Value;

    /// <summary>The ruins' theme, made on first use.</summary>
    public static SoundClip RuinsTheme => RuinsTrack.Value;

    /// <summary>The fortress's theme, made on first use.</summary>
    public static SoundClip FortressTheme => FortressTrack.Value;

    /// <summary>The world's theme of a region (<see cref="FieldMusic"/>, <see cref="RuinsMusic"/>, <see cref="FortressMusic"/>).</summary>
    public static SoundClip RegionTheme(int region) => Region(region).Value;

    /// <summary>Makes every theme on workers; the task ends when all are ready.</summary>
    public static Task Warm() => Warming.Value;

    /// <summary>The theme if it is made already; otherwise null, and the making starts on workers.</summary>
    public static SoundClip? Ready(bool menu) => Ready(menu ? MenuTrack : WorldTrack);

    /// <summary>The region's theme if it is made already; otherwise null, and the making starts on workers.</summary>
    public static SoundClip? Ready(int region) => Ready(Region(region));

    private static Lazy<SoundClip> Region(int region) => region switch
    {
        RuinsMusic => RuinsTrack,
        FortressMusic => FortressTrack,
        _ => WorldTrack,
    };

    private static SoundClip? Ready(Lazy<SoundClip> track)
    {
        if (track.IsValueCreated) return track.Value;
        Warm();
        return null;
    }

    // Chords as MIDI notes, one a bar.
    private static readonly int[][] MenuChords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [50, 53, 57], [52, 56, 59], [57, 60, 64]];
    private static readonly int[][] WorldChords = [[50, 53, 57], [48, 52, 55], [46, 50, 53], [48, 52, 55], [50, 53, 57], [45, 48, 52], [46, 50, 53], [45, 49, 52]];

    // The world's lead: (beat in the bar, note, beats long) for each bar.
    private static readonly (float Beat, int Note, float Length)[] WorldLead =
        [(0, 74, 1), (1, 72, 0.5f), (1.5f, 69, 0.5f), (2, 74, 1.5f), (3.5f, 77, 0.5f)];

    private static SoundClip Menu()
    {
        const double beat = 60.0 / 72;
        var music = new float[(int)(MenuChords.Length * 4 * beat * Rate)];
        for (int bar = 0; bar < MenuChords.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = MenuChords[bar];
            foreach (int note in chord) Note(music, start, 4 * beat, note - 12, 0.09f, Shape.Pad);
            Note(music, start, 2 * beat, chord[0] - 24, 0.16f, Shape.Bass);
            Note(music, start + 2 * beat, 2 * beat, chord[0] - 24, 0.12f, Shape.Bass);
            for (int step = 0; step < 8; step++)
            {
                int note = chord[step % 3] + 12 + (step >= 6 ? 12 : 0);
                Note(music, start + step * beat / 2, beat / 2, note, 0.07f, Shape.Pluck);
            }
        }
        return new SoundClip("menu-theme", Normalised(music), Rate);
    }

    private static SoundClip World()
    {
        const double beat = 60.0 / 112;
        var music = new float[(int)(WorldChords.Length * 4 * beat * Rate)];
        var random = new Random(7);
        for (int bar = 0; bar < WorldChords.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = WorldChords[bar];
            foreach (int note in chord) Note(music, start, 4 * beat, note, 0.05f, Shape.Pad);
            for (int step = 0; step < 8; step++)
                Note(music, start + step * beat / 2, beat / 2, chord[0] - 24 + (step % 4 == 3 ? 7 : 0), 0.14f, Shape.Bass);
            int shift = chord[0] - 50;
            foreach (var (at, note, length) in WorldLead)
                if (bar % 2 == 0 || at < 2) Note(music, start + at * beat, length * beat, note + shift, 0.08f, Shape.Lead);
            for (int b = 0; b < 4; b++)
            {
                double t = start + b * beat;
                if (b % 2 == 0) Kick(music, t, 0.35f);
                else Hiss(music, t, 0.12, 0.18f, random);
                Hiss(music, t + beat / 2, 0.03, 0.05f, random);
            }
        }
        return new SoundClip("world-theme", Normalised(music), Rate);
    }

    private static readonly int[][] RuinsChords = [[52, 55, 59], [53, 57, 60], [52, 55, 59], [50, 53, 57], [52, 55, 59], [48, 52, 55], [50, 53, 57], [53, 57, 60]];
    private static readonly int[][] FortressChords = [[48, 51, 55], [44, 48, 51], [46, 50, 53], [43, 47, 50], [48, 51, 55], [41, 44, 48], [43, 47, 50], [43, 47, 50]];

    // The fortress's call, every other bar: (beat, note, beats long).
    private static readonly (float Beat, int Note, float Length)[] FortressCall = [(0, 60, 1.5f), (1.5f, 63, 0.5f), (2, 62, 1), (3, 55, 1)];

    private static SoundClip Ruins()
    {
        const double beat = 60.0 / 84;
        var music = new float[(int)(RuinsChords.Length * 4 * beat * Rate)];
        var random = new Random(11);
        for (int bar = 0; bar < RuinsChords.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = RuinsChords[bar];
            foreach (int note in chord) Note(music, start, 4 * beat, note, 0.06f, Shape.Pad);
            // The drone stays on E under every chord.
            Note(music, start, 4 * beat, 28, 0.12f, Shape.Pad);
            for (int step = 0; step < 6; step++)
            {
                int note = chord[(step * 2) % 3] + 12 + (step == 3 ? 12 : 0);
                double at = start + step * beat * 2 / 3;
                Note(music, at, beat / 2, note, 0.07f, Shape.Pluck);
                // Its echo off the old walls, softer and later.
                Note(music, at + beat / 3, beat / 3, note, 0.025f, Shape.Pluck);
            }
            Kick(music, start, 0.16f);
            Hiss(music, start + 2.5 * beat, 0.05, 0.05f, random);
        }
        return new SoundClip("ruins-theme", Normalised(music), Rate);
    }

    private static SoundClip Fortress()
    {
        const double beat = 60.0 / 126;
        var music = new float[(int)(FortressChords.Length * 4 * beat * Rate)];
        var random = new Random(13);
        for (int bar = 0; bar < FortressChords.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = FortressChords[bar];
            foreach (int note in chord) Note(music, start, 4 * beat, note - 12, 0.05f, Shape.Pad);
            // A low bass in eighths, the fifth on the last of each half bar.
            for (int step = 0; step < 8; step++)
                Note(music, start + step * beat / 2, beat / 2, chord[0] - 24 + (step % 4 == 3 ? 7 : 0), 0.16f, Shape.Bass);
            if (bar % 2 == 1)
                foreach (var (at, note, length) in FortressCall) Note(music, start + at * beat, length * beat, note + chord[0] - 48, 0.07f, Shape.Lead);
            // War drums: two heavy beats and a third off the beat, a hiss on the back beats.
            foreach (double at in (ReadOnlySpan<double>)[0, 1.5, 2]) Kick(music, start + at * beat, 0.42f);
            Hiss(music, start + beat, 0.1, 0.14f, random);
            Hiss(music, start + 3 * beat, 0.1, 0.14f, random);
        }
        return new SoundClip("fortress-theme", Normalised(music), Rate);
    }

    private enum Shape { Pad, Bass, Pluck, Lead }

    private static void Note(float[] music, double start, double length, int midi, float amplitude, Shape shape)
    {
        float step = (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0) / Rate);
        int first = (int)(start * Rate);
        int count = Math.Min((int)(length * Rate), music.Length - first);
        // Every note starts and ends at zero inside its own slot, so the loop has no seam.
        var (attack, decayPerSecond, floor, release) = shape switch
        {
            Shape.Pad => (0.6f, 0f, 1f, 0.5f),
            Shape.Pluck => (0.005f, 7f, 0f, 0.03f),
            Shape.Bass => (0.01f, 2.5f, 0f, 0.03f),
            _ => (0.02f, 4f, 0.75f, 0.03f),
        };
        float decayStep = MathF.Exp(-decayPerSecond / Rate), decay = 1f, phase = 0f;
        float attackSamples = attack * Rate, releaseSamples = release * Rate;
        for (int i = 0; i < count; i++)
        {
            float tri = 4f * MathF.Abs(phase - 0.5f) - 1f;
            float tone = shape switch
            {
                Shape.Pad => MathF.Sin(phase * MathF.Tau) * 0.7f + tri * 0.3f,
                Shape.Bass => tri,
                Shape.Pluck => MathF.Sin(phase * MathF.Tau) + 0.3f * MathF.Sin(2f * phase * MathF.Tau),
                _ => tri * 0.8f + 0.2f * MathF.Sin(3f * phase * MathF.Tau),
            };
            float envelope = MathF.Min(1f, i / attackSamples) * (floor + (1f - floor) * decay) * MathF.Min(1f, (count - i) / releaseSamples);
            music[first + i] += tone * amplitude * envelope;
            decay *= decayStep;
            phase += step;
            if (phase >= 1f) phase -= 1f;
        }
    }

    private static void Kick(float[] music, double start, float amplitude)
    {
        int first = (int)(start * Rate);
        int count = Math.Min((int)(0.18 * Rate), music.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            music[first + i] += (float)(Math.Sin(phase * Math.Tau) * amplitude * Math.Exp(-t * 18) * Math.Min(1.0, (count - i) / 50.0));
            phase += (45 + 90 * Math.Exp(-t * 30)) / Rate;
        }
    }

    private static void Hiss(float[] music, double start, double length, float amplitude, Random random)
    {
        int first = (int)(start * Rate);
        int count = Math.Min((int)(length * Rate), music.Length - first);
        float last = 0;
        for (int i = 0; i < count; i++)
        {
            // White noise with the lows taken out: a snare or a hat rather than a rumble.
            float white = (float)(random.NextDouble() * 2 - 1);
            float high = white - last;
            last = white;
            music[first + i] += high * amplitude * (float)Math.Exp(-i / (double)count * 5);
        }
    }

    private static float[] Normalised(float[] music)
    {
        float peak = 0;
        foreach (float s in music) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0) for (int i = 0; i < music.Length; i++) music[i] *= 0.7f / peak;
        return music;
    }
}
