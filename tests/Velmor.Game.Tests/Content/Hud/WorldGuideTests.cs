/*
 * Covers the HUD parts that guide the player: the wave counter, the first-run action prompts, the
 * sign at the closed barrier and the level-up display. The counter's wording is tested as a plain
 * function; the rest runs in the real world scene, where tests steer the WaveSpawner to hold
 * enemies back or let them come. Progress passes between runs through the host's settings, so
 * values that a run must start with are written in the callback given to World. The level and
 * score are static, and the constructor resets them before a case.
 */
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Settings;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>The world's HUD tells the player where the run stands, what opens the barrier and, on a first run, what to press.</summary>
[Collection("Game")]
public sealed class WorldGuideTests
{
    public WorldGuideTests() => GameState.Reset();

    private static HeadlessHost World(Action<HeadlessHost>? before = null) => ContentPlay.StartWorld(before);

    /// <summary>
    /// Searches by tag at each use, so it gives the hero of the scene that is running now.
    /// </summary>
    private static SceneObject Hero => SceneObject.FindWithTag(PlayerController.PlayerTag)!;

    /// <summary>
    /// The numbers are the wave, the last wave and the enemies left; the flags say won and begun.
    /// Before a wave has begun the line names the coming one, so wave 2 not begun reads "Wave
    /// 3/10". A last wave of 0 drops the "/10", one enemy takes the singular, and a place ahead
    /// replaces "next wave soon" with "on to" that place.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, false, true, "Wave 1/10 · get ready")]
    [InlineData(1, 10, 3, false, true, "Wave 1/10 · 3 enemies left")]
    [InlineData(4, 10, 1, false, true, "Wave 4/10 · 1 enemy left")]
    [InlineData(4, 10, 0, false, true, "Wave 4/10 cleared · next wave soon")]
    [InlineData(2, 10, 0, false, false, "Wave 3/10 · get ready")]
    [InlineData(10, 10, 0, true, true, "All 10 waves cleared")]
    [InlineData(7, 0, 2, false, true, "Wave 7 · 2 enemies left")]
    [InlineData(4, 10, 0, false, true, "Wave 4/10 cleared · on to the ruins", "the ruins")]
    public void The_wave_counters_line_says_the_wave_and_the_enemies_left(int wave, int last, int left, bool won, bool begun, string expected, string? ahead = null) =>
        Assert.Equal(expected, WaveCounter.Text(wave, last, left, won, begun, ahead));

    [Fact]
    public void The_wave_counter_follows_the_wave_as_its_enemies_come_and_fall()
    {
        using var host = World();
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        var counter = ContentPlay.Object("WaveCounter").GetChild(0).GetComponent<TextLabel>()!;
        Assert.Equal("Wave 1/10 · get ready", counter.Text);

        // Waits until none are pending as well, because the count could otherwise still rise
        // between reading it and comparing the text.
        Assert.True(host.RunUntil(() => spawner.Standing > 0 && spawner.Pending == 0, 900), "the first wave never stood");
        host.Frame();
        int left = spawner.Standing;
        Assert.Equal($"Wave 1/10 · {left} enemies left", counter.Text);

        var first = SceneObject.FindAllWithTag("Enemy").Select(o => o.GetComponent<AiController>()!).First(a => !a.IsDead);
        first.TakeDamage(10_000f);
        Assert.True(host.RunUntil(() => spawner.Standing == left - 1, 120), "the enemy did not fall");
        host.Frame();
        // The size of the first wave is not fixed here, so the expected text works out its own
        // singular: from 2 enemies, one death must give "1 enemy left".
        Assert.Equal($"Wave 1/10 · {left - 1} {(left - 1 == 1 ? "enemy" : "enemies")} left", counter.Text);
        Assert.True(ContentPlay.Object("WaveCounter").ActiveInHierarchy);
    }

    /// <summary>
    /// Named lookup at each read, so it throws if no prompt is on screen instead of giving an old
    /// text.
    /// </summary>
    private static TextLabel PromptText => ContentPlay.Object("ActionPrompt").GetChild(0).GetComponent<TextLabel>()!;

