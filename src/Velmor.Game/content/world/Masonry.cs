using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// Stonework and timber that does not move, merged into one mesh for each square of ground it stands on
/// (a draw costs more than the triangles it carries, and a square out of view is left out whole), with
/// plain box colliders where a piece blocks. A mesh that fills up is closed and a new one begun.
/// </summary>
internal sealed class Masonry(SceneObject root, string name)
{
    // Corners each piece adds: a box's six faces and a rock's twenty, each facet with three of its own.
    private const int BoxCorners = 36, RockCorners = 60;

    private const float Square = 24f;

    private readonly Dictionary<(int, int), List<StaticMesh>> _squares = new();
    private readonly SceneObject _solids = new(name + "Solids", root);

    private StaticMesh Room(Vector3 at, int corners)
    {
        var key = ((int)MathF.Floor(at.X / Square), (int)MathF.Floor(at.Z / Square));
        if (!_squares.TryGetValue(key, out var meshes)) _squares[key] = meshes = [new StaticMesh()];
        if (!meshes[^1].Fits(corners)) meshes.Add(new StaticMesh());
        return meshes[^1];
    }

    /// <summary>A block standing on the ground at <paramref name="foot"/> (its bottom centre), turned by <paramref name="yaw"/> degrees.</summary>
    public void Block(Vector3 foot, Vector3 size, Rgba colour, float yaw = 0f, bool solid = true) =>
        Box(foot + new Vector3(0f, size.Y / 2f, 0f), size, colour, Rotation.Euler(0f, yaw, 0f), solid);

    /// <summary>A box about its centre, turned as it lies; a solid one blocks with a box of its size.</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Quaternion rotation, bool solid = false)
    {
        Facets.Box(Room(centre, BoxCorners), centre, size, rotation, colour);
        if (solid) Solid(centre, size, rotation);
    }

    /// <summary>A collider alone, for a piece drawn some other way.</summary>
    public void Solid(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var o = new SceneObject("Solid", _solids);
        o.Transform.Position = centre;
        o.Transform.Rotation = rotation;
        o.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A round solid alone (a sphere about <paramref name="centre"/>), for a round piece drawn of blocks.</summary>
    public void Round(Vector3 centre, float radius)
    {
        var o = new SceneObject("Solid", _solids);
        o.Transform.Position = centre;
        o.AddComponent(new SphereCollider { Radius = radius });
    }

    /// <summary>A rock of rubble, never blocking.</summary>
    public void Rock(Vector3 at, Vector3 size, float yaw, int seed, Rgba colour, Rgba top) =>
        Facets.Rock(Room(at, RockCorners), at, size, yaw, seed, colour, top);

    /// <summary>
    /// A wall from <paramref name="from"/> to <paramref name="to"/> on the ground: one solid the whole way at
    /// <paramref name="solidHeight"/>, drawn as courses of blocks whose height each of <paramref name="heights"/>
    /// gives in turn (none lower than the solid, so that nothing unseen blocks); with <paramref name="overgrowth"/>,
    /// moss or grass on the tops of some courses.
    /// </summary>
    public void Wall(Vector2 from, Vector2 to, float thickness, float solidHeight, Rgba colour, Func<int, float> heights, float blockLength = 2f, Rgba? overgrowth = null)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 0.01f) return;
        float yaw = -MathF.Atan2(along.Y, along.X) * Rotation.Rad2Deg + 90f;
        var turn = Rotation.Euler(0f, yaw, 0f);
        var mid = (from + to) / 2f;
        Solid(new Vector3(mid.X, solidHeight / 2f, mid.Y), new Vector3(thickness, solidHeight, length), turn);
        int blocks = Math.Max(1, (int)MathF.Round(length / blockLength));
        float step = length / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var at = from + along * ((i + 0.5f) / blocks);
            float height = MathF.Max(solidHeight, heights(i));
            var shade = Facets.Shade(colour, 0.9f + 0.16f * Facets.Unit(i * 7 + (int)from.X * 13 + (int)from.Y));
            var centre = new Vector3(at.X, height / 2f, at.Y);
            Facets.Box(Room(centre, BoxCorners), centre, new Vector3(thickness, height, step + 0.02f), turn, shade);
            if (overgrowth is { } green && Facets.Unit(i * 3 + 101) < 0.5f)
                Facets.Box(Room(centre, BoxCorners), new Vector3(at.X, height + 0.05f, at.Y), new Vector3(thickness + 0.1f, 0.12f, step * 0.8f), turn, Facets.Shade(green, 0.9f + 0.2f * Facets.Unit(i + 5)));
        }
    }

    /// <summary>Draws what was laid, as one or a few pieces under the root.</summary>
    public void Finish()
    {
        foreach (var meshes in _squares.Values)
            foreach (var mesh in meshes)
                if (mesh.TriangleCount > 0) new SceneObject(name, root).AddComponent(new StaticMeshRenderer { Mesh = mesh });
    }
}
