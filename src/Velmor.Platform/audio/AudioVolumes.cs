namespace Velmor.Platform;

/// <summary>The volume groups, each 0..1: master scales everything, music the music, effects every other sound.</summary>
public readonly record struct AudioVolumes(float Master, float Music, float Effects)
{
    public static readonly AudioVolumes Full = new(1f, 1f, 1f);

    /// <summary>From percentages, clamped to 0..100.</summary>
    public static AudioVolumes FromPercent(int master, int music, int effects) =>
        new(Math.Clamp(master, 0, 100) / 100f, Math.Clamp(music, 0, 100) / 100f, Math.Clamp(effects, 0, 100) / 100f);
}
