using System.Numerics;
using Velmor.Game.Content.World;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// A shaman's spell. Every <see cref="interval"/> game seconds (the first <see cref="firstDelay"/> after it
/// comes) it picks an ally within <see cref="range"/>: the most hurt one (the lowest share of its health)
/// to heal by <see cref="healAmount"/>, never above its maximum; with none hurt, the ally nearest the hero
/// to hasten (<see cref="ShamanHaste"/>). Then it casts for <see cref="castSeconds"/>, standing still with
/// its staff raised: the staff's stone glows, a circle on the ground fills as the cast goes on, a ray joins
/// the staff to the ally and a mark over the ally tells which spell it is (a cross to heal, chevrons to
/// hasten). A blow in that time breaks the cast: nothing happens and the next comes a little sooner than
/// a whole interval. With the hero at its side it does not begin one.
/// </summary>
public sealed class ShamanCaster : Behaviour
{
    public enum Spell { Heal, Haste }

    public float firstDelay = 2.5f;
    public float interval = 5f;
    public float castSeconds = 1.2f;
    public float range = 10f;
    public float healAmount = 2f;
    public float hasteSeconds = 5f;
    public float hasteSpeed = 1.5f;
    public float hasteAttackRate = 1.5f;

    /// <summary>The next cast after a broken one comes this share of <see cref="interval"/> later.</summary>
    public float brokenDelay = 0.6f;

    /// <summary>With the hero nearer than this it does not begin a cast.</summary>
    public float pressedDistance = 2.4f;

    /// <summary>The staff's stone (it glows brighter while casting), the circle on the ground, the marks over the ally and the ray.</summary>
    public SceneObject? staffHead;
    public SceneObject? circle;
    public SceneObject? healMark;
    public SceneObject? hasteMark;
    public SceneObject? beam;
    public AnimationClip? castClip;

    /// <summary>Invoked as a cast begins (its telegraph shows), as one is done (the spell is on the ally), and as one is broken.</summary>
    public EventHook OnCastStarted = new();
    public EventHook OnCast = new();
    public EventHook OnInterrupted = new();

    private AiController? _ai;
    private PlayerController? _player;
    private readonly List<SceneObject> _tagged = new();
    private float _nextAt;
    private float _castStart;
    private float _castEnd = float.PositiveInfinity;
    private AiController? _target;
    private Spell _spell;
    private MeshRenderer? _stone;
    private float _stoneGlow;

    /// <summary>True from the telegraph to the spell, or until a blow breaks it.</summary>
    public bool Casting => _castEnd < float.PositiveInfinity;

    /// <summary>The ally of the cast under way (or of the last one), and its spell.</summary>
    public AiController? Target => _target;
    public Spell CastSpell => _spell;

    /// <summary>How far the cast under way has gone, 0..1.</summary>
    public float Progress => Casting ? Math.Clamp((Clock.Time - _castStart) / MathF.Max(1e-3f, castSeconds), 0f, 1f) : 0f;

    /// <summary>Game time at which the next cast may begin.</summary>
    public float NextCastAt => _nextAt;

    protected override void OnCreated()
    {
        _ai = SceneObject.GetComponent<AiController>();
        _nextAt = Clock.Time + firstDelay;
        _stone = staffHead?.GetComponent<MeshRenderer>();
        _stoneGlow = _stone?.Emission ?? 0f;
        Show(false);
    }

    protected override void OnDisabled()
    {
        if (Casting) Stop();
    }

    protected override void OnFrame()
    {
        if (_ai is not { } ai) return;
        if (ai.IsDead)
        {
            if (Casting) Stop();
            return;
        }
        float now = Clock.Time;
        if (Casting)
        {
            if (_target is not { Exists: true, IsDead: false } target || !target.SceneObject.ActiveInHierarchy || Distance(target) > range * 1.5f)
            {
                // The ally fell or went away: the spell has no one to go to.
                Stop();
                _nextAt = now + 1f;
                return;
            }
            if (now >= _castEnd) Release(target);
            else Animate(target, now);
            return;
        }
        if (ai.passive || !ai.IsActiveAndEnabled || ai.IsWindingUp || now < _nextAt) return;
        if (FindPlayer() is not { IsDead: false } player) return;
        float hero = CharacterMotion.Flat(player.Transform.Position - Transform.Position).Length();
        if (hero > ai.sightRadius || hero < pressedDistance) return;
        if (Choose(player) is not var (ally, spell))
        {
            // No one to help: it looks again in a moment.
            _nextAt = now + 0.5f;
            return;
        }
        Begin(ai, ally, spell, now);
    }

