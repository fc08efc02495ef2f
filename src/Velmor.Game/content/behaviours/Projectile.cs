using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A fired rocket: it flies at chest height at the hero's locked enemy, else at the nearest enemy in front
/// of the camera (within <see cref="aimCone"/> and its reach), else along the camera's view, flattened to
/// the ground; it hurts the first enemy it touches, bursts on walls and rocks, and is gone after its life time.
/// </summary>
public sealed class Projectile : Behaviour
{
    public float speed = 16f;
    public float damage = 2f;
    public float lifeTime = 1.6f;

    /// <summary>Height above the ground it flies at; the launcher's spot may be at the feet.</summary>
    public float flightHeight = 1.1f;

    /// <summary>Degrees either side of the view within which the rocket turns to the nearest enemy.</summary>
    public float aimCone = 30f;

    private Vector3 _direction;
    private float _age;
    private readonly List<SceneObject> _enemies = new();

    // At creation, so that the first physics step already sees it in flight (not in the ground).
    protected override void OnCreated()
    {
        _age = 0f;
        var view = SceneObject.Scene?.MainCamera?.Transform.Forward ?? Vector3.UnitZ;
        _direction = new Vector3(view.X, 0, view.Z);
        _direction = _direction.LengthSquared() > 1e-4f ? Vector3.Normalize(_direction) : Vector3.UnitZ;
        if (AimAt(_direction) is { } target)
        {
            var to = target.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f) _direction = Vector3.Normalize(to);
        }
        Transform.Rotation = Rotation.LookRotation(_direction, Vector3.UnitY);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, flightHeight, p.Z);
    }

    /// <summary>The hero's locked enemy, else the nearest living enemy within reach inside the cone about <paramref name="view"/>.</summary>
    private AiController? AimAt(Vector3 view)
    {
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { LockedTarget: { IsDead: false, Exists: true } locked })
            return locked;
        var from = Transform.Position;
        float reach = speed * lifeTime;
        AiController? best = null;
        float bestDistance = float.MaxValue;
        _enemies.Clear();
        Scene.FindAllWithTag("Enemy", _enemies);
        foreach (var o in _enemies)
        {
            if (o.GetComponent<AiController>() is not { IsDead: false } enemy || !o.ActiveInHierarchy) continue;
            var to = o.Transform.Position - from;
            to.Y = 0f;
            float distance = to.Length();
            if (distance > reach || distance < 0.3f || distance >= bestDistance) continue;
            float cos = Vector3.Dot(to / distance, view);
            if (cos < MathF.Cos(aimCone * MathF.PI / 180f)) continue;
            best = enemy;
            bestDistance = distance;
        }
        return best;
    }

    protected override void OnFrame()
    {
        _age += Clock.DeltaTime;
        Transform.Position += _direction * speed * Clock.DeltaTime;
        if (_age >= lifeTime) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        var enemy = other.SceneObject.GetComponentInParent<Damageable>();
        if (enemy is not null)
        {
            if (enemy.IsDead) return;
            enemy.TakeBlow(new Blow(damage, _direction));
            SceneObject.Destroy(SceneObject);
            return;
        }
        // Solid scenery stops it; pick-ups, areas and the shooter do not.
        if (!other.IsTrigger && !other.SceneObject.CompareTag(PlayerController.PlayerTag)) SceneObject.Destroy(SceneObject);
    }
}
