namespace Velmor.Platform;

/// <summary>Where sounds go: the desktop's audio device, or a recorder when there is none.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a sound effect once at <paramref name="volume"/> (0..1), scaled by the master and effects groups.</summary>
    void Play(SoundClip clip, float volume);

    /// <summary>The group volumes from now on, also for what is playing already.</summary>
    void SetVolumes(AudioVolumes volumes);

    /// <summary>Keeps the music going: called every frame, the output takes from <paramref name="music"/> what it is about to play.</summary>
    void Stream(MusicMixer music);
}
