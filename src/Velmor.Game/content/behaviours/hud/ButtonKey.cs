using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// A virtual input button that presses a HUD button, so the key obeys the button's cooldown as a click
/// does; while a menu has faded the button's group out, the key is ignored as a click would miss it.
/// </summary>
public sealed class ButtonKey : Behaviour
{
    public string inputButton = "";
    public PushButton? button;

    protected override void OnFrame()
    {
        if (button is not { Exists: true } b || !Input.GetButtonDown(inputButton) || FadedOut(b)) return;
        b.Press();
    }

    private static bool FadedOut(PushButton b)
    {
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<AlphaGroup>() is { Alpha: <= 0f }) return true;
        return false;
    }
}
