namespace Velmor.Game.Content.Hud;

/// <summary>One prompt of a new player's first wave: the action and the line that asks for it.</summary>
public readonly record struct ActionPrompt(PlayerAction Action, string Text);
