/*
 * Runs the game headless on a temporary data folder, plants files or settings there, and checks
 * what the game takes from them and what it writes back. The first tests follow the save file and
 * its previous generation through loss and blocked writes, and the on-screen warning through a
 * failed and a later successful save. The others plant leftovers, levels and checkpoints before
 * the content or scene starts, because that is when they are read or removed. Where writes run in
 * the background, the writer must be flushed before a file or its outcome is checked.
 */
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Run;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Game.Tests.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Reliability;

/// <summary>
/// The save file and its previous generation, and what the game takes from a stored record: a lost file
/// comes back, a stuck previous generation never stops a save, crash leftovers of the file go, and stored
/// values outside what the game can make are taken within its ranges.
/// </summary>
[Collection("Game")]
public sealed class SaveGenerationTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before every one; ScoreSystem.level
    /// is static and would otherwise carry over from the test before.
    /// </summary>
    public SaveGenerationTests() => GameState.Reset();

    private static string SavePath(GameHost host) => host.DataFolder.Path + SaveSystem.FileName;

    /// <summary>
    /// The level is the first of three ints that end one byte before the end of the file, so it
    /// takes bytes 159 to 162 and the others start at 163 and 167.
    /// </summary>
    private static int StoredLevel(string path) => BitConverter.ToInt32(File.ReadAllBytes(path), 159);

    [Fact]
    public void A_missing_save_file_comes_back_from_its_previous_generation()
    {
        using var host = HeadlessHost.WithTemporaryData();
        Directory.CreateDirectory(host.DataFolder.Path);
        // Only the previous generation is planted, so a level of 9 can come from nowhere else.
        File.WriteAllBytes(SavePath(host) + DataFolder.PreviousSuffix, SaveFileTests.Layout(9, 0, 0));

        var score = SaveFileTests.StartWithScore(host);
        Assert.Equal(9, ScoreSystem.level);
        SaveSystem.SavePlayer(score);
        // The second save has a current file to set aside, so both generations can be checked for
        // the recovered 9.
        SaveSystem.SavePlayer(score);

        Assert.Equal(9, StoredLevel(SavePath(host)));
        Assert.Equal(9, StoredLevel(SavePath(host) + DataFolder.PreviousSuffix));
    }

    [Fact]
    public void A_previous_generation_that_is_a_folder_does_not_stop_the_save()
    {
        using var host = HeadlessHost.WithTemporaryData(backgroundWrites: true);
        var score = SaveFileTests.StartWithScore(host);
        // The inner folder keeps the obstacle from being replaced or removed as an empty folder
        // could be. Three saves follow, so the later ones meet it with a current save file already
        // in place.
        Directory.CreateDirectory(Path.Combine(SavePath(host) + DataFolder.PreviousSuffix, "inside"));
        for (int level = 2; level <= 4; level++)
        {
            score.Level = level;
            SaveSystem.SavePlayer(score);
            // One write each: the writer keeps only the newest bytes of a file that waits.
            host.DataFolder.Writer!.Flush();
        }

        Assert.Equal(4, StoredLevel(SavePath(host)));
        Assert.True(host.DataFolder.SavesEverything);
        Assert.Equal(0, host.Log.Count(LogLevel.Error, "could not be written"));
    }

    [Fact]
    public void A_failing_save_shows_on_screen_until_a_save_succeeds()
    {
        using var host = HeadlessHost.WithTemporaryData(backgroundWrites: true);
        GameContent.Install(host);
        host.Start(GameAssets.MainMenuScene);
        host.RunFrames(3);
        // Shows that the marker is absent at first, so its presence below comes from the failed
        // save.
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text == NotSavingMarker.Text);
        // Nothing replaces a folder that holds something: the coins' save fails.
        var settings = host.DataFolder.PathOf(SettingsStore.FileName);
        Directory.CreateDirectory(Path.Combine(settings, "inside"));

        host.Settings.SetInt(CoinBalance.Key, 40);
        // The order matters: the frame passes the changed settings on, Flush waits for the writer
        // to finish, and the frames after it let the game notice the outcome and draw it.
        host.Frame();
        host.DataFolder.Writer!.Flush();
        host.RunFrames(2);
        Assert.Contains(host.Gui.Labels, l => l.Text == NotSavingMarker.Text);
        Assert.Contains(host.Service<MobileServices>().Toasts, t => t.StartsWith("Saving failed: settings.json", StringComparison.Ordinal));

        Directory.Delete(settings, recursive: true);
        // A value other than 40 gives the settings something new to write, and finding 41 in the
        // file proves that this save landed.
        host.Settings.SetInt(CoinBalance.Key, 41);
        host.Frame();
        host.DataFolder.Writer!.Flush();
        host.RunFrames(2);
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text == NotSavingMarker.Text);
        Assert.Contains("41", File.ReadAllText(settings));
    }

    /// <summary>
    /// A leftover goes when the save file's name, or that of its previous generation, is followed
    /// by a number and 32 hex digits. The third name has just eight digits and the fourth belongs
    /// to another file, so both stay.
    /// </summary>
    [Theory]
    [InlineData(".velmor.level.4242.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData(".velmor.level.bak.77.aa11bb22cc33dd44ee55ff6600112233.tmp", true)]
    [InlineData(".velmor.level.2024.deadbeef.tmp", false)]
    [InlineData(".velmor.levels.4242.0123456789abcdef0123456789abcdef.tmp", false)]
    public void The_games_content_removes_only_its_own_save_files_leftovers(string name, bool removed)
    {
        using var host = HeadlessHost.WithTemporaryData();
        Directory.CreateDirectory(host.DataFolder.Path);
        var leftover = Path.Combine(host.DataFolder.Path, name);
        File.WriteAllText(leftover, "torn");

        GameContent.Install(host);

        Assert.Equal(!removed, File.Exists(leftover));
    }

    /// <summary>
    /// Levels are cut to the nearest end of the range: both negative values give 1 and int.MaxValue
    /// gives MaxLevel.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-5, 1)]
    [InlineData(int.MaxValue, ScoreSystem.MaxLevel)]
    public void A_stored_level_outside_the_games_range_is_taken_within_it(int stored, int taken)
    {
        var bytes = SaveFileTests.Layout(stored, 0, 0);
        using var host = ContentPlay.Start(GameAssets.WorldScene, h =>
        {
            h.Service<MobileServices>().Simulation.FillRate = 0f;
            Directory.CreateDirectory(h.DataFolder.Path);
            File.WriteAllBytes(SavePath(h), bytes);
        });
        host.RunFrames(3);

        Assert.Equal(taken, ScoreSystem.level);
        var hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        var bonus = hero.GetComponent<LevelBonus>()!;
        // The hero carries the bonus of the level taken, no more.
        var own = GameAssets.ChosenHeroIn(host.Settings);
        // Level 1 adds nothing, as (1 - 1) * healthPerLevel is 0, while int.MaxValue must add
        // exactly MaxLevel - 1 steps. Three decimals leave room for float rounding.
        Assert.Equal(own.MaxHealth + (taken - 1) * bonus.healthPerLevel, hero.maxHealth, 3);
        Assert.Equal(own.Damage + (taken - 1) * bonus.damagePerLevel, hero.damage, 3);
        Assert.Equal(hero.maxHealth, hero.health);
        // The bytes on disk are the player's until the game writes its own.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(host)));
    }

    /// <summary>
    /// Unlike the level, a wave that is too high is not cut to the last one but goes back to 1, as
    /// a negative one does; 4 shows that a valid checkpoint is kept.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void A_stored_checkpoint_outside_the_run_starts_it_at_wave_1(int stored, int first)
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene, h =>
        {
            h.Service<MobileServices>().Simulation.FillRate = 0f;
            h.Settings.SetInt(RunRecord.WaveKey, stored);
        });
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;

        // The wave is read once enemies are pending or standing, when the run has really begun; if
        // none come within the limit, the test fails here.
        Assert.True(host.RunUntil(() => spawner.Pending + spawner.Standing > 0, 3000));
        Assert.Equal(first, spawner.Wave);
    }
}
