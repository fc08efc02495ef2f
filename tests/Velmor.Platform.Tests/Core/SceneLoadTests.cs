using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class SceneLoadTests
{
    /// <summary>A scene whose every build step takes 4 ms on the host's build clock.</summary>
    private sealed class SlowScene(int steps, ManualClock clock) : SceneDefinition
    {
        public override string Name => "Slow";

        public override IEnumerable<float> Build(SceneBuilder scene)
        {
            for (int i = 0; i < steps; i++)
            {
                new SceneObject($"Part{i}");
                clock.Advance(TimeSpan.FromMilliseconds(4));
                yield return (i + 1f) / steps;
            }
        }
    }

    [Fact]
    public void Asynchronous_load_holds_at_the_ready_point_until_activation_is_allowed()
    {
        var clock = new ManualClock();
        using var host = HeadlessHost.WithTemporaryData(buildClock: clock);
        host.Scenes.Register(new DelegateScene("Menu", () => new SceneObject("MenuObject")));
        host.Scenes.Register(new SlowScene(12, clock));
        host.Start("Menu");

        var load = host.Scenes.LoadAsync("Slow")!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 60 && !load.IsBuilt; i++) { host.Frame(); seen.Add(load.Progress); }

        // Two 4 ms steps outlast a frame's 6 ms budget: the twelve steps take six frames, short of the
        // ready point until a seventh finds the build ended.
        float ready = SceneLoad.ReadyPoint;
        Assert.Equal([2 / 12f * ready, 4 / 12f * ready, 6 / 12f * ready, 8 / 12f * ready, 10 / 12f * ready, ready * 0.999f, ready], seen);
        Assert.Equal(0.048, load.BuildSeconds, 6);
        Assert.True(load.IsBuilt);
        Assert.Equal(SceneLoad.ReadyPoint, load.Progress);

        host.RunFrames(5);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);
        Assert.NotNull(SceneObject.Find("MenuObject"));
        Assert.Null(SceneObject.Find("Part0"));

        load.AllowSceneActivation = true;
        host.Frame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(SceneObject.Find("MenuObject"));
        Assert.NotNull(SceneObject.Find("Part11"));
    }

    [Fact]
    public void Unknown_scene_names_fail_with_an_error_naming_the_scene()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Menu", () => { }));
        host.Start("Menu");

        Assert.Null(host.Scenes.LoadAsync("Nowhere"));
        Assert.False(host.Scenes.Load("Elsewhere"));
        Assert.False(host.Scenes.Load(7));

        Assert.Equal(1, host.Log.Count(LogLevel.Error, "'Nowhere'"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "'Elsewhere'"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "build index 7"));
    }

    [Fact]
    public void Scenes_are_found_by_name_and_build_index()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Zero", () => new SceneObject("Z")));
        host.Scenes.Register(new DelegateScene("One", () => new SceneObject("O")));
        host.Start("Zero");
        Assert.True(host.Scenes.Load(1));
        host.Frame();
        Assert.Equal("One", host.Scenes.Active!.Name);
        Assert.Equal(1, host.Scenes.Active.BuildIndex);
    }
}
