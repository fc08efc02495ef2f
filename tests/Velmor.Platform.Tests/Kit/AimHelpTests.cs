/*
 * Checks which enemy a swing aims at and how far the player turns for it. Each test starts a
 * KitScene with a player and enemies at known bearings, taps J, reads AimedAt at once, and reads
 * the facing and the enemy's health only after the strike time has passed.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>A swing turns the character toward the nearest enemy in the cone in front, and only there.</summary>
public sealed class AimHelpTests
{
    /// <summary>
    /// Degrees from the Z axis toward X: (0, 0, 1) gives 0 and (1, 0, 0) gives 90. The enemy's
    /// position in the first test is built by the inverse of this.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rotation.Rad2Deg;

    /// <summary>
    /// The cases place the edge of the cone between 32 and 50 degrees, and the end of the reach
    /// between 3.0 and 3.6.
    /// </summary>
    [Theory]
    [InlineData(30f, 2.0f, true)]
    [InlineData(-32f, 3.0f, true)]
    [InlineData(50f, 2.0f, false)]
    [InlineData(180f, 1.5f, false)]
    [InlineData(10f, 3.6f, false)]
    public void A_swing_turns_toward_an_enemy_in_the_cone_within_reach_and_not_to_one_outside(float bearing, float distance, bool turns)
    {
        PlayerController player = null!;
        AiController enemy = null!;
        var at = new Vector3(MathF.Sin(bearing * Rotation.Deg2Rad), 0, MathF.Cos(bearing * Rotation.Deg2Rad)) * distance;
        using var host = KitScene.Start(() =>
        {
            KitScene.Camera();
            player = KitScene.Player().GetComponent<PlayerController>()!;
            enemy = KitScene.Enemy(at);
            enemy.maxHealth = 10f;
        });
        KitScene.Tap(host, Key.J);
        Assert.Equal(turns ? enemy : null, player.AimedAt);
        host.RunSeconds(KitScene.PastStrike);

        float facing = Yaw(CharacterMotion.Flat(player.Transform.Forward));
        // A precision of 0 compares whole degrees, which leaves room for rounding in the turn.
        Assert.Equal(turns ? bearing : 0f, facing, 0);
        // The blow lands on the enemy it turned to when that one stands within reach.
        if (turns) Assert.Equal(distance <= player.attackRange ? 9f : 10f, enemy.CurrentHealth);
    }

    [Fact]
    public void Of_two_enemies_in_the_cone_the_swing_turns_to_the_nearer_and_one_behind_is_left_alone()
    {
        PlayerController player = null!;
        AiController near = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Camera();
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // The one behind is the closest at 1.2, but lies outside the cone. Near is about 2.06
            // away at 29 degrees and Far about 2.86 at -25, so the choice goes by distance and not
            // by the smaller angle.
            KitScene.Enemy(new Vector3(0, 0, -1.2f), name: "Behind");
            KitScene.Enemy(new Vector3(-1.2f, 0, 2.6f), name: "Far");
            near = KitScene.Enemy(new Vector3(1.0f, 0, 1.8f), name: "Near");
        });
        KitScene.Tap(host, Key.J);
        Assert.Same(near, player.AimedAt);
        host.RunSeconds(KitScene.PastStrike);
        Assert.Equal(Yaw(new Vector3(1.0f, 0, 1.8f)), Yaw(CharacterMotion.Flat(player.Transform.Forward)), 0);
    }
}
