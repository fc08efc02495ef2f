using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Poses the bones of a <see cref="SkinnedMesh"/> from clips in game time. Between one-shot clips it
/// plays locomotion: idle, walk and run blended by the ground speed its object moves at. Every change of
/// clip cross-fades over <see cref="fadeSeconds"/>; events of the playing clip are raised on
/// <see cref="OnEvent"/> as playback passes their times. A steady frame allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    public SkinnedMesh? mesh;
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? run;

    /// <summary>Ground speeds (metres per second) at which walk and run play fully.</summary>
    public float walkSpeed = 1.6f;
    public float runSpeed = 4.5f;

    /// <summary>Default cross-fade length in game seconds.</summary>
    public float fadeSeconds = 0.15f;

    public AnimationEvent OnEvent = new();

    private struct Playback
    {
        public AnimationClip? Clip;
        public float Time;
        public float Speed;
        public bool Hold;
        public bool Fresh;
    }

    private readonly Dictionary<AnimationClip, int[]> _maps = new();
    private IReadOnlyList<Transform>? _boundList;
    private Transform[] _bones = [];
    private Quaternion[] _rest = [];
    private Quaternion[] _poseA = [];
    private Quaternion[] _poseB = [];
    private Quaternion[] _scratch = [];
    private Vector3 _rootRest;
    private Playback _current;
    private Playback _previous;
    private float _fade;
    private float _fadeLength;
    private float _idleTime;
    private float _phase;
    private float _groundSpeed;
    private Vector3 _lastPosition;
    private bool _havePosition;
    private bool _boundPosed;

    /// <summary>The one-shot or looping clip being played; null while locomotion plays.</summary>
    public AnimationClip? Playing => _current.Clip;

    /// <summary>Seconds into <see cref="Playing"/>.</summary>
    public float PlayTime => _current.Time;

    /// <summary>Smoothed ground speed of the animator's object, in metres per second.</summary>
    public float GroundSpeed => _groundSpeed;

    /// <summary>How far the latest cross-fade has gone, 0..1 (1 when none is running).</summary>
    public float FadeProgress => _fadeLength > 0f ? Math.Clamp(_fade / _fadeLength, 0f, 1f) : 1f;

    protected internal override void OnCreated()
    {
        mesh ??= SceneObject.GetComponentInChildren<SkinnedMesh>(includeInactive: true);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> from its start at <paramref name="speed"/>, fading from what plays over
    /// <paramref name="fade"/> seconds (the default fade when negative). A one-shot clip returns to
    /// locomotion at its end unless <paramref name="hold"/> keeps its last pose.
    /// </summary>
    public void Play(AnimationClip clip, float speed = 1f, float fade = -1f, bool hold = false)
    {
        StartFade(fade);
        _current = new Playback { Clip = clip, Speed = speed > 0f ? speed : 1f, Hold = hold, Fresh = true };
    }

    /// <summary>Fades back to locomotion (idle, walk, run) from whatever plays.</summary>
    public void StopClip(float fade = -1f)
    {
        if (_current.Clip is null) return;
        StartFade(fade);
        _current = default;
    }

    private void StartFade(float fade)
    {
        _previous = _current;
        _fade = 0f;
        _fadeLength = fade < 0f ? fadeSeconds : fade;
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        MeasureSpeed(dt);
        // A frozen frame keeps the pose; the first frame after binding poses even at rest.
        if (!Bind() || (dt <= 0f && _boundPosed)) return;
        _boundPosed = true;

        Advance(ref _current, dt, raiseEvents: true);
        bool fading = _fade < _fadeLength;
        if (fading)
        {
            Advance(ref _previous, dt, raiseEvents: false);
            _fade += dt;
        }
        if (_current.Clip is null) AdvanceLocomotion(dt);

        var root = Sample(in _current, _poseA);
        if (fading && _fadeLength > 0f)
        {
            float w = Math.Clamp(_fade / _fadeLength, 0f, 1f);
            var from = Sample(in _previous, _poseB);
            for (int i = 0; i < _poseA.Length; i++) _poseA[i] = Quaternion.Slerp(_poseB[i], _poseA[i], w);
            root = Vector3.Lerp(from, root, w);
        }
        for (int i = 0; i < _bones.Length; i++) _bones[i].LocalRotation = _rest[i] * _poseA[i];
        if (_bones.Length > 0) _bones[0].LocalPosition = _rootRest + root;
    }

    private void MeasureSpeed(float dt)
    {
        var position = Transform.Position;
        if (!_havePosition || dt <= 0f)
        {
            if (!_havePosition) _lastPosition = position;
            _havePosition = true;
            return;
        }
        var moved = position - _lastPosition;
        moved.Y = 0f;
        _lastPosition = position;
        float measured = moved.Length() / dt;
        _groundSpeed += (measured - _groundSpeed) * (1f - MathF.Exp(-12f * dt));
    }

    private bool Bind()
    {
        if (mesh is not { Exists: true }) return false;
        var list = mesh.Bones;
        if (ReferenceEquals(list, _boundList)) return _bones.Length > 0;
        _boundList = list;
        _maps.Clear();
        _boundPosed = false;
        int n = list.Count;
        _bones = new Transform[n];
        _rest = new Quaternion[n];
        _poseA = new Quaternion[n];
        _poseB = new Quaternion[n];
        _scratch = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _bones[i] = list[i];
            _rest[i] = list[i].LocalRotation;
        }
        _rootRest = n > 0 ? list[0].LocalPosition : Vector3.Zero;
        return n > 0;
    }

    private void Advance(ref Playback p, float dt, bool raiseEvents)
    {
        if (p.Clip is not { } clip) return;
        float from = p.Time;
        bool fresh = p.Fresh;
        p.Fresh = false;
        float to = from + dt * p.Speed;
        if (clip.Loop)
        {
            if (raiseEvents && !Raise(clip, from, MathF.Min(to, clip.Length), fresh)) return;
            while (to >= clip.Length)
            {
                to -= clip.Length;
                if (raiseEvents && !Raise(clip, 0f, to, inclusiveStart: true)) return;
            }
            p.Time = to;
            return;
        }
        float end = MathF.Min(to, clip.Length);
        p.Time = end;
        if (raiseEvents && !Raise(clip, from, end, fresh)) return;
        if (to < clip.Length || p.Hold) return;
        if (raiseEvents)
        {
            // The clip is over: locomotion takes its place.
            StartFade(-1f);
            _current = default;
        }
        else p.Time = clip.Length;
    }

    /// <summary>Raises the clip's events in (from, to] (or [from, to]); false when a listener started another clip.</summary>
    private bool Raise(AnimationClip clip, float from, float to, bool inclusiveStart)
    {
        for (int i = 0; i < clip.EventCount; i++)
        {
            float t = clip.EventTime(i);
            if (t > to || t < from || (t == from && !inclusiveStart)) continue;
            OnEvent.Invoke(clip.EventName(i));
            if (!ReferenceEquals(_current.Clip, clip)) return false;
        }
        return true;
    }

    private void AdvanceLocomotion(float dt)
    {
        if (idle is not null) _idleTime = (_idleTime + dt) % idle.Length;
        float rate = 0f;
        float s = _groundSpeed;
        if (walk is not null && s > 0.05f)
        {
            float t = Math.Clamp(s / MathF.Max(0.01f, walkSpeed), 0f, 1f);
            rate = t / walk.Length;
            if (run is not null && s > walkSpeed)
            {
                float r = Math.Clamp((s - walkSpeed) / MathF.Max(0.01f, runSpeed - walkSpeed), 0f, 1f);
                rate = (1f - r) / walk.Length + r / run.Length;
            }
        }
        _phase = (_phase + dt * rate) % 1f;
    }

    private Vector3 Sample(in Playback p, Quaternion[] into)
    {
        if (p.Clip is { } clip) return SampleClip(clip, p.Time, into);
        var root = idle is null ? Fill(into) : SampleClip(idle, _idleTime, into);
        float s = _groundSpeed;
        if (walk is null || s <= 0.05f) return root;
        float w = Math.Clamp(s / MathF.Max(0.01f, walkSpeed), 0f, 1f);
        var walkRoot = SampleClip(walk, _phase * walk.Length, _scratch);
        Blend(into, _scratch, w);
        root = Vector3.Lerp(root, walkRoot, w);
        if (run is null || s <= walkSpeed) return root;
        float r = Math.Clamp((s - walkSpeed) / MathF.Max(0.01f, runSpeed - walkSpeed), 0f, 1f);
        var runRoot = SampleClip(run, _phase * run.Length, _scratch);
        Blend(into, _scratch, r);
        return Vector3.Lerp(root, runRoot, r);
    }

    private static void Blend(Quaternion[] into, Quaternion[] other, float w)
    {
        for (int i = 0; i < into.Length; i++) into[i] = Quaternion.Slerp(into[i], other[i], w);
    }

    private static Vector3 Fill(Quaternion[] into)
    {
        Array.Fill(into, Quaternion.Identity);
        return Vector3.Zero;
    }

    private Vector3 SampleClip(AnimationClip clip, float time, Quaternion[] into)
    {
        Array.Fill(into, Quaternion.Identity);
        var map = Map(clip);
        var tracks = clip.Tracks;
        for (int t = 0; t < map.Length; t++)
            if (map[t] >= 0) into[map[t]] = tracks[t].Sample(time);
        return clip.SampleRoot(time);
    }

    private int[] Map(AnimationClip clip)
    {
        if (_maps.TryGetValue(clip, out var map)) return map;
        var tracks = clip.Tracks;
        map = new int[tracks.Count];
        for (int t = 0; t < tracks.Count; t++)
        {
            map[t] = -1;
            for (int b = 0; b < _bones.Length; b++)
                if (_bones[b].SceneObject.Name == tracks[t].Bone) { map[t] = b; break; }
        }
        _maps[clip] = map;
        return map;
    }
}
