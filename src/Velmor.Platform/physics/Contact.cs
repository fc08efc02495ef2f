using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// A new touch between two solid colliders, as seen from one of them. A value, so that a crowd's touches
/// leave no garbage behind.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        Self = self;
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>This object's own collider.</summary>
    public Collider Self { get; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>The object touched.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 Point { get; }

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 Normal { get; }
}
