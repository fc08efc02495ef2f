using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// One blow at a <see cref="Damageable"/>: its damage, the way it travels on the ground (from the striker
/// towards the target, a unit vector, or zero when it comes from nowhere in particular), and whether it
/// breaks a guard.
/// </summary>
public readonly record struct Blow(float Damage, Vector3 Direction, bool BreaksGuard = false)
{
    /// <summary>
    /// Degrees on the ground between <paramref name="facing"/> and the side the blow comes from: 0 straight
    /// at the front, 180 from behind; 180 for a blow without a direction.
    /// </summary>
    public float AngleFrom(Vector3 facing)
    {
        var from = -CharacterMotion.Flat(Direction);
        return from.LengthSquared() > 1e-6f ? CharacterMotion.GroundAngle(facing, from) : 180f;
    }
}
