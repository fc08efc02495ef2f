using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Art;

/// <summary>The one way the content makes a lit primitive: an object with a placed, scaled mesh.</summary>
public static class Primitives
{
    public static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, float emission = 0f) =>
        Shape(new SceneObject(name, parent), shape, position, scale, colour, emission);

    /// <summary>Gives <paramref name="o"/> the placed, scaled mesh (a root made by its scene's builder).</summary>
    public static SceneObject Shape(SceneObject o, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, float emission = 0f)
    {
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = colour;
        mesh.Emission = emission;
        return o;
    }
}
