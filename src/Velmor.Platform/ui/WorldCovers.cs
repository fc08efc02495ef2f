namespace Velmor.Platform;

/// <summary>
/// The one answer to "is the world covered?" for a scene: the screens its builder registered, and the ads
/// the host shows over it. While a screen that stops time is up, the clock's time scale reads 0 whatever
/// a screen closing under another one set; while anything covers the world the cursor is free, and the
/// cursor the world had before comes back once the last screen closes.
/// </summary>
public sealed class WorldCovers
{
    private readonly List<IWorldCover> _screens = new();
    private readonly GameHost? _host;
    private bool _wasCovered;
    private bool _restVisible = true;
    private CursorLockMode _restLock = CursorLockMode.None;

    internal WorldCovers(GameHost? host) => _host = host;

    /// <summary>Adds a screen of this scene; adding one twice keeps one entry.</summary>
    public void Add(IWorldCover screen)
    {
        if (!_screens.Contains(screen)) _screens.Add(screen);
    }

    public void Remove(IWorldCover screen) => _screens.Remove(screen);

    /// <summary>True while one of the registered screens is up.</summary>
    public bool ScreenUp
    {
        get
        {
            foreach (var s in _screens)
                if (Up(s)) return true;
            return false;
        }
    }

    /// <summary>True while a screen is up or the host shows an ad over the scene.</summary>
    public bool Covered => ScreenUp || _host is { SceneCovered: true };

    /// <summary>True while a screen that stops time is up: the clock reads a time scale of 0.</summary>
    public bool HoldsTime
    {
        get
        {
            foreach (var s in _screens)
                if (s.StopsTime && Up(s)) return true;
            return false;
        }
    }

    // A screen destroyed with its object covers nothing any more.
    private static bool Up(IWorldCover screen) => screen is not Component { Exists: false } && screen.CoversWorld;

    /// <summary>After the frame's hooks: frees the cursor under a screen, or gives back the world's own.</summary>
    internal void ApplyCursor(InputState input)
    {
        bool covered = ScreenUp;
        if (covered)
        {
            input.CursorVisible = true;
            input.CursorLock = CursorLockMode.None;
        }
        else if (_wasCovered)
        {
            input.CursorVisible = _restVisible;
            input.CursorLock = _restLock;
        }
        else
        {
            _restVisible = input.CursorVisible;
            _restLock = input.CursorLock;
        }
        _wasCovered = covered;
    }
}
