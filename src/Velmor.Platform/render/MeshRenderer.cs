namespace Velmor.Platform;

/// <summary>A lit primitive drawn at its object's world placement (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>When set, the material's colour replaces <see cref="Color"/> (a lock look, for example).</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Brightness added regardless of light, for glowing pick-ups.</summary>
    public float Emission { get; set; }

    /// <summary>0 draws the mesh solid, 1 hides it; the renderer thins it out in between (a body fading away).</summary>
    public float Fade { get; set; }

    /// <summary>Fade the camera sets while the mesh hides the player; drawn with the larger of the two.</summary>
    public float CameraFade { get; set; }

    public Rgba EffectiveColor => Material?.Color ?? Color;

    public float EffectiveEmission => Material?.Emission ?? Emission;
}
