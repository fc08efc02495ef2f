using System.Numerics;

namespace Velmor.Platform;

/// <summary>The keyed rotations of one bone in a clip, relative to the bone's rest rotation, in time order.</summary>
public sealed class BoneTrack
{
    private float[] _times = [];
    private Quaternion[] _rotations = [];

    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }
    public int KeyCount => _times.Length;

    internal void Add(float time, Quaternion rotation)
    {
        // Keys arrive in any order; they are kept sorted so that sampling walks forward.
        int at = KeyTimes.InsertAt(_times, time);
        _times = [.. _times[..at], time, .. _times[at..]];
        _rotations = [.. _rotations[..at], Quaternion.Normalize(rotation), .. _rotations[at..]];
    }

    /// <summary>The rotation at <paramref name="time"/>: held before the first key and after the last, slerped between.</summary>
    public Quaternion Sample(float time)
    {
        if (_times.Length == 0) return Quaternion.Identity;
        KeyTimes.Span(_times, time, out int from, out int to, out float t);
        return from == to ? _rotations[from] : Quaternion.Slerp(_rotations[from], _rotations[to], t);
    }
}
