using System.Numerics;

namespace Velmor.Game.Content.World;

/// <summary>Where the main world's places are: the ground runs from -Half to +Half on X and Z, +Z is north.</summary>
public static class WorldLayout
{
    public const float Half = 42f;

    public static readonly Vector3 PlayerStart = new(0, 0, -6);
    public static readonly Vector3 Ruins = new(-20, 0, 6);
    public static readonly Vector3 Shrine = new(22, 0, 2);
    public static readonly Vector3 Watchtower = new(8, 0, 26);

    // The Shrine road leaves the field east of the shrine through a gap in the east wall, where the
    // barrier stands, and ends in the shrine grove beyond it.
    public static readonly Vector3 ShrineGate = new(Half, 0, 2);
    public const float GateWidth = 8f;
    public static readonly Vector3 Grove = new(57, 0, 2);
    public const float GroveHalfX = 14f, GroveHalfZ = 15f;

    public static readonly Vector3[] GroveGuardians = [new(54, 0, -5), new(54, 0, 9), new(62, 0, -2), new(62, 0, 6)];

    public static readonly Vector3[] SpawnPoints = [new(0, 0, 16), new(-14, 0, 18), new(16, 0, 14), new(-4, 0, -24), new(20, 0, -16)];

    public static readonly Vector3[] ExperienceOrbs = [new(-7, 1, 2), new(9, 1, -5), new(-20, 1, 6), new(2, 1, 19), new(-12, 1, -14)];
}
