/*
 * Checks that a critical swing multiplies the damage of one hit and does not add a second one. A
 * critChance of 0 or 1 takes the luck out, so each case has one outcome.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class CriticalHitTests
{
    [Theory]
    [InlineData(0f, 2f, 1f, false)]
    [InlineData(1f, 2f, 2f, true)]
    [InlineData(1f, 3f, 3f, true)]
    public void A_critical_swing_is_one_hit_with_its_multiple_of_the_damage(float chance, float multiplier, float lost, bool critical)
    {
        AiController enemy = null!;
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(new Vector3(0, 0, 1.5f));
        });
        player.critChance = chance;
        player.critMultiplier = multiplier;
        int damaged = 0;
        enemy.OnDamage.AddListener(() => damaged++);

        KitScene.Tap(host, Key.J);
        host.RunSeconds(KitScene.PastStrike);

        // The enemy starts with 3 health and a plain hit takes 1, so a multiplier of 3 brings it
        // to exactly 0. Even that killing blow must raise OnDamage once.
        Assert.Equal(3f - lost, enemy.CurrentHealth);
        Assert.Equal(1, damaged);
        Assert.Equal(critical, player.LastSwingCritical);
    }
}
