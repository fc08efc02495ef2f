using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The pause menu on Escape. While paused it covers the world (the scene's covers stop game time and free
/// the cursor), and it switches off the achievement catalogue (so its menu key does nothing) and the
/// player's controls; resuming undoes all of it. Escape is ignored while the achievement menu is open,
/// which has paused the game itself.
/// </summary>
public class PauseMenu : Behaviour, IWorldCover
{
    public const int MainMenuBuildIndex = 0;

    /// <summary>The menu's panel, shown while paused.</summary>
    public SceneObject? panel;

    /// <summary>The catalogue whose menu must not open over the pause menu; the scene's one when unset.</summary>
    public AchievementManager? achievements;

    private bool _paused;
    private AchievementManager? _heldManager;
    private PlayerController? _heldPlayer;

    /// <summary>Paused: the menu is up and covers the world.</summary>
    public bool CoversWorld => _paused;

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown(InputActions.Cancel)) return;
        if (_paused) Resume();
        else if (!MenuOpen()) Pause();
    }

    public void Pause()
    {
        if (_paused || MenuOpen()) return;
        _paused = true;
        panel?.SetActive(true);
        Manager()?.EarnAchievment(AchievementCatalogue.TakeABreather);
        if (Manager() is { Enabled: true } manager)
        {
            manager.Enabled = false;
            _heldManager = manager;
        }
        // Game time stands still, but a swing on the attack key would still land without this.
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { Enabled: true } player)
        {
            player.Enabled = false;
            _heldPlayer = player;
        }
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        panel?.SetActive(false);
        if (_heldManager is { Exists: true }) _heldManager.Enabled = true;
        if (_heldPlayer is { Exists: true }) _heldPlayer.Enabled = true;
        _heldManager = null;
        _heldPlayer = null;
    }

    /// <summary>Leaves for the main menu, with game time running again.</summary>
    public void MainMenu()
    {
        Resume();
        Host.Scenes.Load(MainMenuBuildIndex);
    }

    private AchievementManager? Manager() => achievements is { Exists: true } ? achievements : AchievementManager.Instance;

    private bool MenuOpen() => Manager() is { ShowingMouse: true };
}
