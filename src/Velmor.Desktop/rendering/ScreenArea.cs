using System.Numerics;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// A rectangle of whole window pixels (Y down), from <see cref="Left"/>/<see cref="Top"/> inclusive to
/// <see cref="Right"/>/<see cref="Bottom"/> exclusive; empty when it has no width or no height.
/// </summary>
internal readonly record struct ScreenArea(int Left, int Top, int Right, int Bottom)
{
    /// <summary>Pixels a shape may touch beyond its exact outline (filtering, edge rules, rounding).</summary>
    public const int Margin = 2;

    public static ScreenArea Empty => default;

    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public int Width => Math.Max(0, Right - Left);
    public int Height => Math.Max(0, Bottom - Top);

    /// <summary>Every pixel of a viewport this large.</summary>
    public static ScreenArea Whole(Vector2 viewport) => new(0, 0, (int)MathF.Ceiling(viewport.X), (int)MathF.Ceiling(viewport.Y));

    /// <summary>The pixels between two corners, widened by <see cref="Margin"/> and rounded outwards.</summary>
    public static ScreenArea Of(Vector2 low, Vector2 high)
    {
        // Far outside any window: the clamp keeps the integer conversion defined.
        const float limit = 1 << 24;
        return new ScreenArea(
            (int)MathF.Floor(Math.Clamp(low.X, -limit, limit)) - Margin, (int)MathF.Floor(Math.Clamp(low.Y, -limit, limit)) - Margin,
            (int)MathF.Ceiling(Math.Clamp(high.X, -limit, limit)) + Margin, (int)MathF.Ceiling(Math.Clamp(high.Y, -limit, limit)) + Margin);
    }

    public ScreenArea Union(ScreenArea other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public ScreenArea Intersect(ScreenArea other)
    {
        var cut = new ScreenArea(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return cut.IsEmpty ? Empty : cut;
    }

    public bool Overlaps(ScreenArea other) => !Intersect(other).IsEmpty;

    /// <summary>True when this holds every pixel of <paramref name="other"/>.</summary>
    public bool Covers(ScreenArea other) =>
        other.IsEmpty || (Left <= other.Left && Top <= other.Top && Right >= other.Right && Bottom >= other.Bottom);
}
