using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Art;

/// <summary>A small RGBA raster that the game's sprites are drawn on, with anti-aliased shapes.</summary>
public sealed class Canvas2D
{
    private readonly float[] _r, _g, _b, _a;

    public Canvas2D(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends a colour over one pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || coverage <= 0f) return;
        int i = y * Width + x;
        float a = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        float keep = 1f - a;
        _r[i] = c.R / 255f * a + _r[i] * keep;
        _g[i] = c.G / 255f * a + _g[i] * keep;
        _b[i] = c.B / 255f * a + _b[i] * keep;
        _a[i] = a + _a[i] * keep;
    }

    /// <summary>Fills the pixels where a signed distance (negative inside) says the shape is, smoothing its edge.</summary>
    public void Fill(Func<Vector2, float> distance, Rgba colour)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, colour, 0.5f - d);
            }
    }

    public void Circle(Vector2 c, float radius, Rgba colour) => Fill(p => Vector2.Distance(p, c) - radius, colour);

    public void Ring(Vector2 c, float radius, float thickness, Rgba colour) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - radius) - thickness / 2f, colour);

    public void RoundedRect(float x, float y, float w, float h, float radius, Rgba colour) => Fill(p =>
    {
        var half = new Vector2(w / 2f, h / 2f);
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }, colour);

    /// <summary>A filled convex or concave polygon (even-odd), edges smoothed.</summary>
    public void Polygon(Vector2[] points, Rgba colour) => Fill(p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }, colour);

    public void Line(Vector2 a, Vector2 b, float thickness, Rgba colour) => Fill(p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    }, colour);

    public Sprite ToSprite(string name, int border = 0)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _r.Length; i++)
        {
            float a = _a[i];
            // Stored colours are premultiplied; sprites carry straight alpha.
            float inv = a > 1e-5f ? 1f / a : 0f;
            bytes[i * 4] = (byte)Math.Clamp(_r[i] * inv * 255f + 0.5f, 0, 255);
            bytes[i * 4 + 1] = (byte)Math.Clamp(_g[i] * inv * 255f + 0.5f, 0, 255);
            bytes[i * 4 + 2] = (byte)Math.Clamp(_b[i] * inv * 255f + 0.5f, 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
        }
        return new Sprite(name, Width, Height, bytes) { Border = border };
    }
}
