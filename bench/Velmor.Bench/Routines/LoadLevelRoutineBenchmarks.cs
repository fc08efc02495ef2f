using BenchmarkDotNet.Attributes;
using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Bench.Routines;

/// <summary>
/// Bytes per frame while a scene loads behind the loading screen, where <see cref="LoadLevel"/> adds one
/// progress routine per frame, against the same load held back with no loading screen. Each iteration
/// starts a fresh load on the same host, so the scheduler has reached its steady size after warm-up.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(8)]
[InvocationCount(240, 1)]
public class LoadLevelRoutineBenchmarks
{
    /// <summary>A scene that never finishes building, so progress stays below the ready point.</summary>
    private sealed class EndlessScene : SceneDefinition
    {
        public override string Name => "Endless";

        public override IEnumerable<float> Build(SceneBuilder scene)
        {
            while (true) yield return 0.5f;
        }
    }

    private HeadlessHost _host = null!;
    private LoadLevel? _loader;

    [Params(false, true)]
    public bool WithLoadingScreen;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.WithTemporaryData();
        _host.Scenes.Register(new DelegateScene("Menu", () =>
        {
            var canvas = new SceneObject("Canvas");
            var panel = new SceneObject("LoadingPanel", canvas);
            var loader = canvas.AddComponent<LoadLevel>();
            loader.LoadingScene = panel;
            loader.LoadingBar = new SceneObject("Bar", panel).AddComponent<ImageWidget>();
            loader.textPourcentage = new SceneObject("Percent", panel).AddComponent<TextLabel>();
            panel.SetActive(false);
            _loader = loader;
        }));
        _host.Scenes.Register(new EndlessScene());
        _host.Start("Menu");
    }

    [IterationSetup]
    public void StartLoad()
    {
        _host.Scenes.Load("Menu");
        _host.Frame();
        if (WithLoadingScreen) _loader!.ChargementScene("Endless");
        else _host.Scenes.LoadAsync("Endless")!.AllowSceneActivation = false;
        _host.Log.ClearCapture();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame();
}
