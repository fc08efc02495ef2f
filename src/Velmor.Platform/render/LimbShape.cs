namespace Velmor.Platform;

/// <summary>
/// How the limb from a bone to its parent is drawn: a rounded solid of this width (across the body) and
/// depth (front to back), in metres, its colour the mesh's colour times <see cref="Shade"/>.
/// </summary>
public readonly record struct LimbShape(float Width, float Depth, float Shade = 1f)
{
    /// <summary>No shape of its own: the mesh's thickness both ways.</summary>
    public bool IsDefault => Width <= 0f;
}
