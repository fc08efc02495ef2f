using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// An enemy: chases the player it sees, and in reach winds up (a telegraph of at least
/// <see cref="MinimumWindUp"/> game seconds, with its hook for a flash) before the blow lands; a player
/// who has stepped out of reach or rolls through the strike is not hurt. Takes damage and knockback and
/// dies once; a dead enemy stays dead (its health never rises again), falls over, fades and is removed.
/// </summary>
public sealed class AiController : Behaviour
{
    /// <summary>The shortest warning an enemy gives before its blow lands.</summary>
    public const float MinimumWindUp = 0.4f;

    /// <summary>The event of an attack clip at which the blow lands.</summary>
    public const string StrikeEvent = "Strike";

    public float maxHealth = 3f;

    /// <summary>The health left; refilled to <see cref="maxHealth"/> when the enemy is created.</summary>
    public float currentHealth = 3f;

    /// <summary>Chasing speed in metres per second of game time.</summary>
    public float speed = 2.5f;

    public float turnSpeed = 360f;

    /// <summary>Distance on the ground within which the player is noticed and chased.</summary>
    public float sightRadius = 10f;

    /// <summary>Reach within which an attack starts (for a thrower: its throwing range).</summary>
    public float attackRange = 1.6f;

    /// <summary>Game seconds between attacks; the first comes half of it after the player is in reach.</summary>
    public float attackCooldown = 1.2f;

    public float attackDamage = 10f;

    /// <summary>Game seconds of the telegraph before the blow lands; never less than <see cref="MinimumWindUp"/>.</summary>
    public float windUp = 0.5f;

    public AttackKind attack = AttackKind.Melee;

    /// <summary>A thrower keeps about this far from the player.</summary>
    public float keepDistance = 7f;

    /// <summary>What a thrower throws: copied at <see cref="throwHeight"/> and launched at the player.</summary>
    public SceneObject? projectileTemplate;
    public float throwHeight = 1.2f;

    /// <summary>A slam lands this far in front and hurts within this radius of that point.</summary>
    public float slamReach = 1.4f;
    public float slamRadius = 2.6f;

    /// <summary>Shown on the ground where a slam will land, scaled to its radius, while it winds up.</summary>
    public SceneObject? slamMarker;

    /// <summary>Height of the body, for where hits show.</summary>
    public float bodyHeight = 1.6f;

    /// <summary>A training dummy: never moves and never strikes.</summary>
    public bool passive;

    /// <summary>Game seconds a dead enemy lies before it is removed; negative keeps it.</summary>
    public float removeDelay = 3f;

    /// <summary>Game seconds at the end of <see cref="removeDelay"/> over which the body fades out.</summary>
    public float fadeSeconds = 1f;

    public AnimationClip? attackClip;
    public AnimationClip? hitClip;
    public AnimationClip? deathClip;

    /// <summary>Invoked on every hit taken.</summary>
    public EventHook OnDamage = new();

    /// <summary>Invoked once, when health reaches zero.</summary>
    public EventHook OnDeath = new();

    /// <summary>Invoked on every strike at the player (the blow landing or missing, or the throw).</summary>
    public EventHook OnAttack = new();

    /// <summary>Invoked when an attack starts winding up, at least <see cref="MinimumWindUp"/> before it lands.</summary>
    public EventHook OnTelegraph = new();

    private bool _dead;
    private float _deathTime;
    private float _tip;
    private float _nextAttack;
    private float _strikeAt = float.PositiveInfinity;
    private float _telegraphAt = float.NegativeInfinity;
    private Vector3 _slamPoint;
    private Vector3 _knock;
    private PlayerController? _player;
    private Animator? _animator;
    private readonly List<MeshRenderer> _fadeMeshes = new();
    private readonly List<SkinnedMesh> _fadeSkins = new();

    public float CurrentHealth => currentHealth;
    public bool IsDead => _dead;
    public float HealthFraction => maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;

    /// <summary>True from the telegraph to the strike.</summary>
    public bool IsWindingUp => _strikeAt < float.PositiveInfinity;

