using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velmor.Bench.Demo;
using Velmor.Desktop;
using Velmor.Desktop.Input;
using Velmor.Desktop.Rendering;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Bench.Rendering;

/// <summary>
/// One frame of the demo scene (200 lit primitives, a stick figure, about 50 widgets) at 1280x720 with
/// vertical sync off: the engine's whole frame (host frame, scene walk, widget tree, immediate pass)
/// against the same picture replayed with bare raylib calls. Needs a display: run under xvfb-run.
/// Each iteration is 600 frames; mean time per operation is time per frame.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 600)]
public class RenderFrameBenchmarks
{
    private GameHost? _host;
    private FrameRenderer? _renderer;
    private SpriteTextures? _textures;
    private BareFrame? _bare;
    private string? _data;

    [GlobalSetup]
    public void Setup()
    {
        DesktopLoop.OpenWindow(fullscreen: false, vsync: false);
        SetTargetFPS(0);
        _data = Path.Combine(Path.GetTempPath(), "velmor-bench-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataFolder = _data, Seed = 1, LogToFile = false, Input = new RaylibInput(), Log = new Log { WriteToConsole = false } });
        _host.Clock.VSyncCount = 0;
        DemoContent.Install(_host);
        _host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        _host.Start(DemoContent.FirstScene);
        _renderer = new FrameRenderer();
        _textures = new SpriteTextures();
        EngineFrame();
        _bare = new BareFrame(_host, _renderer);
        Console.WriteLine($"// {_bare.InstanceCount} mesh instances, {_bare.WidgetCount} widgets, {GetScreenWidth()}x{GetScreenHeight()}");
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        BeginDrawing();
        _bare!.Draw();
        EndDrawing();
    }

    [Benchmark]
    public void EngineFrame()
    {
        _host!.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        _host.Frame(1f / 60f);
        BeginDrawing();
        _renderer!.Draw(_host);
        EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _textures?.Dispose();
        _renderer?.Dispose();
        _host?.Dispose();
        CloseWindow();
        if (_data is not null) Directory.Delete(_data, recursive: true);
    }
}
