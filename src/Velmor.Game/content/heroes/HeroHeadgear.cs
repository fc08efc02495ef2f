namespace Velmor.Game.Content.Heroes;

/// <summary>What a hero wears on the head.</summary>
public enum HeroHeadgear { Helmet, HornedHelmet, Crown, Hood, Headband }
