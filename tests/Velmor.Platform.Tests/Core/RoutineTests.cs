using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        public RoutineHandle Run(float seconds) => StartRoutine(Waits(seconds));

        public RoutineHandle RunFrames(int frames) => StartRoutine(Frames(frames));

        private IEnumerator<Wait?> Waits(float seconds)
        {
            Steps.Add($"start@{Clock.Time:0.###}");
            yield return Wait.Seconds(seconds);
            Steps.Add($"end@{Clock.Time:0.###}");
        }

        private IEnumerator<Wait?> Frames(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Steps.Add($"frame{Clock.FrameCount}");
                yield return Wait.NextFrame;
            }
            Steps.Add($"done{Clock.FrameCount}");
        }
    }

    private static (HeadlessHost Host, Runner Runner) Build()
    {
        var host = HeadlessHost.WithTemporaryData();
        var runner = new Runner();
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var parent = new SceneObject("Parent");
            new SceneObject("Child", parent).AddComponent(runner);
        }));
        host.Start("S");
        host.Frame(0.25f);
        return (host, runner);
    }

    [Fact]
    public void Starting_runs_at_once_up_to_the_first_wait_and_seconds_count_scaled_time()
    {
        var (host, runner) = Build();
        using var _ = host;
        runner.Run(1f);
        Assert.Equal(["start@0.25"], runner.Steps);

        host.RunFrames(3, 0.25f);
        Assert.Single(runner.Steps);
        host.Frame(0.25f);
        Assert.Equal(["start@0.25", "end@1.25"], runner.Steps);
    }

    [Fact]
    public void Time_scale_zero_holds_a_seconds_wait()
    {
        var (host, runner) = Build();
        using var _ = host;
        runner.Run(0.5f);
        host.Clock.TimeScale = 0f;
        host.RunFrames(20, 0.25f);
        Assert.Single(runner.Steps);

        host.Clock.TimeScale = 1f;
        host.RunFrames(2, 0.25f);
        Assert.Equal(2, runner.Steps.Count);
    }

    [Fact]
    public void Next_frame_wait_resumes_in_the_following_frame()
    {
        var (host, runner) = Build();
        using var _ = host;
        int now = host.Clock.FrameCount;
        runner.RunFrames(2);
        host.RunFrames(3);
        Assert.Equal([$"frame{now}", $"frame{now + 1}", $"done{now + 2}"], runner.Steps);
    }

    public static TheoryData<string, bool> Interruptions => new()
    {
        { "deactivate object", false },
        { "deactivate ancestor", false },
        { "destroy object", false },
        { "deactivate and reactivate", false },
        { "disable behaviour only", true },
        { "stop handle", false },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Routines_stop_with_their_object_but_not_with_their_behaviour(string interruption, bool finishes)
    {
        var (host, runner) = Build();
        using var _ = host;
        var handle = runner.Run(0.5f);
        var child = runner.SceneObject;
        var parent = child.Parent!;
        switch (interruption)
        {
            case "deactivate object": child.SetActive(false); break;
            case "deactivate ancestor": parent.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(child); break;
            case "deactivate and reactivate": child.SetActive(false); child.SetActive(true); break;
            case "disable behaviour only": runner.Enabled = false; break;
            case "stop handle": handle.Stop(); break;
        }
        host.RunFrames(4, 0.25f);

        Assert.Equal(finishes, runner.Steps.Count == 2);
        Assert.Equal(finishes && false, handle.IsRunning);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var (host, runner) = Build();
        using var _ = host;
        runner.SceneObject.SetActive(false);
        var handle = runner.Run(0.1f);
        Assert.False(handle.IsRunning);
        Assert.Empty(runner.Steps);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "not started"));
    }

    [Fact]
    public void Steady_waiting_frames_allocate_nothing()
    {
        var (host, runner) = Build();
        using var _ = host;
        for (int i = 0; i < 200; i++) runner.Run(1000f);
        host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private sealed class Crowd : Behaviour
    {
        public readonly List<string> Steps = new();
        public RoutineHandle Victim;

        public IEnumerator<Wait?> Counter(string name)
        {
            while (true)
            {
                Steps.Add($"{name}@{Clock.FrameCount}");
                yield return Wait.NextFrame;
            }
        }

        public IEnumerator<Wait?> Thrower()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator<Wait?> Spawner(int children)
        {
            yield return Wait.NextFrame;
            for (int i = 0; i < children; i++) StartRoutine(Child(i));
        }

        private IEnumerator<Wait?> Child(int i)
        {
            Steps.Add($"child{i}@{Clock.FrameCount}");
            yield return Wait.NextFrame;
            Steps.Add($"child{i}@{Clock.FrameCount}");
        }

        public IEnumerator<Wait?> Stopper()
        {
            yield return Wait.NextFrame;
            Victim.Stop();
        }

        public IEnumerator<Wait?> SelfStopper(Func<RoutineHandle> self)
        {
            yield return Wait.NextFrame;
            self().Stop();
            Steps.Add($"self@{Clock.FrameCount}");
            yield return Wait.NextFrame;
            Steps.Add("self resumed after stopping itself");
        }
    }

    [Fact]
    public void One_pass_copes_with_throws_endings_stops_and_routines_started_inside_it()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var crowd = new Crowd();
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Crowd").AddComponent(crowd)));
        host.Start("S");
        host.Frame();
        int start = host.Clock.FrameCount;

        crowd.StartRoutine(crowd.Counter("a"));
        crowd.StartRoutine(crowd.Thrower());
        // Enough children to make the scheduler grow its storage in the middle of the pass.
        crowd.StartRoutine(crowd.Spawner(150));
        crowd.StartRoutine(crowd.Stopper());
        crowd.Victim = crowd.StartRoutine(crowd.Counter("victim"));
        RoutineHandle self = default;
        self = crowd.StartRoutine(crowd.SelfStopper(() => self));
        crowd.StartRoutine(crowd.Counter("z"));
        crowd.Steps.Clear();

        host.RunFrames(3);

        int f1 = start + 1, f2 = start + 2, f3 = start + 3;
        Assert.Equal([$"a@{f1}", $"a@{f2}", $"a@{f3}"], crowd.Steps.Where(x => x.StartsWith("a@")));
        Assert.Equal([$"z@{f1}", $"z@{f2}", $"z@{f3}"], crowd.Steps.Where(x => x.StartsWith("z@")));
        Assert.DoesNotContain(crowd.Steps, x => x.StartsWith("victim"));
        Assert.Equal([$"self@{f1}"], crowd.Steps.Where(x => x.StartsWith("self")));
        for (int i = 0; i < 150; i++)
            Assert.Equal([$"child{i}@{f1}", $"child{i}@{f2}"], crowd.Steps.Where(x => x.StartsWith($"child{i}@")));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "boom"));
        Assert.False(self.IsRunning);
        Assert.False(crowd.Victim.IsRunning);
        // a and z are all that is left.
        Assert.Equal(2, host.Routines.Count);
    }

    private sealed class StarterInFrame : Behaviour
    {
        public readonly List<string> Steps = new();
        public int StartAt = -1;

        protected internal override void OnFrame()
        {
            if (Clock.FrameCount != StartAt) return;
            StartRoutine(Body("next", Wait.NextFrame));
            StartRoutine(Body("zero", Wait.Seconds(0f)));
        }

        private IEnumerator<Wait?> Body(string name, Wait wait)
        {
            Steps.Add($"{name} start@{Clock.FrameCount}");
            yield return wait;
            Steps.Add($"{name} resume@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_started_in_a_frame_hook_resumes_in_the_following_frame_at_the_earliest()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var starter = new StarterInFrame();
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Starter").AddComponent(starter)));
        host.Start("S");
        host.RunFrames(2);
        int at = host.Clock.FrameCount + 1;
        starter.StartAt = at;

        host.RunFrames(3);

        Assert.Equal([$"next start@{at}", $"zero start@{at}", $"next resume@{at + 1}", $"zero resume@{at + 1}"], starter.Steps);
    }
}
