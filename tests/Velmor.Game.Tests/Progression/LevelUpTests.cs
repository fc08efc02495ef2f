using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Progression;

[Collection("Game")]
public sealed class LevelUpTests
{
    private static readonly SoundClip Fanfare = new("fanfare", new float[8], 8000);

    public LevelUpTests() => GameState.Reset();

    /// <summary>A gameplay scene: the progression behaviour with its image and sound, as designers set it up.</summary>
    private static ScoreSystem Play(HeadlessHost host, SelectorData? selector = null, string scene = "S")
    {
        ScoreSystem? score = null;
        host.Scenes.Register(new DelegateScene(scene, () =>
        {
            var image = new SceneObject("LevelUpImage").AddComponent<ImageWidget>();
            image.Enabled = false;
            var o = new SceneObject("Score");
            o.AddComponent(new SoundSource());
            score = o.AddComponent(new ScoreSystem { levelUpTexture = image, levelUpSound = Fanfare, selectorData = selector });
        }));
        host.Start(scene);
        return score!;
    }

    [Theory]
    [InlineData(149, 149, 150, 1)]
    [InlineData(150, 0, 175, 2)]
    [InlineData(1000, 0, 175, 2)]
    public void Reaching_the_threshold_gives_one_level_up_and_drops_the_rest(int points, int score, int threshold, int level)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var system = Play(host);
        host.Frame();
        ScoreSystem.scoreValue = points;

        host.Frame();
        host.Frame();

