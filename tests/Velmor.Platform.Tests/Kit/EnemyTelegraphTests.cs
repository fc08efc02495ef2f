/*
 * Plays small arenas on a headless host, frame by frame, to check when enemy attacks land and what
 * the player's roll avoids. Each test builds its scene in the callback given to KitScene.Start,
 * which fills the captured locals before Start returns. One frame has already run by then, so
 * listeners added afterwards hear only later events. Times are read from the host's clock inside
 * those listeners, and the asserts compare them once the run stops.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class EnemyTelegraphTests
{
    /// <summary>The kit's attack of that name ("Melee", "Slam").</summary>
    private static AttackKind Kind(string name) => name == nameof(AttackKind.Slam) ? AttackKind.Slam : AttackKind.Melee;

    private static AiController Attacker(string kindName, float windUp, Vector3 at)
    {
        // Kind answers Melee for any name but Slam, so a further attack kind needs its own branch
        // there before it can be a case here.
        var kind = Kind(kindName);
        var enemy = KitScene.Enemy(at, passive: false);
        enemy.attack = kind;
        enemy.windUp = windUp;
        enemy.attackDamage = 7f;
        // Both reaches, 1.6 here and 2.5 for the slam, exceed the 1.2 at which the tests place the
        // enemy, so it can attack from where it stands.
        enemy.attackRange = 1.6f;
        if (kind == AttackKind.Slam)
        {
            // Only a slam is given a marker, which is why the asserts read it through a null check
            // that falls back to false.
            enemy.slamMarker = new SceneObject("SlamMarker", enemy.SceneObject);
            enemy.attackRange = 2.5f;
        }
        return enemy;
    }

    /// <summary>
    /// The last number is the least time from telegraph to hurt. A melee wind-up of 0.1 still has
    /// to give 0.4 of warning, while 0.5 and 0.9 are long enough to count as they are.
    /// </summary>
    [Theory]
    [InlineData(nameof(AttackKind.Melee), 0.1f, 0.4f)]
    [InlineData(nameof(AttackKind.Melee), 0.5f, 0.5f)]
    [InlineData(nameof(AttackKind.Slam), 0.9f, 0.9f)]
    public void A_blow_lands_no_earlier_than_its_telegraph_allows(string kind, float windUp, float expected)
    {
        PlayerController player = null!;
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = Attacker(kind, windUp, new Vector3(0, 0, 1.2f));
        });
        // Minus one means "not yet", since a clock reading of zero could be a real time.
        float telegraph = -1f, hurt = -1f;
        bool markerDuringWindUp = false;
        enemy.OnTelegraph.AddListener(() =>
        {
            if (telegraph < 0f) telegraph = host.Clock.Time;
            // The marker is read while the telegraph is raised, because by the end of the test it
            // has to be off again.
            markerDuringWindUp = enemy.slamMarker?.ActiveSelf ?? false;
        });
        var order = new List<string>();
        enemy.OnAttack.AddListener(() => order.Add("attack"));
        player.OnDamaged.AddListener(() => { order.Add("hurt"); if (hurt < 0f) hurt = host.Clock.Time; });

        Assert.True(host.RunUntil(() => hurt >= 0f, maxFrames: 600));
        // One attack and one hurt, in this order: OnAttack is raised before the damage reaches the
        // player.
        Assert.Equal(["attack", "hurt"], order);

        Assert.True(telegraph >= 0f);
        // The clock counts in single precision: a hair under is rounding, a frame under would be a fault.
        Assert.InRange(hurt - telegraph, expected - 1e-4f, expected + 0.02f);
        Assert.Equal(player.maxHealth - 7f, player.health);
        Assert.Equal(Kind(kind) == AttackKind.Slam, markerDuringWindUp);
        Assert.False(enemy.slamMarker?.ActiveSelf ?? false);
    }

    [Theory]
    [InlineData(nameof(AttackKind.Melee))]
    [InlineData(nameof(AttackKind.Slam))]
    public void A_player_who_steps_away_during_the_telegraph_is_not_hurt(string kind)
    {
        PlayerController player = null!;
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = Attacker(kind, 0.6f, new Vector3(0, 0, 1.2f));
        });
        int attacks = 0;
        enemy.OnAttack.AddListener(() => attacks++);
        // The player may move only once the wind-up has begun; moving earlier would test an enemy
        // that never started its blow.
        Assert.True(host.RunUntil(() => enemy.IsWindingUp, maxFrames: 300));

        // This spot is about 7.9 from the enemy's start, beyond its reach, and the 0.7 seconds
        // that follow outlast the wind-up of 0.6.
        player.Transform.Position = new Vector3(6f, 0, -4f);
        host.RunSeconds(0.7f);

        // The blow is still struck once, into empty air: leaving its reach avoids the damage but
        // does not call off the attack.
        Assert.Equal(1, attacks);
        Assert.Equal(player.maxHealth, player.health);
    }

    /// <summary>
    /// The protection has to last past 0.3 seconds into the roll and be over by 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    public void A_roll_is_invulnerable_for_its_window_only(float after, bool hurt)
    {
        PlayerController player = null!;
        using var host = KitScene.Start(() => player = KitScene.Player().GetComponent<PlayerController>()!);
        float rolled = -1f;
        player.OnDodge.AddListener(() => rolled = host.Clock.Time);

        KitScene.Tap(host, Key.Space);
        Assert.True(player.IsDodging);
        // The wait counts from the moment OnDodge was raised, not from the key press.
        host.RunUntil(() => host.Clock.Time - rolled >= after);
        player.TakeDamage(5f);

        Assert.Equal(hurt ? player.maxHealth - 5f : player.maxHealth, player.health);
        Assert.Equal(!hurt, player.IsInvulnerable);
    }

    [Fact]
    public void A_roll_carries_the_player_forward_waits_for_its_cooldown_and_cancels_a_swing()
    {
        PlayerController player = null!;
        AiController enemy = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 6f));
        });
        int rolls = 0;
        player.OnDodge.AddListener(() => rolls++);

        // The roll is pressed one frame after the swing, before the swing has struck, so the
        // enemy's health of 3 must be untouched below.
        KitScene.Tap(host, Key.J);
        KitScene.Tap(host, Key.Space);
        host.RunSeconds(player.dodgeSeconds);
        Assert.Equal(player.dodgeDistance, player.Transform.Position.Z, 1);
        Assert.Equal(3f, enemy.CurrentHealth);

        KitScene.Tap(host, Key.Space);
        Assert.Equal(1, rolls);
        // A whole cooldown from here surely covers the rest of the one that began with the first
        // roll.
        host.RunSeconds(player.dodgeCooldown);
        KitScene.Tap(host, Key.Space);
        Assert.Equal(2, rolls);
    }

    [Fact]
    public void A_thrower_keeps_its_distance_and_its_missile_can_be_rolled_through()
    {
        PlayerController player = null!;
        AiController thrower = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // The thrower starts at 3, well inside the 7 it keeps, so it has to back off before
            // the range check at its first throw can pass.
            thrower = KitScene.Thrower(new Vector3(0, 0, 3f));
            thrower.attackDamage = 4f;
        });
        int thrown = 0;
        thrower.OnAttack.AddListener(() => thrown++);

        Assert.True(host.RunUntil(() => thrown == 1, maxFrames: 600));
        Assert.InRange(Vector3.Distance(thrower.Transform.Position, player.Transform.Position), 5.5f, 10f);
        // The first missile must hit a standing player; without that, the harmless second one
        // would prove nothing.
        Assert.True(host.RunUntil(() => player.health < player.maxHealth, maxFrames: 120));
        Assert.Equal(player.maxHealth - 4f, player.health);

        // The next one arrives while the player rolls in place of standing: it passes harmlessly.
        float before = player.health;
        Assert.True(host.RunUntil(() => thrown == 2, maxFrames: 600));
        var missile = FindMissile();
        Assert.NotNull(missile);
        // The distance is taken to a point 1 above the player's position, near the middle of its
        // capsule. At speed 10 the last 2.5 take about 0.25 seconds, which fits inside the roll's
        // protected time and the 0.3 seconds run below.
        host.RunUntil(() => Vector3.Distance(missile!.Transform.Position, player.Transform.Position + Vector3.UnitY) < 2.5f || !missile.Exists, maxFrames: 120);
        KitScene.Tap(host, Key.Space);
        host.RunSeconds(0.3f);
        Assert.Equal(before, player.health);
    }

    /// <summary>
    /// Looks through the active scene of the current host and returns the first object whose
    /// projectile is flying, or null when none is.
    /// </summary>
    private static SceneObject? FindMissile()
    {
        var objects = GameHost.Current!.Scenes.Active!.Objects;
        foreach (var o in objects) if (o.GetComponent<ThrownProjectile>() is { Flying: true }) return o;
        return null;
    }
}
