/*
 * Checks how the third-person camera keeps its distance, fades what hides the player, shakes and
 * frames a target. Each test builds a player and a camera through KitScene.Start, lets time run
 * until the view settles, then changes the scene and runs on before measuring. With the player
 * facing +Z the camera rests 6 units behind on -Z, so objects near x = 0 with z between -6 and 0
 * stand in the sight line. Follow supplies the shared camera settings and Wall the solid obstacle.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class CameraTests
{
    /// <summary>
    /// Zero pitch keeps the camera level behind the player, so distances can be worked out along Z
    /// alone. The high smoothing value makes the view settle almost at once, which allows
    /// measurements after a few frames.
    /// </summary>
    private static ThirdPersonCamera Follow(SceneObject camera)
    {
        return camera.AddComponent(new ThirdPersonCamera { distance = 6f, pitch = 0f, smoothing = 1000f });
    }

    /// <summary>A wall across the line behind the player (which faces +Z, so the camera sits on -Z).</summary>
    private static SceneObject Wall(float z)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, z);
        // The unit box is scaled to 6 x 3 x 0.4, so the wall reaches from the ground to y = 3 and
        // its faces lie 0.2 either side of z.
        wall.Transform.LocalScale = new Vector3(6f, 3f, 0.4f);
        wall.AddComponent(new BoxCollider { Size = Vector3.One });
        wall.AddComponent(new MeshRenderer());
        return wall;
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(-1.5f)]
    public void The_camera_pulls_in_when_a_solid_comes_between_and_returns_after(float wallZ)
    {
        ThirdPersonCamera camera = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            camera = Follow(KitScene.Camera());
        });
        host.RunSeconds(0.2f);
        Assert.Equal(6f, camera.CurrentDistance, 2);

        var wall = Wall(wallZ);
        host.Frame();
        // The camera stops its own radius short of the wall's near face. For a wall at -3 that
        // face is at -2.8, so the distance is 2.8 less the radius; for -1.5 it is 1.3 less the
        // radius.
        float expected = -wallZ - 0.2f - camera.collisionRadius;
        Assert.InRange(camera.CurrentDistance, expected - 0.05f, expected + 0.05f);
        Assert.True(camera.Transform.Position.Z > wallZ + 0.2f, "the camera is inside or behind the wall");

        SceneObject.Destroy(wall);
        // Pulling in had to be complete after one frame, but the way back is gradual: two frames
        // after the wall is gone the distance must still be under 6, and 1.5 seconds later it must
        // be full again.
        host.Frame();
        host.Frame();
        Assert.True(camera.CurrentDistance < 6f, "the camera jumped back at once");
        host.RunSeconds(1.5f);
        Assert.Equal(6f, camera.CurrentDistance, 2);
    }

    [Fact]
    public void Characters_do_not_push_the_camera_but_fade_while_they_hide_the_player()
    {
        ThirdPersonCamera camera = null!;
        AiController goblin = null!;
        MeshRenderer beside = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            camera = Follow(KitScene.Camera());
            goblin = KitScene.Enemy(new Vector3(0, 0, -3f));
            // Without sight the goblin does not go after the player, so it stays in the line until
            // the test moves it.
            goblin.sightRadius = 0f;
            var head = new SceneObject("Head", goblin.SceneObject);
            beside = head.AddComponent(new MeshRenderer());
            // Raises the mesh to 1.2 above the ground, into the line between camera and player.
            head.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        });

        host.RunSeconds(0.5f);
        Assert.Equal(6f, camera.CurrentDistance, 2);
        Assert.Equal(camera.occluderFade, beside.CameraFade, 2);

        goblin.Transform.Position = new Vector3(5f, 0, -3f);
        host.RunSeconds(0.5f);
        // Compared without a tolerance: the fade has to end at exactly 0, not merely come near it.
        Assert.Equal(0f, beside.CameraFade);
    }

    [Fact]
    public void Scenery_that_moves_or_grows_into_the_sight_line_after_the_camera_passed_it_over_fades()
    {
        ThirdPersonCamera camera = null!;
        SceneObject tree = null!;
        MeshRenderer canopy = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            camera = Follow(KitScene.Camera());
            tree = new SceneObject("Tree");
            // Starts 8 units to the side, so the camera first sees the tree as something that
            // hides nothing.
            tree.Transform.Position = new Vector3(8f, 0f, -3f);
            var top = new SceneObject("Canopy", tree);
            top.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            canopy = top.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere });
        });
        host.RunSeconds(0.3f);
        Assert.Equal(0f, canopy.CameraFade);

        // The tree itself moves into the line: its subtree's bounds must be measured again.
        tree.Transform.Position = new Vector3(0f, 0f, -3f);
        host.RunSeconds(0.5f);
        Assert.Equal(camera.occluderFade, canopy.CameraFade, 2);

        // Only a child moves away: the root stays where it was, yet its subtree changed.
        canopy.Transform.LocalPosition = new Vector3(8f, 1.5f, 0f);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, canopy.CameraFade);

        // A new mesh under the same root, in the line.
        var branch = new SceneObject("Branch", tree);
        branch.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var leaves = branch.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere });
        host.RunSeconds(0.5f);
        Assert.Equal(camera.occluderFade, leaves.CameraFade, 2);
        // Fading goes by the mesh, not by the root: the canopy at x = 8 stays clear although the
        // branch beside it under the same tree fades.
        Assert.Equal(0f, canopy.CameraFade);
    }

    [Fact]
    public void A_shake_moves_the_view_for_its_real_time_even_in_a_hit_stop_and_nothing_when_turned_off()
    {
        ThirdPersonCamera camera = null!;
        using var host = KitScene.Start(() =>
        {
            KitScene.Player();
            camera = Follow(KitScene.Camera());
        });
        host.RunSeconds(0.2f);
        var rest = camera.Transform.Position;

        // Game time is frozen while the shake starts, so the view can move in the next frame only
        // if the shake runs on real time.
        host.Clock.Freeze(0.1f);
        camera.Shake(0.2f, 0.15f);
        host.Frame();
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) > 0.01f);
        host.RunSeconds(0.2f);
        Assert.False(camera.Shaking);
        // Exact equality shows that the shake leaves no offset behind. The player stands still, so
        // the earlier position remains the right one.
        Assert.Equal(rest, camera.Transform.Position);

        camera.shakeEnabled = false;
        camera.Shake(0.2f, 0.15f);
        host.Frame();
        Assert.False(camera.Shaking);
        Assert.Equal(rest, camera.Transform.Position);
    }

    [Fact]
    public void Framing_turns_the_view_towards_the_target_the_player_faces()
    {
        ThirdPersonCamera camera = null!;
        AiController dummy = null!;
        using var host = KitScene.Start(() =>
        {
            var player = KitScene.Player();
            player.Transform.Rotation = Rotation.Euler(0, 30, 0);
            camera = Follow(KitScene.Camera());
            camera.frameFacedTarget = true;
            // The dummy is 5 units away at a yaw of 40 degrees while the player faces 30, so it is
            // 10 degrees off the player's facing and the camera has to turn towards it.
            dummy = KitScene.Enemy(Vector3.Transform(new Vector3(0, 0, 5f), Rotation.Euler(0, 40, 0)));
        });

        host.RunSeconds(3f);

        Assert.Same(dummy, camera.Framed);
        var look = camera.Transform.Forward;
        var toDummy = Vector3.Normalize(dummy.Transform.Position - camera.Transform.Position);
        Assert.True(CharacterMotionAngle(look, toDummy) < 15f);
    }

    /// <summary>
    /// Gives the angle in degrees between two directions seen from above: (0, 0, 1) and (1, 0, 1)
    /// give 45. Both need a horizontal part, or normalising yields NaN. The clamp keeps rounding
    /// from pushing the dot product past 1, where Acos would return NaN too.
    /// </summary>
    private static float CharacterMotionAngle(Vector3 a, Vector3 b)
    {
        a.Y = 0; b.Y = 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }
}
