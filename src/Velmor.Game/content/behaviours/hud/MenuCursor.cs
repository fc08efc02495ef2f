using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Frees the cursor while the achievement menu, the pause menu or the victory screen covers the world, and gives back the
/// cursor the world had before once they close (the menus lock it on closing, which left the HUD's
/// buttons out of reach). Built after both menus, so it runs after them in every frame.
/// </summary>
public sealed class MenuCursor : Behaviour
{
    public AchievementManager? achievements;
    public PauseMenu? pause;
    public Run.RunScreen? runScreen;

    private bool _covered;
    private bool _restVisible = true;
    private CursorLockMode _restLock = CursorLockMode.None;

    public bool Covered => achievements is { Exists: true, ShowingMouse: true } || pause is { Exists: true, IsPaused: true }
        || runScreen is { Exists: true, ShowingVictory: true };

    protected override void OnFrame()
    {
        bool covered = Covered;
        if (covered)
        {
            Input.CursorVisible = true;
            Input.CursorLock = CursorLockMode.None;
        }
        else if (_covered)
        {
            Input.CursorVisible = _restVisible;
            Input.CursorLock = _restLock;
        }
        else
        {
            _restVisible = Input.CursorVisible;
            _restLock = Input.CursorLock;
        }
        _covered = covered;
    }
}
