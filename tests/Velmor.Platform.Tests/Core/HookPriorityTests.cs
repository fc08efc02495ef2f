/*
 * Checks that a lower HookOrder runs earlier and that equal orders keep the order of adding, for
 * creation, first frame, frame and trigger entry. Ordered reports each hook through its Note
 * delegate, which the tests point at a journal list. Objects are deliberately made in an order
 * that disagrees with their HookOrder, so a host that ignored it would produce a different
 * journal. Order is set before AddComponent, since creation is already sorted by it.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>A behaviour's own hook order decides where its hooks run, wherever it was made.</summary>
public sealed class HookPriorityTests
{
    private sealed class Ordered : Behaviour
    {
        // A delegate, so that a copy writes into the same journal (a copied list would be a new one).
        public Action<string> Note = _ => { };
        public string Label = "";
        public int Order;
        /// <summary>
        /// Runs after the frame entry is written and receives the running instance, so a callback
        /// can change the scene in mid-pass and detach itself.
        /// </summary>
        public Action<Ordered>? AtFrame;

        protected internal override int HookOrder => Order;
        protected internal override void OnCreated() => Note($"{Label}.created");
        protected internal override void OnFirstFrame() => Note($"{Label}.first");
        protected internal override void OnFrame()
        {
            Note($"{Label}.frame");
            AtFrame?.Invoke(this);
        }
        protected internal override void OnTriggerEntry(Collider other) => Note($"{Label}.trigger");
    }

    // Made late first, then plain, then early: the order of making is the reverse of the hook order.
    private static void Make(SceneObject parent, List<string> journal)
    {
        new SceneObject("Late", parent).AddComponent(new Ordered { Note = journal.Add, Label = "late", Order = 5 });
        var plain = new SceneObject("Plain", parent);
        // Order stays 0, between early's -5 and late's 5.
        plain.AddComponent(new Ordered { Note = journal.Add, Label = "plain" });
        // Early is a child of plain, so a parent-first walk would also give the wrong order;
        // HookOrder has to win over the hierarchy.
        new SceneObject("Early", plain).AddComponent(new Ordered { Note = journal.Add, Label = "early", Order = -5 });
    }

    /// <summary>
    /// The three ways for a group to come alive together: with its scene, by later activation, and
    /// as a copy of a template.
    /// </summary>
    [Theory]
    [InlineData("scene")]
    [InlineData("activation")]
    [InlineData("copy")]
    public void Hooks_run_by_order_and_not_by_the_order_of_making(string how)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        SceneObject? group = null, template = null;
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            group = scene.Create("Group");
            if (how == "copy")
            {
                // The template's own behaviours must stay silent. The journal below holds a single
                // set of created entries, which comes from the copy.
                template = SceneObject.CreateTemplate("Template");
                Make(template, journal);
            }
            else Make(group, journal);
            if (how == "activation") group.SetActive(false);
        }));
        host.Start("S");
        if (how == "activation") group!.SetActive(true);
        if (how == "copy") host.Scenes.Active!.Instantiate(template!);

        Assert.Equal(["early.created", "plain.created", "late.created"], journal);
        journal.Clear();
        host.RunFrames(2);
        // Three first-frame entries, then two passes of three. The sorting applies within each
        // kind of hook.
        Assert.Equal(["early.first", "plain.first", "late.first", "early.frame", "plain.frame", "late.frame", "early.frame", "plain.frame", "late.frame"], journal);
    }

    [Fact]
    public void One_added_during_the_frame_pass_joins_the_next_pass_in_its_place()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        Ordered? late = null;
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            var root = scene.Create("Root");
            root.AddComponent(new Ordered { Note = journal.Add, Label = "plain" });
            late = root.AddComponent(new Ordered { Note = journal.Add, Label = "late", Order = 1 });
        }));
        host.Start("S");
        host.Frame();
        journal.Clear();

        // The callback clears itself first; otherwise late would add another early in each later
        // frame.
        late!.AtFrame = self => { self.AtFrame = null; self.SceneObject.AddComponent(new Ordered { Note = journal.Add, Label = "early", Order = -1 }); };
        host.Frame();
        // Creation happens at once, inside late's turn. Early sorts ahead of the running
        // behaviour, yet gets no frame in this pass.
        Assert.Equal(["plain.frame", "late.frame", "early.created"], journal);
        journal.Clear();
        host.RunFrames(2);
        Assert.Equal(["early.first", "early.frame", "plain.frame", "late.frame", "early.frame", "plain.frame", "late.frame"], journal);
    }

    [Fact]
    public void Contact_entries_on_one_object_go_by_order_and_then_by_the_order_added()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var journal = new List<string>();
        SceneObject? mover = null;
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            mover = scene.Create("Mover");
            // Starts clear of the zone: the sphere ends at x = -4.5 and the box, left at its
            // default place, begins at -0.5. The entry therefore happens after the journal is
            // cleared.
            mover.Transform.Position = new Vector3(-5, 0, 0);
            mover.AddComponent(new SphereCollider { Radius = 0.5f });
            var zone = scene.Create("Zone");
            zone.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            zone.AddComponent(new Ordered { Note = journal.Add, Label = "late", Order = 1 });
            zone.AddComponent(new Ordered { Note = journal.Add, Label = "first" });
            zone.AddComponent(new Ordered { Note = journal.Add, Label = "second" });
        }));
        host.Start("S");
        host.RunFrames(2);
        journal.Clear();

        mover!.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        // Frame entries are filtered out. Three frames still give one trigger entry per behaviour,
        // as staying in contact is not a new entry.
        Assert.Equal(["first.trigger", "second.trigger", "late.trigger"], journal.Where(e => e.EndsWith(".trigger")));
    }
}
