using System.Numerics;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// Where a shaman stands: at the back of its group, on the far side of its allies from the hero, a few
/// metres further from the hero than they are on the whole, so that the hero must go through them to reach
/// it. Alone it keeps its distance, as a thrower does. A hero who comes close anyway sends it back a few
/// steps (<see cref="maxFlee"/>), no more: then it stands and jabs. It does its own walking (its AI's speed
/// is 0 and only faces the hero and jabs); it stands still while it casts or winds up, and when held passive.
/// </summary>
public sealed class ShamanStance : Behaviour
{
    public float moveSpeed = 2.6f;

    /// <summary>Allies within this distance of the shaman are its group.</summary>
    public float groupRadius = 14f;

    /// <summary>Metres further from the hero than its allies' mean distance.</summary>
    public float behind = 3f;

    /// <summary>Never nearer the hero than this while it takes its place, nor further than <see cref="farthest"/>.</summary>
    public float nearest = 5f;
    public float farthest = 14f;

    /// <summary>How far it keeps from the hero with no ally about.</summary>
    public float alone = 7f;

    /// <summary>A hero within this distance makes it back away, for at most <see cref="maxFlee"/> metres until the hero is well off again.</summary>
    public float fleeRadius = 3.2f;
    public float maxFlee = 3f;

    private AiController? _ai;
    private ShamanCaster? _caster;
    private PlayerController? _player;
    private readonly List<SceneObject> _tagged = new();
    private readonly List<AiController> _group = new();
    private float _regroupAt;
    private float _fled;
    private Vector3 _goal;
    private float _sidestepUntil = float.NegativeInfinity;
    private float _side = 1f;
    private const float CheckSeconds = 0.75f;
    private float _checkAt;
    private Vector3 _checkedAt;
    private bool _walking;
    private bool _stuck;
    private int _allies;
    private Vector3 _centre;
    private float _spread;

    /// <summary>Where it last made for, on the ground.</summary>
    public Vector3 Goal => _goal;

    protected override void OnCreated()
    {
        _ai = SceneObject.GetComponent<AiController>();
        _caster = SceneObject.GetComponent<ShamanCaster>();
    }

    protected override void OnFrame()
    {
        // Each stretch of walking to its place is judged on its own (see CheckProgress).
        bool walked = _walking;
        _walking = false;
        if (_ai is not { IsDead: false, passive: false, IsActiveAndEnabled: true } ai || ai.IsWindingUp || _caster is { Casting: true }) return;
        if (FindPlayer() is not { IsDead: false } player) return;
        var hero = CharacterMotion.Flat(player.Transform.Position);
        var me = CharacterMotion.Flat(Transform.Position);
        var from = me - hero;
        float distance = from.Length();
        if (distance > ai.sightRadius || distance < 1e-3f) return;
        var away = from / distance;
        float dt = Clock.DeltaTime;

        Vector3 step;
        if (distance < fleeRadius)
        {
            // Pressed: back off a few steps, then stand and jab.
            if (_fled >= maxFlee) return;
            step = away * (moveSpeed * 1.2f * dt);
            _fled += step.Length();
        }
        else
        {
            if (distance > fleeRadius + 3f) _fled = 0f;
            _goal = Place(hero, away);
            var to = _goal - me;
            float left = to.Length();
            if (left < 0.4f) return;
            CheckProgress(me, walked);
            // Round its group rather than through it, and round the hero rather than past its sword.
            var way = to / left;
            if (_allies > 0) way = Around(_centre, _spread + 1.2f, me, way, left);
            way = Around(hero, fleeRadius + 1.5f, me, way, left);
            // Held up a moment ago: it steps to one side for a while.
            if (Clock.Time < _sidestepUntil) way = Vector3.Normalize(way + new Vector3(way.Z, 0f, -way.X) * (_side * 1.5f));
            step = way * MathF.Min(moveSpeed * dt, left);
        }
        CharacterMotion.Move(Transform, SceneObject.GetComponent<CapsuleCollider>(), step, Host.Physics);
    }