    /// <summary>Game time at which the latest telegraph started; negative infinity before the first.</summary>
    public float TelegraphTime => _telegraphAt;

    /// <summary>Where the slam being wound up will land.</summary>
    public Vector3 SlamPoint => _slamPoint;

    public float EffectiveWindUp => MathF.Max(MinimumWindUp, windUp);

    protected internal override void OnCreated()
    {
        currentHealth = maxHealth;
        _nextAttack = Clock.Time + attackCooldown * 0.5f;
        if (slamMarker is { } marker) marker.SetActive(false);
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        var capsule = SceneObject.GetComponent<CapsuleCollider>();
        var knock = _knock * dt;
        _knock *= MathF.Exp(-9f * dt);
        if (_dead)
        {
            if (knock != Vector3.Zero) Transform.Position += CharacterMotion.Flat(knock);
            _tip = CharacterMotion.TipOver(Transform, _tip, dt);
            FadeBody();
            if (removeDelay >= 0f && Clock.Time >= _deathTime + removeDelay) SceneObject.Destroy(SceneObject);
            return;
        }
        if (passive) return;

        var player = FindPlayer();
        if (player is null || player.IsDead)
        {
            CancelWindUp();
            CharacterMotion.Move(Transform, capsule, knock, Host.Physics);
            return;
        }

        var to = CharacterMotion.Flat(player.Transform.Position - Transform.Position);
        float distance = to.Length();
        float now = Clock.Time;
        if (IsWindingUp)
        {
            // Committed: it turns slowly and stays where it is until the blow.
            if (attack != AttackKind.Slam) CharacterMotion.Face(Transform, to, turnSpeed * 0.25f, dt);
            CharacterMotion.Move(Transform, capsule, knock, Host.Physics);
            if (now >= _strikeAt) Strike(player);
            return;
        }

        var step = Vector3.Zero;
        if (distance <= sightRadius && distance > 1e-4f)
        {
            CharacterMotion.Face(Transform, to, turnSpeed, dt);
            var toward = to / distance;
            if (attack == AttackKind.Ranged)
            {
                // A thrower keeps its distance: in when too far, back when too near.
                if (distance > keepDistance + 1f) step = toward * MathF.Min(speed * dt, distance - keepDistance);
                else if (distance < keepDistance - 1f) step = -toward * (speed * 0.8f * dt);
            }
            else
            {
                float stopAt = attackRange * 0.8f;
                if (distance > stopAt) step = toward * MathF.Min(speed * dt, distance - stopAt);
            }
        }
        CharacterMotion.Move(Transform, capsule, step + knock, Host.Physics);

        if (distance > attackRange)
        {
            _nextAttack = MathF.Max(_nextAttack, now + attackCooldown * 0.5f);
            return;
        }
        // A thrower backs off first when the player is on top of it.
        if (now < _nextAttack || (attack == AttackKind.Ranged && distance < keepDistance - 1.5f)) return;
        BeginWindUp(now);
    }

    private void BeginWindUp(float now)
    {
        float wind = EffectiveWindUp;
        _telegraphAt = now;
        _strikeAt = now + wind;
        _nextAttack = _strikeAt + attackCooldown;
        _slamPoint = Transform.Position + CharacterMotion.Flat(Transform.Forward) * slamReach;
        if (attack == AttackKind.Slam && slamMarker is { } marker)
        {
            marker.Transform.Position = new Vector3(_slamPoint.X, marker.Transform.Position.Y, _slamPoint.Z);
            marker.Transform.LocalScale = new Vector3(slamRadius * 2f, marker.Transform.LocalScale.Y, slamRadius * 2f);
            marker.SetActive(true);
        }
        if (Anim() is { } a && attackClip is { } clip)
        {
            float strike = clip.TimeOf(StrikeEvent);
            a.Play(clip, strike > 0f ? strike / wind : 1f, fade: 0.1f);
        }
        CharacterMotion.Raise(OnTelegraph, "Telegraph hook", this);
    }

