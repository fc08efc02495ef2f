using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class HookOrderTests
{
    [Fact]
    public void Lifecycle_runs_hooks_in_the_documented_order()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        Recorder? a = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var o = new SceneObject("A");
            a = o.AddComponent(new Recorder { Journal = journal, Label = "a" });
            o.AddComponent(new Recorder { Journal = journal, Label = "b" });
        }));

        host.Start("S");
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], journal);

        journal.Clear();
        host.RunFrames(2);
        Assert.Equal(["a.first", "b.first", "a.frame", "b.frame", "a.frame", "b.frame"], journal);

        journal.Clear();
        a!.SceneObject.SetActive(false);
        host.Frame();
        a.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(["a.disabled", "b.disabled", "a.enabled", "b.enabled", "a.frame", "b.frame"], journal);

        journal.Clear();
        host.Shutdown();
        Assert.Equal(["a.quit", "b.quit", "a.disabled", "b.disabled"], journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_creation_but_not_enabling_and_no_frames()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        Recorder? r = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            r = new SceneObject("A").AddComponent(new Recorder { Journal = journal });
            r.Enabled = false;
        }));
        host.Start("S");
        host.RunFrames(2);
        Assert.Equal(["r.created"], journal);

        r!.Enabled = true;
        host.Frame();
        Assert.Equal(["r.created", "r.enabled", "r.first", "r.frame"], journal);
    }

    [Fact]
    public void Object_created_inactive_is_created_at_its_first_activation()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        SceneObject? o = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            o = new SceneObject("A");
            o.AddComponent(new Recorder { Journal = journal });
            o.SetActive(false);
        }));
        host.Start("S");
        host.Frame();
        Assert.Empty(journal);

        o!.SetActive(true);
        Assert.Equal(["r.created", "r.enabled"], journal);
    }

    [Fact]
    public void Destroy_runs_disable_at_once_and_removes_object_from_lookups()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var parent = new SceneObject("Parent");
            new SceneObject("Child", parent).AddComponent(new Recorder { Journal = journal, Label = "child" });
        }));
        host.Start("S");
        host.Frame();
        var parentObject = SceneObject.Find("Parent")!;
        var child = SceneObject.Find("Child")!;
        journal.Clear();

        SceneObject.Destroy(parentObject);

        Assert.Equal(["child.disabled"], journal);
        Assert.False(parentObject.Exists);
        Assert.False(child.Exists);
        Assert.Null(SceneObject.Find("Child"));
        host.Frame();
        Assert.Equal(["child.disabled"], journal);
        Assert.DoesNotContain(host.Scenes.Active!.Objects, x => x == child);
    }

    [Fact]
    public void Behaviours_added_during_a_frame_join_the_next_pass()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        var spawner = new Spawner { Journal = journal };
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Spawner").AddComponent(spawner)));
        host.Start("S");

        host.Frame();
        Assert.Equal(["new.created", "new.enabled"], journal);
        host.Frame();
        Assert.Equal(["new.created", "new.enabled", "new.first", "new.frame"], journal);
    }

    [Fact]
    public void A_behaviour_disabled_later_in_the_pass_does_not_run_even_when_the_pass_outgrew_its_list()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        var later = new Recorder { Journal = journal, Label = "later" };
        var crowd = new CrowdSpawner { Count = 200, Victim = later };
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            new SceneObject("Spawner").AddComponent(crowd);
            new SceneObject("Later").AddComponent(later);
        }));
        host.Start("S");
        host.Frame();
        journal.Clear();

        crowd.Armed = true;
        host.Frame();

        Assert.Equal(["later.disabled"], journal);
        host.Frame();
        Assert.Equal(["later.disabled"], journal);
        Assert.Equal(201, host.Hooks.FrameCount);
    }

    [Fact]
    public void A_behaviour_added_and_disabled_in_a_pass_that_outgrew_its_list_leaves_cleanly()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var crowd = new CrowdSpawner { Count = 200, DisableNewest = true };
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Spawner").AddComponent(crowd)));
        host.Start("S");
        host.Frame();

        crowd.Armed = true;
        host.Frame();
        host.Frame();

        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
        Assert.False(crowd.Newest!.Enabled);
        Assert.Equal(200, host.Hooks.FrameCount);
    }

    [Fact]
    public void Scene_load_disables_the_old_scene_before_the_new_one_is_created()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        host.Scenes.Register(new DelegateScene("One", () => new SceneObject("A").AddComponent(new Recorder { Journal = journal, Label = "one" })));
        host.Scenes.Register(new DelegateScene("Two", () => new SceneObject("B").AddComponent(new Recorder { Journal = journal, Label = "two" })));
        host.Start("One");
        host.Frame();
        journal.Clear();

        Assert.True(host.Scenes.Load("Two"));
        host.Frame();

        Assert.Equal(["one.frame", "one.disabled", "two.created", "two.enabled"], journal);
        Assert.Null(SceneObject.Find("A"));
        Assert.NotNull(SceneObject.Find("B"));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            new SceneObject("Bad").AddComponent<Thrower>();
            new SceneObject("Good").AddComponent(new Recorder { Journal = journal });
        }));
        host.Start("S");
        host.RunFrames(2);
        Assert.Contains("r.frame", journal);
        Assert.Equal(2, host.Log.Count(LogLevel.Error, "Thrower on 'Bad' failed every frame"));
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            new SceneObject("New").AddComponent(new Recorder { Journal = Journal, Label = "new" });
        }
    }

    /// <summary>Once armed: adds many every-frame behaviours (the hook list must grow), then disables its victim or the last of them.</summary>
    private sealed class CrowdSpawner : Behaviour
    {
        public int Count;
        public Behaviour? Victim;
        public bool DisableNewest;
        public bool Armed;
        public Behaviour? Newest;

        protected internal override void OnFrame()
        {
            if (!Armed) return;
            Armed = false;
            for (int i = 0; i < Count; i++) Newest = new SceneObject($"Crowd{i}").AddComponent<Ticker>();
            (DisableNewest ? Newest! : Victim!).Enabled = false;
        }
    }

    private sealed class Ticker : Behaviour
    {
        protected internal override void OnFrame() { }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
