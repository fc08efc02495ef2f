using Velmor.Desktop;
using Velmor.Desktop.Diagnostics;
using static Raylib_cs.Raylib;

namespace Velmor.Bench.Startup;

/// <summary>
/// The floor for start-up: the game's own window opened as the game opens it (the same flags, hidden
/// until placed, then shown), one cleared frame presented, closed. No host, no renderer, no text.
/// </summary>
public static class BareWindow
{
    public static int Run()
    {
        if (!DesktopLoop.OpenWindow(fullscreen: false, vsync: true, hidden: true)) return 1;
        long open = System.Diagnostics.Stopwatch.GetTimestamp();
        ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
        long shown = System.Diagnostics.Stopwatch.GetTimestamp();
        StartupClock.Report("window open", StartupClock.SinceProcessStart(open));
        StartupClock.Report("first frame", StartupClock.SinceProcessStart(shown));
        CloseWindow();
        return 0;
    }
}
