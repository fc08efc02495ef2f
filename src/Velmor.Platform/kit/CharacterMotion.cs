using System.Numerics;

namespace Velmor.Platform;

/// <summary>Ground movement shared by the player and the enemies: slide along solids, turn, fall over.</summary>
public static class CharacterMotion
{
    /// <summary>Seconds a dead character takes to fall on its side.</summary>
    public const float TipOverSeconds = 0.6f;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Moves by <paramref name="delta"/>, out of every solid it overlaps on the way, keeping the ground
    /// height. A long move goes in steps of at most half the capsule's radius, so that no frame length
    /// carries the capsule's centre past the near face of a solid (where the push would send it through).
    /// </summary>
    public static void Move(Transform transform, CapsuleCollider? capsule, Vector3 delta, PhysicsWorld physics)
    {
        var start = transform.Position;
        var flat = Flat(delta);
        var position = start + flat;
        if (delta != Vector3.Zero) transform.Position = position;
        if (capsule is { IsActive: true, IsTrigger: false })
        {
            var shape = capsule.WorldShape();
            float stepLength = MathF.Max(shape.Radius * 0.5f, 0.01f);
            int steps = Math.Clamp((int)MathF.Ceiling(flat.Length() / stepLength), 1, MaxSteps);
            // The shape was taken at the end of the move; each step places it relative to the start.
            var offset = start - position;
            var stepDelta = flat / steps;
            position = start;
            for (int i = 0; i < steps; i++)
            {
                position += stepDelta;
                offset += stepDelta;
                var push = Flat(physics.ResolveCapsule(shape.A + offset, shape.B + offset, shape.Radius, transform.SceneObject));
                position += push;
                offset += push;
            }
        }
        position.Y = start.Y;
        if (position != transform.Position) transform.Position = position;
    }

    // A bound on the work of one move; at half a 0.4 m radius it covers 6 m, far beyond a clamped frame's run.
    private const int MaxSteps = 32;

    /// <summary>Turns about the vertical axis towards a ground direction, at most <paramref name="degreesPerSecond"/>.</summary>
    public static void Face(Transform transform, Vector3 direction, float degreesPerSecond, float deltaTime)
    {
        direction = Flat(direction);
        if (direction.LengthSquared() < 1e-8f) return;
        var target = Rotation.LookRotation(direction, Vector3.UnitY);
        var current = transform.Rotation;
        float angle = Rotation.Angle(current, target);
        if (angle < 0.01f) return;
        float step = degreesPerSecond * deltaTime;
        transform.Rotation = step >= angle ? target : Rotation.SlerpUnclamped(current, target, step / angle);
    }

    /// <summary>Angle in degrees between two ground directions.</summary>
    public static float GroundAngle(Vector3 a, Vector3 b)
    {
        a = Flat(a);
        b = Flat(b);
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Rotation.Rad2Deg;
    }

    /// <summary>Turns a dead character onto its side over <see cref="TipOverSeconds"/>; returns the new progress 0..1.</summary>
    public static float TipOver(Transform transform, float progress, float deltaTime)
    {
        if (progress >= 1f) return 1f;
        float next = MathF.Min(1f, progress + deltaTime / TipOverSeconds);
        transform.Rotate(new Vector3(0f, 0f, (next - progress) * 90f));
        return next;
    }

    /// <summary>Invokes a designer hook; a failing listener is logged and does not stop the kit's own steps.</summary>
    public static void Raise(EventHook hook, string what, Component owner)
    {
        try { hook.Invoke(); }
        catch (Exception e) { (owner.IsAttached ? owner.SceneObject.Scene?.Host?.Log : null)?.Error($"{what} of '{owner.Name}' failed: {e}"); }
    }
}
