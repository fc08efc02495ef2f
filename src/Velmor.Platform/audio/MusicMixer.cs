namespace Velmor.Platform;

/// <summary>
/// Looping music with cross-fades: a new track fades in over the old one, which fades out, both going
/// on in step with the samples taken, so a fade lasts as long as it sounds. The tracks share one
/// sample rate; the first track fades in from silence.
/// </summary>
public sealed class MusicMixer(int sampleRate = MusicMixer.DefaultRate)
{
    public const int DefaultRate = 22050;

    private Voice? _current;
    private Voice? _previous;
    private long _fadeLength;
    private long _fadePosition;

    public int SampleRate { get; } = sampleRate;

    /// <summary>The track playing or fading in; null for silence.</summary>
    public SoundClip? Current => _current?.Clip;

    /// <summary>How far the fade to <see cref="Current"/> has come, 0..1 (1 when none is running).</summary>
    public float FadeProgress => _fadeLength == 0 ? 1f : Math.Min(1f, _fadePosition / (float)_fadeLength);

    /// <summary>Cross-fades to <paramref name="track"/> (null: to silence) over <paramref name="fadeSeconds"/>; the same track again changes nothing.</summary>
    public void Play(SoundClip? track, float fadeSeconds)
    {
        if (ReferenceEquals(track, _current?.Clip)) return;
        if (track is not null && track.SampleRate != SampleRate)
            throw new ArgumentException($"Music '{track.Name}' is at {track.SampleRate} Hz; the mixer plays {SampleRate} Hz.", nameof(track));
        var outgoing = _current;
        _current = track is null || track.SampleCount == 0 ? null : new Voice(track);
        _fadeLength = (long)(Math.Max(0f, fadeSeconds) * SampleRate);
        _fadePosition = 0;
        // A track cut off while fading in fades out from full: scene changes that fast are rare.
        _previous = _fadeLength == 0 ? null : outgoing;
    }

    /// <summary>Fills <paramref name="output"/> with the next mono samples.</summary>
    public void Read(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float t = FadeProgress;
            float sample = 0f;
            if (_current is { } current) sample += current.Next() * t;
            if (_previous is { } previous) sample += previous.Next() * (1f - t);
            output[i] = sample;
            if (_fadePosition < _fadeLength) _fadePosition++;
            else _previous = null;
        }
    }

    private sealed class Voice(SoundClip clip)
    {
        private int _position;

        public SoundClip Clip { get; } = clip;

        public float Next()
        {
            var samples = Clip.Pcm;
            float s = samples[_position] * SoundClip.SampleScale;
            if (++_position >= samples.Length) _position = 0;
            return s;
        }
    }
}
