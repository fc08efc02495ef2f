using System.Diagnostics;
using System.Numerics;
using Velmor.Desktop;
using Velmor.Desktop.Input;
using Velmor.Desktop.Rendering;
using Velmor.Game.Content;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Bench.Rendering;

/// <summary>
/// A scene at rest in the real window loop (the game's own frame loop and pacing), or a bare raylib window
/// clearing the screen at a cap: presented frames per second and the process's CPU (every thread, the
/// software rasteriser's included) over a stretch after a warm-up. "NAME-after-OTHER" plays OTHER for a
/// few seconds first, then loads NAME, so a setting left behind by the first scene shows. "bare-world"
/// plays the world for a few seconds, keeps its last picture (<see cref="BareFrame"/>), lets the host and
/// its scene go and draws the picture with plain raylib calls from then on ("bare-menu" the same with the
/// main menu); with VELMOR_CAPTURE=FILE it writes the picture for the plain world program instead. "world-flash" is the world with
/// the hurt flash held at its peak every frame, to set against "world" for what the flash costs.
/// "flash-turns" shows and hides the flash in turns in one process (<see cref="FlashTurns"/>).
/// VELMOR_SHOT=FILE keeps the last picture as a PNG.
/// </summary>
public static class RestRate
{
    public const double WarmUpSeconds = 3;

    public static int Run(string contender, double seconds, int frameCap, bool vsync, TextWriter output)
    {
        var sample = contender switch
        {
            "bare" => Bare(seconds, frameCap, vsync),
            "bare-world" => Game("world", seconds, frameCap, vsync, bare: true),
            "bare-menu" => Game("menu", seconds, frameCap, vsync, bare: true),
            _ => Game(contender, seconds, frameCap, vsync, output: output),
        };
        if (sample is not { } s) return 1;
        output.WriteLine($"{contender} cap={frameCap} vsync={(vsync ? 1 : 0)} refresh={GetMonitorRefreshRate(GetCurrentMonitor())}: " +
                         $"{s.Fps:0.0} fps, CPU {s.Cpu * 100:0} % over {s.Seconds:0.0} s");
        return 0;
    }

    private readonly record struct Sample(double Fps, double Cpu, double Seconds);

    /// <summary>Counts the frames and CPU between the end of the warm-up and the end of the stretch.</summary>
    private sealed class Meter(double seconds)
    {
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private long _frames = -1;
        private double _startWall;
        private TimeSpan _startCpu;
        public Sample? Result { get; private set; }
        public bool Measuring => _frames >= 0;

        /// <summary>Called once per frame; false when the stretch is over.</summary>
        public bool Tick()
        {
            double now = _wall.Elapsed.TotalSeconds;
            if (_frames < 0)
            {
                if (now < WarmUpSeconds) return true;
                _frames = 0;
                _startWall = now;
                _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
                return true;
            }
            _frames++;
            if (now - _startWall < seconds) return true;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - _startCpu;
            double span = now - _startWall;
            Result = new Sample(_frames / span, cpu.TotalSeconds / span, span);
            return false;
        }
    }

