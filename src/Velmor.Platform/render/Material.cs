namespace Velmor.Platform;

/// <summary>A surface look shared by the meshes that use it.</summary>
public sealed class Material : Asset
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public Rgba Color { get; set; }

    /// <summary>Glow of its own, replacing the meshes' own while they wear the material.</summary>
    public float Emission { get; set; }
}
