using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// One blow at a <see cref="Damageable"/>: its damage, the way it travels on the ground (from the striker
/// towards the target, a unit vector, or zero when it comes from nowhere in particular), and whether it
/// breaks a guard.
/// </summary>
public readonly record struct Blow(float Damage, Vector3 Direction, bool BreaksGuard = false);
