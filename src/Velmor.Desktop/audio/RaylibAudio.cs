using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Audio;

/// <summary>
/// Plays sound clips and the music on the audio device. Each clip is converted once; overlapping plays of
/// one clip use aliases of its sound, so a new play does not cut the one still ringing. The music is a
/// stream refilled from the mixer every frame, with about a third of a second in hand for slow frames.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    public const string NoDevice = "No audio device could be opened; the game runs without sound.";
    private const int VoicesPerClip = 8;
    private const int StreamFrames = 8192;
    private readonly Dictionary<SoundClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _music = new float[StreamFrames];
    private AudioStream _stream;
    private int _streamRate;
    private AudioVolumes _volumes = AudioVolumes.Full;

    private RaylibAudio() { }

    /// <summary>
    /// The device output, or silence after one warning when the machine has no usable device. The sound
    /// library's own complaints about missing cards are kept off the console: the warning says it all.
    /// </summary>
    public static IAudioOutput Open(Log log)
    {
        AlsaErrors.Silence();
        var level = Raylib_cs.TraceLogLevel.Warning;
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(level);
        if (IsAudioDeviceReady()) return new RaylibAudio();
        log.Warning(NoDevice);
        return new RecordingAudio();
    }

    public void SetVolumes(AudioVolumes volumes)
    {
        _volumes = volumes;
        SetMasterVolume(Math.Clamp(volumes.Master, 0f, 1f));
        if (_streamRate != 0) SetAudioStreamVolume(_stream, Math.Clamp(volumes.Music, 0f, 1f));
    }

    public void Stream(MusicMixer music)
    {
        if (_streamRate != music.SampleRate)
        {
            if (_streamRate != 0) UnloadAudioStream(_stream);
            SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = LoadAudioStream((uint)music.SampleRate, 32, 1);
            _streamRate = music.SampleRate;
            SetAudioStreamVolume(_stream, Math.Clamp(_volumes.Music, 0f, 1f));
            Refill(music);
            PlayAudioStream(_stream);
        }
        Refill(music);
    }

    private void Refill(MusicMixer music)
    {
        // At most the two halves of the stream's buffer, so a long stall cannot keep the frame here.
        for (int i = 0; i < 2 && IsAudioStreamProcessed(_stream); i++)
        {
            music.Read(_music);
            fixed (float* data = _music) UpdateAudioStream(_stream, data, _music.Length);
        }
    }

    public void Play(SoundClip clip, float volume)
    {
        if (clip.SampleCount == 0) return;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(Load(clip));
            _clips[clip] = voices;
        }
        var sound = voices.Free();
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) * Math.Clamp(_volumes.Effects, 0f, 1f));
        PlaySound(sound);
    }

    private static Sound Load(SoundClip clip)
    {
        var pcm = clip.Pcm;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // raylib 5.5 counts frames here (mono: one sample each)
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values) voices.Unload();
        _clips.Clear();
        if (_streamRate != 0) UnloadAudioStream(_stream);
        _streamRate = 0;
        CloseAudioDevice();
    }

    private sealed class ClipVoices(Sound source)
    {
        private readonly List<Sound> _aliases = new();
        private int _next;

        /// <summary>A voice that is not playing, else a new alias, else the oldest one restarted.</summary>
        public Sound Free()
        {
            if (!IsSoundPlaying(source)) return source;
            foreach (var a in _aliases) if (!IsSoundPlaying(a)) return a;
            if (_aliases.Count < VoicesPerClip - 1)
            {
                var alias = LoadSoundAlias(source);
                _aliases.Add(alias);
                return alias;
            }
            var reused = _aliases[_next];
            _next = (_next + 1) % _aliases.Count;
            StopSound(reused);
            return reused;
        }

        public void Unload()
        {
            foreach (var a in _aliases) UnloadSoundAlias(a);
            UnloadSound(source);
        }
    }
}
