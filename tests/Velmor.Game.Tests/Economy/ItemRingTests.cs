using System.Numerics;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Economy;

[Collection("Game")]
public sealed class ItemRingTests
{
    public ItemRingTests() => GameState.Reset();

    public static TheoryData<SelectorType, RadialAxis, int, int, Vector3> Layouts => new()
    {
        { SelectorType.Radial, RadialAxis.Up, 5, 1, new Vector3(0.927f, 0f, 2.853f) },
        { SelectorType.Radial, RadialAxis.Right, 5, 1, new Vector3(0f, 0.927f, 2.853f) },
        { SelectorType.Radial, RadialAxis.Forward, 5, 1, new Vector3(0.927f, 2.853f, 0f) },
        { SelectorType.Linear, RadialAxis.Up, 5, 2, new Vector3(3f, 0f, 0f) },
        { SelectorType.Grid, RadialAxis.Up, 8, 7, new Vector3(2f, 1.5f, 0f) },
        { SelectorType.Custom, RadialAxis.Up, 3, 2, new Vector3(-1f, 4f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ItemsArePlacedByTheLayout(SelectorType type, RadialAxis axis, int count, int index, Vector3 expected)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig();
        for (int i = 0; i < count; i++) rig.Item("I" + i);
        rig.Ring = (editor, _) =>
        {
            editor.SelectorType = type;
            editor.RadialAxis = axis;
            editor.GridWidth = 2f;
            editor.GridHeight = 1.5f;
            rig.Items[index].CustomPosition = new Vector3(-1f, 4f, 2f);
        };
        rig.MatchingRecord().Start(host);

        var p = rig.Items[index].Transform.LocalPosition;
        Assert.Equal(360f / count, rig.Editor.Angle, 4);
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
        Assert.Equal(expected.Z, p.Z, 3);
        Assert.Equal(p, rig.Items[index].StartPosition);
    }

    [Fact]
    public void A_child_added_to_the_running_ring_does_not_become_an_item_until_the_list_is_rebuilt()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Items5().MatchingRecord().Start(host);
        host.Frame();

        new SceneObject("Stray", rig.Editor.SceneObject);
        host.RunFrames(3);
        Assert.Equal(5, rig.Controller.Items.Count);
        rig.Controller.IndexSelected = 5;
        Assert.Same(rig.Items[0], rig.Controller.CurrentItem);
        Assert.Null(rig.Editor.SceneObject.FindChild("Stray")!.GetComponent<MItem>());

        rig.Editor.UpdateItemsList();
        Assert.Equal(6, rig.Controller.Items.Count);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(-3, 4)]
    [InlineData(7, 2)]
    [InlineData(-1, -1)]
    public void FocusWrapsAroundTheList(int requested, int focused)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Items5().MatchingRecord().Start(host);
        var reported = new List<SceneObject?>();
        rig.Controller.OnItemFocused.AddListener(reported.Add);

        rig.Controller.IndexSelected = requested;

        Assert.Equal(focused, rig.Controller.IndexSelected);
        Assert.Equal(focused < 0 ? null : rig.Items[focused], rig.Controller.CurrentItem);
        Assert.Equal([focused < 0 ? null : rig.Items[focused].SceneObject], reported);
    }

    [Theory]
    [InlineData(0, false, 4)]
    [InlineData(4, true, 0)]
    [InlineData(2, false, 1)]
    public void SelectNextItemStepsWithWrapAround(int from, bool next, int expected)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Items5().MatchingRecord().Start(host);
        rig.Controller.SelectNextItem(from);

        rig.Controller.SelectNextItem(next);

