/*
 * Builds meshes by hand and checks the lists and bounds they end up with. Facet adds three corners
 * and a triangle in one call, while Corner and Triangle add them singly, so the limits are tested
 * through those two. A refused call has to leave the counts as they were.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Render;

public sealed class StaticMeshTests
{
    [Fact]
    public void A_facet_has_three_corners_of_its_own_with_the_faces_normal_and_grows_the_bounds()
    {
        var mesh = new StaticMesh();
        // The edges (0,0,2) and (2,0,0) have the cross product (0,4,0), hence the expected normal
        // straight up. Only the third corner is given sway.
        mesh.Facet(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 0), new Rgba(10, 20, 30), swayC: 0.5f);
        mesh.Facet(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 0), Rgba.White);

        Assert.Equal((6, 2), (mesh.CornerCount, mesh.TriangleCount));
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Indices.Select(i => (int)i));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal([0f, 0f, 0.5f], mesh.Sway.Take(3));
        Assert.Equal(new Vector3(1, 0, 1), mesh.Centre);
        // The corners span 2 by 2 on the ground, so the radius is half the diagonal, about 1.414.
        Assert.Equal(MathF.Sqrt(8f) / 2f, mesh.Radius, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Sway_is_kept_between_still_and_most(float given, float kept)
    {
        var mesh = new StaticMesh();
        mesh.Corner(Vector3.Zero, Vector3.UnitY, Rgba.White, given);
        Assert.Equal(kept, mesh.Sway[0]);
    }

    [Fact]
    public void A_degenerate_facet_adds_nothing_and_an_empty_mesh_has_no_extent()
    {
        var mesh = new StaticMesh();
        // The three points lie on one line, so the facet has no area and no normal could be worked
        // out.
        mesh.Facet(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f, Rgba.White);
        Assert.Equal((0, 0, Vector3.Zero, 0f), (mesh.CornerCount, mesh.TriangleCount, mesh.Centre, mesh.Radius));
    }

    [Fact]
    public void A_triangle_must_name_corners_the_mesh_has_and_corners_stop_at_the_16_bit_limit()
    {
        var mesh = new StaticMesh();
        mesh.Corner(Vector3.Zero, Vector3.UnitY, Rgba.White);
        mesh.Corner(Vector3.UnitX, Vector3.UnitY, Rgba.White);
        // With two corners the valid indices are 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangle(0, 1, 2));
        Assert.Equal(0, mesh.TriangleCount);

        while (mesh.Fits(1)) mesh.Corner(Vector3.Zero, Vector3.UnitY, Rgba.White);
        // Fits(1) turns false exactly at the limit, and one more corner then throws.
        Assert.Equal(StaticMesh.MaxCorners, mesh.CornerCount);
        Assert.Throws<InvalidOperationException>(() => mesh.Corner(Vector3.Zero, Vector3.UnitY, Rgba.White));
    }
}
