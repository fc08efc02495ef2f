/*
 * Plays the real world headlessly to check the upgrade choice offered after a cleared wave. Most
 * tests start a world, fell a wave's enemies through ClearWave, take an upgrade by pointer, key or
 * pad, and then compare the hero's numbers, the on-screen list and the stored string. Others seed
 * the settings before the world starts, to check a resumed run or the layout at several window
 * sizes. The lookups are static and search the current world, so a host must be running before
 * they are used. The last theory needs no world and tests only the parsing and rewriting of the
 * stored list.
 */
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Run;

/// <summary>The wave break's upgrade choice in the whole world: when it comes, what each upgrade does, and how the run keeps them.</summary>
[Collection("Game")]
public sealed class UpgradeChoiceTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so the static game state is reset before each
    /// world is built and not carried over from an earlier test.
    /// </summary>
    public UpgradeChoiceTests() => GameState.Reset();

    /// <summary>
    /// The callback receives the host before the world starts, so a window size or stored run set
    /// there is already in place when the scene is built.
    /// </summary>
    private static HeadlessHost World(Action<HeadlessHost>? before = null)
    {
        var host = ContentPlay.StartWorld(before);
        host.Frame();
        return host;
    }

    /// <summary>
    /// These properties search again on each use, so after a restart they give the new world's
    /// objects. A test that must recognise the old world keeps the result in a local.
    /// </summary>
    private static WaveSpawner Spawner => SceneObject.FindFirst<WaveSpawner>()!;
    private static UpgradeChoice Choice => SceneObject.FindFirst<UpgradeChoice>()!;
    private static PlayerController Hero => SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
    private static RocketLauncher Rockets => Hero.GetComponent<RocketLauncher>()!;

    /// <summary>Waits for the wave and fells each of its enemies as it comes, until none is left.</summary>
    private static void ClearWave(HeadlessHost host, int wave)
    {
        var spawner = Spawner;
        Assert.True(host.RunUntil(() => spawner.Wave == wave, 3000), $"wave {wave} did not come (at {spawner.Wave})");
        // Enemies arrive over time, so both those still to come and those standing must reach
        // zero. The guard ends a stuck wave after 2000 rounds of 0.25 seconds, about 500 seconds
        // of play; the caller's own checks then fail.
        for (int guard = 0; guard < 2000 && (spawner.Pending > 0 || spawner.Standing > 0); guard++)
        {
            host.RunSeconds(0.25f);
            // Fallen enemies can still carry the tag, so the dead are skipped. Ten times the
            // maximum health makes a single hit enough.
            foreach (var o in SceneObject.FindAllWithTag("Enemy"))
                if (o.GetComponent<AiController>() is { IsDead: false } enemy) enemy.TakeDamage(enemy.maxHealth * 10f);
        }
        host.RunFrames(2);
    }

    /// <summary>The hero's damage and health at its current level without upgrades: its own numbers and the level bonus.</summary>
    private static (float Damage, float Health) Plain(float heroDamage, float heroHealth)
    {
        var bonus = Hero.GetComponent<LevelBonus>()!;
        // Level 1 carries no bonus, so level 3 counts two steps. Felling enemies can raise the
        // level in the middle of a test, which is why expected numbers are worked out from the
        // current level.
        int levels = Velmor.Game.Progression.ScoreSystem.level - 1;
        return (heroDamage + levels * bonus.damagePerLevel, heroHealth + levels * bonus.healthPerLevel);
    }

    private static string Title(string button) => ContentPlay.Object(button).FindChild("Title")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// An upgrade may land on either button, so it is found by its title. Anything not on the first
    /// button is taken to be on the second without a check, so the caller must make sure that the
    /// id is on offer, as a pool of two does.
    /// </summary>
    private static string ButtonOf(string id) => Title("UpgradeFirst") == Upgrades.Find(id)!.Title ? "UpgradeFirst" : "UpgradeSecond";

    private static string StripText() => ContentPlay.Object("Upgrades").FindChild("Lines")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_cleared_wave_offers_two_upgrades_over_a_stopped_world_and_the_next_wave_waits_for_the_choice()
    {
        using var host = World();
        // The window exists from the start but is inactive, so it is reached through its canvas.
        Assert.False(ContentPlay.Object("UpgradeCanvas").FindChild("UpgradeChoice")!.ActiveSelf);
        Assert.Null(SceneObject.Find("Upgrades"));
        ClearWave(host, 1);

        Assert.True(ContentPlay.Object("UpgradeChoice").ActiveInHierarchy);
        Assert.True(Choice.Offered[0] is not null && Choice.Offered[1] is not null && Choice.Offered[0] != Choice.Offered[1]);
        Assert.Equal(Choice.Offered[0]!.Title, Title("UpgradeFirst"));
        Assert.Equal(Choice.Offered[1]!.Effect, ContentPlay.Object("UpgradeSecond").FindChild("Effect")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);
        Assert.Equal("UpgradeFirst", host.Ui.Focused?.SceneObject.Name);
        Assert.False(Hero.Enabled, "the hero can still swing under the choice");
        // Ten seconds pass with the world's clock stopped, and the wave number must not move: the
        // break waits for a choice and does not run out.
        host.RunSeconds(10f);
        Assert.Equal(1, Spawner.Wave);

        // The pointer takes the second.
        var taken = Choice.Offered[1]!;
        ContentPlay.Press(host, "UpgradeSecond");
        Assert.Null(SceneObject.Find("UpgradeChoice"));
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(Hero.Enabled);
        Assert.Equal(taken.Title, StripText());
        // The store holds wave:id pairs, here the wave whose break was just played and the upgrade
        // taken in it.
        Assert.Equal("1:" + taken.Id, host.Settings.GetString(RunUpgrades.Key));
        Assert.True(host.RunUntil(() => Spawner.Wave == 2, 1200), "the next wave did not come after the choice");
    }

    /// <summary>
    /// Damage and health are amounts added, the next three numbers are factors, and the last is the
    /// whole critical chance. The Roll row thus expects a dodge cooldown of 0.75 times the old one
    /// and everything else unchanged.
    /// </summary>
    [Theory]
    [InlineData("Damage", 0.5f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData("Health", 0f, 4f, 1f, 1f, 1f, 0f)]
    [InlineData("Roll", 0f, 0f, 0.75f, 1f, 1f, 0f)]
    [InlineData("RocketCooldown", 0f, 0f, 1f, 0.7f, 1f, 0f)]
    [InlineData("RocketDamage", 0f, 0f, 1f, 1f, 1.5f, 0f)]
    [InlineData("Crit", 0f, 0f, 1f, 1f, 1f, 0.15f)]
    public void Taking_an_upgrade_gives_the_hero_its_effect(string id, float damage, float health, float roll, float rocketCooldown, float rocketDamage, float crit)
    {
        using var host = World();
        // With exactly two upgrades in the pool both must be offered, so the one under test is
        // sure to be there. The other is Damage, or Health when Damage itself is tested.
        Choice.pool = [id, id == "Damage" ? "Health" : "Damage"];
        ClearWave(host, 1);
        var hero = Hero;
        // Read after the wave is cleared, so that any level gained from its enemies is already in
        // these numbers and only the upgrade can account for a difference.
        float damageBefore = hero.damage, maxBefore = hero.maxHealth, rollBefore = hero.dodgeCooldown, rocketBefore = Rockets.cooldown;

        ContentPlay.Press(host, ButtonOf(id));

        Assert.Equal(damageBefore + damage, hero.damage, 4);
        Assert.Equal(maxBefore + health, hero.maxHealth, 4);
        // The hero must end at full health, so the Health upgrade has to raise the current value
        // along with the maximum.
        Assert.Equal(hero.maxHealth, hero.health, 4);
        Assert.Equal(rollBefore * roll, hero.dodgeCooldown, 4);
        Assert.Equal(rocketBefore * rocketCooldown, Rockets.cooldown, 4);
        Assert.Equal(crit, hero.critChance, 4);
        // A rocket fired now carries the damage.
        host.Keys.Tap(Key.K);
        host.Frame();
        var rocket = SceneObject.FindFirst<Projectile>();
        Assert.NotNull(rocket);
        // A newly made Projectile supplies the base damage, so the expectation follows the class
        // default if that is retuned.
        Assert.Equal(new Projectile().damage * rocketDamage, rocket.damage, 4);
        Assert.Equal(Upgrades.Find(id)!.Title, StripText());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_choice_works_by_keys_or_gamepad_alone(bool gamepad)
    {
        using var host = World();
        ClearWave(host, 1);
        var second = Choice.Offered[1]!;
        // The focus goes right, left and right again before confirming. Ending on the second
        // button shows that the confirm takes the focused upgrade and not the one focused at
        // first.
        if (gamepad) host.Keys.Tap(GamepadButton.DpadRight);
        else host.Keys.Tap(Key.Right);
        host.Frame();
        Assert.Equal("UpgradeSecond", host.Ui.Focused?.SceneObject.Name);
        if (gamepad) host.Keys.Tap(GamepadButton.DpadLeft);
        else host.Keys.Tap(Key.Left);
        host.Frame();
        Assert.Equal("UpgradeFirst", host.Ui.Focused?.SceneObject.Name);
        if (gamepad) host.Keys.Tap(GamepadButton.DpadRight);
        else host.Keys.Tap(Key.Right);
        host.Frame();
        if (gamepad) host.Keys.Tap(GamepadButton.A);
        else host.Keys.Tap(Key.Return);
        host.RunFrames(2);

        Assert.Null(SceneObject.Find("UpgradeChoice"));
        Assert.Equal(second.Title, StripText());
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void Escape_pauses_over_the_choice_and_resuming_comes_back_to_it()
    {
        using var host = World();
        ClearWave(host, 1);
        ContentPlay.Tap(host, Key.Escape, 2);
        Assert.True(ContentPlay.Object("Pause").ActiveInHierarchy);
        Assert.Equal("Resume", host.Ui.Focused?.SceneObject.Name);
        host.Keys.Tap(Key.Return);
        host.RunFrames(2);
        Assert.Null(SceneObject.Find("Pause"));
        Assert.True(ContentPlay.Object("UpgradeChoice").ActiveInHierarchy);
        Assert.Equal("UpgradeFirst", host.Ui.Focused?.SceneObject.Name);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.False(Hero.Enabled, "resuming gave the hero its controls under the choice");
        var first = Choice.Offered[0]!;
        // The same key that pressed Resume now takes the first upgrade, which proves that the
        // focus and the input really came back to the choice.
        host.Keys.Tap(Key.Return);
        host.RunFrames(2);
        Assert.Equal(first.Title, StripText());
        Assert.True(Hero.Enabled);
    }

    [Fact]
    public void A_death_restart_keeps_the_runs_upgrades_and_does_not_offer_a_break_twice()
    {
        using var host = World();
        Choice.pool = ["Damage", "Health"];
        // Read before any wave is fought; Plain later adds the bonus for the level the hero has
        // reached by then.
        float baseDamage = Hero.damage, baseHealth = Hero.maxHealth;
        ClearWave(host, 1);
        ContentPlay.Press(host, ButtonOf("Damage"));
        ClearWave(host, 2);
        ContentPlay.Press(host, ButtonOf("Health"));
        Assert.True(host.RunUntil(() => Spawner.Wave == 3, 1200));

        Hero.TakeDamage(1e6f);
        var firstWorld = Spawner;
        // The old world is already at wave 3, so the wave number alone would satisfy the wait at
        // once. Requiring a different spawner makes it wait for the restarted world.
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<WaveSpawner>() is { } s && s != firstWorld && s.Wave == 3, 3000), "the run did not go on at wave 3");
        var plain = Plain(baseDamage, baseHealth);
        Assert.Equal(plain.Damage + Upgrades.Damage, Hero.damage, 4);
        Assert.Equal(plain.Health + Upgrades.Health, Hero.maxHealth, 4);
        Assert.Equal(Hero.maxHealth, Hero.health, 4);
        Assert.Equal("Sharper blade\nTough hide", StripText());
        // The list's panel is as tall as its two lines.
        Assert.Equal(40f + 2 * 22f, ContentPlay.Object("Upgrades").GetComponent<UiRect>()!.Size.Y);
        // Two entries, one for each break played: going on at wave 3 must neither lose one nor add
        // another.
        Assert.Equal(2, Choice.Taken.Taken.Count);
    }

    [Fact]
    public void A_stored_run_gets_its_upgrades_back_the_last_wave_offers_none_and_the_next_run_starts_without_them()
    {
        using var host = World(h =>
        {
            // The run is stored as standing at its last wave, so clearing a single wave is enough
            // to win it.
            h.Settings.SetInt(RunRecord.WaveKey, WorldStage.RunLength);
            h.Settings.SetString(RunUpgrades.Key, "3:Damage,5:Damage,7:Crit");
        });
        var hero = Hero;
        // Enough health for the hero to survive the final wave, since a death would restart the
        // world and leave these references pointing at the old one.
        hero.maxHealth = hero.health = 1e6f;
        // The hero's own damage: what it has less the two upgrades and its level's bonus.
        float heroDamage = 2 * (hero.damage - 2 * Upgrades.Damage) - Plain(hero.damage - 2 * Upgrades.Damage, 0f).Damage;
        Assert.Equal(Upgrades.CritChance, hero.critChance, 4);
        // An upgrade taken twice is one line with a count, not two lines.
        Assert.Equal("Sharper blade x2\nKeen eye", StripText());

        ClearWave(host, WorldStage.RunLength);
        Assert.True(host.RunUntil(() => Spawner.RunWon, 600));
        host.RunFrames(2);
        Assert.True(ContentPlay.Object("VictoryScreen").ActiveInHierarchy);
        Assert.Null(SceneObject.Find("UpgradeChoice"));
        Assert.False(host.Settings.HasKey(RunUpgrades.Key), "the won run's upgrades are still stored");

        ContentPlay.Press(host, "PlayAgain");
        Assert.True(host.RunUntil(() => Spawner.Wave == 1, 600));
        // Plain can only add the level bonus, so heroDamage was found by doubling the damage
        // without upgrades and taking Plain of it away. With 5 left after the upgrades and a bonus
        // of 1, that is 10 - 6 = 4. The bonus for the present level is added back here.
        Assert.Equal(Plain(heroDamage, 0f).Damage, Hero.damage, 4);
        Assert.Equal(0f, Hero.critChance);
        Assert.Null(SceneObject.Find("Upgrades"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void A_list_of_every_upgrade_stays_clear_of_the_controls_line(int width, int height)
    {
        using var host = World(h =>
        {
            h.WindowSize = new System.Numerics.Vector2(width, height);
            h.Settings.SetInt(RunRecord.WaveKey, 7);
            // Each upgrade gets a wave of its own, counting from 1, because the loader keeps only
            // one per wave and none beyond the checkpoint. The stored wave must therefore be no
            // lower than the number of upgrades.
            h.Settings.SetString(RunUpgrades.Key, string.Join(",", Upgrades.All.Select((u, i) => (i + 1) + ":" + u.Id)));
        });
        Assert.Equal(string.Join("\n", Upgrades.All.Select(u => u.Title)), StripText());
        var strip = ContentPlay.Object("Upgrades").GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        var hint = ContentPlay.Object("HUD").FindChild("ControlsHint")!.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        // Screen Y grows downwards, so the list is clear of the line when its bottom is the
        // smaller number.
        Assert.True(strip.Bottom < hint.Y, $"the list reaches {strip.Bottom}, the controls line starts at {hint.Y}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_choice_leaves_the_waves_cleared_line_readable_and_stays_in_the_window(int width, int height)
    {
        using var host = World(h => h.WindowSize = new System.Numerics.Vector2(width, height));
        ClearWave(host, 1);

        var message = ContentPlay.Object("Message");
        Assert.Equal("Wave 1 cleared: health restored", message.GetComponent<TextLabel>()!.Text);
        var line = message.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        var window = ContentPlay.Object("UpgradeWindow").GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        Assert.True(window.Bottom <= line.Y, $"the choice reaches {window.Bottom}, the line starts at {line.Y}");
        Assert.True(window.Y >= 0 && window.Right <= width, $"the choice {window} leaves the window");
    }

    /// <summary>
    /// In the third row x is not a number, Nope is unknown, the empty entry is skipped, the second
    /// entry for wave 2 loses to the first, and waves 0 and -1 lie below 1. The spaces around
    /// 1:Health do no harm, and the stored order stays, so 2 comes before 1. In the second row the
    /// checkpoint of 1 drops wave 2.
    /// </summary>
    [Theory]
    [InlineData("1:Damage,2:Crit", 2, "1:Damage,2:Crit")]
    [InlineData("1:Damage,2:Crit", 1, "1:Damage")]
    [InlineData("x:Damage,3:Nope,,2:Roll,2:Crit, 1:Health ,0:Roll,-1:Crit", 5, "2:Roll,1:Health")]
    [InlineData("", 4, "")]
    public void The_stored_list_keeps_only_known_upgrades_one_per_break_up_to_the_checkpoint(string stored, int checkpoint, string kept)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetString(RunUpgrades.Key, stored);
        var upgrades = RunUpgrades.Load(host.Settings, checkpoint);
        Assert.Equal(kept, string.Join(",", upgrades.Taken.Select(t => t.Wave + ":" + t.Upgrade.Id)));
        // Writing back leaves the cleaned list in the store, so rejected entries do not survive a
        // load and a write.
        upgrades.Write(host.Settings);
        Assert.Equal(kept, host.Settings.GetString(RunUpgrades.Key));
    }
}
