using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Settings;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>A run of ten waves in the whole world with its HUD: the mix, the checkpoint, health, difficulty, death and victory.</summary>
[Collection("Game")]
public sealed class WorldRunTests
{
    public WorldRunTests() => GameState.Reset();

    private static HeadlessHost World(Action<HeadlessHost>? before = null)
    {
        var host = ContentPlay.StartWorld(before);
        host.Frame();
        return host;
    }

    private static WaveSpawner Spawner => SceneObject.FindFirst<WaveSpawner>()!;
    private static PlayerController Hero => SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;

    private static List<AiController> Standing() =>
        SceneObject.FindAllWithTag("Enemy").Select(o => o.GetComponent<AiController>()!).Where(a => !a.IsDead).ToList();

    /// <summary>
    /// Takes the first upgrade of the break before it when one is offered, waits for the wave, then fells
    /// every enemy of it as it comes; returns the names of those felled.
    /// </summary>
    private static List<string> FightWave(HeadlessHost host, int wave)
    {
        var spawner = Spawner;
        AwaitWave(host, wave);
        var names = new List<string>();
        for (int guard = 0; guard < 2000 && (spawner.Pending > 0 || spawner.Standing > 0); guard++)
        {
            host.RunSeconds(0.25f);
            foreach (var enemy in Standing())
            {
                // The grove's guardians stand behind their barrier, outside the waves.
                if (enemy.SceneObject.Name == "GroveGuardian") continue;
                names.Add(enemy.SceneObject.Name);
                enemy.TakeDamage(enemy.maxHealth * 10f);
            }
        }
        Assert.Equal(0, spawner.Pending + spawner.Standing);
        return names;
    }

    /// <summary>Puts the hero inside the region the next wave waits in, if one does; always false, for a wait's condition.</summary>
    private static bool GoOn(WaveSpawner spawner)
    {
        if (spawner.Awaited is { } ahead) Hero.Transform.Position = ahead.entry;
        return false;
    }

    /// <summary>
    /// Takes the first upgrade of the break before <paramref name="wave"/> when one is offered, and waits for the
    /// wave; a wave of the region ahead waits for the hero there: the hero goes in, as a player walks the road.
    /// </summary>
    private static void AwaitWave(HeadlessHost host, int wave)
    {
        var spawner = Spawner;
        var choice = SceneObject.FindFirst<UpgradeChoice>()!;
        Assert.True(host.RunUntil(() => spawner.Wave == wave || choice.Showing, 3000), $"wave {wave} did not come (at {spawner.Wave})");
        if (choice.Showing) ContentPlay.Press(host, "UpgradeFirst");
        Assert.True(host.RunUntil(() => GoOn(spawner) || spawner.Wave == wave, 3000), $"wave {wave} did not come (at {spawner.Wave})");
    }

    private static void MakeStrong()
    {
        var hero = Hero;
        hero.maxHealth = 1e6f;
        hero.health = 1e6f;
    }

