using System.Numerics;
using Raylib_cs;
using Velmor.Desktop.Rendering;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The hurt flash's vignette: a ring of triangles about the edges, the fade worked out per pixel inside it.</summary>
[Collection(nameof(Draw2D))]
public sealed class VignetteMeshTests
{
    private static readonly Color Red = new((byte)200, (byte)10, (byte)10, (byte)217);

    private static Draw2D.Op Recorded(VignetteMesh mesh, VignetteWidget vignette, UiBox box, Color colour)
    {
        var ops = new List<Draw2D.Op>();
        (Draw2D.Recording, Draw2D.Deferred) = (ops, true);
        try { mesh.Draw(vignette, box, colour); }
        finally { (Draw2D.Recording, Draw2D.Deferred) = (null, false); }
        return Assert.Single(ops);
    }

    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C, int Index)> Triangles(Draw2D.Op op)
    {
        var v = op.Vertices!;
        for (int i = 0; i + 2 < v.Length; i += 3)
            yield return (new Vector2(v[i].Z, v[i].W), new Vector2(v[i + 1].Z, v[i + 1].W), new Vector2(v[i + 2].Z, v[i + 2].W), i);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 0.55f, 0.6f)]
    [InlineData(0f, 0f, 800f, 600f, 0.55f, 0.6f)]
    [InlineData(0f, 0f, 1920f, 1080f, 0.55f, 0.6f)]
    [InlineData(40f, 30f, 500f, 900f, 0.2f, 0.3f)]
    public void The_ring_covers_every_pixel_the_fade_reaches_and_leaves_most_of_the_clear_middle_out(float x, float y, float w, float h, float clear, float rise)
    {
        var vignette = new VignetteWidget { Clear = clear, Rise = rise };
        var box = new UiBox(x, y, w, h);
        var op = Recorded(new VignetteMesh(), vignette, box, Red);
        Assert.Equal(Draw2D.Kind.Vignette, op.Kind);
        Assert.Equal((clear, rise, new Rectangle(x, y, w, h)), (op.X, op.Y, op.Box));
        Assert.Equal((Red.R, Red.G, Red.B, Red.A), (op.Color.R, op.Color.G, op.Color.B, op.Color.A));
        var triangles = Triangles(op).ToList();

        // One winding (raylib culls the other), inside the box, and covering the box but (most of) the clear ellipse.
        float covered = 0f;
        foreach (var (a, b, c, _) in triangles)
        {
            Assert.True(Cross(a, b, c) < 0f);
            foreach (var p in new[] { a, b, c })
            {
                Assert.InRange(p.X, x - 0.01f, x + w + 0.01f);
                Assert.InRange(p.Y, y - 0.01f, y + h + 0.01f);
            }
            covered -= Cross(a, b, c) / 2f;
        }
        float hole = MathF.PI * clear * clear * w * h / 4f;
        Assert.InRange(covered, w * h - hole, w * h - 0.9f * hole);

        // Every sampled point the fade reaches lies in the ring.
        var centre = box.Center;
        for (int sy = 0; sy < 37; sy++)
            for (int sx = 0; sx < 61; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) * w / 61f, y + (sy + 0.5f) * h / 37f);
                var q = (p - centre) / new Vector2(w / 2f, h / 2f);
                bool inRing = triangles.Any(t => Inside(t.A, t.B, t.C, p));
                if (vignette.Strength(q.Length()) > 0f) Assert.True(inRing, $"({p.X}, {p.Y}) at {q.Length()} left out");
            }
    }

    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(a, b, p) <= 1e-3f && Cross(b, c, p) <= 1e-3f && Cross(c, a, p) <= 1e-3f;

    [Theory]
    [InlineData(0.3f, 0.2f, 0f)]
    [InlineData(0.55f, 0.55f, 0f)]
    [InlineData(0.55f, 0.7f, 0.0625f)]
    [InlineData(0.55f, 0.85f, 0.25f)]
    [InlineData(0.55f, 1.15f, 1f)]
    [InlineData(0.55f, 1.4f, 1f)]
    public void The_fade_is_clear_inside_then_rises_as_a_square_to_full(float clear, float distance, float expected) =>
        Assert.Equal(expected, new VignetteWidget { Clear = clear, Rise = 0.6f }.Strength(distance), 4);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_fading_flash_keeps_the_ring_and_carries_its_opacity_and_a_clear_one_draws_nothing(float alpha)
    {
        var mesh = new VignetteMesh();
        var vignette = new VignetteWidget();
        var box = new UiBox(0, 0, 1280, 720);
        var full = Recorded(mesh, vignette, box, Red);
        var faded = Red with { A = (byte)MathF.Round(Red.A * alpha) };
        var ops = new List<Draw2D.Op>();
        (Draw2D.Recording, Draw2D.Deferred) = (ops, true);
        try { mesh.Draw(vignette, box, faded); }
        finally { (Draw2D.Recording, Draw2D.Deferred) = (null, false); }

        if (faded.A == 0)
        {
            Assert.Empty(ops);
            return;
        }
        var op = Assert.Single(ops);
        Assert.Equal(full.Vertices, op.Vertices);
        Assert.Equal(faded.A, op.Color.A);
        Assert.False(OpChanges.Same(full, op) && alpha < 1f);
    }
}