        Assert.Equal((score, threshold, level), (ScoreSystem.scoreValue, ScoreSystem.maxXP, ScoreSystem.level));
        bool levelled = level == 2;
        Assert.Equal(levelled, ScoreSystem.leveledUp);
        Assert.Equal(levelled, system.levelUpTexture!.Enabled);
        Assert.Equal(levelled ? [(Fanfare, 0.7f)] : [], host.RecordedAudio!.Played);
        Assert.Equal(levelled, File.Exists(host.DataFolder.Path + "/velmor.level"));
        if (levelled) Assert.Equal(2, SaveSystem.LoadPlayer()!.levelData);
    }

    [Fact]
    public void The_nth_level_up_needs_150_plus_25_per_earlier_level_up()
    {
        using var host = HeadlessHost.WithTemporaryData();
        Play(host);
        host.Frame();

        for (int n = 1; n <= 6; n++)
        {
            Assert.Equal(150 + 25 * (n - 1), ScoreSystem.maxXP);
            ScoreSystem.scoreValue = ScoreSystem.maxXP - 1;
            host.Frame();
            Assert.Equal(n, ScoreSystem.level);
            ScoreSystem.scoreValue += 1;
            host.Frame();
            Assert.Equal(n + 1, ScoreSystem.level);
        }
    }

    [Fact]
    public void A_restart_at_saved_level_seven_starts_the_points_and_threshold_again()
    {
        string folder;
        using (var first = HeadlessHost.WithTemporaryData())
        {
            folder = first.DataFolder.Path;
        }
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(folder + "/velmor.level", SaveFileTests.Layout(7, 0, 0));
            ScoreSystem.scoreValue = 90;
            ScoreSystem.maxXP = 300;
            GameState.Reset(); // a new process starts with the initial statics

            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, Log = new Log { WriteToConsole = false }, LogToFile = false });
            Play(host);
            host.Frame();

            Assert.Equal((7, 150, 0), (ScoreSystem.level, ScoreSystem.maxXP, ScoreSystem.scoreValue));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_level_up_moves_the_image_deadline_on()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var system = Play(host);
        host.Frame();
        ScoreSystem.scoreValue = 150;
        host.Frame();
        float first = system.timeTillNotShowLevelUp;
        Assert.Equal(host.Clock.Time + 3f, first);

        host.RunSeconds(2f);
        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        host.Frame();
        float second = system.timeTillNotShowLevelUp;
        Assert.Equal(host.Clock.Time + 3f, second);

        host.RunUntil(() => host.Clock.Time > first + 0.1f);
        Assert.True(ScoreSystem.leveledUp);
        Assert.True(system.levelUpTexture!.Enabled);

        host.RunUntil(() => !ScoreSystem.leveledUp, maxFrames: 600);
        Assert.True(host.Clock.Time > second);
        Assert.False(system.levelUpTexture.Enabled);
    }

    [Fact]
    public void A_level_up_left_showing_by_the_previous_scene_is_cleared_on_the_next_scenes_first_frame()
    {
        using var host = HeadlessHost.WithTemporaryData();
        Play(host, scene: "A");
        ScoreSystem? next = null;
        host.Scenes.Register(new DelegateScene("B", () =>
        {
            var image = new SceneObject("Image").AddComponent<ImageWidget>();
            next = new SceneObject("Score").AddComponent(new ScoreSystem { levelUpTexture = image });
        }));
        host.Frame();
        ScoreSystem.scoreValue = 150;
        host.Frame();
        Assert.True(ScoreSystem.leveledUp);

        host.Scenes.Load("B");
        host.Frame();
        Assert.NotNull(next);
        Assert.True(ScoreSystem.leveledUp);
        Assert.True(next.levelUpTexture!.Enabled);

        host.Frame();
        Assert.False(ScoreSystem.leveledUp);
        Assert.False(next.levelUpTexture.Enabled);
        Assert.Equal(2, ScoreSystem.level);
    }

    [Fact]
    public void The_first_frame_takes_the_coin_balance_and_the_selector_coins()
    {
        using var host = HeadlessHost.WithTemporaryData();
        File.WriteAllBytes(host.DataFolder.Path + "/velmor.level", SaveFileTests.Layout(3, 500, 600));
        host.Settings.SetInt("Points", 70);
        var system = Play(host, new SelectorData { Save = new SelectorSave { Coins = 80 } });
        Assert.Equal((500, 600), (system.CoinAchievment, system.CoinAwal));

        host.Frame();

        Assert.Equal((3, 70, 80), (system.Level, system.CoinAchievment, system.CoinAwal));
        Assert.NotNull(system.audiosource);
    }

    [Fact]
    public void Disabling_writes_the_save_file()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var system = Play(host);
        host.Frame();
        system.Level = 9;
        system.CoinAchievment = -2;
        system.CoinAwal = 4;

        system.SceneObject.SetActive(false);

        Assert.Equal(SaveFileTests.Layout(9, -2, 4), File.ReadAllBytes(host.DataFolder.Path + "/velmor.level"));
    }
    private static MobileServices Interstitials(HeadlessHost host, float fillRate)
    {
        var services = host.Service<MobileServices>();
        services.Simulation = new AdSimulationSettings { LoadLatency = 0.5f, FillRate = fillRate };
        services.Simulation.LiftInterstitialCaps();
        return services;
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void A_level_up_asks_for_an_interstitial_at_once_and_tries_to_show_one_two_seconds_later(float fillRate, int shown)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var services = Interstitials(host, fillRate);
        Play(host);
        host.Frame();
        ScoreSystem.scoreValue = 150;

        host.Frame();
        Assert.Equal((1, 0), (services.InterstitialLoadRequests, services.InterstitialShows));

        host.RunSeconds(1.9f);
        Assert.Equal((1, 0), (services.InterstitialLoadRequests, services.InterstitialShows));
        host.RunSeconds(0.2f);
        Assert.Equal((2, shown), (services.InterstitialLoadRequests, services.InterstitialShows));
    }

    [Fact]
    public void Level_ups_on_consecutive_frames_each_make_their_own_attempt()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var services = Interstitials(host, fillRate: 0f);
        Play(host);
        host.Frame();

        ScoreSystem.scoreValue = 150;
        host.Frame();
        ScoreSystem.scoreValue = 175;
        host.Frame();
        Assert.Equal((3, 2), (ScoreSystem.level, services.InterstitialLoadRequests));

        host.RunSeconds(2.1f);
        Assert.Equal(4, services.InterstitialLoadRequests);
    }

    [Fact]
    public void A_deactivated_object_makes_no_late_attempt_and_shows_nothing()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var services = Interstitials(host, fillRate: 1f);
        var system = Play(host);
        host.Frame();
        ScoreSystem.scoreValue = 150;
        host.Frame();

        host.RunSeconds(1f);
        system.SceneObject.SetActive(false);
        host.RunSeconds(3f);

        Assert.Equal((1, 0), (services.InterstitialLoadRequests, services.InterstitialShows));
    }
}
