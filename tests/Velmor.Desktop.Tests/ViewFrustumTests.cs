using System.Numerics;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>What the renderer leaves out and draws coarser: a camera at the origin looking down -Z, 60 degrees tall, 1280x720.</summary>
public sealed class ViewFrustumTests
{
    private static readonly ViewFrustum View = ViewFrustum.Perspective(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 1280f, 720f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 0.5f, 0.7f, true)] // about the eye
    [InlineData(30f, 0f, -10f, 0.5f, false)] // far to the right
    [InlineData(-30f, 0f, -10f, 0.5f, false)] // far to the left
    [InlineData(0f, 12f, -10f, 0.5f, false)] // above: 60 degrees tall reaches 5.8 at 10
    [InlineData(0f, 6f, -10f, 0.5f, true)] // just over the top edge, its radius reaches in
    [InlineData(10.5f, 0f, -10f, 0.5f, true)] // the wide screen reaches 10.26 to the side at 10
    [InlineData(11.5f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -101f, 0.5f, false)] // past the far plane
    [InlineData(0f, 0f, -100.3f, 0.5f, true)] // straddling the far plane
    public void A_sphere_is_seen_unless_it_lies_wholly_outside_a_side(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void A_sphere_halves_on_screen_when_twice_as_far_and_is_full_size_about_the_eye()
    {
        float near = View.PixelRadius(new Vector3(0f, 0f, -10.5f), 0.5f);
        float far = View.PixelRadius(new Vector3(0f, 0f, -20.5f), 0.5f);
        // 720 px over tan(30 degrees) * 2 of height at a depth of 10: about 31 px for half a metre.
        Assert.InRange(near, 30f, 32f);
        Assert.Equal(near / 2f, far, 1);
        Assert.Equal(float.PositiveInfinity, View.PixelRadius(new Vector3(0f, 0f, 0.2f), 0.5f));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, 130)] // straight ahead: about 62 px across
    [InlineData(4f, -2f, -10f, 1f, 250)] // low right
    [InlineData(-9f, 5f, -12f, 2f, 420)] // reaching past the top left corner
    [InlineData(0f, 0f, -0.8f, 0.5f, 100000)] // close, larger than the screen
    public void A_sphere_draws_inside_its_screen_box(float x, float y, float z, float radius, int widest)
    {
        var centre = new Vector3(x, y, z);
        var box = View.ScreenBox(centre, radius);
        var projection = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
                         * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1280f / 720f, 0.1f, 100f);
        // Points all over the sphere's surface, each projected to the pixel it lands on.
        for (int i = 0; i < 400; i++)
        {
            float polar = MathF.Acos(1f - 2f * (i + 0.5f) / 400f), around = i * 2.39996f;
            var p = centre + radius * new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
            var clip = Vector4.Transform(new Vector4(p, 1f), projection);
            float px = (clip.X / clip.W + 1f) * 640f, py = (1f - clip.Y / clip.W) * 360f;
            Assert.InRange(px, box.Left, box.Right);
            Assert.InRange(py, box.Top, box.Bottom);
        }
        // At most twice as wide as the sphere itself looks: the cube about it stands nearer.
        Assert.InRange(box.Width, 1, widest);
    }

    [Fact]
    public void A_sphere_reaching_behind_the_eye_may_cover_the_whole_screen() =>
        Assert.Equal(new ScreenArea(0, 0, 1280, 720), View.ScreenBox(new Vector3(0f, 0f, 0.3f), 0.5f));

    [Fact]
    public void A_length_on_screen_is_taken_at_the_nearest_point_of_its_sphere()
    {
        // 1 unit at a depth of 10 is about 62 px; the sphere's near side at 9 makes it a ninth larger.
        float atCentre = View.PixelLength(new Vector3(0f, 0f, -10f), 0f, 1f);
        Assert.InRange(atCentre, 61f, 63f);
        Assert.Equal(atCentre * 10f / 9f, View.PixelLength(new Vector3(0f, 0f, -10f), 1f, 1f), 2);
    }
}
