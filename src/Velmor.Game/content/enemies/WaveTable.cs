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
        // Two in every wave: fewer, tougher enemies (the run's curve is in DifficultyScale); the others join them.
        new() { template = kinds[EnemyKind.Goblin], count = 2f },
        new() { template = kinds[EnemyKind.Goblin], firstWave = 2, lastWave = 2 },
        new() { template = kinds[EnemyKind.GoblinThrower], firstWave = 3, count = 1f, growth = 0.5f },
        // One from the fifth wave, one more every third wave after.
        new() { template = kinds[EnemyKind.ShieldBearer], firstWave = 5, count = 1f, growth = 1f / 3f },
        // One from the fourth wave, two from the eighth.
        new() { template = kinds[EnemyKind.Brute], firstWave = 4, count = 1f, growth = 0.25f },
        // One shaman from the fifth wave.
        new() { template = kinds[EnemyKind.Shaman], firstWave = 5, count = 1f },
        // Elites, one each: a swift goblin from the fourth wave, a splitting one from the fifth, an armoured one from the sixth, an armoured brute in the ninth.
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Swift, firstWave = 4 },
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Splitting, firstWave = 5 },
        new() { template = kinds[EnemyKind.Goblin], elite = EliteTrait.Armoured, firstWave = 6 },
        new() { template = kinds[EnemyKind.Brute], elite = EliteTrait.Armoured, firstWave = 9, lastWave = 9 },
    ];
}
