using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>The chosen difficulty as multipliers on an enemy's health and damage: Story, Normal or Hard.</summary>
public static class DifficultyScale
{
    public const int Story = 0, Normal = 1, Hard = 2;

    public static (float Health, float Damage) For(int difficulty) => difficulty switch
    {
        Story => (0.6f, 0.5f),
        Hard => (1.5f, 1.5f),
        _ => (1f, 1f),
    };

    /// <summary>Scales a freshly made enemy by the stored difficulty.</summary>
    public static void Apply(AiController enemy, SettingsStore store)
    {
        var (health, damage) = For(GameSettings.Difficulty.Read(store));
        enemy.maxHealth *= health;
        enemy.currentHealth = enemy.maxHealth;
        enemy.attackDamage *= damage;
    }
}
