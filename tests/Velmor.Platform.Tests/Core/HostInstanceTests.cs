using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>Two hosts on one thread: each behaviour works with the host of its own scene.</summary>
public sealed class HostInstanceTests
{
    private sealed class Spawner : Behaviour
    {
        public SceneObject? Spawned;
        public int SeenFrames = -1;
        public bool SpawnNextFrame;

        protected internal override void OnFrame()
        {
            SeenFrames = Clock.FrameCount;
            if (!SpawnNextFrame) return;
            SpawnNextFrame = false;
            Spawned = new SceneObject("Spawned");
            Spawned.AddComponent<Counter>();
        }

        public GameHost OwnHost => Host;

        public void PlaySound(SoundClip clip) => GetComponent<SoundSource>()!.PlayOneShot(clip);
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private static (HeadlessHost Host, Spawner Spawner) Start(string scene)
    {
        var host = HeadlessHost.WithTemporaryData();
        Spawner? spawner = null;
        host.Scenes.Register(new DelegateScene(scene, () =>
        {
            var o = new SceneObject("Spawner");
            o.AddComponent<SoundSource>();
            spawner = o.AddComponent<Spawner>();
        }));
        host.Start(scene);
        return (host, spawner!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_made_after_a_second_host_was_made_joins_the_running_hosts_scene(bool inAFrame)
    {
        var (first, spawner) = Start("First");
        using var _ = first;
        using var second = HeadlessHost.WithTemporaryData();

        SceneObject made;
        if (inAFrame)
        {
            spawner.SpawnNextFrame = true;
            first.Frame();
            made = spawner.Spawned!;
        }
        else
        {
            made = new SceneObject("Spawned");
            made.AddComponent<Counter>();
        }
        first.RunFrames(3);

        Assert.Same(first.Scenes.Active, made.Scene);
        Assert.Equal(3, made.GetComponent<Counter>()!.Frames);
    }

    [Fact]
    public void Behaviours_of_two_running_hosts_see_their_own_clock_host_and_audio()
    {
        var (a, inA) = Start("A");
        using var _ = a;
        var (b, inB) = Start("B");
        using var __ = b;
        var clip = new SoundClip("ping", new float[8]);

        a.RunFrames(5);
        b.RunFrames(2);
        inA.PlaySound(clip);

        Assert.Equal((5, 2), (inA.SeenFrames, inB.SeenFrames));
        Assert.Same(a, inA.OwnHost);
        Assert.Same(b, inB.OwnHost);
        Assert.Single(a.RecordedAudio!.Played);
        Assert.Empty(b.RecordedAudio!.Played);
    }

    [Fact]
    public void A_behaviour_outside_every_scene_reports_that_it_has_no_host()
    {
        var template = SceneObject.CreateTemplate("Template");
        var spawner = template.AddComponent<Spawner>();

        var e = Assert.Throws<InvalidOperationException>(() => spawner.OwnHost);
        Assert.Contains("in no scene of a running host", e.Message, StringComparison.Ordinal);
    }
}
