using BenchmarkDotNet.Attributes;
using Velmor.Platform;

namespace Velmor.Bench.Engine;

/// <summary>
/// N routines that resume every frame (seconds or next-frame waits). Baselines: a bare loop of
/// MoveNext over compact iterators that touch nothing, and a bare loop over the very iterator objects
/// the engine runs (they count their resumes on their behaviours; same memory layout, so the difference
/// is the engine's) that also reads each wait, as any scheduler must. The routine pass alone and the
/// whole headless frame are measured against them.
/// </summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private HeadlessHost _host = null!;
    private IEnumerator<Wait?>[] _bare = null!;
    private IEnumerator<Wait?>[] _same = null!;
    private int _sink;

    [Params(100, 1_000, 10_000)]
    public int N;

    [Params(false, true)]
    public bool NextFrame;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.WithTemporaryData();
        var waiters = new List<Waiter>();
        _host.Scenes.Register(new DelegateScene("Bench", () =>
        {
            for (int i = 0; i < N; i++) waiters.Add(new SceneObject("W").AddComponent(new Waiter { NextFrame = NextFrame }));
        }));
        _host.Start("Bench");
        foreach (var w in waiters) w.Begin();
        _host.RunFrames(3);
        _bare = new IEnumerator<Wait?>[N];
        for (int i = 0; i < N; i++) _bare[i] = Bare(NextFrame ? Wait.NextFrame : Wait.Seconds(0.001f));
        _same = waiters.Select(w => w.Running!).ToArray();
    }

    private static IEnumerator<Wait?> Bare(Wait wait)
    {
        while (true) yield return wait;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareIteratorLoop()
    {
        var bare = _bare;
        for (int i = 0; i < bare.Length; i++) bare[i].MoveNext();
    }

    /// <summary>The routine step of the frame alone; the clock moves on as a frame would move it.</summary>
    [Benchmark]
    public void BareLoopSameBodies()
    {
        var same = _same;
        int waits = 0;
        for (int i = 0; i < same.Length; i++)
            if (same[i].MoveNext() && same[i].Current is not null) waits++;
        _sink = waits;
    }

    [Benchmark]
    public void RoutinePass()
    {
        _host.Clock.BeginFrame(HeadlessHost.DefaultFrame);
        _host.Routines.ResumeDue();
    }

    [Benchmark]
    public void EngineFrame() => _host.Frame();
}
