using System.Globalization;
using Velmor.Platform;

namespace Velmor.Game.Content.Heroes;

/// <summary>
/// A hero the player can buy and play: looks and gear, price, uses, the level that unlocks it for free,
/// and its numbers: health, ground speed, damage per blow and swing speed (swings per second relative to
/// the knight's). The card text is the blurb with those numbers under it.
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
    public string Stats => string.Create(CultureInfo.InvariantCulture,
        $"Health {MaxHealth:0}   Speed {Speed:0.#}   Damage {Damage:0.#}   Swing {SwingSpeed:0.0#}x");

    /// <summary>What the hero card shows.</summary>
    public string Description => Blurb + "\n" + Stats;
}
