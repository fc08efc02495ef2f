using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>Virtual buttons bound anew, held actions as toggles, handled presses and their stored form.</summary>
public sealed class InputBindingTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Frames = new();
        public string Button = "Fire1";
        public string? ConsumeFirst;

        protected internal override void OnFrame()
        {
            if (ConsumeFirst is not null && Input.GetButtonDown(ConsumeFirst)) Input.Consume(ConsumeFirst);
            var parts = new List<string>();
            if (Input.GetButtonDown(Button)) parts.Add("down");
            if (Input.GetButton(Button)) parts.Add("held");
            if (Input.GetKeyDown(Key.Escape)) parts.Add("escape");
            if (Input.Move != Vector2.Zero) parts.Add($"move {Input.Move.X:0},{Input.Move.Y:0}");
            Frames.Add(string.Join(" ", parts));
        }
    }

    private static (HeadlessHost Host, Watcher Watcher) Start(Action<Watcher>? setUp = null, bool bare = false)
    {
        var host = bare ? HeadlessHost.WithTemporaryData() : TestBindings.Host();
        var watcher = new Watcher();
        setUp?.Invoke(watcher);
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Watcher").AddComponent(watcher)));
        host.Start("S");
        host.RunFrames(2);
        watcher.Frames.Clear();
        return (host, watcher);
    }

    private static string TapThenRead(HeadlessHost host, Watcher watcher, Action<ScriptedInput> act)
    {
        watcher.Frames.Clear();
        act(host.Keys);
        host.Frame();
        return watcher.Frames[^1];
    }

    [Fact]
    public void A_rebound_action_fires_on_its_new_key_and_button_and_no_longer_on_the_old_ones()
    {
        var (host, watcher) = Start();
        using var _ = host;
        Assert.Equal("down held", TapThenRead(host, watcher, k => k.Tap(Key.J)));

        host.Input.Bind("Fire1", new InputBinding(Key.H, Key.G, GamepadButton.LeftBumper));
        host.Frame();

        Assert.Equal("", TapThenRead(host, watcher, k => k.Tap(Key.J)));
        Assert.Equal("", TapThenRead(host, watcher, k => k.Tap(GamepadButton.X)));
        Assert.Equal("down held", TapThenRead(host, watcher, k => k.Tap(Key.H)));
        Assert.Equal("down held", TapThenRead(host, watcher, k => k.Tap(Key.G)));
        Assert.Equal("down held", TapThenRead(host, watcher, k => k.Tap(GamepadButton.LeftBumper)));
    }

    [Fact]
    public void Movement_follows_the_movement_actions_bindings()
    {
        var (host, watcher) = Start();
        using var _ = host;
        host.Keys.Hold(Key.W);
        host.Frame();
        Assert.Equal("move 0,1", watcher.Frames[^1]);
        host.Keys.Release(Key.W);

        host.Input.Bind(InputActions.MoveForward, new InputBinding(Key.I), held: true);
        host.Keys.Hold(Key.W);
        host.Frame();
        Assert.Equal("", watcher.Frames[^1]);
        host.Keys.Release(Key.W);
        host.Keys.Hold(Key.I);
        host.Frame();
        Assert.Equal("move 0,1", watcher.Frames[^1]);
    }

    [Fact]
    public void Held_actions_latch_on_a_press_and_let_go_on_the_next_when_held_as_toggles()
    {
        var (host, watcher) = Start(w => w.Button = InputActions.MoveForward);
        using var _ = host;
        host.Input.HoldAsToggle = true;

        host.Keys.Tap(Key.W);
        host.RunFrames(4);
        Assert.Equal(["down held move 0,1", "held move 0,1", "held move 0,1", "held move 0,1"], watcher.Frames);

        watcher.Frames.Clear();
        host.Keys.Tap(Key.W);
        host.RunFrames(2);
        Assert.Equal(["down", ""], watcher.Frames);

        // Switched off, a held key moves only while it is held; a latch does not carry over.
        host.Keys.Tap(Key.W);
        host.Frame();
        host.Input.HoldAsToggle = false;
        watcher.Frames.Clear();
        host.RunFrames(2);
        Assert.Equal(["", ""], watcher.Frames);
    }

    [Fact]
    public void A_consumed_press_is_not_seen_by_later_readers_of_the_button_or_its_keys()
    {
        var (host, watcher) = Start(w => { w.Button = InputActions.Cancel; w.ConsumeFirst = InputActions.Cancel; });
        using var _ = host;
        Assert.Equal("held", TapThenRead(host, watcher, k => k.Tap(Key.Escape)));

        watcher.ConsumeFirst = null;
        Assert.Equal("down held escape", TapThenRead(host, watcher, k => k.Tap(Key.Escape)));
    }

    [Theory]
    [InlineData(InputActions.T, Key.T, null, "down held")]
    [InlineData(InputActions.T, Key.None, GamepadButton.Y, "down held")]
    [InlineData(InputActions.Submit, Key.Return, null, "down held")]
    [InlineData(InputActions.Submit, Key.None, GamepadButton.A, "down held")]
    [InlineData(InputActions.Attack, Key.J, null, "")]
    [InlineData(InputActions.Dodge, Key.Space, null, "")]
    [InlineData(InputActions.Cancel, Key.Escape, null, "escape")]
    [InlineData(InputActions.MoveForward, Key.W, null, "")]
    [InlineData("Fire2", Key.K, null, "")]
    public void A_host_with_no_game_table_has_only_the_platform_s_T_and_Submit_bound(string button, Key key, GamepadButton? pad, string seen)
    {
        var (host, watcher) = Start(w => w.Button = button, bare: true);
        using var _ = host;
        Assert.Equal(seen, TapThenRead(host, watcher, k => { if (pad is { } p) k.Tap(p); else k.Tap(key); }));
    }

    [Fact]
    public void A_pulsed_button_goes_down_in_the_next_frame_only()
    {
        var (host, watcher) = Start(w => w.Button = "T");
        using var _ = host;
        host.Input.Pulse("T");
        host.RunFrames(3);
        Assert.Equal(["down", "", ""], watcher.Frames);
    }

    public static TheoryData<InputBinding> Bindings => new()
    {
        new InputBinding(Key.J, Key.None, GamepadButton.X),
        new InputBinding(Key.None, Key.Up, null),
        new InputBinding(Key.F12, Key.Digit0, GamepadButton.DpadRight),
        new InputBinding(Key.None),
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_binding_round_trips_through_the_settings_store_and_its_file(InputBinding binding)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-bind-" + Guid.NewGuid().ToString("N"));
        try
        {
            var entry = new BindingSetting("Fire1", "Sword attack", BindingContext.Play, new InputBinding(Key.K));
            using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, Log = new Log { WriteToConsole = false } }))
            {
                Assert.Equal(new InputBinding(Key.K), entry.Read(host.Settings));
                entry.Write(host.Settings, binding);
                Assert.True(host.Settings.Save());
            }
            using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, Log = new Log { WriteToConsole = false } }))
            {
                Assert.Equal(binding, entry.Read(host.Settings));
                entry.Reset(host.Settings);
                Assert.Equal(new InputBinding(Key.K), entry.Read(host.Settings));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("J,None")]
    [InlineData("Banana,None,X")]
    [InlineData("J,None,Trigger")]
    [InlineData("Count,None,X")]
    [InlineData("J,None,Count")]
    [InlineData("999,None,X")]
    public void A_stored_binding_that_does_not_read_back_gives_the_default(string stored)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var entry = new BindingSetting("Fire2", "Rocket", BindingContext.Play, new InputBinding(Key.K, Pad: GamepadButton.RightBumper));
        host.Settings.SetString(entry.StoreKey, stored);
        Assert.Equal(entry.Default, entry.Read(host.Settings));
    }

    [Fact]
    public void Conflicts_are_actions_read_in_the_same_place_that_share_a_key_or_button()
    {
        var attack = new BindingSetting("Attack", "Attack", BindingContext.Play, new InputBinding(Key.J, Pad: GamepadButton.A));
        var dodge = new BindingSetting("Dodge", "Dodge", BindingContext.Play, new InputBinding(Key.Space, Pad: GamepadButton.A));
        var confirm = new BindingSetting("Confirm", "Confirm", BindingContext.Menu, new InputBinding(Key.J, Pad: GamepadButton.A));
        var pause = new BindingSetting("Pause", "Pause", BindingContext.Everywhere, new InputBinding(Key.Escape, Key.J));
        BindingSetting[] all = [attack, dodge, confirm, pause];

        var found = BindingConflicts.Find(all, a => a.Default, attack);

        Assert.Equal([("Dodge", "pad A"), ("Pause", "J")], found.Select(f => (f.Other.Action, f.Input)));
        Assert.DoesNotContain(BindingConflicts.Find(all, a => a.Default, dodge), f => f.Other == confirm);
    }
}
