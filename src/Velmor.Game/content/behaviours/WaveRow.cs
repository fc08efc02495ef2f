using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// One line of a wave table: which enemy, from which wave, how many, and how many more each wave after.
/// A wave sends <c>count + growth × (waves since its first)</c> of it, rounded down, in every
/// <see cref="every"/>th wave from its first up to <see cref="lastWave"/>.
/// </summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class WaveRow
{
    /// <summary>The template copied into the world.</summary>
    public SceneObject? template;

    public int firstWave = 1;
    public float count = 1f;
    public float growth;

    /// <summary>It comes in every this many waves from its first (1: every wave).</summary>
    public int every = 1;

    /// <summary>The last wave it comes in; 0 for no end.</summary>
    public int lastWave;

    /// <summary>Comes out before the rest of its wave.</summary>
    public bool leads;

    /// <summary>The trait its copies have as elites of the template's kind; none for the kind as it is.</summary>
    public Enemies.EliteTrait elite;

    /// <summary>What the wave's announcement says when it comes ("the ogre champion comes!"); the first such row of a wave speaks.</summary>
    public string? announce;

    /// <summary>How many of it wave <paramref name="wave"/> sends.</summary>
    public int CountIn(int wave)
    {
        if (template is null || wave < firstWave || (lastWave > 0 && wave > lastWave)) return 0;
        int since = wave - firstWave;
        if (every > 1 && since % every != 0) return 0;
        // A hair over, so that halves that add up to a whole are counted whole.
        return Math.Max(0, (int)MathF.Floor(count + growth * since + 1e-4f));
    }
}
