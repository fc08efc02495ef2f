using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>
/// The training ground's own keys: Escape and the "Main menu" button go back to the menu (build index
/// 0). The cursor stays free for the button; the player's pointer attack swings on open ground.
/// </summary>
public class TrainingControls : Behaviour
{
    public const int MenuBuildIndex = 0;

    protected override void OnCreated()
    {
        Input.CursorVisible = true;
        Input.CursorLock = CursorLockMode.None;
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(InputActions.Cancel))
        {
            BackToMenu();
        }
    }

    public void BackToMenu() => Host.Scenes.Load(MenuBuildIndex);
}
