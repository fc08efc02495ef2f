using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class ScenePrepareTests
{
    private sealed class Counted : Behaviour
    {
        public static int Created;
        protected internal override void OnCreated() => Created++;
    }

    /// <summary>A scene of several steps, each a millisecond on the host's build clock, that counts its builds.</summary>
    private sealed class StepScene(string name, int steps, ManualClock clock) : SceneDefinition
    {
        public int Builds;
        public override string Name => name;

        public override IEnumerable<float> Build(SceneBuilder scene)
        {
            Builds++;
            for (int i = 0; i < steps; i++)
            {
                new SceneObject($"{name}{i}").AddComponent<Counted>();
                clock.Advance(TimeSpan.FromMilliseconds(1));
                yield return (i + 1f) / steps;
            }
        }
    }

    private static (HeadlessHost Host, StepScene Arena) Start()
    {
        var clock = new ManualClock();
        var host = HeadlessHost.WithTemporaryData(buildClock: clock);
        var arena = new StepScene("Arena", 6, clock);
        host.Scenes.Register(arena);
        host.Scenes.Register(new DelegateScene("Menu", () => new SceneObject("MenuObject")));
        host.Start("Arena");
        host.Frame();
        Counted.Created = 0;
        return (host, arena);
    }

    [Fact]
    public void A_prepared_copy_builds_over_frames_unseen_and_a_load_of_its_name_activates_it_without_building_again()
    {
        var (host, arena) = Start();
        using var _ = host;
        var playing = host.Scenes.Active;

        Assert.True(host.Scenes.Prepare("Arena"));
        host.Frame();
        Assert.Equal(2, arena.Builds);
        host.RunFrames(12);

        Assert.Same(playing, host.Scenes.Active);
        Assert.Equal(0, Counted.Created);
        Assert.Same(playing, SceneObject.Find("Arena5")!.Scene);

        host.Scenes.Load("Arena");
        host.Frame();

        Assert.Equal(2, arena.Builds);
        Assert.NotSame(playing, host.Scenes.Active);
        Assert.Equal(6, Counted.Created);
        Assert.Same(host.Scenes.Active, SceneObject.Find("Arena5")!.Scene);
    }

    [Fact]
    public void A_load_before_the_copy_is_done_finishes_it_in_that_frame()
    {
        var (host, arena) = Start();
        using var _ = host;

        host.Scenes.Prepare("Arena");
        host.Frame();
        host.Scenes.Load("Arena");
        host.Frame();

        Assert.Equal(2, arena.Builds);
        Assert.Equal(6, Counted.Created);
        Assert.Equal("Arena", host.Scenes.Active!.Name);
    }

    [Fact]
    public void Loading_another_scene_drops_the_copy_and_a_later_load_builds_afresh()
    {
        var (host, arena) = Start();
        using var _ = host;
        host.Scenes.Prepare("Arena");
        host.RunFrames(12);

        host.Scenes.Load("Menu");
        host.Frame();
        Assert.Equal(0, Counted.Created);
        host.Scenes.Load("Arena");
        host.Frame();

        Assert.Equal(3, arena.Builds);
        Assert.Equal(6, Counted.Created);
    }

    [Fact]
    public void Preparing_an_unknown_scene_fails_with_an_error_naming_it()
    {
        var (host, _) = Start();
        using var __ = host;

        Assert.False(host.Scenes.Prepare("Nowhere"));

        Assert.Equal(1, host.Log.Count(LogLevel.Error, "'Nowhere'"));
    }
}
