namespace Velmor.Platform;

/// <summary>Silent output that remembers what was played (headless runs, tests, no sound device).</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<(SoundClip Clip, float Volume)> _played = new();

    public IReadOnlyList<(SoundClip Clip, float Volume)> Played => _played;

    /// <summary>The group volumes last set.</summary>
    public AudioVolumes Volumes { get; private set; } = AudioVolumes.Full;

    /// <summary>The music last handed over; nothing is taken from it, so its cross-fades do not advance.</summary>
    public MusicMixer? Music { get; private set; }

    public void Play(SoundClip clip, float volume)
    {
        if (_played.Count >= 1000) _played.RemoveAt(0);
        _played.Add((clip, volume));
    }

    public void SetVolumes(AudioVolumes volumes) => Volumes = volumes;

    public void Stream(MusicMixer music) => Music = music;

    public void Clear() => _played.Clear();
}
