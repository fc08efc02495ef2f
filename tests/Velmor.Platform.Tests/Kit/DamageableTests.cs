/*
 * Checks how a Damageable takes blows from the player: plain damage and death, a Guard that
 * blocks, armour that reduces, and an enemy held still by its held flag. Prop builds a crate,
 * guarded or not, 1.5 units in front of the player. The tests swing by tapping J or calling
 * Attack, let the strike time pass, and compare the remaining health with what the events on both
 * sides reported.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class DamageableTests
{
    /// <summary>Stops every blow that comes at the object's front within 60 degrees either side, unless it breaks guards.</summary>
    private sealed class FrontGuard : Guard
    {
        /// <summary>
        /// Raised before the decision, so it also counts the blows that the guard lets through.
        /// </summary>
        public int Asked;

        public override bool Blocks(Damageable target, in Blow blow)
        {
            Asked++;
            // The angle is measured from where the target faces: a crate turned by 180 degrees
            // looks at the player and blocks, while one at 90 is struck outside the 60 degrees.
            return !blow.BreaksGuard && blow.AngleFrom(target.Transform.Forward) <= 60f;
        }
    }

    /// <summary>
    /// The yaw is in degrees, and 0 faces along Z, away from a player standing at the origin.
    /// </summary>
    private static Damageable Prop(Vector3 at, float yaw = 0f, bool guarded = false)
    {
        var prop = new SceneObject("Crate");
        prop.Transform.Position = at;
        prop.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        if (guarded) prop.AddComponent<FrontGuard>();
        return prop.AddComponent(new Damageable { maxHealth = 2f });
    }

    [Fact]
    public void A_prop_that_carries_health_is_hit_by_the_swing_and_breaks_once()
    {
        Damageable crate = null!;
        PlayerController player = null!;
        int damaged = 0, deaths = 0, hits = 0;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            crate = Prop(new Vector3(0, 0, 1.5f));
        });
        crate.OnDamage.AddListener(() => damaged++);
        crate.OnDeath.AddListener(() => deaths++);
        // Counts only hits on the crate, so a hit on anything else cannot make up the expected
        // number.
        player.OnHit.AddListener(h => hits += h.Target == crate ? 1 : 0);

        for (int i = 0; i < 3; i++)
        {
            KitScene.Tap(host, Key.J);
            // Waits out the cooldown with a little to spare, or the next tap might not start a
            // swing.
            host.RunSeconds(player.attackCooldown + 0.05f);
        }

        Assert.True(crate.IsDead);
        Assert.Equal(0f, crate.CurrentHealth);
        // With 2 health and 1 damage a swing, the second swing breaks the crate. The third finds
        // it dead, so it raises neither damage, death nor hit.
        Assert.Equal((2, 1, 2), (damaged, deaths, hits));
        // A blow does not push the prop, even when it breaks it.
        Assert.Equal(new Vector3(0, 0, 1.5f), crate.Transform.Position);
    }

    [Theory]
    [InlineData(180f, false, true)]
    [InlineData(180f, true, false)]
    [InlineData(90f, false, false)]
    [InlineData(0f, false, false)]
    public void A_guard_stops_a_blow_it_faces_unless_the_blow_breaks_guards(float yaw, bool breaksGuard, bool blocked)
    {
        Damageable shield = null!;
        PlayerController player = null!;
        int blocks = 0, hits = 0;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // Facing the player at 180 degrees; its side at 90; its back at 0.
            shield = Prop(new Vector3(0, 0, 1.5f), yaw, guarded: true);
        });
        shield.OnBlocked.AddListener(() => blocks++);
        player.OnHit.AddListener(_ => hits++);

        // Attack returns 0 straight away even in the cases where the blow later lands, so the
        // outcome is read only after the strike.
        Assert.Equal(0, player.Attack(breaksGuard));
        host.RunSeconds(KitScene.PastStrike);

        // The guard is asked exactly once for a swing, also when the blow breaks guards.
        Assert.Equal(1, shield.GetComponent<FrontGuard>()!.Asked);
        Assert.Equal(blocked ? 2f : 1f, shield.CurrentHealth);
        // A blow ends in either a block or a hit, and never raises both events.
        Assert.Equal((blocked ? 1 : 0, blocked ? 0 : 1), (blocks, hits));
    }

    /// <summary>
    /// What gets through is one less the armour, so 0.3 lets 0.7 pass. Negative armour counts as
    /// none, so -1 does not add damage.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.7f)]
    // Never all of it: armour over the most turns aside no more than the most.
    [InlineData(5f, 1f - Damageable.MaxArmour)]
    [InlineData(-1f, 1f)]
    public void Armour_turns_its_share_of_a_swing_aside_and_the_hit_tells_what_got_through(float armour, float through)
    {
        Damageable plated = null!;
        PlayerController player = null!;
        var shown = new List<float>();
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            plated = Prop(new Vector3(0, 0, 1.5f));
            // Changed after the component was added but still during the build, and the health at
            // the start follows it, as the sum below relies on.
            plated.maxHealth = 10f;
            plated.armour = armour;
        });
        player.OnHit.AddListener(h => shown.Add(h.Damage));

        Assert.Equal(0, player.Attack(false));
        host.RunSeconds(KitScene.PastStrike);

        Assert.Equal(10f - player.damage * through, plated.CurrentHealth, 4);
        // The event must come once and carry the damage after armour, the same amount that left
        // the health.
        Assert.Equal(player.damage * through, Assert.Single(shown), 4);
    }

    [Fact]
    public void An_enemy_held_by_another_behaviour_neither_moves_nor_strikes_but_takes_blows_and_fights_again_once_let_go()
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // In its reach, where it would strike within the first seconds.
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f), passive: false);
            // Set during the build, so the enemy is held from the first frame and has no chance to
            // act before.
            enemy.held = true;
        });
        player.maxHealth = player.health = 1000f;
        var at = enemy.Transform.Position;
        int attacks = 0;
        enemy.OnAttack.AddListener(() => attacks++);

        host.RunSeconds(3f);
        // Compared exactly, so even a slight drift would fail.
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(0, attacks);

        // It is hit as any enemy is.
        float health = enemy.CurrentHealth;
        Assert.Equal(0, player.Attack(false));
        host.RunSeconds(KitScene.PastStrike);
        Assert.Equal(health - player.damage, enemy.CurrentHealth, 4);

        enemy.held = false;
        // The enemy stands in reach and only the flag has changed, so a strike now shows that held
        // alone had kept it from attacking.
        Assert.True(host.RunUntil(() => attacks > 0, 600), "let go, it never struck");
    }
}
