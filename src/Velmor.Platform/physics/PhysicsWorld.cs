using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Finds contacts between the active colliders of the playing scene in each fixed step and raises
/// trigger or collision entry once per new contact; also answers overlap queries for movement.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly HookRegistry _hooks;
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private Entry[] _entries = new Entry[128];
    private readonly List<Behaviour> _receivers = new();
    private readonly List<(Collider A, Collider B, Vector3 Normal, Vector3 Point)> _new = new();

    // Solid colliders of the frame for movement queries: in a grid over the ground, but for the few over
    // WideSolid across both ways (the ground itself) that every query tests.
    private readonly SolidGrid _solids = new();
    private Entry[] _wide = new Entry[16];
    private int _wideCount;

    private const float WideSolid = 32f;
    private int _solidsFrame = -1;
    private Scene? _solidsScene;

    private readonly GameClock _clock;
    private readonly SceneManager _scenes;

    internal PhysicsWorld(HookRegistry hooks, GameClock clock, SceneManager scenes)
    {
        _hooks = hooks;
        _clock = clock;
        _scenes = scenes;
    }

    /// <summary>
    /// Solid colliders closer than this count as touching. Character movement pushes a character back to
    /// exactly touching, so without a margin walking into a wall would never raise a collision entry.
    /// </summary>
    public const float ContactMargin = 0.02f;

    /// <summary>Pairs tested in the last step after the broad phase, for diagnostics.</summary>
    public int LastPairTests { get; private set; }

    internal void Step(Scene scene)
    {
        // A scene without colliders (menus, most UI) has no contacts to find or to forget.
        if (scene.Colliders.Count == 0 && _previous.Count == 0)
        {
            LastPairTests = 0;
            return;
        }
        int n = Gather(scene.Colliders);
        LastPairTests = 0;
        _current.Clear();
        _new.Clear();
        _entries.AsSpan(0, n).Sort(ByMinX);
        for (int i = 0; i < n; i++)
        {
            ref var a = ref _entries[i];
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref _entries[j];
                if (b.Min.X > a.Max.X) break;
                if (a.Collider.SceneObject == b.Collider.SceneObject) continue;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                LastPairTests++;
                if (!Overlap.Test(a.Shape, b.Shape, out var normal, out _, out var point)) continue;
                long key = Key(a.Collider.Id, b.Collider.Id);
                _current.Add(key);
                if (!_previous.Contains(key)) _new.Add((a.Collider, b.Collider, normal, point));
            }
        }
        (_previous, _current) = (_current, _previous);
        Array.Clear(_entries, 0, n);

        foreach (var (a, b, normal, point) in _new)
        {
            if (!a.IsActive || !b.IsActive) continue;
            bool trigger = a.IsTrigger || b.IsTrigger;
            Dispatch(a, b, trigger, new Contact(a, b, point, normal));
            Dispatch(b, a, trigger, new Contact(b, a, point, -normal));
        }
    }

    internal void Reset()
    {
        _previous.Clear();
        _solids.Clear();
        Array.Clear(_wide, 0, _wideCount);
        _wideCount = 0;
        _solidsScene = null;
    }

    /// <summary>Solid colliders of the playing scene that overlap a sphere, other than the ones on <paramref name="ignore"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, SceneObject? ignore = null, bool includeTriggers = false)
    {
        var probe = PhysicsShape.Sphere(center, radius);
        Query(probe, results, ignore, includeTriggers);
    }

    /// <summary>
    /// How far a capsule must move to stop overlapping solid colliders: the sum of the pushes out of each.
    /// Used by character movement to slide along walls.
    /// </summary>
    public Vector3 ResolveCapsule(Vector3 bottom, Vector3 top, float radius, SceneObject? ignore)
    {
        if (_scenes.Active is not { } scene) return Vector3.Zero;
        RefreshSolids(scene, _clock.FrameCount);
        var push = Vector3.Zero;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            var shape = PhysicsShape.Capsule(bottom + push, top + push, radius);
            var (min, max) = shape.Bounds();
            var step = Vector3.Zero;
            for (int i = 0; i < _wideCount; i++) Push(ref _wide[i], shape, min, max, ignore, ref step);
            _solids.Push(shape, min, max, ignore, ref step);
            if (step == Vector3.Zero) break;
            push += step;
        }
        return push;
    }

    internal static void Push(ref Entry e, in PhysicsShape shape, Vector3 min, Vector3 max, SceneObject? ignore, ref Vector3 step)
    {
        if (e.Max.X < min.X || e.Min.X > max.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) return;
        if (!e.Collider.IsActive || IsOn(e.Collider, ignore)) return;
        if (Overlap.Test(shape, e.Shape, out var normal, out var depth, out _)) step += normal * depth;
    }

    // The solid colliders' world shapes, taken once per frame: characters that moved earlier in the same
    // frame are seen where they stood at its start, which movement tolerates and which keeps a crowd cheap.
    private void RefreshSolids(Scene scene, int frame)
    {
        if (_solidsFrame == frame && _solidsScene == scene) return;
        _solidsFrame = frame;
        _solidsScene = scene;
        var colliders = scene.Colliders;
        _solids.Clear();
        Array.Clear(_wide, 0, _wideCount);
        int wide = 0;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActive) continue;
            var shape = c.WorldShape();
            var (min, max) = shape.Bounds();
            var entry = new Entry { Collider = c, Shape = shape, Min = min, Max = max };
            // The ground would be listed in every cell; it is tested by every query instead.
            if (max.X - min.X > WideSolid && max.Z - min.Z > WideSolid)
            {
                if (wide == _wide.Length) Array.Resize(ref _wide, wide * 2);
                _wide[wide++] = entry;
                continue;
            }
            _solids.Add(entry);
        }
        _wideCount = wide;
        _solids.Build();
    }

    private void Query(PhysicsShape probe, List<Collider> results, SceneObject? ignore, bool includeTriggers)
    {
        var scene = _scenes.Active;
        if (scene is null) return;
        foreach (var c in scene.Colliders)
        {
            if (!c.IsActive || (c.IsTrigger && !includeTriggers) || IsOn(c, ignore)) continue;
            if (Overlap.Test(probe, c.WorldShape(), out _, out _, out _)) results.Add(c);
        }
    }

    private static bool IsOn(Collider c, SceneObject? root)
    {
        if (root is null) return false;
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    private void Dispatch(Collider self, Collider other, bool trigger, in Contact contact)
    {
        _receivers.Clear();
        self.SceneObject.GetComponents(_receivers);
        HookRegistry.InOrder(_receivers);
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (trigger) { if ((b._hooks & HookMask.Trigger) != 0) _hooks.Trigger(b, other); }
            else if ((b._hooks & HookMask.Collision) != 0) _hooks.Collision(b, contact);
        }
    }

    private int Gather(List<Collider> colliders)
    {
        if (_entries.Length < colliders.Count) _entries = new Entry[colliders.Count * 2];
        int n = 0;
        foreach (var c in colliders)
        {
            if (!c.IsActive) continue;
            var shape = c.IsTrigger ? c.WorldShape() : c.WorldShape().Inflated(ContactMargin / 2f);
            var (min, max) = shape.Bounds();
            _entries[n++] = new Entry { Collider = c, Shape = shape, Min = min, Max = max };
        }
        return n;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal struct Entry
    {
        public Collider Collider;
        public PhysicsShape Shape;
        public Vector3 Min, Max;
    }

    // One delegate for every sort: sorting with an IComparer wraps it in a new delegate on each call.
    private static readonly Comparison<Entry> ByMinX = static (x, y) => x.Min.X.CompareTo(y.Min.X);
}
