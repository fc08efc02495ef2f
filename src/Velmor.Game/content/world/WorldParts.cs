using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>Primitive pieces the world is assembled from: plain meshes and meshes with a solid collider that fits them.</summary>
internal static class WorldParts
{
    public static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, float emission = 0f) =>
        Art.Primitives.Mesh(parent, name, shape, position, scale, colour, emission);

    public static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, Quaternion rotation, float emission = 0f)
    {
        var o = Mesh(parent, name, shape, position, scale, colour, emission);
        o.Transform.LocalRotation = rotation;
        return o;
    }

    /// <summary>A mesh that blocks: boxes for cubes, upright capsules for cylinders and capsules, spheres for spheres.</summary>
    public static SceneObject Solid(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, float yaw = 0f)
    {
        var o = Mesh(parent, name, shape, position, scale, colour);
        if (yaw != 0f) o.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        // The unit meshes: cube 1 on each side, sphere 1 across, cylinder and capsule 1 across and 2 tall.
        Collider collider = shape switch
        {
            MeshShape.Sphere => new SphereCollider { Radius = 0.5f },
            MeshShape.Cylinder or MeshShape.Capsule => new CapsuleCollider { Radius = 0.5f, Height = 2f },
            _ => new BoxCollider { Size = Vector3.One },
        };
        o.AddComponent(collider);
        return o;
    }

    /// <summary>The floor of a walled area, a hair below the feet and half a metre past its walls; the terrain draws it.</summary>
    public static SceneObject Floor(SceneObject parent, string name, WorldLayout.Area area)
    {
        var ground = new SceneObject(name, parent);
        ground.Transform.LocalPosition = area.Centre with { Y = WorldTerrain.FloorY - 0.5f };
        ground.Transform.LocalScale = area.Size with { Y = 1f } + new Vector3(1f, 0f, 1f);
        ground.AddComponent(new BoxCollider { Size = Vector3.One });
        return ground;
    }

    public static Rgba Shade(Rgba colour, float factor) => new(
        (byte)Math.Clamp((int)(colour.R * factor), 0, 255),
        (byte)Math.Clamp((int)(colour.G * factor), 0, 255),
        (byte)Math.Clamp((int)(colour.B * factor), 0, 255),
        colour.A);
}
