namespace Velmor.Platform;

/// <summary>
/// Something on a <see cref="Damageable"/>'s object that can stop a blow before it hurts (a raised
/// shield, a ward): asked about every blow, a guard-breaking one too, so that it can drop.
/// </summary>
public abstract class Guard : Behaviour
{
    /// <summary>True when the guard takes <paramref name="blow"/>: it does no damage.</summary>
    public abstract bool Blocks(Damageable target, in Blow blow);
}
