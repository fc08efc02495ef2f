namespace Velmor.Platform;

/// <summary>Silent output that remembers what was played (headless runs, tests, no sound device).</summary>
public sealed class RecordingAudio : IAudioOutput
{
    /// <summary>Plays remembered; older ones are let go.</summary>
    public const int Kept = 1000;

    // Its full size from the start, so that a long run's plays never grow it mid-frame.
    private readonly List<(SoundClip Clip, float Volume)> _played = new(Kept);

    public IReadOnlyList<(SoundClip Clip, float Volume)> Played => _played;

    /// <summary>The group volumes last set.</summary>
    public AudioVolumes Volumes { get; private set; } = AudioVolumes.Full;

    /// <summary>The music last handed over; nothing is taken from it, so its cross-fades do not advance.</summary>
    public MusicMixer? Music { get; private set; }

    public void Play(SoundClip clip, float volume)
    {
        if (_played.Count >= Kept) _played.RemoveAt(0);
        _played.Add((clip, volume));
    }

    public void SetVolumes(AudioVolumes volumes) => Volumes = volumes;

    public void Stream(MusicMixer music) => Music = music;

    public void Clear() => _played.Clear();
}
