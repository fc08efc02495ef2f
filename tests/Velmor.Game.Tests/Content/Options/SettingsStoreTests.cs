using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>Every option and every binding survives a save and a fresh start on the same data folder.</summary>
[Collection("Game")]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private HeadlessHost Host() => new(new HostOptions { DataFolder = _folder, Log = new Log { WriteToConsole = false } });

    public static TheoryData<string> Settings => new(GameSettings.All.Select(s => s.Key));

    [Theory]
    [MemberData(nameof(Settings))]
    public void An_option_round_trips_through_the_store_and_keeps_to_its_range(string key)
    {
        var setting = GameSettings.All.Single(s => s.Key == key);
        int changed = setting.Default == setting.Max ? setting.Min : setting.Max;
        using (var host = Host())
        {
            Assert.Equal(setting.Default, setting.Read(host.Settings));
            setting.Write(host.Settings, changed);
            Assert.True(host.Settings.Save());
        }
        using (var host = Host())
        {
            Assert.Equal(changed, setting.Read(host.Settings));
            // A hand-edited value out of range reads as the nearest bound.
            host.Settings.SetInt(setting.Key, setting.Max == int.MaxValue ? setting.Max : setting.Max + 1);
            Assert.Equal(setting.Max, setting.Read(host.Settings));
            setting.Reset(host.Settings);
            Assert.Equal(setting.Default, setting.Read(host.Settings));
        }
    }

    public static TheoryData<string> Actions => new(GameBindings.All.Select(b => b.Action));

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_binding_round_trips_through_the_store_and_reaches_the_input(string action)
    {
        var entry = GameBindings.All.Single(b => b.Action == action);
        var moved = new InputBinding(Key.F9, Key.F10, GamepadButton.Back);
        using (var host = Host())
        {
            Assert.Equal(entry.Default, entry.Read(host.Settings));
            entry.Write(host.Settings, moved);
            Assert.True(host.Settings.Save());
        }
        using (var host = Host())
        {
            Assert.Equal(moved, entry.Read(host.Settings));
            Velmor.Game.Content.GameContent.Install(host);
            host.Keys.Tap(Key.F10);
            host.Frame();
            Assert.True(host.Input.GetButtonDown(action));
            host.Keys.Tap(GamepadButton.Back);
            host.Frame();
            Assert.True(host.Input.GetButtonDown(action));
        }
    }

    [Fact]
    public void The_default_table_has_no_conflicts_and_keeps_the_named_keys()
    {
        using var host = Host();
        foreach (var action in GameBindings.All) Assert.Empty(GameBindings.Conflicts(host.Settings, action));
        Assert.Equal(new InputBinding(Key.T, Pad: GamepadButton.Y), GameBindings.AchievementMenu.Read(host.Settings));
        Assert.Equal(new InputBinding(Key.Return, Pad: GamepadButton.A), GameBindings.Confirm.Read(host.Settings));
        Assert.Equal([Key.W, Key.A, Key.S, Key.D],
            new[] { GameBindings.MoveForward, GameBindings.MoveLeft, GameBindings.MoveBack, GameBindings.MoveRight }.Select(b => b.Read(host.Settings).Key));
        Assert.Equal(new InputBinding(Key.Space, Pad: GamepadButton.A), GameBindings.DodgeRoll.Read(host.Settings));
        Assert.Equal(new InputBinding(Key.L, Pad: GamepadButton.LeftBumper), GameBindings.FinishingMove.Read(host.Settings));
    }

    [Fact]
    public void The_table_binds_every_action_the_engine_reads_and_each_once()
    {
        var engine = typeof(InputActions).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var table = GameBindings.All.Select(b => b.Action).ToList();
        Assert.Equal(table.Count, table.Distinct().Count());
        Assert.Empty(engine.Except(table));
    }

    [Fact]
    public void A_key_taken_by_a_second_action_is_reported_as_a_conflict_both_ways()
    {
        using var host = Host();
        GameBindings.RocketShot.Write(host.Settings, new InputBinding(Key.J, Pad: GamepadButton.RightBumper));
        Assert.Equal([("Sword attack", "J")], GameBindings.Conflicts(host.Settings, GameBindings.RocketShot).Select(c => (c.Other.Label, c.Input)));
        Assert.Equal([("Rocket", "J")], GameBindings.Conflicts(host.Settings, GameBindings.SwordAttack).Select(c => (c.Other.Label, c.Input)));
        GameBindings.ResetAll(host.Settings);
        Assert.Empty(GameBindings.Conflicts(host.Settings, GameBindings.RocketShot));
    }
}
