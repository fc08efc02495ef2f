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
}
