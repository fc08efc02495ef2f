using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// An enemy, a <see cref="Damageable"/> that fights: chases the player it sees, and in reach winds up (a telegraph of at least
/// <see cref="MinimumWindUp"/> game seconds, with its hook for a flash) before the blow lands; a player
/// who has stepped out of reach or rolls through the strike is not hurt. Takes damage and knockback and
/// dies once; a dead enemy stays dead (its health never rises again), falls over, fades and is removed.
/// An attack needs one of the player's attack tokens: while others hold them, a fighter circles at a
/// step beyond its reach and waits. A thrower keeps its distance, but backs away only a few steps, and
/// closes in while the player is busy with others.
/// </summary>
public sealed class AiController : Damageable
{
    /// <summary>The shortest warning an enemy gives before its blow lands.</summary>
    public const float MinimumWindUp = 0.4f;

    /// <summary>The event of an attack clip at which the blow lands.</summary>
    public const string StrikeEvent = "Strike";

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

    /// <summary>Metres a thrower backs away from a player who comes at it before it stands its ground.</summary>
    public float maxBackOff = 3f;

    /// <summary>Game seconds after its blow that an enemy still holds its attack token.</summary>
    public float tokenRecovery = 0.35f;

    /// <summary>
    /// Up to this fraction of its cooldown and wind-up varies at random from attack to attack (a harder
    /// enemy's timing is less easy to read).
    /// </summary>
    public float timingJitter;

    /// <summary>Further blows that follow a landed or missed melee blow at once (a champion's chain); 0 for one blow.</summary>
    public int chainBlows;

    /// <summary>
    /// Game seconds by which this enemy's blow follows another's already wound up at the player, so that
    /// two attack together and one roll cannot cover both; 0 strikes on its own time.
    /// </summary>
    public float pairGap;

    /// <summary>
    /// A player who rolls at this many wind-ups in a row is punished: the next blow waits out the roll's
    /// safety before it lands. 0 never punishes.
    /// </summary>
    public int punishRollsAfter;

    /// <summary>What a thrower throws: copied at <see cref="throwHeight"/> and launched at the player.</summary>
    public SceneObject? projectileTemplate;
    public float throwHeight = 1.2f;

    /// <summary>A slam lands this far in front and hurts within this radius of that point.</summary>
    public float slamReach = 1.4f;
    public float slamRadius = 2.6f;

    /// <summary>Shown on the ground where a slam will land, scaled to its radius, while it winds up.</summary>
    public SceneObject? slamMarker;

    /// <summary>Never moves and never strikes: an enemy held still (a sparring target, a test).</summary>
    public bool passive;

    /// <summary>
    /// Moved by another behaviour of its own for a while (a charge along a line): it neither moves, turns
    /// nor strikes by itself meanwhile, but stays a target that blows reach, as an enemy that fights.
    /// </summary>
    public bool held;

    /// <summary>Game seconds a dead enemy lies before it is removed; negative keeps it.</summary>
    public float removeDelay = 3f;

    /// <summary>Game seconds at the end of <see cref="removeDelay"/> over which the body fades out.</summary>
    public float fadeSeconds = 1f;

    public AnimationClip? attackClip;
    public AnimationClip? hitClip;
    public AnimationClip? deathClip;

    /// <summary>Invoked on every strike at the player (the blow landing or missing, or the throw).</summary>
    public EventHook OnAttack = new();

    /// <summary>Invoked when an attack starts winding up, at least <see cref="MinimumWindUp"/> before it lands.</summary>
    public EventHook OnTelegraph = new();

    private float _deathTime;
    private float _tip;
    private float _nextAttack;
    private float _strikeAt = float.PositiveInfinity;
    private float _telegraphAt = float.NegativeInfinity;
    private Vector3 _slamPoint;
    private Vector3 _knock;
    private float _tokenUntil = float.NegativeInfinity;
    private float _backedOff;
    private float _keep;
    private bool _waitedTurn;
    private bool _punishing;
    private float _circle = 1f;
    private int _chainLeft;
    private int _rollsSeen;
    private bool _rollSeenThisWindUp;
    private float _windUpLength;
    private PlayerController? _player;
    private Animator? _animator;
    private readonly List<MeshRenderer> _fadeMeshes = new();
    private readonly List<SkinnedMesh> _fadeSkins = new();