    /// <summary>Breaks the cast under way (a blow): no spell, and the next cast a little sooner than an interval.</summary>
    public void Interrupt()
    {
        if (!Casting) return;
        Stop();
        _nextAt = Clock.Time + interval * brokenDelay;
        CharacterMotion.Raise(OnInterrupted, "Interrupted hook", this);
    }

    private (AiController Ally, Spell Spell)? Choose(PlayerController player)
    {
        AiController? hurt = null, near = null;
        float lowest = 1f, nearest = float.PositiveInfinity;
        Scene.FindAllWithTag(WorldEnemies.EnemyTag, _tagged);
        foreach (var o in _tagged)
        {
            if (o == SceneObject || !o.ActiveInHierarchy || o.GetComponent<AiController>() is not { IsDead: false } ally || Distance(ally) > range) continue;
            if (ally.HealthFraction < lowest)
            {
                lowest = ally.HealthFraction;
                hurt = ally;
            }
            // A shaman is not hastened (it does its own walking), nor is one hastened already.
            if (o.GetComponent<ShamanCaster>() is not null || o.GetComponent<ShamanHaste>() is { Active: true }) continue;
            float toHero = Vector3.Distance(ally.Transform.Position, player.Transform.Position);
            if (toHero < nearest)
            {
                nearest = toHero;
                near = ally;
            }
        }
        _tagged.Clear();
        if (hurt is not null) return (hurt, Spell.Heal);
        if (near is not null) return (near, Spell.Haste);
        return null;
    }

    private void Begin(AiController ai, AiController ally, Spell spell, float now)
    {
        _target = ally;
        _spell = spell;
        _castStart = now;
        _castEnd = now + MathF.Max(AiController.MinimumWindUp, castSeconds);
        // Its AI rests while the staff is up: no turning, no jab, but still a target that blows reach.
        ai.held = true;
        if (castClip is not null && SceneObject.GetComponentInChildren<Animator>() is { } animator) animator.Play(castClip, fade: 0.12f, hold: true);
        Show(true);
        Animate(ally, now);
        CharacterMotion.Raise(OnCastStarted, "Cast hook", this);
    }

    private void Release(AiController ally)
    {
        if (_spell == Spell.Heal) ally.currentHealth = MathF.Min(ally.maxHealth, ally.currentHealth + healAmount);
        else ShamanHaste.Apply(ally, hasteSeconds, hasteSpeed, hasteAttackRate);
        Glow.On(ally, _spell);
        Stop();
        _nextAt = Clock.Time + interval;
        CharacterMotion.Raise(OnCast, "Cast done hook", this);
    }

    private void Stop()
    {
        _castEnd = float.PositiveInfinity;
        Show(false);
        // Back to its feet's own motion, unless a flinch has already taken over from the raised staff.
        if (SceneObject.GetComponentInChildren<Animator>() is { } animator && castClip is not null && animator.Playing == castClip) animator.StopClip(0.15f);
        if (_ai is { Exists: true } ai) ai.held = false;
    }

    private void Show(bool on)
    {
        circle?.SetActive(on);
        beam?.SetActive(on);
        healMark?.SetActive(on && _spell == Spell.Heal);
        hasteMark?.SetActive(on && _spell == Spell.Haste);
        if (_stone is not null) _stone.Emission = _stoneGlow;
        if (staffHead is not null) staffHead.Transform.LocalScale = new Vector3(0.2f);
    }

