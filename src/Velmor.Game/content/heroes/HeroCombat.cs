using Velmor.Game.Content.Bodies;
using Velmor.Platform;

namespace Velmor.Game.Content.Heroes;

/// <summary>The kit's player controller set up for a hero: its numbers, its swing timing by swing speed, and its clips.</summary>
public static class HeroCombat
{
    /// <summary>The knight's swing: wind-up to the strike and the whole swing, in game seconds.</summary>
    public const float BaseWindUp = 0.16f;
    public const float BaseSwing = 0.45f;

    public static PlayerController Controller(HeroDefinition hero)
    {
        float swing = hero.SwingSpeed > 0f ? hero.SwingSpeed : 1f;
        return new PlayerController
        {
            speed = hero.Speed,
            damage = hero.Damage,
            maxHealth = hero.MaxHealth,
            health = hero.MaxHealth,
            windUp = BaseWindUp / swing,
            attackCooldown = BaseSwing / swing,
            // Long weapons reach further.
            attackRange = hero.Weapon is HeroWeapon.Spear or HeroWeapon.Staff ? 2.6f : 2.2f,
            swingClip = BodyClips.Swing,
            dodgeClip = BodyClips.Roll,
            hitClip = BodyClips.Hit,
            deathClip = BodyClips.Death,
        };
    }
}
