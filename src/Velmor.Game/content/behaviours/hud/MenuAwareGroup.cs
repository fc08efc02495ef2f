using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Hides a HUD group (and its buttons) while a screen covers the world: a menu or the victory screen.</summary>
public class MenuAwareGroup : Behaviour
{
    public AlphaGroup? group;

    protected override void OnFrame()
    {
        if (group is null) return;
        group.Alpha = SceneObject.Scene is { Covers.ScreenUp: true } ? 0f : 1f;
    }
}
