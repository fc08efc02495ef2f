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
    /// <summary>
    /// The hero's figures on one line; a narrow card wraps it between two figures, never inside one (each
    /// name is held to its value by a no-break space).
    /// </summary>
    public string Stats => string.Create(CultureInfo.InvariantCulture,
        $"Health\u00A0{MaxHealth:0}   Speed\u00A0{Speed:0.#}   Damage\u00A0{Damage:0.#}   Swing\u00A0{SwingSpeed:0.0#}x");

    /// <summary>What the hero card shows.</summary>
    public string Description => Blurb + "\n" + Stats;
}
