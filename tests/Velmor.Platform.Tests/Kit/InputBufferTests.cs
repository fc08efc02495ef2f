/*
 * Presses a key at a chosen moment before the player is ready, then steps single frames to see
 * whether that press still takes effect. RunUntilLeft brings the game to the moment, the test
 * queues the key without running a frame, and AssertStartsAtFirstFrame runs and checks each frame
 * after it. Starts are recognised by a changed time reading, so the checks cover the exact frame
 * and not just the fact.
 */
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>Presses of the attack and the roll kept for the first frame they can start, within the buffer only.</summary>
public sealed class InputBufferTests
{
    /// <summary>
    /// The host is handed over still running, so each caller takes it into a using variable to have
    /// it disposed.
    /// </summary>
    private static (HeadlessHost Host, PlayerController Player) Arena()
    {
        PlayerController player = null!;
        var host = KitScene.Start(() => player = KitScene.Player().GetComponent<PlayerController>()!);
        return (host, player);
    }

    /// <summary>Runs frames until <paramref name="remaining"/> reads at most <paramref name="left"/> seconds.</summary>
    private static void RunUntilLeft(HeadlessHost host, Func<float> remaining, float left) =>
        Assert.True(host.RunUntil(() => remaining() <= left, maxFrames: 200));

    /// <summary>
    /// Steps frames up to <paramref name="readyAt"/>: before it nothing starts; in the first frame at or past
    /// it the kept press starts (<paramref name="kept"/>) or nothing does.
    /// </summary>
    private static void AssertStartsAtFirstFrame(HeadlessHost host, Func<float> started, float readyAt, bool kept)
    {
        // The reading must change when the action starts and stay the same otherwise; this first
        // value stands for "nothing started".
        float before = started();
        for (int frame = 0; frame < 120; frame++)
        {
            host.Frame();
            if (host.Clock.Time < readyAt)
            {
                Assert.Equal(before, started());
                continue;
            }
            // A kept press must carry this very frame's time; one frame late fails as surely as
            // not starting.
            Assert.Equal(kept ? host.Clock.Time : before, started());
            return;
        }
        Assert.Fail("the swing or roll never became possible");
    }

    /// <summary>
    /// A press with 0.25 seconds left is kept and one with 0.4 left is dropped, so the buffer's
    /// length lies between them.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.4f, false)]
    public void An_attack_pressed_in_a_swing_s_last_moments_starts_at_its_first_possible_frame_and_an_earlier_one_is_dropped(float left, bool kept)
    {
        var (host, player) = Arena();
        using var _ = host;
        int swings = 0;
        player.OnAttack.AddListener(() => swings++);
        KitScene.Tap(host, Key.J);
        float first = player.LastAttackTime;
        RunUntilLeft(host, () => player.AttackCooldownRemaining, left);
        // The key is queued directly because KitScene.Tap would also run a frame, which would then
        // go unchecked.
        host.Keys.Tap(Key.J);
        AssertStartsAtFirstFrame(host, () => player.LastAttackTime, first + player.attackCooldown, kept);
        // A dropped press stays dropped: nothing starts later either.
        host.RunFrames(20);
        Assert.Equal(kept ? 2 : 1, swings);
    }

    [Theory]
    [InlineData("attack during a roll", 0.2f, true)]
    [InlineData("attack during a roll", 0.4f, false)]
    [InlineData("roll during its cooldown", 0.2f, true)]
    [InlineData("roll during its cooldown", 0.45f, false)]
    public void A_press_during_a_roll_or_its_cooldown_waits_only_within_the_buffer(string what, float left, bool kept)
    {
        var (host, player) = Arena();
        using var _ = host;
        float dodgeStart = 0f;
        int rolls = 0;
        player.OnDodge.AddListener(() => { rolls++; dodgeStart = host.Clock.Time; });
        KitScene.Tap(host, Key.Space);
        Assert.Equal(1, rolls);
        if (what == "attack during a roll")
        {
            // The time left in the roll is worked out from its start, as the clock moves towards
            // dodgeStart plus dodgeSeconds.
            RunUntilLeft(host, () => dodgeStart + player.dodgeSeconds - host.Clock.Time, left);
            Assert.True(player.IsDodging);
            host.Keys.Tap(Key.J);
            AssertStartsAtFirstFrame(host, () => player.LastAttackTime, dodgeStart + player.dodgeSeconds, kept);
        }
        else
        {
            RunUntilLeft(host, () => player.DodgeCooldownRemaining, left);
            host.Keys.Tap(Key.Space);
            // The first roll has already set dodgeStart, so the reading stays at -1 until a second
            // roll is counted. The ready time is computed before the call and thus still rests on
            // the first roll.
            AssertStartsAtFirstFrame(host, () => rolls == 2 ? dodgeStart : -1f, dodgeStart + player.dodgeCooldown, kept);
        }
    }

    [Fact]
    public void Holding_the_attack_swings_again_at_the_swing_s_own_rate()
    {
        var (host, player) = Arena();
        using var _ = host;
        var swings = new List<float>();
        player.OnAttack.AddListener(() => swings.Add(host.Clock.Time));
        host.Keys.Hold(Key.J);
        host.RunSeconds(2f);
        host.Keys.Release(Key.J);
        // Swings in this second after the release would add to the count, so it also checks that
        // letting go ends them.
        host.RunSeconds(1f);

        Assert.InRange(swings.Count, 4, 5);
        // A swing starts on a frame, not exactly when the cooldown ends, so each gap may run over
        // by up to 0.02 but never fall short.
        for (int i = 1; i < swings.Count; i++) Assert.InRange(swings[i] - swings[i - 1], player.attackCooldown, player.attackCooldown + 0.02f);
    }
}
