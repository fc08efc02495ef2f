namespace Velmor.Game.Content.Hud;

/// <summary>An action a new player is prompted for; its number is its bit in the store's record of prompts done.</summary>
public enum PlayerAction
{
    Move = 0,
    Attack = 1,
    Roll = 2,
    LockOn = 3,
}