    private void Strike(PlayerController player)
    {
        _strikeAt = float.PositiveInfinity;
        if (slamMarker is { } marker) marker.SetActive(false);
        var origin = Transform.Position;
        var to = CharacterMotion.Flat(player.Transform.Position - origin);
        // The attack hook comes first, then what the blow does, as it always has.
        CharacterMotion.Raise(OnAttack, "Attack hook", this);
        switch (attack)
        {
            case AttackKind.Melee:
                // The blow reaches a little past where it started, in a wide arc in front.
                if (to.Length() <= attackRange * 1.15f && CharacterMotion.GroundAngle(Transform.Forward, to) <= 75f) player.TakeDamage(attackDamage);
                break;
            case AttackKind.Slam:
                if (CharacterMotion.Flat(player.Transform.Position - _slamPoint).Length() <= slamRadius) player.TakeDamage(attackDamage);
                break;
            case AttackKind.Ranged:
                Throw(player);
                break;
        }
    }

    private void Throw(PlayerController player)
    {
        if (projectileTemplate is not { Exists: true } template) return;
        var from = Transform.Position + CharacterMotion.Flat(Transform.Forward) * 0.5f + new Vector3(0f, throwHeight, 0f);
        var missile = SceneObject.Instantiate(template, from, Transform.Rotation);
        missile.SetActive(true);
        if (missile.GetComponent<ThrownProjectile>() is { } p)
        {
            p.damage = attackDamage;
            p.Launch(player.Transform.Position + new Vector3(0f, throwHeight * 0.9f, 0f));
        }
    }

    private void CancelWindUp()
    {
        _strikeAt = float.PositiveInfinity;
        if (slamMarker is { } marker && marker.ActiveSelf) marker.SetActive(false);
    }

    /// <summary>Pushes the body with a velocity (metres per second) that dies away within a fraction of a second.</summary>
    public void Knock(Vector3 velocity)
    {
        if (passive) return;
        _knock = CharacterMotion.Flat(velocity);
    }

    /// <summary>Takes a hit: the damage hook fires for every positive hit, the death hook once; nothing once dead.</summary>
    public void TakeDamage(float amount)
    {
        if (_dead || !(amount > 0f)) return;
        currentHealth = MathF.Max(0f, currentHealth - amount);
        bool died = currentHealth <= 0f;
        if (died) Die();
        else if (Anim() is { } a && hitClip is { } hurt && !IsWindingUp) a.Play(hurt, fade: 0.05f);
        CharacterMotion.Raise(OnDamage, "Damage hook", this);
        if (died) CharacterMotion.Raise(OnDeath, "Death hook", this);
    }

    private void Die()
    {
        _dead = true;
        _deathTime = Clock.Time;
        CancelWindUp();
        if (Anim() is { } a && deathClip is { } death) a.Play(death, fade: 0.08f, hold: true);
        // The body no longer blocks: the player walks over it.
        var colliders = new List<Collider>();
        SceneObject.GetComponents(colliders);
        foreach (var c in colliders)
            if (!c.IsTrigger) c.Enabled = false;
        _fadeMeshes.Clear();
        _fadeSkins.Clear();
        SceneObject.GetComponentsInChildren(_fadeMeshes);
        SceneObject.GetComponentsInChildren(_fadeSkins);
    }

    private void FadeBody()
    {
        if (removeDelay < 0f || fadeSeconds <= 0f) return;
        float left = _deathTime + removeDelay - Clock.Time;
        float fade = Math.Clamp(1f - left / fadeSeconds, 0f, 1f);
        if (fade <= 0f) return;
        foreach (var m in _fadeMeshes) m.Fade = fade;
        foreach (var s in _fadeSkins) s.Fade = fade;
    }

    private PlayerController? FindPlayer()
    {
        if (_player is { Exists: true } p && p.SceneObject.ActiveInHierarchy) return p;
        _player = SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return _player;
    }

    /// <summary>The character's animator, looked up when first needed (the body may be built after the controller).</summary>
    private Animator? Anim() =>
        _animator is { Exists: true } ? _animator : _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
}
