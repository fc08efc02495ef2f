/*
 * Checks the exchange of blows between player and enemies: reach, input, cooldown, damage, death
 * and removal. Tests place enemies around a player at the origin facing +Z, press keys through
 * KitScene.Tap and run the host past the strike before reading health. An enemy starts with 3
 * points unless a test changes maxHealth, and a swing takes 1. Cooldowns and delays count game
 * time, which a landed hit briefly stops, so several waits allow for hitStop.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class CombatTests
{
    /// <summary>
    /// The rows bracket the reach and the arc. (1.5, 1.5) is 2.12 away at 45 degrees and is hit;
    /// (0, 2.5) is too far; (2, 0.5) is near enough at 2.06 but lies 76 degrees to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0.6f, 2f, true)]
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(0f, 2.5f, false)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(0f, -1.5f, false)]
    public void A_swing_hits_enemies_in_front_within_reach_only(float x, float z, bool hit)
    {
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            enemy = KitScene.Enemy(new Vector3(x, 0, z));
        });

        KitScene.Tap(host, Key.J);
        // The blow lands some time after the key press, so health is read only once the strike
        // moment has passed.
        host.RunSeconds(KitScene.PastStrike);

        Assert.Equal(hit ? 2f : 3f, enemy.CurrentHealth);
    }

    /// <summary>
    /// Either condition is enough: a locked cursor swings even when visible, and an unlocked one
    /// swings when hidden. A free, visible cursor does not.
    /// </summary>
    [Theory]
    [InlineData(CursorLockMode.Locked, true, true)]
    [InlineData(CursorLockMode.None, false, true)]
    [InlineData(CursorLockMode.None, true, false)]
    public void The_left_button_swings_only_while_the_cursor_is_locked_or_hidden(CursorLockMode lockMode, bool visible, bool swings)
    {
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
        });
        host.Input.CursorLock = lockMode;
        host.Input.CursorVisible = visible;

        host.Keys.Click();
        host.Frame();
        host.RunSeconds(KitScene.PastStrike);

        Assert.Equal(swings ? 2f : 3f, enemy.CurrentHealth);
    }

    [Fact]
    public void Three_hits_kill_a_three_point_enemy_with_three_damage_events_and_one_death_and_later_hits_do_nothing()
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
        });
        int damaged = 0, died = 0;
        enemy.OnDamage.AddListener(() => damaged++);
        enemy.OnDeath.AddListener(() => died++);

        for (int i = 0; i < 5; i++)
        {
            KitScene.Tap(host, Key.J);
            // Half a second is longer than the cooldown, so all five presses start a swing; the
            // last two find the enemy already dead.
            host.RunSeconds(0.5f);
        }

        Assert.Equal(3, damaged);
        Assert.Equal(1, died);
        Assert.True(enemy.IsDead);
        Assert.True(enemy.CurrentHealth <= 0f);
        enemy.TakeDamage(1f);
        Assert.Equal(3, damaged);
        // Four rounds of 0.5 seconds come before the fifth press, less the game time held by three
        // hit stops. A last attack later than that shows that the player went on swinging after
        // the death.
        Assert.True(player.LastAttackTime > 2f - 3 * player.hitStop);
    }

    [Fact]
    public void Swings_wait_for_the_cooldown()
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
            // Set while the scene is built, so the enemy starts with 10 points and survives both
            // counted hits.
            enemy.maxHealth = 10f;
        });

        KitScene.Tap(host, Key.J);
        // Pressed during the cooldown, this swing must be dropped, not queued: health later shows
        // a single hit, 10 - 1 = 9.
        KitScene.Tap(host, Key.J);
        Assert.InRange(player.AttackCooldownRemaining, 0.4f, 0.45f);
        host.RunSeconds(KitScene.PastStrike);
        Assert.Equal(9f, enemy.CurrentHealth);

        // The hit's stop holds game time still for a moment.
        host.RunSeconds(0.45f - KitScene.PastStrike + player.hitStop);
        Assert.Equal(0f, player.AttackCooldownRemaining);
        KitScene.Tap(host, Key.J);
        host.RunSeconds(KitScene.PastStrike);
        Assert.Equal(8f, enemy.CurrentHealth);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_dead_enemy_is_removed_after_its_delay_of_game_time(float delay)
    {
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
            enemy.removeDelay = delay;
        });
        enemy.TakeDamage(5f);
        // The object is fetched now because the test still needs it after the enemy has been
        // removed.
        var body = enemy.SceneObject;
        // The collider goes off within TakeDamage, before another frame runs, so the body stops
        // blocking at once although it stays visible until the delay ends.
        Assert.False(body.GetComponent<CapsuleCollider>()!.Enabled);

        // Checks 0.1 seconds either side of the delay: for a delay of 1 the body is still there,
        // tipped over, at 0.9 and gone at 1.1.
        host.RunSeconds(delay - 0.1f);
        Assert.True(body.Exists);
        Assert.True(Rotation.Angle(Quaternion.Identity, body.Transform.Rotation) > 80f);
        host.RunSeconds(0.2f);
        Assert.False(body.Exists);
        Assert.Null(SceneObject.Find("Enemy"));
    }

    [Fact]
    public void An_enemy_chases_the_player_it_sees_and_strikes_in_reach_while_a_dummy_stands_still()
    {
        AiController hunter = null!, dummy = null!, blind = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            hunter = KitScene.Enemy(new Vector3(0, 0, 6), passive: false, name: "Hunter");
            dummy = KitScene.Enemy(new Vector3(-3, 0, 0), passive: true, name: "Dummy");
            // Not passive, but 30 units away and so out of sight; it stands still for a different
            // reason than the dummy.
            blind = KitScene.Enemy(new Vector3(30, 0, 0), passive: false, name: "Far");
        });
        int hits = 0;
        player.OnDamaged.AddListener(() => hits++);

        host.RunSeconds(3f);

        var distance = Vector3.Distance(hunter.Transform.Position, player.Transform.Position);
        Assert.InRange(distance, 0.7f, hunter.attackRange);
        Assert.True(hits >= 1);
        // The number of strikes in three seconds is not fixed, so the expected health is worked
        // out from the hits counted.
        Assert.Equal(player.maxHealth - hits * hunter.attackDamage, player.health);
        Assert.Equal(new Vector3(-3, 0, 0), dummy.Transform.Position);
        Assert.Equal(new Vector3(30, 0, 0), blind.Transform.Position);
    }

    [Fact]
    public void The_player_dies_once_at_zero_health_and_then_neither_moves_nor_swings()
    {
        PlayerController player = null!;
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
        });
        int damaged = 0, died = 0;
        player.OnDamaged.AddListener(() => damaged++);
        player.OnDied.AddListener(() => died++);

        player.TakeDamage(60f);
        // The second blow kills, since 120 exceeds the player's health, and the third is ignored:
        // two damage events, one death. The fraction stays at 0 despite the excess damage.
        player.TakeDamage(60f);
        player.TakeDamage(60f);
        Assert.Equal((2, 1), (damaged, died));
        Assert.True(player.IsDead);
        Assert.Equal(0f, player.HealthFraction);

        var at = player.Transform.Position;
        host.Keys.Hold(Key.W);
        // The enemy stands 1.5 in front, within reach, so an unchanged 3 points means that the
        // dead player did not swing.
        KitScene.Tap(host, Key.J);
        host.RunSeconds(0.5f);
        Assert.Equal(at, player.Transform.Position);
        Assert.Equal(3f, enemy.CurrentHealth);
    }
}
