/*
 * Builds each faceted mesh and checks its raw vertex and normal arrays triangle by triangle,
 * without drawing anything. Shapes names the meshes with their expected numbers, Make turns a name
 * into a mesh, and Corner reads one vertex from the native array. The test frees those arrays
 * itself.
 */
using System.Numerics;
using Raylib_cs;
using Velmor.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Tests;

/// <summary>The faceted shapes face outwards as GL draws them, one flat normal per triangle, at the size of the shape they replace.</summary>
public sealed unsafe class FacetedShapesTests
{
    /// <summary>
    /// Name, triangle count, and the distance from the origin to the farthest vertex.
    /// </summary>
    public static TheoryData<string, int, float> Shapes => new()
    {
        { "sphere", 80, 0.5f },
        { "coarse sphere", 20, 0.5f },
        { "limb", 24, 0.95f },
        { "disc", 8, 0.5f },
    };

    private static Mesh Make(string name) => name switch
    {
        "sphere" => FacetedShapes.Sphere(fine: true),
        "coarse sphere" => FacetedShapes.Sphere(fine: false),
        "limb" => FacetedShapes.Limb(taper: 0.78f),
        _ => FacetedShapes.Disc(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_outside_with_its_faces_normal(string name, int triangles, float reach)
    {
        var mesh = Make(name);
        try
        {
            // Three vertices per triangle, 240 for 80, means that none are shared; a shared vertex
            // couldn't carry a different normal for each face.
            Assert.Equal((triangles, triangles * 3), (mesh.TriangleCount, mesh.VertexCount));
            float farthest = 0f;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var a = Corner(mesh, t * 3);
                var b = Corner(mesh, t * 3 + 1);
                var c = Corner(mesh, t * 3 + 2);
                // The cross product points towards a viewer who sees a, b and c run
                // counter-clockwise, so its sign against the outward direction tests the winding.
                var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                var centre = (a + b + c) / 3f;
                // Outwards: away from the centre, or up for the flat disc.
                var outside = name == "disc" ? Vector3.UnitY : centre;
                Assert.True(Vector3.Dot(face, outside) > 0f, $"triangle {t} of the {name} faces inwards");
                for (int k = 0; k < 3; k++)
                {
                    var n = new Vector3(mesh.Normals[(t * 3 + k) * 3], mesh.Normals[(t * 3 + k) * 3 + 1], mesh.Normals[(t * 3 + k) * 3 + 2]);
                    Assert.True(Vector3.Distance(face, n) < 1e-4f, $"triangle {t} of the {name} is not flat-shaded");
                }
                farthest = MathF.Max(farthest, MathF.Max(a.Length(), MathF.Max(b.Length(), c.Length())));
            }
            Assert.Equal(reach, farthest, 3);
        }
        finally
        {
            // Native memory that the garbage collector doesn't know of; freeing it in the finally
            // block covers failed assertions too.
            MemFree(mesh.Vertices);
            MemFree(mesh.Normals);
        }
    }

    private static Vector3 Corner(Mesh mesh, int i) => new(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
}
