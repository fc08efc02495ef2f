using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Progression;

[Collection("Game")]
public sealed class DisplayTests
{
    public DisplayTests() => GameState.Reset();

    [Fact]
    public void Xp_and_level_texts_follow_the_statics_from_the_next_frame()
    {
        using var host = HeadlessHost.WithTemporaryData();
        TextLabel? xp = null, lv = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var a = new SceneObject("Xp");
            xp = a.AddComponent<TextLabel>();
            a.AddComponent<XpText>();
            var b = new SceneObject("Lv");
            lv = b.AddComponent<TextLabel>();
            b.AddComponent<LevelText>();
        }));
        host.Start("S");
        host.Frame();
        Assert.Equal(("0/150", "1"), (xp!.Text, lv!.Text));

        ScoreSystem.scoreValue = 40;
        ScoreSystem.maxXP = 175;
        ScoreSystem.level = 12;
        host.Frame();
        Assert.Equal(("40/175", "12"), (xp.Text, lv.Text));
    }

    public static TheoryData<string, int, bool> Gates()
    {
        var rows = new TheoryData<string, int, bool>();
        foreach (var (gate, number) in new[] { ("Level5", 5), ("Level15", 15), ("Level25", 25), ("Level35", 35), ("Level45", 45), ("Level55", 55), ("Level65", 65) })
        {
            rows.Add(gate, number, true);
            rows.Add(gate, number + 1, false);
            rows.Add(gate, number - 1, false);
        }
        return rows;
    }

    private static Action<LevelText, SceneObject?> Gate(string name) => name switch
    {
        nameof(LevelText.Level5) => (t, o) => t.Level5(o),
        nameof(LevelText.Level15) => (t, o) => t.Level15(o),
        nameof(LevelText.Level25) => (t, o) => t.Level25(o),
        nameof(LevelText.Level35) => (t, o) => t.Level35(o),
        nameof(LevelText.Level45) => (t, o) => t.Level45(o),
        nameof(LevelText.Level55) => (t, o) => t.Level55(o),
        nameof(LevelText.Level65) => (t, o) => t.Level65(o),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_on_the_level_hook_opens_its_object_only_at_exactly_its_level(string gate, int level, bool opened)
    {
        using var host = HeadlessHost.WithTemporaryData();
        SceneObject? door = null;
        ScoreSystem.level = level;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var text = new SceneObject("Lv");
            text.AddComponent<TextLabel>();
            var levelText = text.AddComponent<LevelText>();
            door = new SceneObject("Door");
            door.SetActive(false);
            levelText.KetikaNaikLevel.Bind(levelText, door, Gate(gate));
            levelText.KetikaNaikLevel.Bind(levelText, (SceneObject?)null, Gate(gate));
        }));
        host.Start("S");

        host.RunFrames(2);
        Assert.Equal(opened, door!.ActiveSelf);

        // Opened objects stay open when the level moves on.
        ScoreSystem.level = 100;
        host.Frame();
        Assert.Equal(opened, door.ActiveSelf);
        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(5.5f, 5, true)]
    [InlineData(5.5f, 6, false)]
    [InlineData(6f, 6, false)]
    [InlineData(7f, 6, true)]
    public void An_item_unlocks_once_the_level_reaches_its_requirement(float required, int level, bool stillLocked)
    {
        using var host = HeadlessHost.WithTemporaryData();
        MItem? item = null;
        ScoreSystem.level = level;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            item = new SceneObject("Item").AddComponent(new MItem { locked = true });
            new SceneObject("Gate").AddComponent(new UnlockedAtLevel { itemPlayer = item, noLevel = required });
        }));
        host.Start("S");

        host.Frame();

        Assert.Equal(stillLocked, item!.Locked);
    }

    [Fact]
    public void A_destroyed_item_is_left_as_it_was_when_the_level_is_reached()
    {
        using var host = HeadlessHost.WithTemporaryData();
        MItem? item = null;
        ScoreSystem.level = 1;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            item = new SceneObject("Item").AddComponent(new MItem { locked = true });
            new SceneObject("Gate").AddComponent(new UnlockedAtLevel { itemPlayer = item, noLevel = 2 });
        }));
        host.Start("S");
        host.Frame();

        SceneObject.Destroy(item!.SceneObject);
        ScoreSystem.level = 3;
        host.RunFrames(2);

        Assert.True(item.Locked);
    }

    [Fact]
    public void The_banner_shows_for_three_seconds_and_stays_hidden_at_a_later_level_up()
    {
        using var host = HeadlessHost.WithTemporaryData();
        SceneObject? banner = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            new SceneObject("Score").AddComponent<ScoreSystem>();
            banner = new SceneObject("Banner");
            banner.AddComponent<ImageWidget>();
            banner.AddComponent<NaikLevel>();
        }));
        host.Start("S");
        host.Frame();
        Assert.True(banner!.ActiveSelf);

        ScoreSystem.scoreValue = 150;
        host.Frame();
        host.Frame();
        Assert.True(banner.ActiveSelf);
        host.RunSeconds(2.5f);
        Assert.True(banner.ActiveSelf);
        host.RunSeconds(0.6f);
        Assert.False(banner.ActiveSelf);

        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        host.RunFrames(3);
        Assert.Equal(3, ScoreSystem.level);
        Assert.False(banner.ActiveSelf);
    }
}
