using Velmor.Game.Progression;

namespace Velmor.Game.Tests;

/// <summary>Sets the game's process-wide values back to their initial ones through their public fields.</summary>
public static class GameState
{
    public static void Reset()
    {
        ScoreSystem.scoreValue = 0;
        ScoreSystem.maxXP = 150;
        ScoreSystem.level = 1;
        ScoreSystem.leveledUp = false;
        PlayerData.level = 0;
        Velmor.Game.Content.GameAssets.Selector = Velmor.Game.Content.GameAssets.CreateSelectorData();
        Velmor.Game.Content.GameAssets.Player = Velmor.Game.Content.GameAssets.CreatePlayerData();
    }
}
