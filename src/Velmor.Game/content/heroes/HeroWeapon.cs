namespace Velmor.Game.Content.Heroes;

/// <summary>What a hero fights with; each has its own shape in the hand.</summary>
public enum HeroWeapon { Sword, Axe, Spear, Hammer, Staff, TwinBlades }
