using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// How far a ball can travel along a ray before it touches scenery: solid colliders other than
/// characters (which fade out of the way instead) and the one object it starts from.
/// </summary>
internal static class SightLine
{
    /// <summary>The free length along <paramref name="direction"/> (unit) up to <paramref name="length"/> for a ball of <paramref name="radius"/>.</summary>
    public static float Free(Scene scene, Vector3 from, Vector3 direction, float length, float radius, SceneObject? ignore)
    {
        var to = from + direction * length;
        var min = Vector3.Min(from, to) - new Vector3(radius);
        var max = Vector3.Max(from, to) + new Vector3(radius);
        float free = length;
        var colliders = scene.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !c.IsActive) continue;
            var shape = c.WorldShape();
            var (lo, hi) = shape.Bounds();
            if (hi.X < min.X || lo.X > max.X || hi.Y < min.Y || lo.Y > max.Y || hi.Z < min.Z || lo.Z > max.Z) continue;
            var owner = c.SceneObject;
            if (ignore is not null && (owner == ignore || IsUnder(owner, ignore))) continue;
            if (owner.GetComponentInParent<AiController>() is not null || owner.GetComponentInParent<PlayerController>() is not null) continue;
            float hit = Entry(in shape, from, direction, free, radius);
            if (hit < free) free = hit;
        }
        return free;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>
    /// The first distance along the ray at which the ball touches the shape, or <paramref name="length"/>.
    /// Distance from a point on a line to a convex shape is convex along the line, so its least value is
    /// found by a ternary search and the way in by bisection before it.
    /// </summary>
    private static float Entry(in PhysicsShape shape, Vector3 from, Vector3 direction, float length, float radius)
    {
        if (Distance(in shape, from) <= radius) return 0f;
        float lo = 0f, hi = length;
        for (int i = 0; i < 40; i++)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if (Distance(in shape, from + direction * a) < Distance(in shape, from + direction * b)) hi = b;
            else lo = a;
        }
        float closest = (lo + hi) / 2f;
        if (Distance(in shape, from + direction * closest) > radius) return length;
        float outside = 0f, inside = closest;
        for (int i = 0; i < 24; i++)
        {
            float mid = (outside + inside) / 2f;
            if (Distance(in shape, from + direction * mid) > radius) outside = mid;
            else inside = mid;
        }
        return outside;
    }

    private static float Distance(in PhysicsShape shape, Vector3 p) => shape.Type switch
    {
        PhysicsShape.Kind.Sphere => MathF.Max(0f, Vector3.Distance(p, shape.A) - shape.Radius),
        PhysicsShape.Kind.Capsule => MathF.Max(0f, Vector3.Distance(p, Overlap.ClosestOnSegment(shape.A, shape.B, p)) - shape.Radius),
        _ => Vector3.Distance(p, shape.ClosestPointOnBox(p)),
    };
}
