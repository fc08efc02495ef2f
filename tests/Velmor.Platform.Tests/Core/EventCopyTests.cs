using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class EventCopyTests
{
    public sealed class Counter : Behaviour
    {
        public int total;

        public void Add(int value) => total += value;
    }

    public sealed class Source : Behaviour
    {
        public IntEvent changed = new();
    }

    [Fact]
    public void A_copied_event_keeps_its_type_calls_the_copied_target_and_leaves_the_listeners_behind()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var template = SceneObject.CreateTemplate("Lamp");
        var counter = new SceneObject("Counter", template).AddComponent<Counter>();
        var source = template.AddComponent<Source>();
        source.changed.Bind(counter, (c, v) => c.Add(v));
        int heard = 0;
        source.changed.AddListener(v => heard += v);
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");

        var copy = SceneObject.Instantiate(template);
        host.Frame(1f / 60);
        var copied = copy.GetComponent<Source>()!.changed;
        copied.Invoke(3);

        Assert.IsType<IntEvent>(copied);
        Assert.NotSame(source.changed, copied);
        Assert.Equal(1, copied.Count);
        Assert.Equal(3, copy.GetChild(0).GetComponent<Counter>()!.total);
        Assert.Equal((0, 0), (counter.total, heard));

        source.changed.Invoke(2);
        Assert.Equal((3, 2, 2), (copy.GetChild(0).GetComponent<Counter>()!.total, counter.total, heard));
    }
}
