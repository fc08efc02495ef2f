using System.Numerics;

namespace Velmor.Game.Content.World;

/// <summary>
/// Where the main world's places are, +Z north. Three regions, each walled: the field (from -Half to +Half
/// on X and Z), the ruins east of it behind the Shrine road's gate, and the fortress north of the ruins
/// behind its gatehouse.
/// </summary>
public static class WorldLayout
{
    public const float Half = 42f;

    public static readonly Vector3 PlayerStart = new(0, 0, -6);
    public static readonly Vector3 Ruins = new(-20, 0, 6);
    public static readonly Vector3 Shrine = new(22, 0, 2);
    public static readonly Vector3 Watchtower = new(8, 0, 26);

    /// <summary>A walled piece of ground, by its inner edges.</summary>
    public readonly record struct Area(float West, float East, float South, float North)
    {
        public Vector3 Centre => new((West + East) / 2f, 0f, (South + North) / 2f);
        public Vector3 Size => new(East - West, 0f, North - South);

        public bool Contains(Vector3 p, float margin = 0f) =>
            p.X >= West - margin && p.X <= East + margin && p.Z >= South - margin && p.Z <= North + margin;
    }

    public static readonly Area Field = new(-Half, Half, -Half, Half);

    // The Shrine road leaves the field east of the shrine through a gap in the east wall, where the
    // barrier stands, and runs on into the ruins.
    public static readonly Vector3 ShrineGate = new(Half, 0, 2);
    public const float GateWidth = 8f;

    /// <summary>The ruins: the field's east wall is their west side.</summary>
    public static readonly Area RuinsArea = new(Half, 90f, -20f, 24f);

    /// <summary>The paved square in the middle of the ruins, where the road from the gate turns north for the fortress.</summary>
    public static readonly Vector3 Plaza = new(60, 0, 2);

    /// <summary>The sanctum in the roofless temple south-east of the square: the old shrine's altar, its standing stones and its guardians, off the road.</summary>
    public static readonly Vector3 Grove = new(80, 0, -11.5f);
    public static readonly Vector3[] GroveGuardians = [new(76, 0, -15), new(84, 0, -15), new(76, 0, -8), new(84, 0, -8)];

    /// <summary>The fortress north of the ruins; its south wall, with the gatehouse, is the ruins' north side.</summary>
    public static readonly Area FortressArea = new(54f, 90f, 24f, 60f);
    public static readonly Vector3 FortressGate = new(72, 0, 24);
    public const float FortressGateWidth = 6f;

    /// <summary>The courtyard before the keep, where the warlord fights.</summary>
    public static readonly Vector3 Courtyard = new(72, 0, 42);

    public static readonly Vector3[] SpawnPoints = [new(0, 0, 16), new(-14, 0, 18), new(16, 0, 14), new(-4, 0, -24), new(20, 0, -16)];
    public static readonly Vector3[] RuinsSpawnPoints = [new(70, 0, 17), new(52, 0, 16), new(84, 0, 13), new(56, 0, -12), new(63, 0, -8)];
    public static readonly Vector3[] FortressSpawnPoints = [new(72, 0, 46), new(62, 0, 36), new(82, 0, 36), new(63, 0, 52), new(81, 0, 52)];

    /// <summary>Where a run taken up again in a region puts the hero: just inside, past its gate.</summary>
    public static readonly Vector3 RuinsEntry = new(48, 0, 2);
    public static readonly Vector3 FortressEntry = new(72, 0, 33);

    public static readonly Vector3[] ExperienceOrbs =
    [
        new(-7, 1, 2), new(9, 1, -5), new(-20, 1, 6), new(2, 1, 19), new(-12, 1, -14),
        new(70, 1, 10), new(84, 1, -10), new(66, 1, 48),
    ];
}
