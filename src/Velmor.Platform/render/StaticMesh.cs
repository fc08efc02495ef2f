using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// A mesh made in code once and drawn as it is: ground, or many small props merged into one piece so that
/// they cost one draw. Each corner has a position, a normal, a colour and a sway (0 stands still, 1 moves
/// the most in the wind); triangles are corner indices, counter-clockwise seen from outside. At most
/// <see cref="MaxCorners"/> corners, so that indices fit 16 bits.
/// </summary>
public sealed class StaticMesh
{
    public const int MaxCorners = 65535;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colours = new();
    private readonly List<float> _sway = new();
    private readonly List<ushort> _indices = new();
    private Vector3 _low = new(float.MaxValue), _high = new(float.MinValue);

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Rgba> Colours => _colours;
    public IReadOnlyList<float> Sway => _sway;
    public IReadOnlyList<ushort> Indices => _indices;

    public int CornerCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>The centre of the corners' box and the radius of a sphere through its corners (zero when empty).</summary>
    public Vector3 Centre => _positions.Count == 0 ? Vector3.Zero : (_low + _high) / 2f;
    public float Radius => _positions.Count == 0 ? 0f : (_high - _low).Length() / 2f;

    /// <summary>Whether <paramref name="corners"/> more corners still fit.</summary>
    public bool Fits(int corners) => _positions.Count + corners <= MaxCorners;

    /// <summary>Adds a corner and returns its index.</summary>
    public int Corner(Vector3 position, Vector3 normal, Rgba colour, float sway = 0f)
    {
        if (_positions.Count >= MaxCorners) throw new InvalidOperationException($"A static mesh holds at most {MaxCorners} corners.");
        _positions.Add(position);
        _normals.Add(normal);
        _colours.Add(colour);
        _sway.Add(Math.Clamp(sway, 0f, 1f));
        _low = Vector3.Min(_low, position);
        _high = Vector3.Max(_high, position);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        if ((uint)a >= _positions.Count || (uint)b >= _positions.Count || (uint)c >= _positions.Count)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle names a corner the mesh does not have.");
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat-shaded triangle: three corners of its own with the face's normal, so facets read as facets.</summary>
    public void Facet(Vector3 a, Vector3 b, Vector3 c, Rgba colour, float swayA = 0f, float swayB = 0f, float swayC = 0f)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        int i = Corner(a, normal, colour, swayA);
        int j = Corner(b, normal, colour, swayB);
        int k = Corner(c, normal, colour, swayC);
        Triangle(i, j, k);
    }
}