        Assert.Equal(expected, rig.Controller.IndexSelected);
        rig.Controller.SelectNextItem("C");
        Assert.Equal(2, rig.Controller.IndexSelected);
        rig.Controller.SelectNextItem(rig.Items[3]);
        Assert.Equal(3, rig.Controller.IndexSelected);
    }

    [Fact]
    public void TheRingTurnsToTheFocusedItemOverTheSelectionTime()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord().Start(host);
        var changing = new List<bool>();
        rig.Controller.OnIsChangingItem.AddListener(changing.Add);
        var ring = rig.Controller.Transform;

        rig.Controller.SelectNextItem(1);
        host.RunSeconds(0.15f);
        float halfway = Rotation.Angle(Quaternion.Identity, ring.LocalRotation);
        host.RunSeconds(0.15f);
        Assert.True(rig.Controller.IsChangingItem);
        host.RunFrames(2);

        Assert.InRange(halfway, 35f, 55f);
        AssertEuler(new Vector3(0, 90, 0), ring.LocalEulerAngles);
        Assert.False(rig.Controller.IsChangingItem);
        Assert.Equal([true, false], changing);
        // Items keep the face they had before the ring turned.
        AssertEuler(Vector3.Zero, rig.Items[1].Transform.EulerAngles);
    }

    [Fact]
    public void WithoutSelectionTimeTheRingJumpsOnTheNextFrame()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord();
        rig.Ring = (_, controller) => controller.SelectionTime = 0f;
        rig.Start(host);

        rig.Controller.SelectNextItem(1);
        Assert.Equal(Quaternion.Identity, rig.Controller.Transform.LocalRotation);
        host.Frame();

        AssertEuler(new Vector3(0, 90, 0), rig.Controller.Transform.LocalEulerAngles);
    }

    [Fact]
    public void TheTurnCountsScaledTimeAndStandsStillWhilePaused()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord().Start(host);
        host.Clock.TimeScale = 0f;

        rig.Controller.SelectNextItem(1);
        host.RunSeconds(1f);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, rig.Controller.Transform.LocalRotation), 2);

        host.Clock.TimeScale = 0.5f;
        host.RunSeconds(0.5f);
        Assert.True(rig.Controller.IsChangingItem);
        host.RunSeconds(0.2f);
        AssertEuler(new Vector3(0, 90, 0), rig.Controller.Transform.LocalEulerAngles);
    }

    [Fact]
    public void AFocusOnALinearRingSlidesTheItemToTheRingsPlace()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Items5().MatchingRecord();
        rig.Ring = (editor, _) => editor.SelectorType = SelectorType.Linear;
        rig.Start(host);

        rig.Controller.SelectNextItem(2);
        host.RunSeconds(0.4f);

        Assert.Equal(-3f, rig.Controller.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, rig.Items[2].Transform.Position.Length(), 3);
    }

    [Fact]
    public void ADragTurnsTheRingAndSnapsToTheNearestItem()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord().Start(host);

        host.Keys.MovePointer(new Vector2(640, 360));
        host.Frame();
        host.Keys.Hold(PointerButton.Left);
        host.Frame();
        host.Keys.MovePointer(new Vector2(640 - 400, 360));
        host.Frame();
        float turned = Rotation.Angle(Quaternion.Identity, rig.Controller.Transform.LocalRotation);
        host.Keys.Release(PointerButton.Left);
        host.Frame();
        host.RunSeconds(0.4f);

        Assert.Equal(80f, turned, 1);
        Assert.Equal(1, rig.Controller.IndexSelected);
        AssertEuler(new Vector3(0, 90, 0), rig.Controller.Transform.LocalEulerAngles);
    }

    [Fact]
    public void TheLockRefreshDressesLockedItemsAndAPurchaseUndressesThem()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 50);
        var lockLook = new Material("lock", Rgba.Black);
        var rig = new SelectorRig { LockMaterial = lockLook }.Item("A").Item("B", 50, locked: true).MatchingRecord();
        var events = new List<string>();
        rig.Extra = r =>
        {
            r.Items[0].OnLocked.AddListener(() => events.Add("A locked"));
            r.Items[0].OnUnlocked.AddListener(() => events.Add("A unlocked"));
            r.Items[1].OnLocked.AddListener(() => events.Add("B locked"));
            r.Items[1].OnUnlocked.AddListener(() => events.Add("B unlocked"));
        };
        rig.Start(host);

        Assert.Equal(["A unlocked", "B locked"], events);
        Assert.Same(lockLook, rig.Items[1].GetComponent<MeshRenderer>()!.Material);
        Assert.Null(rig.Items[0].GetComponent<MeshRenderer>()!.Material);

        rig.Controller.SelectNextItem(1);
        rig.Panel.Purchase();

        Assert.Null(rig.Items[1].GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(["A unlocked", "B locked", "B unlocked"], events);
    }

    [Fact]
    public void AClickFocusesTheItemUnderThePointerAndASecondClickChoosesIt()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord();
        rig.Ring = (editor, _) => editor.RadialAxis = RadialAxis.Forward;
        rig.Extra = _ =>
        {
            var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0, 0, -10);
        };
        rig.Start(host);
        var chosen = new List<SceneObject?>();
        rig.Controller.OnClickOnItem.AddListener(chosen.Add);

        // Item B stands 3 units above the ring's centre, seen from 10 units in front: about 173 pixels up.
        host.Keys.MovePointer(new Vector2(640, 190));
        host.Keys.Click();
        host.Frame();
        Assert.Equal(1, rig.Controller.IndexSelected);
        Assert.Empty(chosen);

        host.RunSeconds(0.4f);
        // Turned to the front, B now stands 3 units to the right of the centre.
        host.Keys.MovePointer(new Vector2(827, 360));
        host.Keys.Click();
        host.Frame();
        Assert.Equal([rig.Items[1].SceneObject], chosen);
        Assert.Equal("B", rig.Manager.lastSpawnedItem?.Name);
    }

    [Fact]
    public void WithoutAnimatedSelectionTheFocusMovesButTheRingStays()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = new SelectorRig().Item("A").Item("B").Item("C").Item("D").MatchingRecord();
        rig.Ring = (_, controller) => controller.AnimateSelection = false;
        rig.Start(host);

        host.Keys.Tap(Key.Right);
        host.RunFrames(30);

        Assert.Equal(1, rig.Controller.IndexSelected);
        Assert.Equal("B", rig.ItemName.Text);
        Assert.Equal(Quaternion.Identity, rig.Controller.Transform.LocalRotation);
    }

    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        Assert.True(AngleClose(expected.X, actual.X) && AngleClose(expected.Y, actual.Y) && AngleClose(expected.Z, actual.Z),
            $"expected {expected}, was {actual}");
    }

    private static bool AngleClose(float a, float b)
    {
        float d = MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        return d < 0.05f;
    }
}
