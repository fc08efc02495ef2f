namespace Velmor.Game.Content.Options;

/// <summary>The markers whose colour follows the colour-blind-safe option.</summary>
public enum PaletteRole { Health, Experience, Enemy }
