using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// The colours of health, experience and enemy markers. The safe set (from the Okabe-Ito palette) keeps
/// the three apart under red-green and blue-yellow colour blindness, and the enemy markers apart from the
/// green of the grass and the goblins.
/// </summary>
public static class GamePalette
{
    public static readonly Rgba Health = new(230, 70, 70);
    public static readonly Rgba Experience = new(90, 170, 255);
    public static readonly Rgba Enemy = new(230, 50, 40);

    public static readonly Rgba SafeHealth = new(230, 159, 0);
    public static readonly Rgba SafeExperience = new(86, 180, 233);
    public static readonly Rgba SafeEnemy = new(204, 121, 167);

    public static Rgba Colour(PaletteRole role, bool safe) => (role, safe) switch
    {
        (PaletteRole.Health, false) => Health,
        (PaletteRole.Health, true) => SafeHealth,
        (PaletteRole.Experience, false) => Experience,
        (PaletteRole.Experience, true) => SafeExperience,
        (_, false) => Enemy,
        _ => SafeEnemy,
    };
}
