using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class MusicMixerTests
{
    private const int Rate = 1000;

    private static SoundClip Constant(string name, float level, int length = 300) => new(name, Enumerable.Repeat(level, length).ToArray(), Rate);

    private static float[] Take(MusicMixer mixer, int count)
    {
        var samples = new float[count];
        mixer.Read(samples);
        return samples;
    }

    [Fact]
    public void A_new_track_fades_in_over_the_old_one_in_step_with_the_samples_taken()
    {
        var mixer = new MusicMixer(Rate);
        var menu = Constant("menu", 0.5f);
        var world = Constant("world", -0.25f);
        mixer.Play(menu, 0f);
        Take(mixer, 10);

        mixer.Play(world, 1f);
        var fade = Take(mixer, 1200);

        Assert.Same(world, mixer.Current);
        Assert.Equal(0.5f, fade[0], 3);
        Assert.Equal(0.5f * 0.5f - 0.25f * 0.5f, fade[500], 3);
        Assert.Equal(-0.25f, fade[1000], 3);
        Assert.Equal(-0.25f, fade[1199], 3);
        Assert.Equal(1f, mixer.FadeProgress);
    }

    [Fact]
    public void A_track_loops_without_a_gap_and_asking_for_it_again_does_not_restart_it()
    {
        var mixer = new MusicMixer(Rate);
        var ramp = new SoundClip("ramp", new short[] { 0, 8192, 16384, 24576 }, Rate);
        mixer.Play(ramp, 0f);
        Take(mixer, 3);

        mixer.Play(ramp, 5f);
        var next = Take(mixer, 6);

        Assert.Equal(new short[] { 24576, 0, 8192, 16384, 24576, 0 }.Select(s => s * SoundClip.SampleScale), next);
    }

    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0f, 0f)]
    public void Fading_to_silence_leaves_silence(float fadeSeconds, float halfway)
    {
        var mixer = new MusicMixer(Rate);
        mixer.Play(Constant("menu", 0.8f), 0f);
        Take(mixer, 5);

        mixer.Play(null, fadeSeconds);
        var fade = Take(mixer, 1000);

        Assert.Null(mixer.Current);
        Assert.Equal(halfway, fade[(int)(fadeSeconds * Rate / 2)], 3);
        Assert.Equal(0f, fade[999]);
    }

    [Fact]
    public void A_track_at_another_rate_is_refused()
    {
        var mixer = new MusicMixer(Rate);

        Assert.Throws<ArgumentException>(() => mixer.Play(new SoundClip("cd", [0f], 44100), 1f));
    }
}
