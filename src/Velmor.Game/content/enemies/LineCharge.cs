using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// A charge along a straight line: the enemy stops, faces the player and shows the line on the ground
/// (<see cref="marker"/>) for <see cref="telegraphSeconds"/>, then runs it to its end, hurting the player
/// once if it passes within <see cref="hitRadius"/>. The line is fixed when it is shown: a player who steps
/// off it is missed. While it charges the enemy's own AI is held (a target for blows as ever). Armed
/// while enabled; the first charge comes <see cref="firstDelay"/> after that, the next
/// <see cref="interval"/> after each. Without its own timer (<see cref="ownTimer"/> false) it is its
/// enemy's attack instead (<see cref="Rush"/>): the AI's wind-up shows the line and its strike starts the
/// run, so the charge waits for an attack token like any blow and its telegraph is the AI's (flash, clip,
/// edge marker).
/// </summary>
public sealed class LineCharge : Behaviour
{
    /// <summary>The flat marker laid along the line (a unit-sized mesh: scaled to the line's length and width).</summary>
    public SceneObject? marker;

    public float telegraphSeconds = 1.1f;
    public float speed = 11f;

    /// <summary>The line runs this far past the player, between <see cref="minLength"/> and <see cref="maxLength"/> in all.</summary>
    public float overshoot = 3f;
    public float minLength = 5f;
    public float maxLength = 14f;
    /// <summary>
    /// The drawn lane's width, and how near the charger's middle the player's must pass to be hit: a hero's
    /// body (0.4 m each side of its middle) that touches the lane is hit, one clear of it is not.
    /// </summary>
    public float width = 2.8f;
    public float hitRadius = 1.8f;

    /// <summary>The charge's blow, as a multiple of the enemy's own attack damage.</summary>
    public float damageFactor = 1.5f;

    public float firstDelay = 0.6f;
    public float interval = 6f;

    /// <summary>Game seconds it stands after the charge before its AI takes over again.</summary>
    public float recovery = 0.6f;

    /// <summary>Charges on its own timer; false leaves the timing to the AI's attack (<see cref="Rush"/>).</summary>
    public bool ownTimer = true;

    /// <summary>The attack of an AI whose blow is this charge: the wind-up lays the line, the strike runs it.</summary>
    public static readonly AttackKind Rush = new RushAttack();

    /// <summary>Invoked as the line is shown.</summary>
    public EventHook OnTelegraph = new();

    private enum Step { Waiting, Telegraph, Charging, Recovering }

    private Step _step;
    private float _stepUntil;
    private float _nextAt;
    private Vector3 _start;
    private Vector3 _end;
    private bool _hit;
    private AiController? _ai;

    /// <summary>Where the line shown last starts and ends, on the ground.</summary>
    public Vector3 LineStart => _start;
    public Vector3 LineEnd => _end;

    public bool IsTelegraphing => _step == Step.Telegraph;
    public bool IsCharging => _step == Step.Charging;

    /// <summary>True while it stands spent after a charge, its AI still at rest.</summary>
    public bool IsRecovering => _step == Step.Recovering;

    /// <summary>True from the line shown to the end of the recovery: the enemy's own attacks wait meanwhile.</summary>
    public bool IsBusy => _step != Step.Waiting;

    protected override void OnCreated()
    {
        _ai = SceneObject.GetComponent<AiController>();
        if (marker is not null) marker.SetActive(false);
    }

    protected override void OnEnabled() => _nextAt = Clock.Time + firstDelay;

    protected override void OnDisabled()
    {
        if (_step != Step.Waiting) Finish();
    }

    protected override void OnFrame()
    {
        if (_ai is not { } ai) return;
        if (ai.IsDead)
        {
            if (_step != Step.Waiting) Finish();
            return;
        }
        float now = Clock.Time;
        switch (_step)
        {
            case Step.Waiting:
                if (ownTimer && now >= _nextAt && !ai.IsWindingUp && Target() is { } player) Begin(ai, player);
                break;
            case Step.Telegraph:
                // Driven by the AI: a wind-up given up (the player down) takes the line away; its strike runs it.
                if (!ownTimer)
                {
                    if (!ai.IsWindingUp) Finish();
                }
                else if (now >= _stepUntil) _step = Step.Charging;
                break;
            case Step.Charging:
                Run(ai);
                break;
            case Step.Recovering:
                if (now >= _stepUntil) Finish();
                break;
        }
    }

