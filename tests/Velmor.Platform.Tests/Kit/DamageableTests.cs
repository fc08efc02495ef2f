using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class DamageableTests
{
    /// <summary>Stops every blow that comes at the object's front within 60 degrees either side, unless it breaks guards.</summary>
    private sealed class FrontGuard : Guard
    {
        public int Asked;

        public override bool Blocks(Damageable target, in Blow blow)
        {
            Asked++;
            return !blow.BreaksGuard && blow.AngleFrom(target.Transform.Forward) <= 60f;
        }
    }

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
        player.OnHit.AddListener(h => hits += h.Target == crate ? 1 : 0);

        for (int i = 0; i < 3; i++)
        {
            KitScene.Tap(host, Key.J);
            host.RunSeconds(player.attackCooldown + 0.05f);
        }

        Assert.True(crate.IsDead);
        Assert.Equal(0f, crate.CurrentHealth);
        Assert.Equal((2, 1, 2), (damaged, deaths, hits));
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

        Assert.Equal(0, player.Attack(breaksGuard));
        host.RunSeconds(KitScene.PastStrike);

        Assert.Equal(1, shield.GetComponent<FrontGuard>()!.Asked);
        Assert.Equal(blocked ? 2f : 1f, shield.CurrentHealth);
        Assert.Equal((blocked ? 1 : 0, blocked ? 0 : 1), (blocks, hits));
    }
}
