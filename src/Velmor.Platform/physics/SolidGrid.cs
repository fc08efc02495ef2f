using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// The frame's solids for movement queries in a uniform grid over the ground (x and z), hashed into a
/// fixed table of buckets so the world needs no bounds: a query tests only the solids listed in the cells
/// its bounds cover, so a packed crowd costs each query the same as a sparse one. Rebuilt once per frame
/// into reused arrays; a solid over several cells is listed in each and tested once per query.
/// </summary>
internal sealed class SolidGrid
{
    /// <summary>Cell edge in metres: about two characters, so a character's query covers one to four cells.</summary>
    public const float CellSize = 2f;

    private const int BucketCount = 4096;
    private const int Mask = BucketCount - 1;

    private PhysicsWorld.Entry[] _entries = new PhysicsWorld.Entry[64];
    private int[] _stamps = new int[64];
    private int _count;
    private readonly int[] _start = new int[BucketCount + 1];
    private readonly int[] _fill = new int[BucketCount];
    private int[] _members = new int[256];
    private int _query;

    public int Count => _count;

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    public void Add(in PhysicsWorld.Entry entry)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _stamps, _count * 2);
        }
        _entries[_count++] = entry;
    }

    /// <summary>Lists every solid in the buckets of the cells it covers: a count, running sums, then a fill.</summary>
    public void Build()
    {
        Array.Clear(_start);
        for (int i = 0; i < _count; i++)
        {
            var (x0, z0, x1, z1) = Cells(_entries[i].Min, _entries[i].Max);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) _start[Bucket(x, z) + 1]++;
        }
        for (int b = 0; b < BucketCount; b++) _start[b + 1] += _start[b];
        int total = _start[BucketCount];
        if (_members.Length < total) _members = new int[Math.Max(total, _members.Length * 2)];
        Array.Copy(_start, _fill, BucketCount);
        for (int i = 0; i < _count; i++)
        {
            var (x0, z0, x1, z1) = Cells(_entries[i].Min, _entries[i].Max);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) _members[_fill[Bucket(x, z)]++] = i;
        }
    }

    /// <summary>Adds the pushes out of every listed solid that overlaps the query's shape.</summary>
    public void Push(in PhysicsShape shape, Vector3 min, Vector3 max, SceneObject? ignore, ref Vector3 step)
    {
        if (_count == 0) return;
        if (++_query == int.MaxValue)
        {
            Array.Clear(_stamps);
            _query = 1;
        }
        var (x0, z0, x1, z1) = Cells(min, max);
        // A query wider than the table would visit buckets more than once; it tests every solid instead.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > BucketCount)
        {
            for (int i = 0; i < _count; i++) PhysicsWorld.Push(ref _entries[i], shape, min, max, ignore, ref step);
            return;
        }
        var entries = _entries;
        var stamps = _stamps;
        var members = _members;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int b = Bucket(x, z);
                for (int k = _start[b], end = _start[b + 1]; k < end; k++)
                {
                    int i = members[k];
                    if (stamps[i] == _query) continue;
                    stamps[i] = _query;
                    PhysicsWorld.Push(ref entries[i], shape, min, max, ignore, ref step);
                }
            }
    }

    private static (int X0, int Z0, int X1, int Z1) Cells(Vector3 min, Vector3 max) =>
        (Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));

    // Clamped so that a solid flung far away cannot overflow the cell arithmetic.
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & Mask;
}