    [Fact]
    public void A_first_run_prompts_move_attack_roll_and_lock_on_each_until_done_and_a_later_run_prompts_nothing()
    {
        using var host = World();
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        // With no enemy allowed alive the wave still begins, which the prompts wait for, and the
        // steps can be played undisturbed.
        spawner.maxAlive = 0;
        var prompts = SceneObject.FindFirst<ActionPrompts>()!;
        Assert.Null(prompts.Showing);
        Assert.True(host.RunUntil(() => spawner.Wave == 1, 600), "the first wave never began");
        host.Frame();

        Assert.Equal(PlayerAction.Move, prompts.Showing?.Action);
        Assert.Equal("Press WASD to move", PromptText.Text);
        // Time alone must not end a prompt; only doing the action does.
        host.RunSeconds(2f);
        Assert.Equal(PlayerAction.Move, prompts.Showing?.Action);
        // The key is held until the prompt changes, because moving has to go on for a while to
        // count, unlike the single taps that end the attack and roll prompts.
        host.Keys.Hold(Key.W);
        Assert.True(host.RunUntil(() => prompts.Showing?.Action == PlayerAction.Attack, 300), "moving did not end the move prompt");
        host.Keys.Release(Key.W);
        Assert.Equal("Press J / left click to attack", PromptText.Text);

        ContentPlay.Tap(host, Key.J, frames: 3);
        Assert.Equal(PlayerAction.Roll, prompts.Showing?.Action);
        Assert.Equal("Press Space to roll out of a blow", PromptText.Text);
        ContentPlay.Tap(host, Key.Space, frames: 3);
        Assert.Equal(PlayerAction.LockOn, prompts.Showing?.Action);
        Assert.Equal("Press Tab to lock on to an enemy", PromptText.Text);
        // A press with no enemy in reach locks nothing, and the prompt stays.
        ContentPlay.Tap(host, Key.Tab, frames: 3);
        Assert.Equal(PlayerAction.LockOn, prompts.Showing?.Action);
        spawner.maxAlive = 12;
        Assert.True(host.RunUntil(() => spawner.Standing > 0, 600), "no enemy came");
        var camera = host.Scenes.Active!.MainCamera!.Transform;
        var enemy = SceneObject.FindAllWithTag("Enemy").First();
        // The enemy is moved 5 units ahead of the hero along the camera's level direction, so that
        // the next Tab has a target in reach and in view.
        enemy.Transform.Position = Hero.Transform.Position + Vector3.Normalize(camera.Forward with { Y = 0f }) * 5f;
        host.Frame();
        ContentPlay.Tap(host, Key.Tab, frames: 3);
        Assert.Null(prompts.Showing);
        Assert.True(prompts.Finished);
        Assert.Null(SceneObject.Find("ActionPrompt"));
        // One bit for each action done, 1 shifted left by the action's value; the four prompts
        // together fill the lowest four bits, which makes 15.
        Assert.Equal(0b1111, host.Settings.GetInt(WorldGuide.PromptsDoneKey));

        // The host and its settings stay the same across the load, so the second run reads the
        // stored bits and is finished from the start.
        host.Scenes.Load(GameAssets.WorldScene);
        host.RunFrames(2);
        // The earlier spawner belonged to the scene just left, so waiting on it would tell nothing
        // about the new run.
        spawner = SceneObject.FindFirst<WaveSpawner>()!;
        Assert.True(host.RunUntil(() => spawner.Wave == 1, 600));
        host.RunFrames(3);
        var again = SceneObject.FindFirst<ActionPrompts>()!;
        Assert.True(again.Finished);
        Assert.Null(again.Showing);
        Assert.Null(SceneObject.Find("ActionPrompt"));
    }

    [Fact]
    public void A_prompt_names_the_key_the_player_bound_and_an_action_done_before_is_not_prompted_again()
    {
        using var host = World(h =>
        {
            // Sets only the bit for Move, so the prompts must start at Attack.
            h.Settings.SetInt(WorldGuide.PromptsDoneKey, 1 << (int)PlayerAction.Move);
            h.Settings.SetString(BindingSetting.Prefix + "Fire1", "F,None,X");
            // SetString changes only the stored text; Apply carries it to the input, so that F
            // really attacks further down.
            GameBindings.Apply(h.Settings, h.Input);
        });
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        spawner.maxAlive = 0;
        var prompts = SceneObject.FindFirst<ActionPrompts>()!;
        Assert.True(host.RunUntil(() => spawner.Wave == 1, 600));
        host.Frame();

        Assert.Equal(PlayerAction.Attack, prompts.Showing?.Action);
        Assert.Equal("Press F / left click to attack", PromptText.Text);
        // J no longer attacks once Fire1 is bound to F, so the prompt has to stay until F is
        // pressed.
        ContentPlay.Tap(host, Key.J, frames: 3);
        Assert.Equal(PlayerAction.Attack, prompts.Showing?.Action);
        ContentPlay.Tap(host, Key.F, frames: 3);
        Assert.Equal(PlayerAction.Roll, prompts.Showing?.Action);
    }

