using Velmor.Game.Achievements;
using Velmor.Platform;
using static Velmor.Game.Tests.Achievements.AchievementScene;
using Categories = Velmor.Game.Achievements.AchievementInfo.Categories;
using Pointz = Velmor.Game.Achievements.AchievementInfo.Pointz;

namespace Velmor.Game.Tests.Achievements;

[Collection("Game")]
public sealed class AchievementCatalogueTests
{
    public AchievementCatalogueTests() => GameState.Reset();

    private static string SavePath(HeadlessHost host) => host.DataFolder.Path + "/velmor.level";

    [Fact]
    public void Rows_become_locked_entries_under_their_category_lists_in_catalogue_order()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(
            Row("First", Pointz._5), Row("Runner", Pointz._25, Categories.Survival), Row("Second", Pointz._100));
        scene.Rows[0].Icon = scene.Icon;
        scene.Start(host);
        host.Frame();

        Assert.Equal(["First", "Second"], scene.EntryTitles(Categories.General));
        Assert.Equal(["Runner"], scene.EntryTitles(Categories.Survival));
        var entry = scene.Manager.achievments["First"].achievmentRef!;
        Assert.Same(scene.Locked, entry.GetComponent<ImageWidget>()!.Sprite);
        Assert.Equal("First description", entry.GetChild(1).GetComponent<TextLabel>()!.Text);
        Assert.Equal("5", entry.GetChild(2).GetComponent<TextLabel>()!.Text);
        Assert.Same(scene.Icon, IconOf(entry).Sprite);
        Assert.False(IconOf(entry).Enabled);
        Assert.All(scene.Manager.achievments.Values, a => Assert.False(a.Unlocked));
    }

    [Fact]
    public void Earning_shows_a_notice_pays_points_and_marks_the_entry()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 100);
        var scene = new AchievementScene().With(Row("Hunter", Pointz._10));
        scene.Start(host);
        host.Frame();
        Assert.Equal("100", scene.PointsLabel.Text);
        scene.Score!.CoinAchievment = 100;
        int savesBefore = host.Settings.SaveCount;

        scene.Manager.EarnAchievment("Hunter");

        Assert.Equal(110, host.Settings.GetInt("Points"));
        Assert.Equal("110", scene.PointsLabel.Text);
        Assert.Equal(210, scene.Score.CoinAchievment);
        Assert.Equal(1, host.Settings.GetInt("Hunter"));
        Assert.Equal(savesBefore + 1, host.Settings.SaveCount);
        Assert.Equal(110, new SettingsStore(host.Settings.FilePath, new Log { WriteToConsole = false }).GetInt("Points"));

        var record = scene.Manager.achievments["Hunter"];
        Assert.True(record.Unlocked);
        Assert.Same(scene.Unlocked, record.achievmentRef!.GetComponent<ImageWidget>()!.Sprite);
        Assert.True(IconOf(record.achievmentRef).Enabled);

        Assert.Equal(["Hunter"], scene.NoticeTitles());
        var notice = scene.EarnCanvas.GetChild(0);
        Assert.Same(scene.NoticeBackground, notice.GetComponent<ImageWidget>()!.Sprite);
        Assert.Same(scene.Earned, notice.GetComponent<SoundSource>()!.Clip);
        Assert.Equal([scene.Earned], host.RecordedAudio!.Played.Select(p => p.Clip));
        Assert.Equal("10", notice.GetChild(2).GetComponent<TextLabel>()!.Text);
        Assert.Equal(210, BitConverter.ToInt32(File.ReadAllBytes(SavePath(host)), 163));
    }

    [Fact]
    public void Earning_with_no_balance_key_sets_the_balance_to_the_points()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(Row("Scout", Pointz._35));
        scene.Start(host);
        host.Frame();
        Assert.Equal("0", scene.PointsLabel.Text);

        scene.Manager.EarnAchievment("Scout");

        Assert.Equal(35, host.Settings.GetInt("Points"));
        Assert.Equal("35", scene.PointsLabel.Text);
    }

    [Fact]
    public void An_earned_title_again_shows_nothing_pays_nothing_and_writes_no_save()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(Row("Once", Pointz._50));
        scene.Start(host);
        host.Frame();
        scene.Manager.EarnAchievment("Once");
        File.Delete(SavePath(host));
        int coins = scene.Score!.CoinAchievment, saves = host.Settings.SaveCount;

        scene.Manager.EarnAchievment("Once");
        scene.Manager.EarnAchievment("Nobody knows this title");
        host.Frame();

        Assert.Equal(["Once"], scene.NoticeTitles());
        Assert.Equal(50, host.Settings.GetInt("Points"));
        Assert.Equal(coins, scene.Score.CoinAchievment);
        Assert.Equal(saves, host.Settings.SaveCount);
        Assert.False(File.Exists(SavePath(host)));
        Assert.Single(host.RecordedAudio!.Played);
    }

    [Fact]
    public void The_last_dependency_earns_its_meta_achievement_first_in_the_same_call()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(
            Row("A", Pointz._10), Row("B", Pointz._20), Row("Meta", Pointz._35, Categories.General, "A", "B"));
        scene.Start(host);
        host.Frame();

        scene.Manager.EarnAchievment("A");
        Assert.False(scene.Manager.achievments["Meta"].Unlocked);
        Assert.Equal(10, scene.Score!.CoinAchievment);

        scene.Manager.EarnAchievment("B");

        Assert.Equal(["A", "Meta", "B"], scene.NoticeTitles());
        Assert.Equal(65, host.Settings.GetInt("Points"));
        // Each earning adds the whole balance at that moment: 10, then 65 for Meta, then 65 for B.
        Assert.Equal(10 + 65 + 65, scene.Score.CoinAchievment);
        Assert.True(scene.Manager.achievments["Meta"].Unlocked);
        Assert.Equal(3, host.RecordedAudio!.Played.Count);
    }

    [Fact]
    public void A_meta_achievement_waits_while_any_dependency_is_locked()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(
            Row("A", Pointz._10), Row("B", Pointz._20), Row("Meta", Pointz._35, Categories.General, "A", "B"));
        scene.Start(host);
        host.Frame();

        scene.Manager.EarnAchievment("Meta");
        scene.Manager.EarnAchievment("B");

        Assert.Equal(["B"], scene.NoticeTitles());
        Assert.False(scene.Manager.achievments["Meta"].Unlocked);
        Assert.Equal(20, host.Settings.GetInt("Points"));
    }

    [Fact]
    public void A_dependency_shared_by_two_meta_rows_names_only_the_later_one()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(
            Row("A", Pointz._10), Row("Early", Pointz._5, Categories.General, "A"), Row("Late", Pointz._15, Categories.General, "A"));
        scene.Start(host);
        host.Frame();
        var records = scene.Manager.achievments;
        Assert.Equal("Late", records["A"].Child);

        scene.Manager.EarnAchievment("Early");
        Assert.False(records["Early"].Unlocked);
        scene.Manager.EarnAchievment("A");
        Assert.Equal(["Late", "A"], scene.NoticeTitles());
        Assert.False(records["Early"].Unlocked);

        scene.Manager.EarnAchievment("Early");
        Assert.True(records["Early"].Unlocked);
        Assert.Equal(30, host.Settings.GetInt("Points"));
    }

    [Fact]
    public void Rows_with_up_to_twenty_dependencies_are_built_and_a_longer_row_is_skipped_with_one_warning()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var basics = Enumerable.Range(1, 21).Select(i => "D" + i).ToArray();
        var scene = new AchievementScene()
            .With(basics.Select(t => Row(t)).ToArray())
            .With(Row("Twenty", Pointz._20, Categories.Skills, basics[..20]),
                  Row("TwentyOne", Pointz._25, Categories.Skills, basics),
                  Row("After", Pointz._5, Categories.Skills),
                  Row("OnSkipped", Pointz._5, Categories.Skills, "TwentyOne", "After"));
        scene.Start(host);

        var records = scene.Manager.achievments;
        Assert.Empty(records["D1"].Dependents);
        Assert.Equal(basics[..20], records["Twenty"].Dependents.Select(d => d.Name));
        Assert.False(records.ContainsKey("TwentyOne"));
        Assert.Equal(["Twenty", "After", "OnSkipped"], scene.EntryTitles(Categories.Skills));
        Assert.Equal(
            "Please do not adjust higher than 20 meta-achieve dependencies else achieve will be ignored and not created to avoid errors",
            host.Log.Lines.Single(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Please", StringComparison.Ordinal)).Message);

        // The dependency on the skipped row is left out; the rest of the row stands.
        Assert.Equal(["After"], records["OnSkipped"].Dependents.Select(d => d.Name));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "\"OnSkipped\" depends on \"TwentyOne\""));
    }

    [Fact]
    public void A_repeated_title_or_a_self_dependency_is_skipped_with_a_warning_and_the_rest_is_built()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(
            Row("Twice", Pointz._5), Row("Twice", Pointz._90), Row("Self", Pointz._10, Categories.General, "Self"), Row("Next", Pointz._15));
        scene.Start(host);
        host.Frame();

        Assert.Equal(["Twice", "Self", "Next"], scene.EntryTitles(Categories.General));
        Assert.Equal(5, scene.Manager.achievments["Twice"].Points);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "\"Twice\""));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "\"Self\" depends on \"Self\""));

        scene.Manager.EarnAchievment("Self");
        Assert.True(scene.Manager.achievments["Self"].Unlocked);
        Assert.Null(scene.Manager.achievments["Self"].Child);
    }

    [Theory]
    [InlineData("Points")]
    [InlineData("SaveSelectorData")]
    [InlineData("ChosenHero")]
    [InlineData("Settings.MasterVolume")]
    [InlineData("SeenControlsHint")]
    [InlineData("Run.Wave")]
    [InlineData("Run.Upgrades")]
    [InlineData("Bindings.Attack")]
    public void A_title_that_is_one_of_the_stores_own_keys_is_refused_with_a_warning(string title)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 30);
        Assert.True(Velmor.Game.Settings.StoreKeys.IsReserved(title));
        var scene = new AchievementScene().With(Row(title, Pointz._50), Row("Fine", Pointz._5));
        scene.Start(host);
        host.Frame();

        Assert.Equal(["Fine"], scene.EntryTitles(Categories.General));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, $"\"{title}\""));
        scene.Manager.EarnAchievment(title);
        host.Frame();
        Assert.Equal(30, host.Settings.GetInt("Points"));
        Assert.Empty(scene.NoticeTitles());
        Assert.False(host.Settings.HasKey(title) && title != "Points", "the refused title was stored");
    }

    [Theory]
    [InlineData("Run")]
    [InlineData("Pointsy")]
    [InlineData("Settings")]
    [InlineData("Ten Waves")]
    public void A_title_that_only_looks_like_a_store_key_is_kept(string title) =>
        Assert.False(Velmor.Game.Settings.StoreKeys.IsReserved(title));

    [Fact]
    public void Without_a_score_system_earning_skips_the_coin_counter_and_the_save_file()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene { WithScore = false }.With(Row("Alone", Pointz._40));
        scene.Start(host);
        host.Frame();

        scene.Manager.EarnAchievment("Alone");
        host.Frame();

        Assert.Equal(["Alone"], scene.NoticeTitles());
        Assert.Equal("40", scene.PointsLabel.Text);
        Assert.False(File.Exists(SavePath(host)));
        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void A_notice_fades_in_holds_fades_out_and_is_destroyed_after_about_eight_seconds()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var scene = new AchievementScene().With(Row("Fade", Pointz._5));
        scene.Start(host);
        host.Frame();
        scene.Manager.EarnAchievment("Fade");
        var notice = scene.EarnCanvas.GetChild(0);
        var group = notice.GetComponent<AlphaGroup>()!;
        Assert.Equal(0f, group.Alpha);

        var alphas = new List<float>();
        for (int i = 0; i < 60 * 7.5f; i++)
        {
            host.Frame();
            alphas.Add(group.Alpha);
        }
        Assert.True(notice.Exists);
        // Fade in over about 2 s, never writing 1; hold; fade out from 1, never writing 0; hold.
        var fadeIn = alphas[..126];
        float peak = fadeIn.Max();
        Assert.True(peak is > 0.98f and < 1f, $"peak {peak}");
        Assert.True(fadeIn.Zip(fadeIn.Skip(1)).All(p => p.Second >= p.First));
        Assert.All(alphas[126..230], a => Assert.Equal(peak, a));
        var fadeOut = alphas[250..];
        Assert.True(fadeOut.Zip(fadeOut.Skip(1)).All(p => p.Second <= p.First));
        Assert.True(alphas[^1] is > 0f and < 0.02f, $"last alpha {alphas[^1]}");

        host.RunSeconds(0.75f);
        Assert.False(notice.Exists);
        Assert.Empty(scene.NoticeTitles());
    }

    [Fact]
    public void Instance_finds_the_first_active_manager_and_follows_a_scene_change()
    {
        using var host = HeadlessHost.WithTemporaryData();
        AchievementManager? sleeping = null, second = null;
        var scene = new AchievementScene
        {
            First = () =>
            {
                var off = new SceneObject("Sleeping");
                sleeping = off.AddComponent<AchievementManager>();
                off.SetActive(false);
            },
        };
        host.Scenes.Register(new DelegateScene("Next", () => second = new SceneObject("Manager").AddComponent<AchievementManager>()));
        scene.Start(host);
        host.Frame();

        Assert.Same(scene.Manager, AchievementManager.Instance);
        Assert.NotSame(sleeping, AchievementManager.Instance);

        host.Scenes.Load("Next");
        host.Frame();
        Assert.False(scene.Manager.Exists);
        Assert.Same(second, AchievementManager.Instance);
        Assert.Same(second, AchievementManager.Instance);
    }
}
