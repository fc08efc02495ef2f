using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Watches the player character and handles its death once: after <see cref="respawnDelay"/> game
/// seconds it either puts a fresh copy of <see cref="playerTemplate"/> at the spawn point, or, without a
/// template, reloads the playing scene (showing "Restarting Scene..." first when asked to).
/// </summary>
public class GameController : Behaviour
{
    public const string RestartMessage = "Restarting Scene...";

    /// <summary>The player copied in on respawn; without one a death restarts the scene.</summary>
    public SceneObject? playerTemplate;

    /// <summary>Where a respawned player appears; the first player's start placement when unset.</summary>
    public SceneObject? spawnPoint;

    /// <summary>Game seconds from the death to the respawn or the restart.</summary>
    public float respawnDelay = 3f;

    public bool showRestartMessage = true;

    /// <summary>The HUD text that shows the restart message.</summary>
    public TextLabel? messageLabel;

    private SceneObject? _player;
    private SceneObject? _handledDeath;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private bool _haveStart;

    /// <summary>Whether a death leads to a respawn (true) or to a scene restart (false).</summary>
    public bool WillRespawn => playerTemplate is not null;

    /// <summary>The living player character being watched.</summary>
    public SceneObject? Player => _player;

    /// <summary>The character whose death was handled last.</summary>
    public SceneObject? DeadPlayer { get; private set; }

    /// <summary>Deaths handled so far.</summary>
    public int DeathsHandled { get; private set; }

    protected internal override void OnFirstFrame() => Watch(SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag));

    protected internal override void OnFrame()
    {
        if (_player is null || !_player.Exists) Watch(SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag));
        if (_player is null || _player == _handledDeath) return;
        if (_player.GetComponent<PlayerController>() is { IsDead: true })
        {
            _handledDeath = _player;
            DeathsHandled++;
            OnPlayerDeath(_player);
        }
    }

    /// <summary>
    /// The one step run at each player death. The default remembers the dead character, then starts the
    /// respawn (with a template) or the restart (without one).
    /// </summary>
    protected virtual void OnPlayerDeath(SceneObject player)
    {
        DeadPlayer = player;
        if (WillRespawn)
        {
            StartRoutine(Respawn(player));
            return;
        }
        if (showRestartMessage && messageLabel is not null && messageLabel.Exists)
        {
            messageLabel.Text = RestartMessage;
            messageLabel.Enabled = true;
            messageLabel.SceneObject.SetActive(true);
        }
        StartRoutine(Restart());
    }

    private void Watch(SceneObject? player)
    {
        _player = player;
        if (player is null || _haveStart) return;
        _haveStart = true;
        _startPosition = player.Transform.Position;
        _startRotation = player.Transform.Rotation;
    }

    private IEnumerator<Wait?> Respawn(SceneObject dead)
    {
        yield return Wait.Seconds(respawnDelay);
        if (playerTemplate is not { Exists: true } template)
        {
            Host.Log.Warning($"{Name}: the player template is gone; the player cannot respawn.");
            yield break;
        }
        SceneObject.Destroy(dead);
        var position = spawnPoint is { Exists: true } point ? point.Transform.Position : _startPosition;
        var rotation = spawnPoint is { Exists: true } p ? p.Transform.Rotation : _startRotation;
        if (SceneObject.Scene is not { } scene) yield break;
        var player = scene.Instantiate(template, position, rotation);
        player.SetActive(true);
        _player = player;
    }

    private IEnumerator<Wait?> Restart()
    {
        yield return Wait.Seconds(respawnDelay);
        if (Host.Scenes.Active is { } scene) Host.Scenes.Load(scene.Name);
    }
}
