using Velmor.Platform;

namespace Velmor.Game.Achievements;

/// <summary>Awards the four test achievements from the keyboard, in the order W, A, D, S.</summary>
public class AchieveExampleScript : Behaviour
{
    protected override void OnFrame()
    {
        Earn(Key.W, "Press W");
        Earn(Key.A, "Press A");
        Earn(Key.D, "Press D");
        Earn(Key.S, "Press S");
    }

    private void Earn(Key key, string title)
    {
        if (Input.GetKeyDown(key)) AchievementManager.Instance?.EarnAchievment(title);
    }
}
