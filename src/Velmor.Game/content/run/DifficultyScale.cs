using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The chosen difficulty, Story, Normal or Hard, as what it does to a fight: the enemies' health and damage,
/// how often they attack and how long they warn, how much their timing varies, how many attack the hero at
/// once, whether they punish a roll spammed at every wind-up, and how many blows a champion chains.
/// Tuned against the person model in the benchmarks (bench/README.md), not by feel alone.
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

    /// <summary>Scales a freshly made enemy by the stored difficulty.</summary>
    public static void Apply(AiController enemy, SettingsStore store)
    {
        var threat = Of(GameSettings.Difficulty.Read(store));
        enemy.maxHealth *= threat.Health;
        enemy.currentHealth = enemy.maxHealth;
        enemy.attackDamage *= threat.Damage;
        enemy.attackCooldown *= threat.Cooldown;
        enemy.windUp *= threat.WindUp;
        enemy.timingJitter = threat.Jitter;
        enemy.punishRollsAfter = threat.PunishRollsAfter;
        enemy.pairGap = threat.PairGap;
        // The champions' slams come in chains; the others strike once.
        if (enemy.attack == AttackKind.Slam) enemy.chainBlows = threat.ChampionChain;
    }

    /// <summary>How many enemies may attack the hero at once, at the stored difficulty.</summary>
    public static void Apply(PlayerController hero, SettingsStore store) => hero.maxAttackers = Of(GameSettings.Difficulty.Read(store)).Attackers;
}
