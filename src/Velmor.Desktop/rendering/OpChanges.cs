using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>Where two frames' recorded 2D calls draw differently.</summary>
internal static class OpChanges
{
    /// <summary>
    /// False when the two lists cannot be compared call by call (a call more or less, a clip that moved);
    /// else the pixels of every call that differs, as it was and as it is (empty when none does).
    /// </summary>
    public static bool Between(List<Draw2D.Op> before, List<Draw2D.Op> now, out ScreenArea changed)
    {
        changed = ScreenArea.Empty;
        if (before.Count != now.Count) return false;
        for (int i = 0; i < now.Count; i++)
        {
            var a = before[i];
            var b = now[i];
            if (Same(a, b)) continue;
            if (a.Kind != b.Kind || a.Kind is Draw2D.Kind.Scissor or Draw2D.Kind.EndScissor) return false;
            changed = changed.Union(Area(a)).Union(Area(b));
        }
        return true;
    }

    /// <summary>Whether two calls draw the same pixels: the same arguments, textures and fonts by their GPU and glyph data.</summary>
    public static bool Same(in Draw2D.Op a, in Draw2D.Op b) =>
        a.Kind == b.Kind && Same(a.Color, b.Color) && Same(a.Box, b.Box) && Same(a.Source, b.Source) && Same(a.Texture, b.Texture)
        && Same(a.Font, b.Font) && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.A == b.A && a.B == b.B && a.C == b.C
        && a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.N == b.N && Same(a.Patch, b.Patch)
        && (ReferenceEquals(a.Vertices, b.Vertices) || (a.Vertices is { } va && b.Vertices is { } vb && va.AsSpan().SequenceEqual(vb)))
        && SameColors(a.Colors, b.Colors);

    private static bool SameColors(Color[]? a, Color[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!Same(a[i], b[i])) return false;
        return true;
    }

    /// <summary>The pixels a call can touch.</summary>
    public static ScreenArea Area(in Draw2D.Op op)
    {
        switch (op.Kind)
        {
            case Draw2D.Kind.Text:
                var size = op.Text is null ? Vector2.Zero : MeasureTextEx(op.Font, op.Text, op.X, op.Y);
                // Glyphs may reach a little past the advance widths and the line height.
                float slack = MathF.Ceiling(op.X * 0.25f);
                return ScreenArea.Of(op.A - new Vector2(slack), op.A + size + new Vector2(slack));
            case Draw2D.Kind.RoundedLines:
                return Box(op.Box, op.Y);
            case Draw2D.Kind.Triangle:
                return ScreenArea.Of(Vector2.Min(op.A, Vector2.Min(op.B, op.C)), Vector2.Max(op.A, Vector2.Max(op.B, op.C)));
            case Draw2D.Kind.Triangles or Draw2D.Kind.Shaded or Draw2D.Kind.Vignette:
                var low = new Vector2(float.MaxValue);
                var high = new Vector2(float.MinValue);
                foreach (var v in op.Vertices ?? [])
                {
                    low = Vector2.Min(low, new Vector2(v.Z, v.W));
                    high = Vector2.Max(high, new Vector2(v.Z, v.W));
                }
                return op.Vertices is { Length: > 0 } ? ScreenArea.Of(low, high) : ScreenArea.Empty;
            default:
                return Box(op.Box, 0f);
        }
    }

    private static ScreenArea Box(Rectangle r, float grow) =>
        ScreenArea.Of(new Vector2(r.X - grow, r.Y - grow), new Vector2(r.X + r.Width + grow, r.Y + r.Height + grow));

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool Same(Rectangle a, Rectangle b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Width.Equals(b.Width) && a.Height.Equals(b.Height);

    private static bool Same(Texture2D a, Texture2D b) => a.Id == b.Id && a.Width == b.Width && a.Height == b.Height;

    private static unsafe bool Same(Font a, Font b) =>
        a.BaseSize == b.BaseSize && a.GlyphCount == b.GlyphCount && Same(a.Texture, b.Texture) && a.Glyphs == b.Glyphs && a.Recs == b.Recs;

    private static bool Same(NPatchInfo a, NPatchInfo b) =>
        Same(a.Source, b.Source) && a.Left == b.Left && a.Top == b.Top && a.Right == b.Right && a.Bottom == b.Bottom && a.Layout == b.Layout;
}
