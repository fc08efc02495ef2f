using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// Turns a hero's body to dark glass while it is locked. The ring's lock material covers the hero's meshes; the
/// skinned body is no mesh renderer, so it is tinted here from the item's lock events.
/// </summary>
public class HeroLockLook : Behaviour
{
    public SkinnedMesh? skin;
    public Rgba ownColour = Rgba.White;
    /// <summary>The dark glass locked heroes are made of.</summary>
    public static readonly Rgba Glass = new(26, 32, 54);

    public Rgba lockedColour = Glass;

    public void Lock()
    {
        if (skin is not null) skin.Color = lockedColour;
    }

    public void Unlock()
    {
        if (skin is not null) skin.Color = ownColour;
    }
}