    [Fact]
    public void A_full_run_brings_a_rising_mix_champions_at_3_and_6_the_warlord_at_10_and_ends_on_the_victory_screen()
    {
        using var host = World();
        MakeStrong();
        var waves = new List<List<string>>();
        for (int wave = 1; wave <= WorldStage.RunLength; wave++) waves.Add(FightWave(host, wave));
        host.RunFrames(3);

        int Count(int wave, string name) => waves[wave - 1].Count(n => n == name);
        for (int wave = 1; wave <= 10; wave++)
        {
            Assert.Equal(wave is 3 or 6 ? 1 : 0, Count(wave, "OgreChampion"));
            Assert.Equal(wave == 10 ? 1 : 0, Count(wave, WorldBoss.Name));
            if (wave > 1) Assert.True(waves[wave - 1].Count >= waves[wave - 2].Count - 1, $"wave {wave} is smaller than the one before");
            if (wave > 2) Assert.True(Count(wave, "GoblinThrower") >= Count(wave - 2, "GoblinThrower") + 1 || Count(wave, "GoblinThrower") >= 4, $"no more throwers at wave {wave}");
        }
        Assert.Equal(0, Count(1, "GoblinThrower"));
        Assert.True(Count(10, "GoblinThrower") >= 4);

        // The victory screen, over a stopped game, with the run's summary.
        Assert.True(Spawner.RunWon);
        Assert.True(ContentPlay.Object("VictoryScreen").ActiveInHierarchy);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);
        int kills = waves.Sum(w => w.Count);
        // The hero who won, the run's figures on their tiles and the map of the regions.
        var window = ContentPlay.Object("VictoryWindow");
        string Label(SceneObject o) => o.GetComponent<TextLabel>()!.Text;
        string Tile(string name) => Label(window.FindChild(name + "Tile")!.FindChild("Value")!);
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), Tile("Kills"));
        Assert.Matches(@"^\d+:\d\d$", Tile("Time"));
        Assert.Equal("10", Tile("Waves"));
        Assert.Matches(@"^[1-9]\d*$", Tile("Experience"));
        Assert.Matches(@"^[1-9]\d*$", Tile("Coins"));
        Assert.Matches(@"^[1-9]\d*$", Tile("Achievements"));
        Assert.Equal(Velmor.Game.Content.Heroes.HeroRoster.All[0].Name, Label(window.FindChild("HeroName")!));
        Assert.Equal("Level " + Velmor.Game.Progression.ScoreSystem.level, Label(window.FindChild("HeroLevel")!));
        Assert.Equal("portrait-" + Velmor.Game.Content.Heroes.HeroRoster.All[0].Name, window.FindChild("HeroPortrait")!.GetComponent<ImageWidget>()!.Sprite?.Name);
        Assert.Same(Velmor.Game.Content.Art.RunArt.RegionMap, window.FindChild("RegionMap")!.GetComponent<ImageWidget>()!.Sprite);
        Assert.True(AchievementManager().achievments[AchievementCatalogue.TenWaves].Unlocked);
        Assert.False(host.Settings.HasKey(RunRecord.WaveKey), "the won run is still stored");

        // Escape does not start the game again beneath it; "Play again" starts a new run at wave 1.
        ContentPlay.Tap(host, Key.Escape, 2);
        Assert.Equal(0f, host.Clock.TimeScale);
        // Both buttons take the keyboard and gamepad focus.
        Assert.Equal("PlayAgain", host.Ui.Focused?.SceneObject.Name);
        host.Keys.Tap(GamepadButton.DpadRight);
        host.Frame();
        Assert.Equal("VictoryMainMenu", host.Ui.Focused?.SceneObject.Name);
        ContentPlay.Tap(host, Key.Left);
        Assert.Equal("PlayAgain", host.Ui.Focused?.SceneObject.Name);
        ContentPlay.Press(host, "PlayAgain");
        host.RunFrames(3);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.RunUntil(() => Spawner.Wave == 1, 600));
        Assert.False(ContentPlay.Object("RunScreens").FindChild("VictoryScreen")!.ActiveSelf);
    }

    [Fact]
    public void The_achievement_menu_opened_and_closed_over_the_victory_screen_leaves_the_game_stopped()
    {
        using var host = World(h => h.Settings.SetInt(RunRecord.WaveKey, WorldStage.RunLength));
        MakeStrong();
        FightWave(host, WorldStage.RunLength);
        Assert.True(host.RunUntil(() => Spawner.RunWon, 600));
        host.RunFrames(2);
        var notice = SceneObject.Find(Velmor.Game.Achievements.AchievementManager.NoticeParent)!.Transform.GetChild(0).SceneObject;
        Assert.True(notice.ActiveInHierarchy, "the notice of the won run is not up");

        ContentPlay.Tap(host, Key.T);
        Assert.True(AchievementManager().ShowingMouse);
        ContentPlay.Tap(host, Key.T);
        Assert.False(AchievementManager().ShowingMouse);

        // The victory screen still holds the world: no game time passes, the notice stays up, the cursor stays free.
        Assert.Equal(0f, host.Clock.TimeScale);
        float time = host.Clock.Time;
        host.RunSeconds(8f); // longer than a notice holds and fades
        Assert.Equal(time, host.Clock.Time);
        Assert.True(notice.ActiveInHierarchy, "the notice faded unseen under the victory screen");
        Assert.True(ContentPlay.Object("VictoryScreen").ActiveInHierarchy);
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);

        // "Play again" lets the new run's world move.
        ContentPlay.Press(host, "PlayAgain");
        host.RunFrames(3);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    private static Velmor.Game.Achievements.AchievementManager AchievementManager() => Velmor.Game.Achievements.AchievementManager.Instance!;

    [Fact]
    public void A_death_at_wave_7_shows_the_death_screen_and_the_run_goes_on_from_wave_7()
    {
        using var host = World();
        MakeStrong();
        int kills = 0;
        for (int wave = 1; wave <= 6; wave++) kills += FightWave(host, wave).Count;
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<UpgradeChoice>()!.Showing, 600), "no upgrade was offered after wave 6");
        ContentPlay.Press(host, "UpgradeFirst");
        Assert.True(host.RunUntil(() => GoOn(Spawner) || Spawner.Wave == 7, 3000));
        Assert.Equal(7, host.Settings.GetInt(RunRecord.WaveKey));

        Hero.TakeDamage(2e6f);
        host.RunFrames(2);
        var death = ContentPlay.Object("DeathScreen");
        Assert.Equal("You fell on wave 7", death.FindChild("Heading")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("The run goes on from wave 7.", death.FindChild("Footer")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains($"Kills {kills}", death.FindChild("Summary")!.GetComponent<TextLabel>()!.Text);
        // The kit's restart message shows beside it, as it always did, and the screen covers neither it, the stats nor the notices.
        Assert.Equal(GameController.RestartMessage, ContentPlay.Text("Message"));
        UiBox Box(SceneObject o) => o.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        static bool Overlap(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        var screen = Box(death);
        // The fall earned "Survivor": its notice is up in the column.
        var notice = SceneObject.Find(Velmor.Game.Achievements.AchievementManager.NoticeParent)!.Transform.GetChild(0).SceneObject;
        foreach (var other in new[] { ContentPlay.Object("Message"), ContentPlay.Object("StatsPanel"), notice })
            Assert.False(Overlap(screen, Box(other)), $"the death screen covers {other.Name}");

        var firstWorld = Spawner;
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<WaveSpawner>() is { } s && s != firstWorld && s.Pending + s.Standing > 0, 2000));
        Assert.Equal(7, Spawner.Wave);
        Assert.Equal("Wave 7", ContentPlay.Text("Message"));
        Assert.Null(SceneObject.Find("DeathScreen"));
        // The totals go on too.
        Assert.Equal(kills, RunRecord.Load(host.Settings).Kills);
    }

    [Fact]
    public void Health_comes_back_when_a_wave_is_cleared_and_from_potions_fallen_enemies_leave()
    {
        using var host = World();
        Spawner.potionChance = 1f;
        var hero = Hero;
        Assert.True(host.RunUntil(() => Spawner.Standing > 0, 600));
        hero.TakeDamage(hero.maxHealth * 0.6f);
        float hurt = hero.health;

        var goblin = Standing()[0];
        goblin.passive = true;
        var at = goblin.Transform.Position;
        goblin.TakeDamage(100f);
        host.RunFrames(2);
        var potion = SceneObject.FindFirst<HealthPotion>()!;
        Assert.NotNull(potion);
        Assert.True(Vector3.Distance(potion.Transform.Position with { Y = 0 }, at with { Y = 0 }) < 0.5f);

        hero.Transform.Position = potion.Transform.Position with { Y = 0 };
        host.RunFrames(3);
        Assert.False(potion.Exists);
        Assert.Equal(MathF.Min(hero.maxHealth, hurt + hero.maxHealth * potion.healShare), hero.health, 3);

        hero.TakeDamage(1f);
        Assert.True(hero.health < hero.maxHealth);
        FightWave(host, 1);
        host.RunFrames(2);
        Assert.Equal(hero.maxHealth, hero.health);
    }

    [Theory]
    [InlineData(DifficultyScale.Story, 0.6f, 1)]
    [InlineData(DifficultyScale.Normal, 1f, 2)]
    [InlineData(DifficultyScale.Hard, 1.5f, 2)]
    public void The_chosen_difficulty_scales_enemy_health_damage_timing_and_how_many_attack_at_once(int difficulty, float health, int attackers)
    {
        using var host = World(h => GameSettings.Difficulty.Write(h.Settings, difficulty));
        MakeStrong();
        var template = Spawner.waves.First(r => r.template!.Name == "Goblin").template!.GetComponent<AiController>()!;
        var threat = DifficultyScale.Of(difficulty);
        // Past the first waves, which hold the pairs back, a goblin is the difficulty's and the wave's.
        FightWave(host, 1);
        FightWave(host, 2);
        AwaitWave(host, 3);
        Assert.True(host.RunUntil(() => Standing().Any(e => e.SceneObject.Name == "Goblin"), 3000));
        var goblin = Standing().First(e => e.SceneObject.Name == "Goblin");
        var curve = DifficultyScale.AtWave(3);
        Assert.Equal(template.maxHealth * health * curve.Health, goblin.maxHealth, 3);
        Assert.Equal(goblin.maxHealth, goblin.currentHealth, 3);
        Assert.Equal(template.attackDamage * threat.Damage * curve.Damage, goblin.attackDamage, 3);
        Assert.Equal(template.attackCooldown * threat.Cooldown * curve.Cooldown, goblin.attackCooldown, 3);
        Assert.Equal(template.windUp * threat.WindUp, goblin.windUp, 3);
        Assert.Equal(threat.Jitter, goblin.timingJitter, 3);
        Assert.Equal(attackers, Hero.maxAttackers);
    }

    [Fact]
    public void At_normal_the_first_waves_teach_one_softer_attacker_at_a_time_and_later_waves_are_tougher()
    {
        using var host = World(h => GameSettings.Difficulty.Write(h.Settings, DifficultyScale.Normal));
        Assert.True(host.RunUntil(() => Spawner.Standing > 0, 600));
        var first = Standing()[0];
        var template = Spawner.waves.First(r => r.template!.Name == "Goblin").template!.GetComponent<AiController>()!;
        // A new hero survives four of a first-wave goblin's blows, which come less often than later, one goblin at a time.
        Assert.True(first.attackDamage * 4f < Hero.maxHealth, $"a first-wave blow takes {first.attackDamage} of {Hero.maxHealth}");
        Assert.True(first.attackCooldown > template.attackCooldown * DifficultyScale.Of(DifficultyScale.Normal).Cooldown);
        Assert.Equal(1, Hero.maxAttackers);
        float health = first.maxHealth, damage = first.attackDamage;

        MakeStrong();
        for (int wave = 1; wave <= 4; wave++) FightWave(host, wave);
        AwaitWave(host, 5);
        Assert.True(host.RunUntil(() => Standing().Any(e => e.SceneObject.Name == "Goblin"), 3000));
        var later = Standing().First(e => e.SceneObject.Name == "Goblin");
        Assert.True(later.maxHealth > health * 2f, $"a fifth-wave goblin has {later.maxHealth} health against the first's {health}");
        Assert.True(later.attackDamage > damage);
        Assert.Equal(2, Hero.maxAttackers);
    }

    [Fact]
    public void The_difficulties_rise_in_threat_from_story_to_hard()
    {
        var (story, normal, hard) = (DifficultyScale.Of(DifficultyScale.Story), DifficultyScale.Of(DifficultyScale.Normal), DifficultyScale.Of(DifficultyScale.Hard));
        Assert.True(story.Damage < normal.Damage && normal.Damage < hard.Damage);
        Assert.True(story.Cooldown > normal.Cooldown && normal.Cooldown >= hard.Cooldown);
        Assert.True(story.Attackers <= normal.Attackers && hard.Attackers == 2);
        Assert.True(story.PunishRollsAfter == 0 && hard.PunishRollsAfter > 0 && hard.ChampionChain > story.ChampionChain);
    }
}
