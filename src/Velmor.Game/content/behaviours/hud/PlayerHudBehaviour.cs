using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// A HUD behaviour that follows the player character. The character is replaced on respawn and on
/// restart, so the one found is cached and looked up again only once it no longer exists: first the
/// stage's own reference, then the game controller's watched player, then the object tagged "Player".
/// </summary>
public abstract class PlayerHudBehaviour : Behaviour
{
    /// <summary>The player the stage built, when it handed one over.</summary>
    public SceneObject? player;

    /// <summary>The stage's game controller, when it handed one over.</summary>
    public GameController? gameController;

    private SceneObject? _found;
    private PlayerController? _controller;

    /// <summary>The current player character, or null while there is none.</summary>
    protected SceneObject? CurrentPlayer
    {
        get
        {
            if (_found is { Exists: true }) return _found;
            _found = null;
            _controller = null;
            if (player is { Exists: true }) _found = player;
            else if (gameController is { Exists: true, Player: { Exists: true } watched }) _found = watched;
            else _found = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag);
            if (_found is not null) _controller = _found.GetComponent<PlayerController>();
            return _found;
        }
    }

    /// <summary>The current player's controller, or null while there is none.</summary>
    protected PlayerController? CurrentController
    {
        get
        {
            _ = CurrentPlayer;
            return _controller is { Exists: true } ? _controller : null;
        }
    }
}
