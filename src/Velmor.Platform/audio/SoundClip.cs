namespace Velmor.Platform;

/// <summary>
/// A sound made by the program: mono samples at a sample rate, kept as 16-bit PCM (what the device plays,
/// and half the memory of float samples: a looping theme is megabytes).
/// </summary>
public sealed class SoundClip : Asset
{
    /// <summary>Scales a 16-bit sample back to -1..1.</summary>
    public const float SampleScale = 1f / short.MaxValue;

    /// <summary>Float samples in -1..1, quantised once (clamped; NaN is silence).</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, ToPcm16(samples), sampleRate)
    {
    }

    public SoundClip(string name, short[] pcm, int sampleRate = 44100)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    /// <summary>The samples as 16-bit PCM.</summary>
    public short[] Pcm { get; }

    public int SampleCount => Pcm.Length;
    public int SampleRate { get; }
    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>Sample <paramref name="index"/> in -1..1.</summary>
    public float Sample(int index) => Pcm[index] * SampleScale;

    /// <summary>Mono float samples as 16-bit PCM, clamped to the valid range.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }
}
