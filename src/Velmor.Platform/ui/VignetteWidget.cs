namespace Velmor.Platform;

/// <summary>
/// A colour over the edges of its box that fades to clear towards the middle. Distances are elliptical,
/// 0 at the centre and 1 at the edge midpoints: clear inside <see cref="Clear"/>, rising as a square over
/// <see cref="Rise"/> to the full <see cref="Widget.Color"/>. A renderer draws it as shaded geometry
/// about the edges, leaving the clear middle untouched.
/// </summary>
public sealed class VignetteWidget : Widget
{
    public VignetteWidget() => RaycastTarget = false;

    /// <summary>Elliptical distance from the centre where the colour starts.</summary>
    public float Clear { get; set; } = 0.55f;

    /// <summary>Elliptical distance over which it rises to full.</summary>
    public float Rise { get; set; } = 0.6f;

    /// <summary>How much of <see cref="Widget.Color"/> shows at an elliptical distance from the centre, 0..1.</summary>
    public float Strength(float distance)
    {
        float t = Math.Clamp((distance - Clear) / MathF.Max(1e-4f, Rise), 0f, 1f);
        return t * t;
    }
}
