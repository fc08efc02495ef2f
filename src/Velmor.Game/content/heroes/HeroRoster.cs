using Velmor.Platform;

namespace Velmor.Game.Content.Heroes;

/// <summary>The heroes of the item selector, in ring order.</summary>
public static class HeroRoster
{
    public static readonly IReadOnlyList<HeroDefinition> All =
    [
        new("Aren", "A steady knight. Balanced speed, steel and heart.", 0, false, 99, new Rgba(70, 110, 200), new Rgba(230, 230, 240),
            5.5f, 1f, 10f, 1f, HeroWeapon.Sword, HeroHeadgear.Helmet, Cape: true, Shield: true),
        new("Mira", "A quick duelist who strikes twice as fast as she walks.", 150, true, 99, new Rgba(200, 70, 110), new Rgba(255, 220, 120),
            7f, 1f, 8f, 1.6f, HeroWeapon.TwinBlades, HeroHeadgear.Headband, Cape: false, Shield: false),
        new("Brann", "A heavy warden. Slow, but every blow lands hard.", 300, true, 99, new Rgba(120, 90, 60), new Rgba(200, 200, 90),
            4.5f, 2f, 14f, 0.75f, HeroWeapon.Hammer, HeroHeadgear.HornedHelmet, Cape: false, Shield: true),
        new("Sel", "A ranger of the marsh; unlocks for free at level 5.", 500, true, 99, new Rgba(60, 150, 90), new Rgba(220, 200, 150),
            6.5f, 1f, 9f, 1.1f, HeroWeapon.Spear, HeroHeadgear.Hood, Cape: true, Shield: false, UnlockLevel: 5f),
        new("Vex", "A shadow mage with little armour and a deadly staff.", 800, true, 99, new Rgba(90, 60, 140), new Rgba(160, 240, 255),
            6.5f, 2f, 7f, 0.9f, HeroWeapon.Staff, HeroHeadgear.Hood, Cape: true, Shield: false),
        new("Oda", "The old champion. Strong in everything, but costly.", 1200, true, 99, new Rgba(200, 160, 50), new Rgba(250, 250, 250),
            6f, 2f, 16f, 1.2f, HeroWeapon.Axe, HeroHeadgear.Crown, Cape: true, Shield: true),
    ];

    /// <summary>The roster entry for a chosen index, clamped to the roster.</summary>
    public static HeroDefinition At(int index) => All[Math.Clamp(index, 0, All.Count - 1)];
}
