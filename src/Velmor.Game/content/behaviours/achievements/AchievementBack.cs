using Velmor.Game.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Achievements;

/// <summary>
/// Going back (Escape, gamepad B) from the open achievement window closes it through its own menu
/// button, pressed for the next frame, so the window closes exactly as that button closes it.
/// </summary>
public sealed class AchievementBack : Behaviour
{
    public AchievementManager? manager;

    public void Back()
    {
        if (manager is { ShowingMouse: true } m) Input.Pulse(m.MenuToggle.ToString());
    }
}
