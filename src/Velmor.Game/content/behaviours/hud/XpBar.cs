using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Fills the experience bar with the points gathered toward the next level.</summary>
public class XpBar : Behaviour
{
    public ImageWidget? fill;

    protected override void OnFrame()
    {
        if (fill is null) return;
        int max = ScoreSystem.maxXP;
        fill.FillAmount = max > 0 ? ScoreSystem.scoreValue / (float)max : 0f;
    }
}
