namespace Velmor.Platform;

/// <summary>Draws a <see cref="StaticMesh"/> at its object's world placement, its corner colours times <see cref="Color"/>.</summary>
public sealed class StaticMeshRenderer : Component
{
    public StaticMesh? Mesh { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool Visible { get; set; } = true;

    /// <summary>Draws both faces of every triangle (thin things such as grass blades, one face each).</summary>
    public bool TwoSided { get; set; }

    /// <summary>Beyond this distance from the camera (metres, to the mesh's nearest extent) it is not drawn; 0 always draws it.</summary>
    public float DrawDistance { get; set; }
}