    [Fact]
    public void A_run_resumed_at_a_later_wave_gets_ready_for_that_wave_and_prompts_nothing()
    {
        using var host = World(h => h.Settings.SetInt(Velmor.Game.Content.Run.RunRecord.WaveKey, 3));
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        spawner.maxAlive = 0;
        Assert.Equal("Wave 3/10 · get ready", ContentPlay.Object("WaveCounter").GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.True(host.RunUntil(() => spawner.Wave == 3, 600), "the run did not resume at wave 3");
        host.RunFrames(3);

        Assert.Null(SceneObject.FindFirst<ActionPrompts>()!.Showing);
        Assert.Null(SceneObject.Find("ActionPrompt"));
        // The prompts were held back, not done, so no bit may be stored for them.
        Assert.Equal(0, host.Settings.GetInt(WorldGuide.PromptsDoneKey));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_closed_barrier_carries_a_sign_saying_what_opens_it(int level, bool shown)
    {
        // The level is static and must be set after the constructor's reset and before the world
        // starts.
        ScoreSystem.level = level;
        using var host = World();
        SceneObject.FindFirst<WaveSpawner>()!.Enabled = false;
        var sign = SceneObject.FindFirst<BarrierLabel>()!;
        var hero = Hero;
        hero.Transform.Position = WorldLayout.ShrineGate + new Vector3(-9f, 0f, 0f);
        // The camera turns until the barrier is in view, or a whole turn when the sign never shows.
        host.Keys.Hold(Key.E);
        // RunUntil returns false when the limit runs out. For level 5 that is the expected result,
        // as an open barrier carries no sign; levels 1 and 4 must see it before then.
        bool seen = host.RunUntil(() => sign.ShownAt is not null, 900);
        host.Keys.Release(Key.E);
        Assert.Equal(shown, seen);
        if (!shown) return;
        host.Frame();
        var panel = ContentPlay.Object("BarrierSign");
        Assert.Equal($"Sealed · Reach level 5 to open · you are level {level}", panel.GetChild(0).GetComponent<TextLabel>()!.Text);
        var box = panel.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        Assert.True(box.Contains(sign.ShownAt!.Value));
        foreach (var other in new[] { "StatsPanel", "WaveCounter", "Radar" })
        {
            var o = ContentPlay.Object(other).GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
            // Two boxes overlap only when they do so on both axes; boxes whose edges merely touch
            // pass.
            Assert.False(box.X < o.Right && o.X < box.Right && box.Y < o.Bottom && o.Y < box.Bottom, $"the sign {box} covers {other} {o}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_level_up_image_its_gain_line_and_the_banner_sit_over_the_heros_head_clear_of_the_centre(int width, int height)
    {
        using var host = World(h => h.WindowSize = new Vector2(width, height));
        SceneObject.FindFirst<WaveSpawner>()!.Enabled = false;
        host.RunFrames(3);
        // Filling the XP to its maximum makes the score system raise the level from 1 to 2 in the
        // frames that follow.
        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        host.RunFrames(3);
        Assert.Equal(2, ScoreSystem.level);

        var score = SceneObject.FindFirst<ScoreSystem>()!;
        Assert.True(score.levelUpTexture!.Enabled);
        var camera = host.Scenes.Active!.MainCamera!;
        var window = host.WindowSize;
        Assert.True(camera.WorldToScreen(Hero.Transform.Position + new Vector3(0f, 2.1f, 0f), window, out var head));
        Assert.True(camera.WorldToScreen(Hero.Transform.Position, window, out var feet));
        // The box runs from the point 2.1 units above the hero's position down to his feet. The
        // checks below use only its top edge.
        var hero = new UiBox(head.X - 40f, head.Y, 80f, feet.Y - head.Y);
        var centre = window / 2f;
        // Listed from top to bottom on the screen; the last loop compares neighbours and depends
        // on this order.
        var boxes = new[]
        {
            score.levelUpTexture.SceneObject.GetComponent<UiRect>()!.ScreenBox(window),
            ContentPlay.Object(LevelBonus.GainTextName).GetComponent<UiRect>()!.ScreenBox(window),
            ContentPlay.Object("NaikLevel").GetComponent<UiRect>()!.ScreenBox(window),
        };
        foreach (var box in boxes)
        {
            // Screen Y grows downwards, so a bottom edge no larger than the head's Y means the box
            // is entirely above the head.
            Assert.True(box.Bottom <= hero.Y, $"{box} reaches below the head at {hero.Y}");
            Assert.False(box.Contains(centre), $"{box} covers the centre {centre}");
            Assert.True(box.Y >= 0f && box.Right <= window.X && box.X >= 0f, $"{box} is off the screen");
        }
        // Starts at 1 so that a box is compared with the one above it; half a pixel of overlap is
        // allowed for rounding.
        for (int i = 1; i < boxes.Length; i++)
            Assert.True(boxes[i - 1].Bottom <= boxes[i].Y + 0.5f, $"{boxes[i - 1]} overlaps {boxes[i]}");
    }
}
