using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// For each top-level object: a sphere holding every mesh of its subtree, and its character (if it is
/// one), kept until the subtree changes. Lets the camera pass over scenery far from its sight line
/// without visiting every object of the scene each frame.
/// </summary>
internal sealed class SubtreeBounds
{
    /// <summary>What is known of one subtree; a negative radius means it holds no mesh.</summary>
    public readonly record struct Bound(Vector3 Centre, float Radius, AiController? Character);

    private readonly Dictionary<SceneObject, (int Version, Bound Bound)> _known = new();
    private readonly List<MeshRenderer> _meshes = new();
    private Scene? _scene;

    public Bound Of(SceneObject root)
    {
        if (root.Scene != _scene || _known.Count > 2 * Math.Max(64, root.Scene?.Roots.Count ?? 0))
        {
            // Destroyed and re-parented roots would otherwise stay here for good.
            _known.Clear();
            _scene = root.Scene;
        }
        int version = root.Transform.SubtreeVersion;
        if (_known.TryGetValue(root, out var known) && known.Version == version) return known.Bound;
        var bound = Measure(root);
        _known[root] = (version, bound);
        return bound;
    }

    private Bound Measure(SceneObject root)
    {
        _meshes.Clear();
        root.GetComponentsInChildren(_meshes, includeInactive: true);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var m in _meshes)
        {
            var world = m.Transform.WorldMatrix;
            float radius = Radius(world);
            low = Vector3.Min(low, world.Translation - new Vector3(radius));
            high = Vector3.Max(high, world.Translation + new Vector3(radius));
        }
        var character = root.GetComponent<AiController>();
        _meshes.Clear();
        return low.X > high.X ? new Bound(Vector3.Zero, -1f, character) : new Bound((low + high) / 2f, Vector3.Distance(low, high) / 2f, character);
    }

    /// <summary>The radius of a sphere about a unit mesh's centre that the camera tests the mesh with: its longest axis.</summary>
    public static float Radius(in Matrix4x4 world) => MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
}