    /// <summary>True from the telegraph to the strike.</summary>
    public bool IsWindingUp => _strikeAt < float.PositiveInfinity;

    /// <summary>Game time at which the latest telegraph started; negative infinity before the first.</summary>
    public float TelegraphTime => _telegraphAt;

    /// <summary>Where the slam being wound up will land.</summary>
    public Vector3 SlamPoint => _slamPoint;

    public float EffectiveWindUp => MathF.Max(MinimumWindUp, windUp);

    /// <summary>Game time at which the blow being wound up lands; positive infinity when none is.</summary>
    public float StrikeTime => _strikeAt;

    /// <summary>True from the telegraph to a moment after the blow, while the enemy lives: it holds an attack token.</summary>
    /// <summary>True for a moment after its attack: one that has just attacked lets those waiting go first.</summary>
    public bool JustAttacked => Clock.Time < _tokenUntil + attackCooldown;

    public bool HoldsToken => Exists && !IsDead && SceneObject.ActiveInHierarchy && (IsWindingUp || Clock.Time < _tokenUntil);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        _nextAttack = Clock.Time + attackCooldown * 0.5f;
        _circle = Host.Random.Value < 0.5f ? -1f : 1f;
        if (slamMarker is { } marker) marker.SetActive(false);
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        var capsule = SceneObject.GetComponent<CapsuleCollider>();
        var knock = _knock * dt;
        _knock *= MathF.Exp(-9f * dt);
        if (IsDead)
        {
            if (knock != Vector3.Zero) Transform.Position += CharacterMotion.Flat(knock);
            _tip = CharacterMotion.TipOver(Transform, _tip, dt);
            FadeBody();
            if (removeDelay >= 0f && Clock.Time >= _deathTime + removeDelay) SceneObject.Destroy(SceneObject);
            return;
        }
        if (passive || held) return;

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
            if (attack.TurnsWhileWindingUp) CharacterMotion.Face(Transform, to, turnSpeed * (_punishing ? 1f : 0.25f), dt);
            // A blow held back for a rolling player follows the player out of the roll.
            var lunge = _punishing && attack is AttackKind.Arc && distance > attackRange * 0.7f && distance > 1e-4f
                ? to / distance * MathF.Min(speed * 3f * dt, distance - attackRange * 0.7f) : Vector3.Zero;
            CharacterMotion.Move(Transform, capsule, knock + lunge, Host.Physics);
            // Only a roll made long before the blow is read as spam; one timed to the blow is fair.
            if (player.IsDodging && !_rollSeenThisWindUp && _strikeAt - now > 0.25f)
            {
                _rollSeenThisWindUp = true;
                _rollsSeen++;
                // A roll at every wind-up is read: this blow waits for the roll's safety to run out.
                if (punishRollsAfter > 0 && _rollsSeen >= punishRollsAfter)
                {
                    _strikeAt = MathF.Max(_strikeAt, now + MathF.Max(0f, player.dodgeSeconds - 0.05f) + 0.1f);
                    _punishing = true;
                }
            }
            if (now >= _strikeAt) Strike(player);
            return;
        }

        var step = Vector3.Zero;
        bool mayAttack = player.MayAttack(this);
        if (!mayAttack) _waitedTurn = true;
        if (distance <= sightRadius && distance > 1e-4f)
        {
            CharacterMotion.Face(Transform, to, turnSpeed, dt);
            var toward = to / distance;
            if (attack.KeepsDistance)
            {
                // A thrower keeps its distance, coming in when the player is busy with others; it backs
                // away from a player who comes at it only for a few steps, then stands and throws.
                float keep = _keep = player.BusyWithOthers(this) ? keepDistance * 0.55f : keepDistance;
                if (distance > keepDistance + 2f) _backedOff = 0f;
                if (distance > keep + 1f) step = toward * MathF.Min(speed * dt, distance - keep);
                else if (distance < keep - 1f && _backedOff < maxBackOff)
                {
                    step = -toward * (speed * 0.8f * dt);
                    _backedOff += step.Length();
                }
            }
            else
            {
                // Without a token it waits a step beyond its reach and circles the player.
                float stopAt = mayAttack ? attackRange * 0.8f : attackRange + 0.6f;
                if (distance > stopAt) step = toward * MathF.Min(speed * dt, distance - stopAt);
                else if (!mayAttack && distance < stopAt - 0.3f) step = -toward * (speed * 0.5f * dt);
                if (!mayAttack && distance < stopAt + 1.5f)
                    step += new Vector3(toward.Z, 0f, -toward.X) * (_circle * speed * 0.4f * dt);
            }
        }
        CharacterMotion.Move(Transform, capsule, step + knock, Host.Physics);

        if (distance > attackRange)
        {
            // One waiting its turn out of reach strikes as soon as it is back in reach.
            if (!_waitedTurn) _nextAttack = MathF.Max(_nextAttack, now + attackCooldown * 0.5f);
            return;
        }
        // A thrower backs off first when the player is on top of it, as far as it backs off at all.
        if (now < _nextAttack || (attack.KeepsDistance && distance < _keep - 1.5f && _backedOff < maxBackOff)) return;
        if (!player.TakeAttackToken(this)) return;
        // Held from this moment, so that the wind-up's own look at the other attackers keeps it.
        _tokenUntil = now + tokenRecovery;
        _waitedTurn = false;
        BeginWindUp(now, EffectiveWindUp * Jitter(), chained: false);
    }

    /// <summary>A factor around 1 by up to <see cref="timingJitter"/> either way; never below the minimum wind-up where it scales one.</summary>
    private float Jitter() => timingJitter > 0f ? 1f + Host.Random.Range(-timingJitter, timingJitter) : 1f;

    private void BeginWindUp(float now, float wind, bool chained)
    {
        wind = MathF.Max(MinimumWindUp, wind);
        if (!chained) _chainLeft = chainBlows;
        // Together with another attacker: this blow lands a moment after the other's.
        if (!chained && pairGap > 0f && FindPlayer()?.OtherStrike(this) is { } other) wind = MathF.Max(wind, other + pairGap - now);
        _windUpLength = wind;
        _rollSeenThisWindUp = false;
        _telegraphAt = now;
        _strikeAt = now + wind;
        _nextAttack = _strikeAt + attackCooldown * Jitter();
        _slamPoint = Transform.Position + CharacterMotion.Flat(Transform.Forward) * slamReach;
        attack.WindUp(this);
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
        _tokenUntil = Clock.Time + tokenRecovery;
        _punishing = false;
        if (!_rollSeenThisWindUp) _rollsSeen = 0;
        if (slamMarker is { } marker) marker.SetActive(false);
        // The attack hook comes first, then what the blow does, as it always has.
        CharacterMotion.Raise(OnAttack, "Attack hook", this);
        attack.Strike(this, player);
        ChainOn();
    }

    /// <summary>A chain's next blow: its own telegraph (shorter than the first, never under the minimum) at once after this one.</summary>
    private void ChainOn()
    {
        if (attack.KeepsDistance || _chainLeft <= 0) return;
        _chainLeft--;
        BeginWindUp(Clock.Time, _windUpLength * 0.75f, chained: true);
    }

    private void CancelWindUp()
    {
        _strikeAt = float.PositiveInfinity;
        if (slamMarker is { } marker && marker.ActiveSelf) marker.SetActive(false);
    }

    /// <summary>Pushes the body with a velocity (metres per second) that dies away within a fraction of a second.</summary>
    public override void Knock(Vector3 velocity)
    {
        if (passive) return;
        _knock = CharacterMotion.Flat(velocity);
    }

    protected override void Hurt()
    {
        if (Anim() is { } a && hitClip is { } hurt && !IsWindingUp) a.Play(hurt, fade: 0.05f);
    }

    protected override void Died()
    {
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
        _player = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return _player;
    }

    /// <summary>The character's animator, looked up when first needed (the body may be built after the controller).</summary>
    private Animator? Anim() =>
        _animator is { Exists: true } ? _animator : _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
}
