using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// What each wave of the world's run sends, one row per enemy: its first wave, how many then and how many
/// more each wave after (rounded down), and whether it leads its wave. The run is <c>runLength</c> waves;
/// the warlord leads the last, the champion every third before the one ahead of the warlord's.
/// </summary>
internal static class WaveTable
{
    public static List<WaveRow> World(IReadOnlyDictionary<EnemyKind, SceneObject> kinds, SceneObject warlord, int runLength) =>
    [
        new() { template = warlord, firstWave = runLength, lastWave = runLength, leads = true, announce = "the ogre warlord comes!" },
        new() { template = kinds[EnemyKind.OgreChampion], firstWave = 3, every = 3, lastWave = runLength - 2, leads = true, announce = "the ogre champion comes!" },
        // Fewer, tougher enemies (the run's curve is in DifficultyScale): two goblins, three in the second wave,
        // then one beside the other kinds from the fifth (the field's waves bring a new hero to the ruins' level).
        new() { template = kinds[EnemyKind.Goblin], count = 2f, lastWave = 4 },
        new() { template = kinds[EnemyKind.Goblin], firstWave = 2, lastWave = 2 },
        new() { template = kinds[EnemyKind.Goblin], firstWave = 5 },
        new() { template = kinds[EnemyKind.GoblinThrower], firstWave = 3, count = 1f, growth = 0.5f },
        // One from the fifth wave.
        new() { template = kinds[EnemyKind.ShieldBearer], firstWave = 5, count = 1f },
        // One from the fourth wave.
        new() { template = kinds[EnemyKind.Brute], firstWave = 4, count = 1f },
        // One shaman from the fifth wave.
        new() { template = kinds[EnemyKind.Shaman], firstWave = 5, count = 1f },
        // One elite a wave from the fourth, by turns: a swift goblin, a splitting one, an armoured one; and an
        // armoured brute in the ninth.
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Swift, firstWave = 4, every = 3 },
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Splitting, firstWave = 5, every = 3 },
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Armoured, firstWave = 6, every = 3 },
        new() { template = kinds[EnemyKind.Brute], elite = EliteTrait.Armoured, firstWave = 9, lastWave = 9 },
    ];
}