    private static Sample? Bare(double seconds, int frameCap, bool vsync)
    {
        DesktopLoop.OpenWindow(fullscreen: false, vsync);
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(frameCap > 0 ? frameCap : refresh > 0 ? refresh : 60);
        var meter = new Meter(seconds);
        while (meter.Tick() && !WindowShouldClose())
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EndDrawing();
        }
        CloseWindow();
        return meter.Result;
    }

    private static Sample? Game(string contender, double seconds, int frameCap, bool vsync, bool bare = false, TextWriter? output = null)
    {
        bool flash = contender == "world-flash";
        var turns = contender == "flash-turns" ? new FlashTurns() : null;
        if (flash || turns is not null) contender = "world";
        var parts = contender.Split("-after-");
        string scene = Scene(parts[0]);
        string? before = parts.Length > 1 ? Scene(parts[1]) : null;
        string data = Path.Combine(Path.GetTempPath(), "velmor-bench-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { DataDir = data, Scene = before ?? scene, Seed = 1 };
        DesktopLoop.OpenWindow(fullscreen: false, vsync: true);
        var renderer = new FrameRenderer();
        var log = new Log { WriteToConsole = false };
        renderer.Text.UseFont(SystemFont.Find(log), log);
        var host = new GameHost(HostSetup.Options(options) with
        {
            Log = log,
            Input = new RaylibInput(),
            LockDataFolder = false,
            BackgroundWrites = false,
        });
        try
        {
            GameSettings.VSync.WriteFlag(host.Settings, vsync);
            GameSettings.FrameCap.Write(host.Settings, frameCap);
            if (!HostSetup.Start(host, Velmor.Desktop.Program.Content, options)) return null;
            host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            var pacing = new WindowPacing();
            pacing.Apply(host.Clock, host.Settings);
            if (before is not null)
            {
                var visit = Stopwatch.StartNew();
                DesktopLoop.RunFrames(host, renderer, pacing, _ => visit.Elapsed.TotalSeconds < 2);
                host.Scenes.Load(scene);
            }
            var meter = new Meter(seconds);
            if (bare) return BareWorld(host, renderer, meter);
            if (flash) DesktopLoop.RunFrames(host, renderer, pacing, _ => HoldFlash() && meter.Tick());
            else if (turns is not null)
            {
                DesktopLoop.RunFrames(host, renderer, pacing, _ =>
                {
                    bool more = meter.Tick();
                    if (meter.Measuring) turns.Tick();
                    return more;
                });
                turns.Print(output ?? Console.Out);
            }
            else DesktopLoop.RunFrames(host, renderer, pacing, _ => meter.Tick());
            if (Environment.GetEnvironmentVariable("VELMOR_SHOT") is { Length: > 0 } shot)
            {
                // The last frame's state drawn once more and kept, to look at.
                BeginDrawing();
                renderer.Draw(host);
                FrameRenderer.Capture(shot, log);
                EndDrawing();
            }
            if (Environment.GetEnvironmentVariable("VELMOR_MEMORY") is { Length: > 0 }) MemoryBreakdown.Print(Console.Out);
            return meter.Result;
        }
        finally
        {
            host.Shutdown();
            renderer.Dispose();
            CloseWindow();
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static bool HoldFlash()
    {
        SceneObject.FindFirst<Velmor.Game.Content.Hud.DamageFlash>()?.Flash();
        return true;
    }

    private static Sample? BareWorld(GameHost host, FrameRenderer renderer, Meter meter)
    {
        var visit = Stopwatch.StartNew();
        var pacing = new WindowPacing();
        DesktopLoop.RunFrames(host, renderer, pacing, _ => visit.Elapsed.TotalSeconds < 2);
        var picture = new BareFrame(host, renderer);
        if (Environment.GetEnvironmentVariable("VELMOR_CAPTURE") is { Length: > 0 } capture)
        {
            picture.Save(capture, SystemFont.Find(new Log { WriteToConsole = false })?.Path);
            return meter.Result;
        }
        host.Shutdown();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        SetTargetFPS(pacing.RefreshRate);
        while (meter.Tick() && !WindowShouldClose())
        {
            BeginDrawing();
            picture.Draw();
            EndDrawing();
        }
        if (Environment.GetEnvironmentVariable("VELMOR_MEMORY") is { Length: > 0 }) MemoryBreakdown.Print(Console.Out);
        return meter.Result;
    }

    /// <summary>A scene by its short name (menu, world, training) or its own.</summary>
    internal static string Scene(string name) => name switch
    {
        "menu" => GameAssets.MainMenuScene,
        "world" => GameAssets.WorldScene,
        "training" => GameAssets.TrainingScene,
        _ => name,
    };
}
