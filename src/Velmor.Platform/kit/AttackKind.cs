namespace Velmor.Platform;

/// <summary>How an enemy strikes: a blow in reach, a thrown missile from afar, or a slam on the ground around a point.</summary>
public enum AttackKind { Melee, Ranged, Slam }
