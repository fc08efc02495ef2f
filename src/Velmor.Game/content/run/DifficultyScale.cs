using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The chosen difficulty, Story, Normal or Hard, as what it does to a fight: the enemies' health and damage,
/// how often they attack and how long they warn, how much their timing varies, how many attack the hero at
/// once, whether they punish a roll spammed at every wind-up, and how many blows a champion chains. On top
/// of it, the run's curve (<see cref="AtWave"/>): the first waves teach, the later ones climb with the hero's
/// levels and upgrades. Tuned against the person model in the benchmarks (bench/README.md), not by feel alone.
/// </summary>
public static class DifficultyScale
{
    public const int Story = 0, Normal = 1, Hard = 2;

    /// <summary>One difficulty's fight.</summary>
    public readonly record struct Threat(float Health, float Damage, float Cooldown, float WindUp, float Jitter, int Attackers,
        int PunishRollsAfter, int ChampionChain, float PairGap = 0f);

    public static Threat Of(int difficulty) => difficulty switch
    {
        Story => new Threat(Health: 0.6f, Damage: 0.5f, Cooldown: 1.4f, WindUp: 1.2f, Jitter: 0f, Attackers: 1, PunishRollsAfter: 0, ChampionChain: 0),
        Hard => new Threat(Health: 1.5f, Damage: 7.5f, Cooldown: 0.6f, WindUp: 0.8f, Jitter: 0.35f, Attackers: 2, PunishRollsAfter: 2, ChampionChain: 1, PairGap: 0.45f),
        _ => new Threat(Health: 1f, Damage: 7f, Cooldown: 0.65f, WindUp: 0.85f, Jitter: 0.3f, Attackers: 2, PunishRollsAfter: 3, ChampionChain: 1, PairGap: 0.45f),
    };

    public static (float Health, float Damage) For(int difficulty) => (Of(difficulty).Health, Of(difficulty).Damage);

    /// <summary>
    /// How a wave's enemies differ from the first wave's, at every difficulty: health and damage factors, a
    /// factor on the time between their attacks, and at most how many attack at once (0: as the difficulty says).
    /// </summary>
    public readonly record struct Curve(float Health, float Damage, float Cooldown, int Attackers);

    /// <summary>
    /// The run's curve. The first waves teach: their enemies fall to a few blows, hit softly, attack less often
    /// and one at a time, so that a new player who trades blows without rolling still clears them and learns the
    /// roll before the pairs come. From the third wave enemies gain health wave by wave as the hero gains damage
    /// with its levels and upgrades, so a late goblin still takes several blows; their blows grow more slowly
    /// than the hero's health, since tougher enemies keep the hero in the fight for longer.
    /// </summary>
    public static Curve AtWave(int wave)
    {
        int w = Math.Max(1, wave);
        return w switch
        {
            1 => new Curve(0.5f, 0.2f, 1.5f, 1),
            2 => new Curve(0.75f, 0.25f, 1.25f, 1),
            _ => new Curve(1f + HealthPerWave * (w - 3), 0.3f + DamagePerWave * (w - 3), 1f, 0),
        };
    }

    public const float HealthPerWave = 0.35f, DamagePerWave = 0.025f;

    /// <summary>Scales a freshly made enemy of <paramref name="wave"/> by the stored difficulty and the run's curve.</summary>
    public static void Apply(AiController enemy, SettingsStore store, int wave = 1)
    {
        var threat = Of(GameSettings.Difficulty.Read(store));
        var curve = AtWave(wave);
        enemy.maxHealth *= threat.Health * curve.Health;
        enemy.currentHealth = enemy.maxHealth;
        enemy.attackDamage *= threat.Damage * curve.Damage;
        enemy.attackCooldown *= threat.Cooldown * curve.Cooldown;
        enemy.windUp *= threat.WindUp;
        enemy.timingJitter = threat.Jitter;
        enemy.punishRollsAfter = threat.PunishRollsAfter;
        enemy.pairGap = threat.PairGap;
        // The champions' slams come in chains; the others strike once.
        if (enemy.attack == AttackKind.Slam) enemy.chainBlows = threat.ChampionChain;
    }

    /// <summary>How many enemies may attack the hero at once in <paramref name="wave"/>, at the stored difficulty.</summary>
    public static void Apply(PlayerController hero, SettingsStore store, int wave = 1)
    {
        int attackers = Of(GameSettings.Difficulty.Read(store)).Attackers, curbed = AtWave(wave).Attackers;
        hero.maxAttackers = curbed > 0 ? Math.Min(attackers, curbed) : attackers;
    }
}
