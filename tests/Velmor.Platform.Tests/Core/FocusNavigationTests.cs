using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>Focus over the buttons of open scopes: moves, stick repeat, modal scopes, steps and consumed presses.</summary>
public sealed class FocusNavigationTests
{
    private sealed class Stepper : PushButton
    {
        public int Value;

        public override bool OnNavigate(int direction)
        {
            Value += direction;
            return true;
        }
    }

    private sealed class EscapeWatcher : Behaviour
    {
        public int Seen;

        protected internal override void OnFrame()
        {
            if (Input.GetButtonDown(InputActions.Cancel)) Seen++;
        }
    }

    private static PushButton Button(SceneObject parent, string name, Vector2 position, PushButton? button = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(200, 40));
        return o.AddComponent(button ?? new PushButton());
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = TestBindings.Host();
        public SceneObject Dialog = null!;
        public readonly List<string> Clicks = new();
        public Stepper Volume = null!;
        public EscapeWatcher Watcher = null!;
        public int Backs;

        public Rig()
        {
            Host.Scenes.Register(new DelegateScene("S", () =>
            {
                var menu = new SceneObject("Menu");
                menu.AddComponent<UiRect>().Stretch();
                var scope = menu.AddComponent(new FocusScope { Modal = false });
                foreach (var (name, y) in new[] { ("Top", -100f), ("Middle", 0f), ("Bottom", 100f) })
                {
                    var b = Button(menu, name, new Vector2(0, y));
                    b.OnClick.AddListener(() => Clicks.Add(name));
                    if (name == "Middle") scope.FirstFocus = b;
                }
                Button(menu, "Side", new Vector2(400, 0)).OnClick.AddListener(() => Clicks.Add("Side"));
                Button(menu, "MouseOnly", new Vector2(-400, 0)).Focusable = false;
                Volume = (Stepper)Button(menu, "Volume", new Vector2(0, 200), new Stepper());

                Dialog = new SceneObject("Dialog");
                Dialog.AddComponent<UiRect>().Stretch().SortOrder = 10;
                var modal = Dialog.AddComponent(new FocusScope());
                modal.OnBack.AddListener(() => { Backs++; Dialog.SetActive(false); });
                Button(Dialog, "Yes", new Vector2(-120, 0)).OnClick.AddListener(() => Clicks.Add("Yes"));
                modal.FirstFocus = Button(Dialog, "No", new Vector2(120, 0));
                Dialog.SetActive(false);
                Watcher = new SceneObject("Watcher").AddComponent(new EscapeWatcher());
            }));
            Host.Start("S");
            Host.Frame();
        }

        public string? Focused => Host.Ui.Focused?.SceneObject.Name;

        public string? Tap(Key key)
        {
            Host.Keys.Tap(key);
            Host.Frame();
            return Focused;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Focus_starts_on_the_scope_s_first_button_and_moves_to_the_nearest_one_each_way()
    {
        using var rig = new Rig();
        Assert.Equal("Middle", rig.Focused);
        Assert.True(rig.Host.Ui.Focused!.IsFocused);
        Assert.Equal(["Top", "Top", "Middle", "Side", "Middle", "Middle"],
            new[] { Key.Up, Key.Up, Key.Down, Key.Right, Key.Left, Key.Left }.Select(rig.Tap));
        Assert.False(SceneObject.Find("Side")!.GetComponent<PushButton>()!.IsFocused);

        rig.Tap(Key.Return);
        Assert.Equal(["Middle"], rig.Clicks);
    }

    [Fact]
    public void The_stick_moves_once_then_repeats_while_held()
    {
        using var rig = new Rig();
        rig.Host.Keys.Stick = new Vector2(0, -1);
        rig.Host.Frame();
        Assert.Equal("Bottom", rig.Focused);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal("Bottom", rig.Focused);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal("Volume", rig.Focused);
        rig.Host.Keys.Stick = Vector2.Zero;
        rig.Host.Frame();
        rig.Host.Keys.Stick = new Vector2(0, 1);
        rig.Host.Frame();
        Assert.Equal("Bottom", rig.Focused);
    }

    [Fact]
    public void Sideways_steps_go_to_a_focused_stepper_and_focus_stays_on_it()
    {
        using var rig = new Rig();
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        Assert.Equal("Volume", rig.Focused);
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        rig.Host.Keys.Tap(GamepadButton.DpadLeft);
        rig.Host.Frame();
        Assert.Equal(1, rig.Volume.Value);
        Assert.Equal("Volume", rig.Focused);
    }

    [Fact]
    public void Arrow_presses_in_an_open_menu_latch_no_held_action()
    {
        using var rig = new Rig();
        rig.Host.Input.HoldAsToggle = true;
        rig.Tap(Key.Up);
        rig.Tap(Key.Right);
        Assert.Equal("Side", rig.Focused);
        SceneObject.Find("Menu")!.SetActive(false);
        rig.Host.Frame();
        Assert.False(rig.Host.Input.GetButton(InputActions.MoveForward));
        Assert.False(rig.Host.Input.GetButton(InputActions.MoveRight));
        // Without a menu the same key latches as it should.
        rig.Tap(Key.Up);
        Assert.True(rig.Host.Input.GetButton(InputActions.MoveForward));
    }

    [Fact]
    public void A_modal_scope_keeps_focus_to_itself_and_takes_the_back_press_alone()
    {
        using var rig = new Rig();
        rig.Dialog.SetActive(true);
        rig.Host.Frame();
        Assert.Equal("No", rig.Focused);
        Assert.Equal(["Yes", "Yes", "Yes"], new[] { Key.Left, Key.Up, Key.Down }.Select(rig.Tap));
        rig.Host.Keys.Tap(GamepadButton.A);
        rig.Host.Frame();
        Assert.Equal(["Yes"], rig.Clicks);

        rig.Tap(Key.Escape);
        Assert.Equal(1, rig.Backs);
        Assert.Equal(0, rig.Watcher.Seen);
        Assert.False(rig.Dialog.ActiveSelf);
        // Back on the menu, which takes no back press: Escape reaches the scene again.
        Assert.Equal("Middle", rig.Tap(Key.Escape));
        Assert.Equal(1, rig.Watcher.Seen);
    }

    [Fact]
    public void A_key_capture_reads_the_keys_instead_of_the_menu_and_nothing_is_focused_without_a_scope()
    {
        using var rig = new Rig();
        var read = new List<Key>();
        rig.Host.Ui.KeyCapture = () => { if (rig.Host.Input.TryGetKeyPressed(out var k)) read.Add(k); };
        Assert.Equal("Middle", rig.Tap(Key.Up));
        rig.Tap(Key.Return);
        rig.Tap(Key.Escape);
        Assert.Equal([Key.Up, Key.Return, Key.Escape], read);
        Assert.Empty(rig.Clicks);
        // The capture took the menu's keys from the scene too.
        Assert.Equal(0, rig.Watcher.Seen);
        rig.Host.Ui.KeyCapture = null;
        Assert.Equal("Top", rig.Tap(Key.Up));

        SceneObject.Find("Menu")!.SetActive(false);
        rig.Host.Frame();
        Assert.Null(rig.Focused);
    }
}