    private PlayerController? Target()
    {
        var player = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (player is not { IsDead: false } || _ai is null) return null;
        float distance = CharacterMotion.Flat(player.Transform.Position - Transform.Position).Length();
        return distance <= _ai.sightRadius && distance > 1e-3f ? player : null;
    }

    private void Begin(AiController ai, PlayerController player)
    {
        // The AI rests: it neither turns nor strikes while the line stands.
        ai.held = true;
        Lay(player, MathF.Max(AiController.MinimumWindUp, telegraphSeconds));
    }

    /// <summary>Fixes the line from where the enemy stands through the player and shows it for <paramref name="seconds"/>.</summary>
    private void Lay(PlayerController player, float seconds)
    {
        _step = Step.Telegraph;
        _stepUntil = Clock.Time + seconds;
        _hit = false;
        _start = CharacterMotion.Flat(Transform.Position);
        var to = CharacterMotion.Flat(player.Transform.Position) - _start;
        float distance = to.Length();
        var direction = to / distance;
        _end = _start + direction * Math.Clamp(distance + overshoot, minLength, maxLength);
        Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        ShowLine(direction);
        CharacterMotion.Raise(OnTelegraph, "Charge telegraph hook", this);
    }

    /// <summary>Lays the marker along the line, in world measures whatever the enemy's own scale.</summary>
    private void ShowLine(Vector3 direction)
    {
        if (marker is null) return;
        float length = Vector3.Distance(_start, _end);
        var mid = (_start + _end) * 0.5f;
        marker.Transform.Position = new Vector3(mid.X, Transform.Position.Y + 0.1f, mid.Z);
        marker.Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        var parent = marker.Transform.Parent?.LossyScale ?? Vector3.One;
        marker.Transform.LocalScale = new Vector3(width, 1f, length) / Vector3.Max(parent, new Vector3(1e-3f));
        marker.SetActive(true);
    }

    private void Run(AiController ai)
    {
        var at = CharacterMotion.Flat(Transform.Position);
        var left = _end - at;
        float remaining = left.Length();
        float step = speed * Clock.DeltaTime;
        // A marker laid in world space would drift with a parent that moves: it is held where it was laid.
        if (marker is not null && marker.ActiveSelf) ShowLine(Vector3.Normalize(_end - _start));
        if (remaining <= 1e-3f || Vector3.Dot(left, _end - _start) <= 0f)
        {
            EndCharge();
            return;
        }
        var delta = left / remaining * MathF.Min(step, remaining);
        CharacterMotion.Move(Transform, SceneObject.GetComponent<CapsuleCollider>(), delta, Host.Physics);
        var moved = CharacterMotion.Flat(Transform.Position) - at;
        if (!_hit && SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { IsDead: false } player
            && CharacterMotion.Flat(player.Transform.Position - Transform.Position).Length() <= hitRadius)
        {
            _hit = true;
            player.TakeDamage(ai.attackDamage * damageFactor);
        }
        // A wall (or the player) in the way ends it where it stands.
        if (moved.Length() < MathF.Min(step, remaining) * 0.25f) EndCharge();
    }

    /// <summary>The AI's strike: the line shown by its wind-up is run now, the AI resting until the recovery ends.</summary>
    private void Go(AiController ai)
    {
        if (_step != Step.Telegraph) return;
        ai.held = true;
        _step = Step.Charging;
    }

    private sealed class RushAttack : AttackKind
    {
        // The line is fixed as it is shown: the enemy does not turn after it.
        public override bool TurnsWhileWindingUp => false;

        public override void WindUp(AiController enemy)
        {
            if (enemy.SceneObject.GetComponent<LineCharge>() is { _step: Step.Waiting } charge && charge.Target() is { } player)
                charge.Lay(player, enemy.StrikeTime - charge.Clock.Time);
        }

        public override void Strike(AiController enemy, PlayerController player) => enemy.SceneObject.GetComponent<LineCharge>()?.Go(enemy);
    }

    private void EndCharge()
    {
        _step = Step.Recovering;
        _stepUntil = Clock.Time + recovery;
        if (marker is not null) marker.SetActive(false);
    }

    private void Finish()
    {
        _step = Step.Waiting;
        _nextAt = Clock.Time + interval;
        if (marker is not null) marker.SetActive(false);
        if (_ai is { Exists: true } ai) ai.held = false;
    }
}