    /// <summary>
    /// Notices that it gets nowhere on its way (a rock or an ally in it, or sliding to and fro along one): it
    /// steps to one side for a while, and to the other when that did not help either.
    /// </summary>
    private void CheckProgress(Vector3 me, bool walked)
    {
        float now = Clock.Time;
        _walking = true;
        if (!walked)
        {
            // A new stretch: measured from here.
            _checkedAt = me;
            _checkAt = now + CheckSeconds;
            return;
        }
        if (now < _checkAt) return;
        if (Vector3.Distance(me, _checkedAt) < moveSpeed * CheckSeconds * 0.3f)
        {
            if (_stuck) _side = -_side;
            _stuck = true;
            _sidestepUntil = now + 1f;
        }
        else _stuck = false;
        _checkedAt = me;
        _checkAt = now + CheckSeconds;
    }

    /// <summary>
    /// The way past a round obstacle (<paramref name="radius"/> about <paramref name="point"/>) that lies on
    /// the straight way: about its edge, on the side the straight way leans to, edging outward.
    /// </summary>
    private static Vector3 Around(Vector3 point, float radius, Vector3 me, Vector3 way, float length)
    {
        var toPoint = point - me;
        float ahead = Vector3.Dot(toPoint, way);
        if (ahead <= 0f || ahead >= length || (toPoint - way * ahead).Length() > radius) return way;
        float off = toPoint.Length();
        var outward = off > 1e-3f ? -toPoint / off : new Vector3(-way.Z, 0f, way.X);
        var side = new Vector3(outward.Z, 0f, -outward.X);
        if (Vector3.Dot(side, way) < 0f) side = -side;
        // Inside the circle it first makes for its edge.
        return Vector3.Normalize(side + outward * (off < radius ? 0.8f : 0.3f));
    }

    /// <summary>Its place: beyond its allies on the line from the hero through them, or at its distance when alone.</summary>
    private Vector3 Place(Vector3 hero, Vector3 away)
    {
        var me = CharacterMotion.Flat(Transform.Position);
        Regroup(me);
        var centre = Vector3.Zero;
        float reach = 0f;
        int count = 0;
        foreach (var ally in _group)
        {
            if (!ally.Exists || ally.IsDead || !ally.SceneObject.ActiveInHierarchy) continue;
            var at = CharacterMotion.Flat(ally.Transform.Position);
            centre += at;
            reach += Vector3.Distance(at, hero);
            count++;
        }
        _allies = count;
        if (count == 0) return hero + away * alone;
        centre /= count;
        _centre = centre;
        _spread = 0f;
        foreach (var ally in _group)
            if (ally.Exists && !ally.IsDead && ally.SceneObject.ActiveInHierarchy)
                _spread = MathF.Max(_spread, Vector3.Distance(CharacterMotion.Flat(ally.Transform.Position), centre));
        var through = centre - hero;
        // Allies all round the hero give no side to stand behind: it keeps the side it is on.
        var bearing = through.Length() > 1f ? Vector3.Normalize(through) : away;
        return hero + bearing * Math.Clamp(reach / count + behind, nearest, farthest);
    }

    /// <summary>
    /// Who its group is: the living enemies within <see cref="groupRadius"/>, looked for a few times a second
    /// (the search walks the whole scene); between two searches the same allies are followed as they move.
    /// </summary>
    private void Regroup(Vector3 me)
    {
        if (Clock.Time < _regroupAt) return;
        _regroupAt = Clock.Time + 0.25f;
        _group.Clear();
        Scene.FindAllWithTag(WorldEnemies.EnemyTag, _tagged);
        foreach (var o in _tagged)
        {
            if (o == SceneObject || !o.ActiveInHierarchy || o.GetComponent<AiController>() is not { IsDead: false } ally) continue;
            // Another shaman is not one to hide behind: two would push each other back without end.
            if (o.GetComponent<ShamanStance>() is not null) continue;
            if (Vector3.Distance(CharacterMotion.Flat(ally.Transform.Position), me) <= groupRadius) _group.Add(ally);
        }
        _tagged.Clear();
    }

    private PlayerController? FindPlayer()
    {
        if (_player is { Exists: true } p && p.SceneObject.ActiveInHierarchy) return p;
        _player = Scene.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return _player;
    }
}
