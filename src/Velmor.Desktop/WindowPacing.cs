using Raylib_cs;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop;

/// <summary>
/// Sets the window's frame cap and vertical sync from the scene's request on the clock and the player's
/// settings, and watches the presented rate: a driver that ignores vertical sync (software GL, some
/// virtual machines) would otherwise run a resting menu as fast as it can on every core.
/// </summary>
internal sealed class WindowPacing
{
    /// <summary>Presented frames are counted over windows this long.</summary>
    public const double MeasureSeconds = 0.5;

    /// <summary>A rate this far above the display's counts as running ahead of vertical sync.</summary>
    public const double RunAheadFactor = 1.2;

    /// <summary>Assumed when the display does not say (a virtual display, a headless server).</summary>
    public const int FallbackRefreshRate = 60;

    private readonly Func<int> _refreshRate;
    private readonly Action<int> _setCap;
    private readonly Action<bool> _setVSync;
    private readonly bool _unpaced;
    private int _refresh;
    private int? _cap;
    private bool? _vsync;
    private bool _vsyncIgnored;
    private double _windowStart = double.NaN;
    private int _windowFrames;

    public WindowPacing() : this(() => GetMonitorRefreshRate(GetCurrentMonitor()), SetTargetFPS, SetWindowVSync) { }

    /// <summary>Pacing with its own view of the display and its own way of applying a cap and vertical sync.</summary>
    public WindowPacing(Func<int> refreshRate, Action<int> setCap, Action<bool> setVSync, bool unpaced = false)
    {
        _refreshRate = refreshRate;
        _setCap = setCap;
        _setVSync = setVSync;
        _unpaced = unpaced;
        DisplayChanged();
    }

    /// <summary>No cap and no vertical sync, whatever the scene or the settings ask: frames as fast as the window draws them.</summary>
    public static WindowPacing Unpaced() => new(() => GetMonitorRefreshRate(GetCurrentMonitor()), SetTargetFPS, SetWindowVSync, unpaced: true);

    /// <summary>The cap passed to the window (0: none, vertical sync holds the rate).</summary>
    public int Cap => _cap ?? 0;
    public bool VSync => _vsync ?? false;

    /// <summary>True once a presented rate ran ahead of the display with vertical sync on.</summary>
    public bool VSyncIgnored => _vsyncIgnored;

    /// <summary>The display's rate, asked once per display: the question costs a round trip to the window system.</summary>
    public int RefreshRate => _refresh;

    /// <summary>The window moved or changed mode, so it may be on a display with another rate.</summary>
    public void DisplayChanged()
    {
        _refresh = _refreshRate() is > 0 and var rate ? rate : FallbackRefreshRate;
        _windowStart = double.NaN;
    }

    /// <summary>
    /// The cap and vertical sync a frame should run with. A scene's target (the frame-pacing behaviour's)
    /// wins; else the player's cap; else the display's rate, which vertical sync keeps unless it is off or
    /// ignored by the driver.
    /// </summary>
    public static (int Cap, bool VSync) Decide(int sceneTarget, int sceneVSyncCount, bool playerVSync, int playerCap, int refreshRate, bool vsyncIgnored)
    {
        bool vsync = playerVSync && sceneVSyncCount > 0;
        if (sceneTarget > 0) return (sceneTarget, vsync);
        if (playerCap > 0) return (playerCap, vsync);
        return (vsync && !vsyncIgnored ? 0 : refreshRate, vsync);
    }

    /// <summary>After each host frame: the clock's request and the settings to the window, when they change.</summary>
    public void Apply(GameClock clock, SettingsStore settings)
    {
        var (cap, vsync) = _unpaced ? (0, false) : Decide(clock.TargetFrameRate, clock.VSyncCount, GameSettings.VSync.ReadFlag(settings),
            GameSettings.FrameCap.Read(settings), RefreshRate, _vsyncIgnored);
        if (_vsync != vsync)
        {
            _setVSync(vsync);
            _vsync = vsync;
            _windowStart = double.NaN;
        }
        if (_cap != cap)
        {
            _setCap(cap);
            _cap = cap;
            _windowStart = double.NaN;
        }
    }

    /// <summary>
    /// After each presented frame (real seconds since the loop began). Only an uncapped frame with
    /// vertical sync on is measured; a window that ran ahead of the display marks vertical sync as ignored.
    /// </summary>
    public void Presented(double now)
    {
        if (_cap != 0 || _vsync != true || _vsyncIgnored) return;
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            _windowFrames = 0;
            return;
        }
        _windowFrames++;
        double span = now - _windowStart;
        if (span < MeasureSeconds) return;
        if (_windowFrames / span > RefreshRate * RunAheadFactor) _vsyncIgnored = true;
        _windowStart = now;
        _windowFrames = 0;
    }

    private static void SetWindowVSync(bool on)
    {
        // raylib's SetWindowState toggles full screen whenever the flags given differ from the window's in
        // that one, so a full-screen window passes its own flag along.
        var fullscreen = IsWindowFullscreen() ? ConfigFlags.FullscreenMode : 0;
        if (on) SetWindowState(ConfigFlags.VSyncHint | fullscreen);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>A frame that was not presented (minimised window) breaks the measuring window.</summary>
    public void Skipped() => _windowStart = double.NaN;
}
