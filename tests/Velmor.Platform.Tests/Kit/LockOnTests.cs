/*
 * Drives the third-person camera's lock with keys, mouse and stick, and checks which enemy it
 * holds. Start lays out the shared arena and returns its parts, while the test with an enemy
 * beside the hero builds a scene of its own. A press or a move takes effect in the next frame, so
 * each step runs at least one before it is checked. The camera and the player each hold the
 * target, and the tests for taking and dropping the lock compare both.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>The lock-on: taken on the enemy in the middle of the view, switched sideways, dropped at death or out of range.</summary>
public sealed class LockOnTests
{
    /// <summary>
    /// The host in here belongs to the test that called Start, which has to dispose it.
    /// </summary>
    private sealed record Arena(HeadlessHost Host, ThirdPersonCamera Camera, PlayerController Player, AiController Ahead, AiController Right);

    private static Arena Start()
    {
        ThirdPersonCamera camera = null!;
        PlayerController player = null!;
        AiController ahead = null!, right = null!;
        var host = KitScene.Start(() =>
        {
            var o = KitScene.Camera();
            camera = o.AddComponent<ThirdPersonCamera>();
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // Seen from the hero, Ahead is about 5 degrees off straight forward and Right is 45,
            // so Ahead is nearer the middle. TooFar stands dead ahead at 20, so only its distance
            // can rule it out.
            ahead = KitScene.Enemy(new Vector3(0.5f, 0, 6f), name: "Ahead");
            right = KitScene.Enemy(new Vector3(5f, 0, 5f), name: "Right");
            KitScene.Enemy(new Vector3(0, 0, 20f), name: "TooFar");
        });
        host.RunFrames(3);
        return new Arena(host, camera, player, ahead, right);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_lock_takes_the_enemy_in_the_middle_of_the_view_and_the_player_faces_it(string input)
    {
        var a = Start();
        using var _ = a.Host;
        // Both branches only queue their input; the one frame after them handles either.
        if (input == "key") a.Host.Keys.Tap(Key.Tab);
        else a.Host.Keys.Tap(GamepadButton.RightStick);
        a.Host.Frame();
        Assert.Same(a.Ahead, a.Camera.LockedOn);
        Assert.Same(a.Ahead, a.Player.LockedTarget);

        // The hero turns to its enemy; a swing aims at it.
        a.Host.RunSeconds(0.5f);
        var facing = CharacterMotion.Flat(a.Player.Transform.Forward);
        var to = Vector3.Normalize(CharacterMotion.Flat(a.Ahead.Transform.Position - a.Player.Transform.Position));
        // A dot product above 0.99 allows the hero to be about 8 degrees off.
        Assert.True(Vector3.Dot(facing, to) > 0.99f, "the hero does not face the locked enemy");

        // Pressing again while locked releases the target, also when the pad took it.
        KitScene.Tap(a.Host, Key.Tab);
        Assert.Null(a.Camera.LockedOn);
        Assert.Null(a.Player.LockedTarget);
    }

    [Fact]
    public void The_lock_takes_an_enemy_on_the_screen_at_the_hero_s_side_nearer_the_camera_than_the_hero()
    {
        // Half a step behind the hero and to its left: far off the hero's forward, in the middle of the view.
        ThirdPersonCamera camera = null!;
        AiController beside = null!;
        using var host = KitScene.Start(() =>
        {
            camera = KitScene.Camera().AddComponent<ThirdPersonCamera>();
            KitScene.Player();
            // From the camera's starting place near z = -5.6 this enemy is about 18 degrees off
            // the middle, but from the hero it is some 124 degrees off forward. A choice made by
            // the hero's facing would miss it.
            beside = KitScene.Enemy(new Vector3(-1.5f, 0, -1f), name: "Beside");
            KitScene.Enemy(new Vector3(0, 0, -12f), name: "BehindTheCamera");
        });
        host.RunFrames(3);
        host.Keys.Tap(Key.Tab);
        host.Frame();
        Assert.Same(beside, camera.LockedOn);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("stick")]
    public void A_sideways_sweep_moves_the_lock_to_the_next_enemy_on_that_side(string input)
    {
        var a = Start();
        using var _ = a.Host;
        a.Host.Input.CursorLock = CursorLockMode.Locked;
        a.Host.RunFrames(3);
        KitScene.Tap(a.Host, Key.Tab);
        Assert.Same(a.Ahead, a.Camera.LockedOn);
        if (input == "mouse")
        {
            // The position adds up over five frames, 150 to the right in all, so each frame sees a
            // fresh movement of 30.
            var at = a.Host.Input.PointerPosition;
            for (int i = 0; i < 5; i++)
            {
                at += new Vector2(30, 0);
                a.Host.Keys.MovePointer(at);
                a.Host.Frame();
            }
        }
        else
        {
            a.Host.Keys.RightStick = new Vector2(1f, 0f);
            a.Host.RunFrames(2);
            // The stick goes back to the centre for a frame, so that the push further down counts
            // as a new sweep.
            a.Host.Keys.RightStick = Vector2.Zero;
            a.Host.Frame();
        }
        Assert.Same(a.Right, a.Camera.LockedOn);
        // Nothing further right: a second sweep keeps the lock where it is.
        a.Host.Keys.RightStick = new Vector2(1f, 0f);
        // Both cases use the stick for this second sweep, whichever input made the first.
        a.Host.RunFrames(2);
        a.Host.Keys.RightStick = Vector2.Zero;
        a.Host.Frame();
        Assert.Same(a.Right, a.Camera.LockedOn);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("range")]
    public void The_lock_drops_when_its_enemy_dies_or_leaves_its_range(string how)
    {
        var a = Start();
        using var _ = a.Host;
        KitScene.Tap(a.Host, Key.Tab);
        Assert.Same(a.Ahead, a.Camera.LockedOn);
        // The blow of 100 far exceeds the enemy's health. The other case keeps the enemy straight
        // ahead and in view at 15.5, so distance alone has to drop the lock.
        if (how == "death") a.Ahead.TakeDamage(100f);
        else a.Ahead.Transform.Position = new Vector3(0, 0, 15.5f);
        a.Host.Frame();
        Assert.Null(a.Camera.LockedOn);
        Assert.Null(a.Player.LockedTarget);
    }
}
