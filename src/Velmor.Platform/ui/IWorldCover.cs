namespace Velmor.Platform;

/// <summary>A screen that can cover the world: a menu, a page, a dialog or an end screen.</summary>
public interface IWorldCover
{
    /// <summary>True while the screen is up over the world.</summary>
    bool CoversWorld { get; }

    /// <summary>True when game time stands still while the screen is up.</summary>
    bool StopsTime => true;
}
