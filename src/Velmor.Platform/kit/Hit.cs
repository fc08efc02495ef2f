using System.Numerics;

namespace Velmor.Platform;

/// <summary>One blow that landed: who took it, where (a point on the target at chest height), how much, and from where.</summary>
public readonly record struct Hit(Component Target, Vector3 Point, float Damage, Vector3 Direction);
