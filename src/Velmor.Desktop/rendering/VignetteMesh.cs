using System.Numerics;
using Raylib_cs;
using Velmor.Platform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Where a vignette is filled: a ring of large triangles from a polygon inside the clear middle out to the
/// box's edge, the fade itself worked out per pixel (<see cref="Draw2D.Vignette"/>). The middle is not
/// touched, no texture is sampled, and the few triangles cost the software rasteriser little to set up.
/// The corners are kept while the box and the clear middle stay the same.
/// </summary>
internal sealed class VignetteMesh
{
    /// <summary>Corners of the inner polygon; a multiple of 8 puts a spoke through each corner of the box.</summary>
    public const int Spokes = 16;

    private readonly Vector2[] _ring = new Vector2[Spokes * 6];
    private UiBox _box;
    private float _clear = float.NaN;

    public void Draw(VignetteWidget vignette, UiBox box, Color color)
    {
        if (color.A == 0 || box.Width <= 0f || box.Height <= 0f) return;
        Shape(vignette, box);
        Draw2D.Vignette(new Rectangle(box.X, box.Y, box.Width, box.Height), vignette.Clear, vignette.Rise, color, _ring);
    }

    private void Shape(VignetteWidget vignette, UiBox box)
    {
        if (box == _box && vignette.Clear.Equals(_clear)) return;
        (_box, _clear) = (box, vignette.Clear);
        var centre = box.Center;
        var half = new Vector2(box.Width / 2f, box.Height / 2f);
        // The inner polygon's corners lie on the clear ellipse, so its sides run inside it: every pixel
        // the fade reaches is in the ring.
        float inner = MathF.Max(0f, vignette.Clear);
        Span<Vector2> inside = stackalloc Vector2[Spokes];
        Span<Vector2> edge = stackalloc Vector2[Spokes];
        for (int s = 0; s < Spokes; s++)
        {
            float angle = s * MathF.Tau / Spokes;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // In distances scaled to the box, its sides are where the larger coordinate reaches 1.
            float side = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            inside[s] = centre + d * MathF.Min(inner, side) * half;
            edge[s] = centre + d * side * half;
        }
        int n = 0;
        for (int s = 0; s < Spokes; s++)
        {
            int next = (s + 1) % Spokes;
            Triangle(ref n, inside[s], edge[s], edge[next]);
            Triangle(ref n, inside[s], edge[next], inside[next]);
        }
    }

    private void Triangle(ref int n, Vector2 a, Vector2 b, Vector2 c)
    {
        // raylib draws 2D triangles wound counter-clockwise on screen.
        var ab = b - a;
        var ac = c - a;
        if (ab.X * ac.Y - ab.Y * ac.X > 0f) (b, c) = (c, b);
        _ring[n++] = a;
        _ring[n++] = b;
        _ring[n++] = c;
    }
}
