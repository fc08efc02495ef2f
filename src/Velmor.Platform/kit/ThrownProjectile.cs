using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// A missile an enemy throws: flies straight at its speed from where it was thrown towards where the
/// player stood, hurts the player if it passes within <see cref="radius"/> of the player's body (a roll's
/// invulnerable window lets it through harmlessly), and is gone on a hit, on a solid, or after its range.
/// </summary>
public sealed class ThrownProjectile : Behaviour
{
    public float speed = 9f;
    public float damage = 1f;
    public float radius = 0.5f;
    public float range = 16f;

    /// <summary>Turns per second about its own axis, for a tumbling throw.</summary>
    public float spin = 720f;

    /// <summary>Invoked when the missile hits the player.</summary>
    public EventHook OnImpact = new();

    private Vector3 _velocity;
    private float _travelled;
    private bool _flying;
    private PlayerController? _player;
    private readonly List<Collider> _overlaps = new();

    public bool Flying => _flying;

    /// <summary>Where the missile was launched from.</summary>
    public Vector3 LaunchPoint { get; private set; }

    /// <summary>Sends the missile from its position towards <paramref name="target"/>.</summary>
    public void Launch(Vector3 target)
    {
        var to = target - Transform.Position;
        _velocity = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * speed : Transform.Forward * speed;
        _travelled = 0f;
        _flying = true;
        LaunchPoint = Transform.Position;
    }

    protected internal override void OnFrame()
    {
        if (!_flying) return;
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var step = _velocity * dt;
        Transform.Position += step;
        Transform.Rotate(new Vector3(spin * dt, 0f, 0f));
        _travelled += step.Length();
        var at = Transform.Position;

        _player ??= SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (_player is { Exists: true, IsDead: false } player)
        {
            var body = player.Transform.Position;
            // Against the body's upright segment, from the ankles to the head.
            float y = Math.Clamp(at.Y, body.Y + 0.2f, body.Y + 1.7f);
            if (Vector3.DistanceSquared(at, new Vector3(body.X, y, body.Z)) <= radius * radius)
            {
                if (player.IsInvulnerable) return;
                player.TakeDamage(damage);
                CharacterMotion.Raise(OnImpact, "Impact hook", this);
                End();
                return;
            }
        }
        if (_travelled >= range || at.Y < 0f) { End(); return; }
        _overlaps.Clear();
        Host.Physics.OverlapSphere(at, radius * 0.4f, _overlaps, SceneObject);
        foreach (var c in _overlaps)
        {
            if (c.IsTrigger || c.SceneObject.GetComponentInParent<AiController>() is not null || c.SceneObject.GetComponentInParent<PlayerController>() is not null) continue;
            End();
            return;
        }
    }

    private void End()
    {
        _flying = false;
        SceneObject.Destroy(SceneObject);
    }
}
