using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// A clip made in code: keyed bone rotations (Euler degrees relative to each bone's rest rotation), an
/// optional root offset, and events at named times. A looping clip wraps at <see cref="Length"/>; key
/// its first and last poses alike so that the wrap is seamless.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneTrack> _tracks = new();
    private float[] _rootTimes = [];
    private Vector3[] _rootOffsets = [];
    private string[] _eventNames = [];
    private float[] _eventTimes = [];

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    public int EventCount => _eventNames.Length;
    public string EventName(int index) => _eventNames[index];
    public float EventTime(int index) => _eventTimes[index];

    /// <summary>Keys <paramref name="bone"/> at <paramref name="time"/> to the rotation of Euler angles in degrees.</summary>
    public AnimationClip Key(string bone, float time, float x, float y = 0f, float z = 0f)
    {
        CheckTime(time);
        BoneTrack? track = null;
        foreach (var t in _tracks) if (t.Bone == bone) track = t;
        if (track is null) _tracks.Add(track = new BoneTrack(bone));
        track.Add(time, Rotation.Euler(x, y, z));
        return this;
    }

    /// <summary>Keys the root bone's offset from its rest position at <paramref name="time"/>.</summary>
    public AnimationClip Root(float time, Vector3 offset)
    {
        CheckTime(time);
        int at = KeyTimes.InsertAt(_rootTimes, time);
        _rootTimes = [.. _rootTimes[..at], time, .. _rootTimes[at..]];
        _rootOffsets = [.. _rootOffsets[..at], offset, .. _rootOffsets[at..]];
        return this;
    }

    /// <summary>Names a moment of the clip; an animator raises it each time its playback passes it.</summary>
    public AnimationClip Event(string name, float time)
    {
        CheckTime(time);
        _eventNames = [.. _eventNames, name];
        _eventTimes = [.. _eventTimes, time];
        return this;
    }

    /// <summary>The time of the first event of that name; -1 when the clip has none.</summary>
    public float TimeOf(string eventName)
    {
        for (int i = 0; i < _eventNames.Length; i++) if (_eventNames[i] == eventName) return _eventTimes[i];
        return -1f;
    }

    public Vector3 SampleRoot(float time)
    {
        if (_rootTimes.Length == 0) return Vector3.Zero;
        KeyTimes.Span(_rootTimes, time, out int from, out int to, out float t);
        return from == to ? _rootOffsets[from] : Vector3.Lerp(_rootOffsets[from], _rootOffsets[to], t);
    }

    private void CheckTime(float time)
    {
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys of '{Name}' lie within 0..{Length} s.");
    }
}
