using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>What an upgrade changes: the hero's controller and its rocket launcher, when it has one.</summary>
public readonly record struct UpgradeTarget(PlayerController Hero, RocketLauncher? Rockets);

/// <summary>
/// One upgrade the player can take at a wave break: its stored id, the name and the effect line the
/// choice shows, and the change it makes to the hero. Taking one again adds its effect again.
/// </summary>
public sealed record Upgrade(string Id, string Title, string Effect, Action<UpgradeTarget> Apply);

/// <summary>The upgrades a run can offer, in the order the HUD lists them.</summary>
public static class Upgrades
{
    public const float Damage = 0.5f;
    public const float Health = 4f;
    public const float RollCooldownScale = 0.75f;
    public const float RocketCooldownScale = 0.7f;
    public const float RocketDamage = 0.5f;
    public const float CritChance = 0.15f;

    public static IReadOnlyList<Upgrade> All { get; } =
    [
        new("Damage", "Sharper blade", "+0.5 damage", static t => t.Hero.damage += Damage),
        new("Health", "Tough hide", "+4 health", static t =>
        {
            t.Hero.maxHealth += Health;
            if (!t.Hero.IsDead) t.Hero.health = MathF.Min(t.Hero.maxHealth, t.Hero.health + Health);
        }),
        new("Roll", "Light feet", "Roll cooldown -25%", static t => t.Hero.dodgeCooldown *= RollCooldownScale),
        new("RocketCooldown", "Quick loader", "Rocket cooldown -30%", static t =>
        {
            if (t.Rockets is { } r) r.cooldown *= RocketCooldownScale;
        }),
        new("RocketDamage", "Heavy rockets", "+50% rocket damage", static t =>
        {
            if (t.Rockets is { } r) r.damageScale += RocketDamage;
        }),
        new("Crit", "Keen eye", "+15% critical hits (double damage)", static t => t.Hero.critChance = MathF.Min(1f, t.Hero.critChance + CritChance)),
    ];

    public static Upgrade? Find(string id)
    {
        foreach (var u in All)
            if (string.Equals(u.Id, id, StringComparison.Ordinal)) return u;
        return null;
    }
}
