using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A walled region of a world with waves: the ground it covers, the waves fought in it (from
/// <see cref="firstWave"/> until the next region's first), where they come from, where a run taken up again
/// there puts the hero, and its look and music.
/// </summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class WaveRegion
{
    public string name = "";

    /// <summary>The first wave fought here; the waves before it belong to the regions before.</summary>
    public int firstWave = 1;

    /// <summary>The ground's corners on X and Z (south-west, north-east): the hero is in the region while inside them.</summary>
    public Vector2 min, max;

    public List<SceneObject?> spawnPoints = new();

    /// <summary>Where the hero starts when the run is taken up again at one of this region's waves.</summary>
    public Vector3 entry;

    /// <summary>The way in from the first region, for anyone walking there: the points to pass in turn, the last inside.</summary>
    public List<Vector3> way = new();

    /// <summary>The gate of the way in: while it is shut, the region's waves come to the hero where it is rather than wait.</summary>
    public LevelBarrier? gate;

    public Rgba background = new(196, 214, 222);
    public Rgba sky = new(78, 136, 208);
    public float fogStart = 30f, fogEnd = 150f;
    public Rgba sunColour = new(255, 240, 214);
    public float sunIntensity = 1.05f;
    public Rgba ambient = new(96, 104, 124);

    /// <summary>The region's theme (<c>GameMusic.FieldMusic</c>, <c>RuinsMusic</c>, <c>FortressMusic</c>).</summary>
    public int music;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y;
}
