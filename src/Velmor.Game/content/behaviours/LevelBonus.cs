using System.Globalization;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// Makes levels count in the fight: each level above the first adds <see cref="healthPerLevel"/> to the
/// hero's health and <see cref="damagePerLevel"/> to its damage, on top of the hero's own numbers. A
/// level-up during play heals by the health it adds and writes the gain ("+2 health, +0.5 damage") into
/// <see cref="gainText"/>, which shows with the level-up image.
/// </summary>
public sealed class LevelBonus : Behaviour
{
    public const string GainTextName = "LevelGain";

    /// <summary>What each level adds by default, also for the hero card's figures.</summary>
    public const float HealthPerLevel = 2f, DamagePerLevel = 0.5f;

    public float healthPerLevel = HealthPerLevel;
    public float damagePerLevel = DamagePerLevel;

    /// <summary>The HUD text of the gain; the active object named <see cref="GainTextName"/> when unset.</summary>
    public TextLabel? gainText;

    private PlayerController? _player;
    // The level whose bonus the hero carries.
    private int _applied;

    public static string GainText(int levels, float health, float damage)
    {
        var culture = CultureInfo.InvariantCulture;
        return "+" + (levels * health).ToString("0.#", culture) + " health, +" + (levels * damage).ToString("0.#", culture) + " damage";
    }

    protected override void OnFirstFrame()
    {
        _player = GetComponent<PlayerController>();
        gainText ??= SceneObject.Scene?.Find(GainTextName)?.GetComponent<TextLabel>();
        _applied = 1;
        if (_player is null) return;
        Raise(ScoreSystem.level);
        _player.health = _player.maxHealth;
    }

    protected override void OnFrame()
    {
        int level = ScoreSystem.level;
        if (_player is null || level == _applied) return;
        int gained = level - _applied;
        Raise(level);
        if (gained <= 0 || _player.IsDead) return;
        _player.health = MathF.Min(_player.maxHealth, _player.health + gained * healthPerLevel);
        if (gainText is { Exists: true } label) label.Text = GainText(gained, healthPerLevel, damagePerLevel);
    }

    private void Raise(int level)
    {
        int levels = level - _applied;
        _applied = level;
        _player!.maxHealth += levels * healthPerLevel;
        _player.damage += levels * damagePerLevel;
        if (_player.health > _player.maxHealth) _player.health = _player.maxHealth;
    }
}