    /// <summary>The telegraph as the cast goes on: the disc fills the circle, the stone swells and pulses, the ray and the mark follow the ally.</summary>
    private void Animate(AiController ally, float now)
    {
        float progress = Progress;
        float pulse = 0.5f + 0.5f * MathF.Sin((now - _castStart) * 18f);
        if (circle?.FindChild("Fill") is { } fill) fill.Transform.LocalScale = new Vector3(1.9f * progress, 0.008f, 1.9f * progress);
        if (circle is not null) circle.Transform.LocalRotation = Rotation.Euler(0f, (now - _castStart) * 90f, 0f);
        if (_stone is not null) _stone.Emission = 0.9f + 0.1f * pulse;
        if (staffHead is not null) staffHead.Transform.LocalScale = new Vector3(0.26f + 0.08f * pulse + 0.1f * progress);

        var over = ally.Transform.Position + new Vector3(0f, ally.bodyHeight + 0.9f + 0.08f * pulse, 0f);
        var mark = _spell == Spell.Heal ? healMark : hasteMark;
        if (mark is not null)
        {
            mark.Transform.Position = over;
            mark.Transform.Rotation = Rotation.Euler(0f, (now - _castStart) * 120f, 0f);
        }
        if (beam is null) return;
        var from = staffHead?.Transform.Position ?? Transform.Position + new Vector3(0f, 1.8f, 0f);
        var to = ally.Transform.Position + new Vector3(0f, ally.bodyHeight * 0.6f, 0f);
        var line = to - from;
        float length = line.Length();
        if (length < 1e-3f) return;
        beam.Transform.Position = (from + to) * 0.5f;
        beam.Transform.Rotation = Upright(line / length);
        // The ray's mesh is 2 long: scaled to the gap in world measures, whatever the shaman's own scale.
        float parent = MathF.Max(1e-3f, beam.Transform.Parent?.LossyScale.Y ?? 1f);
        beam.Transform.LocalScale = new Vector3(1f, length / parent, 1f);
    }

    /// <summary>The turn that takes the up axis to <paramref name="direction"/>.</summary>
    private static Quaternion Upright(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private float Distance(AiController ally) => CharacterMotion.Flat(ally.Transform.Position - Transform.Position).Length();

    private PlayerController? FindPlayer()
    {
        if (_player is { Exists: true } p && p.SceneObject.ActiveInHierarchy) return p;
        _player = Scene.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return _player;
    }

    /// <summary>
    /// What shows on the ally as the spell reaches it: a ring of light that rises about it and thins out,
    /// with its spell's sign above (a cross for a heal, chevrons for a haste), gone within a second.
    /// </summary>
    public sealed class Glow : Behaviour
    {
        public float seconds = 0.8f;
        public float height = 1.4f;

        private float _start;
        private readonly List<MeshRenderer> _meshes = new();

        public static void On(AiController ally, Spell spell)
        {
            var colour = spell == Spell.Heal ? new Rgba(150, 255, 170) : new Rgba(255, 236, 130);
            var glow = new SceneObject(spell == Spell.Heal ? "HealGlow" : "HasteGlow", ally.SceneObject);
            Mesh(glow, "Ring", MeshShape.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.04f, 1.3f), colour, emission: 0.9f).GetComponent<MeshRenderer>()!.Fade = 0.4f;
            var sign = new SceneObject("Sign", glow);
            sign.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            if (spell == Spell.Heal)
            {
                Mesh(sign, "Upright", MeshShape.Cube, Vector3.Zero, new Vector3(0.12f, 0.4f, 0.12f), colour, emission: 0.9f);
                Mesh(sign, "Bar", MeshShape.Cube, Vector3.Zero, new Vector3(0.4f, 0.12f, 0.12f), colour, emission: 0.9f);
            }
            else ShamanHaste.Chevrons(sign, colour, 0.8f);
            glow.AddComponent(new Glow { height = ally.bodyHeight });
        }

        protected override void OnCreated()
        {
            _start = Clock.Time;
            SceneObject.GetComponentsInChildren(_meshes);
        }

        protected override void OnFrame()
        {
            float t = (Clock.Time - _start) / seconds;
            if (t >= 1f)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            Transform.LocalPosition = new Vector3(0f, 0.1f + height * t, 0f);
            foreach (var m in _meshes) m.Fade = MathF.Max(m.Fade, t);
        }
    }
}
