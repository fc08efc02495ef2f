using System.Globalization;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Fills the health bar from the player's health and shows it as "health/maximum".</summary>
public class PlayerHealthBar : PlayerHudBehaviour
{
    public ImageWidget? fill;
    public TextLabel? valueText;

    private int _shownHealth = -1, _shownMax = -1;

    protected override void OnFrame()
    {
        if (CurrentController is not { } controller) return;
        if (fill is not null) fill.FillAmount = controller.HealthFraction;
        if (valueText is null) return;
        int health = (int)MathF.Ceiling(controller.health);
        int max = (int)MathF.Ceiling(controller.maxHealth);
        // The text is rebuilt only when a shown number changes.
        if (health == _shownHealth && max == _shownMax) return;
        _shownHealth = health;
        _shownMax = max;
        valueText.Text = health.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }
}
