using System.Globalization;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Heroes;

/// <summary>
/// A hero the player can buy and play: looks and gear, price, uses, the level that unlocks it for free,
/// and its numbers: health, ground speed, damage per blow and swing speed (swings per second relative to
/// the knight's). The card shows the blurb, and under it those numbers at the player's level.
/// </summary>
public sealed record HeroDefinition(
    string Name,
    string Blurb,
    int Price,
    bool StartsLocked,
    int Uses,
    Rgba Body,
    Rgba Accent,
    float Speed,
    float Damage,
    float MaxHealth,
    float SwingSpeed,
    HeroWeapon Weapon,
    HeroHeadgear Headgear,
    bool Cape,
    bool Shield,
    float UnlockLevel = 0f)
{
    /// <summary>
    /// The figures the hero fights with at <paramref name="level"/>, on one line: each level above the first
    /// adds the level bonus's health and damage. A narrow card wraps it between two figures, never inside
    /// one (each name is held to its value by a no-break space).
    /// </summary>
    public string StatsAt(int level)
    {
        int above = Math.Max(0, level - 1);
        float health = MaxHealth + above * LevelBonus.HealthPerLevel, damage = Damage + above * LevelBonus.DamagePerLevel;
        return string.Create(CultureInfo.InvariantCulture,
            $"Health\u00A0{health:0}   Speed\u00A0{Speed:0.#}   Damage\u00A0{damage:0.#}   Swing\u00A0{SwingSpeed:0.0#}x");
    }

    /// <summary>What the hero card's description line shows; the figures go on their own line under it.</summary>
    public string Description => Blurb;
}
