using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class SwingTimingTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_strike_not_the_press_decides_who_is_hit(bool stepsOut, bool hit)
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
        });
        int damaged = 0;
        float damagedAt = -1f;
        enemy.OnDamage.AddListener(() => { damaged++; damagedAt = host.Clock.Time; });

        KitScene.Tap(host, Key.J);
        float pressed = player.LastAttackTime;
        Assert.True(player.IsWindingUp);
        Assert.Equal(3f, enemy.CurrentHealth);
        if (stepsOut) enemy.Transform.Position = new Vector3(0, 0, 4f);
        host.RunSeconds(KitScene.PastStrike + 0.1f);

        Assert.False(player.IsWindingUp);
        Assert.Equal(hit ? 2f : 3f, enemy.CurrentHealth);
        Assert.Equal(hit ? 1 : 0, damaged);
        if (hit) Assert.InRange(damagedAt - pressed, player.windUp, player.windUp + 0.02f);
    }

    [Fact]
    public void A_swing_captures_its_damage_at_the_press()
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
            enemy.maxHealth = 10f;
        });

        player.damage = 4f;
        Assert.Equal(0, player.Attack());
        player.damage = 1f;
        Assert.Equal(-1, player.Attack());
        host.RunSeconds(KitScene.PastStrike);

        Assert.Equal(6f, enemy.CurrentHealth);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_landed_strike_freezes_game_time_for_its_real_time_and_no_longer_leaving_the_time_scale(float timeScale)
    {
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            KitScene.Enemy(new Vector3(0, 0, 1.5f)).maxHealth = 10f;
        });
        int strikes = 0;
        player.OnStrike.AddListener(() => strikes++);
        KitScene.Tap(host, Key.J);
        host.RunUntil(() => strikes == 1, maxFrames: 60);
        Assert.Equal(player.hitStop, (float)host.Clock.FreezeRemaining, 5);

        // The freeze is the clock's own: a time scale set meanwhile (a menu opening) is kept.
        host.Clock.TimeScale = timeScale;
        double start = host.Clock.TimeExact;
        host.Frame(0.02f);
        host.Frame(0.02f);
        Assert.Equal(start, host.Clock.TimeExact);
        host.Frame(0.02f);
        Assert.Equal(start + 0.01 * timeScale, host.Clock.TimeExact, 5);
        host.Frame(0.02f);
        Assert.Equal(start + 0.03 * timeScale, host.Clock.TimeExact, 5);
        Assert.Equal(timeScale, host.Clock.TimeScale);
        Assert.Equal(0.0, host.Clock.FreezeRemaining);
    }

    [Fact]
    public void A_swing_that_hits_nothing_does_not_stop_time_and_a_hit_knocks_the_enemy_back()
    {
        PlayerController player = null!;
        AiController near = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            near = KitScene.Enemy(new Vector3(0, 0, 1.5f), passive: false);
            near.maxHealth = 10f;
            near.sightRadius = 0f;
        });
        var hits = new List<Hit>();
        player.OnHit.AddListener(hits.Add);

        KitScene.Tap(host, Key.J);
        host.RunSeconds(KitScene.PastStrike);
        Assert.Single(hits);
        Assert.Same(near, hits[0].Target);
        Assert.Equal(player.damage, hits[0].Damage);
        host.RunSeconds(0.5f);
        Assert.True(near.Transform.Position.Z > 1.8f, $"knocked to {near.Transform.Position}");

        near.Transform.Position = new Vector3(0, 0, 8f);
        host.RunSeconds(0.5f);
        KitScene.Tap(host, Key.J);
        host.RunSeconds(KitScene.PastStrike);
        Assert.Equal(0.0, host.Clock.FreezeRemaining);
        Assert.Single(hits);
    }
}
