namespace Velmor.Platform;

/// <summary>An audio emitter with a clip: play it, or play another clip once at a volume.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    // The audio of the host whose scene holds this source; a source outside every scene stays silent.
    private IAudioOutput? Output => IsAttached ? SceneObject.Scene?.Host?.Audio : null;

    public void Play()
    {
        if (Clip is not null) Output?.Play(Clip, Volume);
    }

    /// <summary>Plays <paramref name="clip"/> once; the source's own clip is not replaced.</summary>
    public void PlayOneShot(SoundClip? clip, float volume = 1f)
    {
        if (clip is not null) Output?.Play(clip, Volume * volume);
    }
}
