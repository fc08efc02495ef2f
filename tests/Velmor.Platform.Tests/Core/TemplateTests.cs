using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class TemplateTests
{
    [DesignerRecord]
    public sealed class Settings
    {
        public bool Fired;
        public List<int> Counts = new();
    }

    public sealed class Linker : Behaviour
    {
        public SceneObject? inner;
        public SceneObject? outer;
        public Linker? sibling;
        public Transform? innerTransform;
        public List<SceneObject> list = new();
        public Settings settings = new();
        public Material? shared;
        public EventHook hook = new();
        public int hits;
        public int created;

        public void Hit() => hits++;
        protected internal override void OnCreated() => created++;
    }

    [Fact]
    public void Copies_repoint_inner_references_and_keep_outer_ones()
    {
        using var host = HeadlessHost.WithTemporaryData();
        SceneObject? outside = null;
        var material = new Material("m", Rgba.White);
        var template = SceneObject.CreateTemplate("Enemy");
        var child = new SceneObject("Weapon", template);
        var root = template.AddComponent<Linker>();
        var other = child.AddComponent<Linker>();
        root.inner = child;
        root.sibling = other;
        root.innerTransform = child.Transform;
        root.list.Add(child);
        root.shared = material;
        root.hook.Bind(other, o => o.Hit());
        host.Scenes.Register(new DelegateScene("S", () => outside = new SceneObject("Outside")));
        host.Start("S");
        root.outer = outside;

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copyRoot = copy.GetComponent<Linker>()!;
        var copyChild = copy.GetChild(0);

        Assert.NotSame(template, copy);
        Assert.Same(copyChild, copyRoot.inner);
        Assert.Same(copyChild.GetComponent<Linker>(), copyRoot.sibling);
        Assert.Same(copyChild.Transform, copyRoot.innerTransform);
        Assert.Same(copyChild, Assert.Single(copyRoot.list));
        Assert.Same(outside, copyRoot.outer);
        Assert.Same(material, copyRoot.shared);
        Assert.NotSame(root.settings, copyRoot.settings);
        Assert.NotSame(root.settings.Counts, copyRoot.settings.Counts);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        copyRoot.hook.Invoke();
        Assert.Equal(1, copyChild.GetComponent<Linker>()!.hits);
        Assert.Equal(0, other.hits);
        Assert.Equal(1, copyRoot.created);
        Assert.Equal(0, root.created);
        Assert.True(template.IsTemplate);
        Assert.Same(copyChild, SceneObject.Find("Weapon"));
    }

    /// <summary>A behaviour with designer members, private state that play changes, and a cached handler.</summary>
    public sealed class Stateful : Behaviour
    {
        public int designerCount = 3;
        public float Speed { get; set; } = 1f;
        public Action? onHit;
        private readonly Action _cachedHandler;
        private int _frames;
        private SceneObject? _lastSeen;

        public Stateful() => _cachedHandler = CountHit;

        public int Hits { get; private set; }
        public int Frames => _frames;
        public SceneObject? LastSeen => _lastSeen;

        public void CountHit() => Hits++;
        public void RaiseCached() => _cachedHandler();

        protected internal override void OnFrame()
        {
            _frames++;
            _lastSeen = SceneObject;
        }
    }

    [Fact]
    public void A_copy_of_a_live_behaviour_has_its_designer_members_and_fresh_private_state()
    {
        using var host = HeadlessHost.WithTemporaryData();
        Stateful? live = null;
        host.Scenes.Register(new DelegateScene("S", () => live = new SceneObject("Live").AddComponent<Stateful>()));
        host.Start("S");
        live!.designerCount = 7;
        live.Speed = 2.5f;
        live.onHit = live.CountHit;
        host.RunFrames(4);
        live.RaiseCached();

        var copy = SceneObject.Instantiate(live.SceneObject).GetComponent<Stateful>()!;

        Assert.Equal((7, 2.5f), (copy.designerCount, copy.Speed));
        Assert.Equal((0, 0), (copy.Frames, copy.Hits));
        Assert.Null(copy.LastSeen);
        copy.RaiseCached();
        copy.onHit!();
        Assert.Equal(2, copy.Hits);
        Assert.Equal(1, live.Hits);

        host.Frame();
        Assert.Equal(1, copy.Frames);
        Assert.Same(copy.SceneObject, copy.LastSeen);
    }

    [Fact]
    public void A_copy_keeps_a_disabled_behaviour_disabled_and_a_record_without_the_mark_shared()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        var template = SceneObject.CreateTemplate("T");
        var linker = template.AddComponent<Linker>();
        var unmarked = new Unmarked();
        linker.Enabled = false;
        template.AddComponent(new Holder { value = unmarked });

        var copy = SceneObject.Instantiate(template);
        host.Frame();

        Assert.False(copy.GetComponent<Linker>()!.Enabled);
        Assert.Equal(1, copy.GetComponent<Linker>()!.created);
        Assert.Same(unmarked, copy.GetComponent<Holder>()!.value);
    }

    public sealed class Unmarked
    {
        public int Uses;
    }

    public sealed class Holder : Behaviour
    {
        public Unmarked? value;
    }

    [Fact]
    public void Copying_does_not_share_mutable_designer_records()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Linker>();

        var a = SceneObject.Instantiate(template).GetComponent<Linker>()!;
        var b = SceneObject.Instantiate(template).GetComponent<Linker>()!;
        a.settings.Fired = true;
        a.settings.Counts.Add(3);

        Assert.False(b.settings.Fired);
        Assert.Empty(b.settings.Counts);
        Assert.False(template.GetComponent<Linker>()!.settings.Fired);
    }

    [Theory]
    [InlineData("Rocket", true)]
    [InlineData("Missing", false)]
    [InlineData("NotATemplate", false)]
    public void Templates_load_by_resource_name(string name, bool found)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("S", () => host.Resources.Register("NotATemplate", new SceneObject("Live"))));
        host.Resources.Register("Rocket", SceneObject.CreateTemplate("Rocket"));
        host.Start("S");
        Assert.Equal(found, Resources.Current.LoadTemplate(name) is not null);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var kept = new SceneObject("Kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        var reset = new SceneObject("Reset");
        reset.Transform.Position = new Vector3(1, 2, 3);

        kept.Transform.SetParent(parent.Transform, keepWorld: true);
        reset.Transform.SetParent(parent.Transform, keepWorld: false);

        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), reset.Transform.LocalPosition);
        AssertNear(new Vector3(13, 2, -1), reset.Transform.Position);
        Assert.Same(kept.Transform, parent.Transform.GetChild(0));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
