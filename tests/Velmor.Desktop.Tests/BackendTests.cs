using Velmor.Desktop.Audio;
using Velmor.Desktop.Input;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

public sealed class BackendTests
{
    [Fact]
    public void Every_key_has_its_own_raylib_key()
    {
        var mapped = new HashSet<Raylib_cs.KeyboardKey>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylib = KeyMap.ToRaylib[(int)key];
            Assert.True(raylib != Raylib_cs.KeyboardKey.Null, $"{key} is not mapped");
            Assert.True(mapped.Add(raylib), $"{key} shares {raylib} with another key");
        }
        Assert.Equal(Raylib_cs.KeyboardKey.Enter, KeyMap.ToRaylib[(int)Key.Return]);
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, KeyMap.ToRaylib[(int)Key.Digit9]);
    }

    [Fact]
    public void Audio_without_a_device_warns_once_and_stays_silent()
    {
        var log = new Log { WriteToConsole = false };
        var clip = new SoundClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.5f).ToArray());

        var output = RaylibAudio.Open(log);
        try
        {
            output.Play(clip, 0.7f);
            output.Play(clip, 0.7f);

            int warnings = log.Count(LogLevel.Warning, "No audio device");
            if (output is RecordingAudio silent)
            {
                Assert.Equal(1, warnings);
                Assert.Equal(2, silent.Played.Count);
            }
            else Assert.Equal(0, warnings);
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Samples_become_16_bit_pcm_clamped_to_full_scale()
    {
        var pcm = SoundClip.ToPcm16([0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f]);

        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, -short.MaxValue, 0, 16384 }, pcm);
    }
}
