using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Keeps the level-up banner see-through until a level-up is on show. The banner's object must stay
/// active for its own behaviour to notice the level-up, so it is hidden by its alpha group instead.
/// </summary>
public class LevelUpReveal : Behaviour
{
    public AlphaGroup? group;

    protected override void OnFrame()
    {
        if (group is not null) group.Alpha = ScoreSystem.leveledUp ? 1f : 0f;
    }
}
