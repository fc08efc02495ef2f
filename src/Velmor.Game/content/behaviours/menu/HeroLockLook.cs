using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// Greys a hero's body while it is locked. The ring's lock material covers the hero's meshes; the
/// skinned body is no mesh renderer, so it is tinted here from the item's lock events.
/// </summary>
public class HeroLockLook : Behaviour
{
    public SkinnedMesh? skin;
    public Rgba ownColour = Rgba.White;
    public Rgba lockedColour = new(70, 72, 80);

    public void Lock()
    {
        if (skin is not null) skin.Color = lockedColour;
    }

    public void Unlock()
    {
        if (skin is not null) skin.Color = ownColour;
    }
}
