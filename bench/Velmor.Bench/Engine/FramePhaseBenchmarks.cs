using BenchmarkDotNet.Attributes;
using Velmor.Platform;

namespace Velmor.Bench.Engine;

/// <summary>
/// The steps of one headless frame taken apart, over the same scene as <see cref="DispatchBenchmarks"/>:
/// which of them make the fixed cost of a frame and which grow with the number of objects.
/// </summary>
[MemoryDiagnoser]
public class FramePhaseBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 100, 1_000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.WithTemporaryData();
        _host.Scenes.Register(new DelegateScene("Bench", () => FrameBehaviours.Spawn(N)));
        _host.Start("Bench");
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void WholeFrame() => _host.Frame();

    [Benchmark]
    public void ClockStep()
    {
        _host.Clock.BeginFrame(HeadlessHost.DefaultFrame);
        _host.Clock.TakePhysicsSteps();
    }

    [Benchmark]
    public void InputPoll() => _host.Input.BeginFrame();

    [Benchmark]
    public void HostSystems()
    {
        var systems = _host.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeScene(_host, HeadlessHost.DefaultFrame);
    }

    [Benchmark]
    public void PointerRouting() => _host.Ui.RoutePointer(overlayOnly: false);

    [Benchmark]
    public void PhysicsStep()
    {
        _host.Hooks.RunPhysics();
        _host.Physics.Step(_host.Scenes.Active!);
    }

    [Benchmark]
    public void FirstFrameAndFrameHooks()
    {
        _host.Hooks.RunFirstFrame();
        _host.Hooks.RunFrame();
    }

    [Benchmark]
    public void RoutinesLoadsSweep()
    {
        _host.Routines.ResumeDue();
        _host.Scenes.ProcessLoads();
        _host.Scenes.Active!.Sweep();
    }

    [Benchmark]
    public void GuiPass()
    {
        _host.Gui.BeginPass();
        _host.RunGuiPass(_host.Gui);
    }
}
