using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Progression;

/// <summary>Unlocks a selector item once the player's level reaches <see cref="noLevel"/>.</summary>
public class UnlockedAtLevel : Behaviour
{
    public MItem? itemPlayer;
    public float noLevel;

    protected override void OnFrame()
    {
        // A destroyed item counts as a missing one. Unlocking an unlocked item changes nothing, so the
        // every-frame write unlocks once.
        if (Alive(itemPlayer) && noLevel <= (float)ScoreSystem.level) itemPlayer.Locked = false;
    }
}
