using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// The player character (tag "Player"): walks on the ground relative to the main camera, turns to face
/// its movement, slides along solids with its capsule, swings a melee attack at the enemies in front of
/// it, rolls out of harm's way, and takes damage until it dies. A swing winds up for
/// <see cref="windUp"/> game seconds; the enemies in the arc at that moment (the strike) are hit, so the
/// blow lands where the blade is, not where it was when the key went down. A swing or a roll pressed
/// within the last <see cref="BufferSeconds"/> of what holds it back (a swing, a roll, their cooldown)
/// starts at the first frame it can; an earlier press is dropped. Holding the attack swings again and again.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The event of a swing clip at which the blow lands.</summary>
    public const string StrikeEvent = "Strike";

    /// <summary>Game seconds before a swing or a roll is possible within which its press is kept for it.</summary>
    public const float BufferSeconds = 0.3f;

    /// <summary>Ground speed in metres per second of game time.</summary>
    public float speed = 4.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float turnSpeed = 720f;

    public float maxHealth = 100f;
    public float health = 100f;

    /// <summary>Damage of one melee swing to each enemy it hits.</summary>
    public float damage = 1f;

    /// <summary>Chance (0..1) that a swing is critical and strikes with <see cref="critMultiplier"/> times the damage.</summary>
    public float critChance;
    public float critMultiplier = 2f;

    /// <summary>Reach of the swing in metres on the ground.</summary>
    public float attackRange = 2.2f;

    /// <summary>Width of the swing in degrees, centred on the character's facing.</summary>
    public float attackArc = 100f;

    /// <summary>
    /// A swing started with an enemy inside this cone in front (degrees, centred on the facing) and within
    /// reach plus <see cref="aimReach"/> metres turns the character toward the nearest one during the wind-up.
    /// </summary>
    public float aimCone = 70f;
    public float aimReach = 1f;

    /// <summary>Degrees per second the character turns toward the enemy it aims at while winding up.</summary>
    public float aimTurnSpeed = 1080f;

    /// <summary>At most this many enemies attack the character at once; the rest wait their turn (a token each).</summary>
    public int maxAttackers = 2;

    /// <summary>Game seconds between swings (wind-up, strike and recovery together).</summary>
    public float attackCooldown = 0.45f;

    /// <summary>Game seconds from the press to the strike.</summary>
    public float windUp = 0.16f;

    /// <summary>Real seconds for which game time stands still when a strike lands.</summary>
    public float hitStop = 0.05f;

    /// <summary>Speed in metres per second that a struck enemy is pushed away with.</summary>
    public float knockback = 5f;

    /// <summary>Roll length in metres, its game seconds, the invulnerable part of it from its start, and the wait before the next.</summary>
    public float dodgeDistance = 3.6f;
    public float dodgeSeconds = 0.45f;
    public float dodgeInvulnerable = 0.35f;
    public float dodgeCooldown = 0.8f;

    /// <summary>Clips played on the character's animator, when it has one.</summary>
    public AnimationClip? swingClip;
    public AnimationClip? dodgeClip;
    public AnimationClip? hitClip;
    public AnimationClip? deathClip;

    /// <summary>Invoked on every hit taken.</summary>
    public EventHook OnDamaged = new();

    /// <summary>Invoked once, when health reaches zero.</summary>
    public EventHook OnDied = new();

    /// <summary>Invoked on every swing, as it starts.</summary>
    public EventHook OnAttack = new();

    /// <summary>Invoked at every strike, whether or not it hits.</summary>
    public EventHook OnStrike = new();

    /// <summary>Invoked for each enemy a strike hits, after its damage.</summary>
    public HitEvent OnHit = new();

    /// <summary>Invoked when a roll starts.</summary>
    public EventHook OnDodge = new();

    private bool _dead;
    private float _tip;
    private float _lastAttack = float.NegativeInfinity;
    private float _strikeAt = float.PositiveInfinity;
    private float _swingDamage;
    private bool _swingBreaksGuard;
    private float _dodgeStart = float.NegativeInfinity;
    private Vector3 _dodgeDirection;
    private float _attackKeptUntil = float.NegativeInfinity;
    private float _dodgeKeptUntil = float.NegativeInfinity;
    private Animator? _animator;
    private Damageable? _aimAt;
    private readonly List<Damageable> _targets = new();
    private readonly List<AiController> _attackers = new();
    private readonly List<AiController> _waiting = new();
    // The same enemies, for asking whether one waits without walking a crowd's list each time.
    private readonly HashSet<AiController> _waitingSet = new(ReferenceEqualityComparer.Instance);
    private int _waitingPrunedFrame = -1;

    public bool IsDead => _dead;

    /// <summary>True when the latest swing was critical.</summary>
    public bool LastSwingCritical { get; private set; }

    /// <summary>Game time of the latest swing; negative infinity before the first.</summary>
    public float LastAttackTime => _lastAttack;

    /// <summary>Game seconds until the next swing is possible (0 when ready).</summary>
    public float AttackCooldownRemaining => MathF.Max(0f, _lastAttack + attackCooldown - Clock.Time);

    /// <summary>True between a swing's press and its strike.</summary>
    public bool IsWindingUp => _strikeAt < float.PositiveInfinity;

    public bool IsDodging => Clock.Time < _dodgeStart + dodgeSeconds;

    /// <summary>The enemy the character keeps facing (a lock-on); a swing aims at it first while it is within reach of the aim.</summary>
    public AiController? LockedTarget { get; set; }

    /// <summary>Enemies attacking the character now (from their telegraph to a moment after their blow).</summary>
    public int Attackers
    {
        get
        {
            PruneAttackers();
            return _attackers.Count;
        }
    }

    /// <summary>True when <paramref name="enemy"/> holds a token or one is free for it.</summary>
    public bool MayAttack(AiController enemy)
    {
        PruneAttackers();
        if (_attackers.Contains(enemy)) return true;
        if (_attackers.Count >= maxAttackers)
        {
            // Only one in the fight waits a turn: an enemy out of its sight of the character (a guard at its
            // post, one left behind in another area) asks too, but is not owed one.
            if (Contends(enemy) && _waitingSet.Add(enemy)) _waiting.Add(enemy);
            return false;
        }
        // Turns go round: one that has just attacked waits while another in the fight waits for its first.
        if (enemy.JustAttacked)
            foreach (var other in _waiting)
                if (other != enemy && other is { Exists: true, IsDead: false, JustAttacked: false } && Contends(other)) return false;
        return true;
    }

    /// <summary>True while <paramref name="enemy"/> can see the character: it is in the fight for a turn.</summary>
    private bool Contends(AiController enemy) =>
        CharacterMotion.Flat(enemy.Transform.Position - Transform.Position).LengthSquared() <= enemy.sightRadius * enemy.sightRadius;

    /// <summary>Takes an attack token for <paramref name="enemy"/>; false when all are held by others.</summary>
    public bool TakeAttackToken(AiController enemy)
    {
        if (!MayAttack(enemy)) return false;
        if (!_attackers.Contains(enemy)) _attackers.Add(enemy);
        if (_waitingSet.Remove(enemy)) _waiting.Remove(enemy);
        return true;
    }

    /// <summary>True when an enemy other than <paramref name="enemy"/> is attacking: the character is busy with others.</summary>
    public bool BusyWithOthers(AiController enemy)
    {
        PruneAttackers();
        foreach (var a in _attackers)
            if (a != enemy) return true;
        return false;
    }

    /// <summary>The latest strike time of another enemy winding up at the character, if any.</summary>
    public float? OtherStrike(AiController enemy)
    {
        PruneAttackers();
        float? latest = null;
        foreach (var a in _attackers)
            if (a != enemy && a.IsWindingUp && (latest is null || a.StrikeTime > latest)) latest = a.StrikeTime;
        return latest;
    }

    private void PruneAttackers()
    {
        for (int i = _attackers.Count - 1; i >= 0; i--)
            if (!_attackers[i].HoldsToken) _attackers.RemoveAt(i);
        // Once a frame: every enemy of a crowd asks each frame, and one gone since waits no turn (see MayAttack).
        if (_waitingPrunedFrame == Clock.FrameCount) return;
        _waitingPrunedFrame = Clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var enemy = _waiting[i];
            if (enemy.Exists && !enemy.IsDead) _waiting[kept++] = enemy;
            else _waitingSet.Remove(enemy);
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    /// <summary>The enemy the swing being wound up turns toward, if any.</summary>
    public Damageable? AimedAt => IsWindingUp && _aimAt is { IsDead: false, Exists: true } ? _aimAt : null;

    /// <summary>True while a roll's invulnerable window lasts: hits taken then do nothing.</summary>
    public bool IsInvulnerable => Clock.Time < _dodgeStart + dodgeInvulnerable;

    public float DodgeCooldownRemaining => MathF.Max(0f, _dodgeStart + dodgeCooldown - Clock.Time);

    /// <summary>Game seconds until a swing can start: its cooldown, or the roll under way.</summary>
    public float AttackReadyIn => MathF.Max(0f, MathF.Max(_lastAttack + attackCooldown, _dodgeStart + dodgeSeconds) - Clock.Time);

    /// <summary>True while a press of the attack waits for the swing it starts.</summary>
    public bool AttackKept => Clock.Time <= _attackKeptUntil;

    /// <summary>True while a press of the roll waits for its cooldown.</summary>
    public bool DodgeKept => Clock.Time <= _dodgeKeptUntil;

    /// <summary>Health as a fraction of the maximum, for health bars.</summary>
    public float HealthFraction => maxHealth > 0f ? Math.Clamp(health / maxHealth, 0f, 1f) : 0f;

    protected internal override void OnCreated()
    {
        // A copy made from a hurt or dead character starts whole.
        health = maxHealth;
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (_dead)
        {
            _tip = CharacterMotion.TipOver(Transform, _tip, dt);
            return;
        }

        var capsule = SceneObject.GetComponent<CapsuleCollider>();
        var move = Input.Move;
        var direction = Vector3.Zero;
        if (move != Vector2.Zero)
        {
            GroundAxes(out var forward, out var right);
            direction = right * move.X + forward * move.Y;
        }

        bool pointerLocked = Input.CursorLock == CursorLockMode.Locked || !Input.CursorVisible;
        if (Input.GetButtonDown(InputActions.Attack) || (pointerLocked && Input.GetPointerDown(PointerButton.Left))) KeepAttack();
        if (Input.GetButtonDown(InputActions.Dodge)) PressDodge(direction);
        else if (DodgeKept && Dodge(direction)) _dodgeKeptUntil = float.NegativeInfinity;
        if (IsDodging)
        {
            // A roll carries the character at a steady speed, whatever the stick says.
            CharacterMotion.Move(Transform, capsule, _dodgeDirection * (dodgeDistance / MathF.Max(0.01f, dodgeSeconds) * dt), Host.Physics);
            return;
        }

        if (AimedAt is { } aim) CharacterMotion.Face(Transform, CharacterMotion.Flat(aim.Transform.Position - Transform.Position), aimTurnSpeed, dt);
        else if (LockedTarget is { IsDead: false, Exists: true } locked) CharacterMotion.Face(Transform, CharacterMotion.Flat(locked.Transform.Position - Transform.Position), turnSpeed, dt);
        else if (direction != Vector3.Zero) CharacterMotion.Face(Transform, direction, turnSpeed, dt);
        // Winding up slows the feet, so that a blow is a commitment.
        float pace = IsWindingUp ? 0.35f : 1f;
        CharacterMotion.Move(Transform, capsule, direction * (speed * pace * dt), Host.Physics);

        bool held = Input.GetButton(InputActions.Attack) || (pointerLocked && Input.GetPointer(PointerButton.Left));
        if ((AttackKept || held) && Attack() == 0) _attackKeptUntil = float.NegativeInfinity;
        if (Clock.Time >= _strikeAt) Strike();
    }

    /// <summary>
    /// A press of the attack from outside the kit (a click, a button): swings now, or keeps the press for
    /// the swing's first possible frame when that is at most <see cref="BufferSeconds"/> away.
    /// </summary>
    public void PressAttack()
    {
        if (Attack() != 0) KeepAttack();
    }

    private void KeepAttack()
    {
        float wait = AttackReadyIn;
        // Within reach of the buffer the press waits for its swing (no longer than the buffer past the moment
        // it could, should something new hold it back); earlier it is dropped.
        if (!_dead && wait <= BufferSeconds) _attackKeptUntil = Clock.Time + wait + BufferSeconds;
    }

    private void PressDodge(Vector3 direction)
    {
        if (Dodge(direction)) return;
        float wait = DodgeCooldownRemaining;
        if (!_dead && wait <= BufferSeconds) _dodgeKeptUntil = Clock.Time + wait + BufferSeconds;
    }

    /// <summary>
    /// Starts a melee swing, when the cooldown allows: its strike comes <see cref="windUp"/> game seconds
    /// later with the damage of this moment; a swing that <paramref name="breaksGuard"/> goes through a
    /// raised guard. Returns 0 when a swing started, -1 when none could (dead, rolling or cooling down).
    /// </summary>
    public int Attack(bool breaksGuard = false)
    {
        if (_dead || IsDodging || Clock.Time < _lastAttack + attackCooldown) return -1;
        _lastAttack = Clock.Time;
        LastSwingCritical = critChance > 0f && Host.Random.Value < critChance;
        _swingDamage = LastSwingCritical ? damage * critMultiplier : damage;
        _swingBreaksGuard = breaksGuard;
        _strikeAt = Clock.Time + MathF.Max(0f, windUp);
        _aimAt = AimTarget();
        if (Anim() is { } a && swingClip is { } clip)
        {
            float strike = clip.TimeOf(StrikeEvent);
            a.Play(clip, strike > 0f && windUp > 0f ? strike / windUp : 1f, fade: 0.08f);
        }
        CharacterMotion.Raise(OnAttack, "Attack hook", this);
        return 0;
    }

    /// <summary>Rolls along <paramref name="direction"/> (the facing when zero), when not cooling down; true when a roll started.</summary>
    public bool Dodge(Vector3 direction)
    {
        if (_dead || Clock.Time < _dodgeStart + dodgeCooldown) return false;
        direction = CharacterMotion.Flat(direction);
        _dodgeDirection = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : CharacterMotion.Flat(Transform.Forward);
        if (_dodgeDirection.LengthSquared() < 1e-6f) _dodgeDirection = Vector3.UnitZ;
        else _dodgeDirection = Vector3.Normalize(_dodgeDirection);
        Transform.Rotation = Rotation.LookRotation(_dodgeDirection, Vector3.UnitY);
        _dodgeStart = Clock.Time;
        // A roll cancels a swing that has not struck yet.
        _strikeAt = float.PositiveInfinity;
        if (Anim() is { } a && dodgeClip is { } clip) a.Play(clip, clip.Length / MathF.Max(0.01f, dodgeSeconds), fade: 0.05f);
        CharacterMotion.Raise(OnDodge, "Dodge hook", this);
        return true;
    }

    /// <summary>The locked enemy while within the aim's reach, else the nearest living target inside the aim's cone in front.</summary>
    private Damageable? AimTarget()
    {
        var origin = Transform.Position;
        float reach = attackRange + aimReach;
        if (LockedTarget is { IsDead: false, Exists: true } locked && CharacterMotion.Flat(locked.Transform.Position - origin).Length() <= reach)
            return locked;
        var facing = CharacterMotion.Flat(Transform.Forward);
        Damageable? best = null;
        float bestDistance = float.MaxValue;
        var objects = Host.Scenes.Active?.Objects;
        for (int i = 0; objects is not null && i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.GetComponent<Damageable>() is not { IsDead: false } enemy || !enemy.IsActiveAndEnabled) continue;
            var to = CharacterMotion.Flat(o.Transform.Position - origin);
            float distance = to.Length();
            if (distance > reach || distance >= bestDistance) continue;
            if (distance > 0.05f && CharacterMotion.GroundAngle(facing, to) > aimCone / 2f) continue;
            best = enemy;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The strike: every living target within reach and inside the arc in front takes the swing's blow; one that a guard stops is not hit.</summary>
    private void Strike()
    {
        _strikeAt = float.PositiveInfinity;
        var origin = Transform.Position;
        var facing = CharacterMotion.Flat(Transform.Forward);
        _targets.Clear();
        var objects = Host.Scenes.Active?.Objects;
        for (int i = 0; objects is not null && i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.GetComponent<Damageable>() is not { IsDead: false } enemy || !enemy.IsActiveAndEnabled) continue;
            var to = CharacterMotion.Flat(o.Transform.Position - origin);
            float distance = to.Length();
            if (distance > attackRange) continue;
            // An enemy standing on the character is hit whatever the facing.
            if (distance > 0.05f && CharacterMotion.GroundAngle(facing, to) > attackArc / 2f) continue;
            _targets.Add(enemy);
        }
        CharacterMotion.Raise(OnStrike, "Strike hook", this);
        if (_targets.Count > 0 && hitStop > 0f) Clock.Freeze(hitStop);
        foreach (var enemy in _targets)
        {
            var away = CharacterMotion.Flat(enemy.Transform.Position - origin);
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : facing;
            bool landed = enemy.TakeBlow(new Blow(_swingDamage, away, _swingBreaksGuard));
            enemy.Knock(away * knockback);
            if (!landed) continue;
            var point = enemy.Transform.Position + new Vector3(0f, enemy.bodyHeight * 0.6f, 0f) - away * 0.3f;
            OnHit.Invoke(new Hit(enemy, point, enemy.DamageThrough(_swingDamage), away));
        }
        _targets.Clear();
    }

    /// <summary>Takes a hit: positive amounts only; nothing once dead or while a roll's invulnerable window lasts.</summary>
    public void TakeDamage(float amount)
    {
        if (_dead || !(amount > 0f) || IsInvulnerable) return;
        health = MathF.Max(0f, health - amount);
        bool died = health <= 0f;
        if (died) _dead = true;
        if (Anim() is { } a)
        {
            if (died && deathClip is { } death) a.Play(death, hold: true);
            else if (!died && hitClip is { } hurt && !IsWindingUp) a.Play(hurt, fade: 0.05f);
        }
        CharacterMotion.Raise(OnDamaged, "Damage hook", this);
        if (died) CharacterMotion.Raise(OnDied, "Death hook", this);
    }

    /// <summary>The main camera's forward and right flattened onto the ground; the world axes without a camera.</summary>
    private void GroundAxes(out Vector3 forward, out Vector3 right)
    {
        forward = Vector3.UnitZ;
        right = Vector3.UnitX;
        if (SceneObject.Scene?.MainCamera is not { } camera) return;
        var f = CharacterMotion.Flat(camera.Transform.Forward);
        // A camera looking straight down takes its up direction as the ground forward.
        if (f.LengthSquared() < 1e-6f) f = CharacterMotion.Flat(camera.Transform.Up);
        if (f.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(f);
        right = Vector3.Cross(Vector3.UnitY, forward);
    }

    /// <summary>The character's animator, looked up when first needed (the body may be built after the controller).</summary>
    private Animator? Anim() =>
        _animator is { Exists: true } ? _animator : _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
}
