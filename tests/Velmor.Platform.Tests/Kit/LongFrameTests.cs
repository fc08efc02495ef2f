using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>A stall's long frame must not carry a character through a wall: the world's edge is only 1 m thick.</summary>
public sealed class LongFrameTests
{
    private const float Inner = 3f;

    // A closed yard: four 1 m thick walls whose inner faces stand 3 m from the origin, on a floor.
    private static void Yard()
    {
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0, 1, Inner + 0.5f), new Vector3(10, 2, 1)),
            (new Vector3(0, 1, -Inner - 0.5f), new Vector3(10, 2, 1)),
            (new Vector3(Inner + 0.5f, 1, 0), new Vector3(1, 2, 10)),
            (new Vector3(-Inner - 0.5f, 1, 0), new Vector3(1, 2, 10)),
        })
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = centre;
            wall.AddComponent(new BoxCollider { Size = size });
        }
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
    }

    [Theory]
    [InlineData(Key.W, 0.25f)]
    [InlineData(Key.S, 0.25f)]
    [InlineData(Key.A, 0.25f)]
    [InlineData(Key.D, 0.25f)]
    [InlineData(Key.W, 0.1f)]
    [InlineData(Key.D, 1f / 60f)]
    public void The_player_stops_at_a_wall_whatever_the_frame_length(Key key, float frame)
    {
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            KitScene.Camera();
            Yard();
        });

        host.Keys.Hold(key);
        host.RunSeconds(4f, frame);

        var p = player.Transform.Position;
        float reach = Inner - 0.4f + PhysicsWorld.ContactMargin + 0.01f;
        Assert.True(MathF.Abs(p.X) <= reach && MathF.Abs(p.Z) <= reach, $"the player ended at {p}, outside the yard");
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > Inner - 0.6f, $"the player ended at {p}, short of the wall");
    }

    [Fact]
    public void A_random_walk_on_long_frames_never_leaves_the_yard()
    {
        PlayerController player = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            KitScene.Camera();
            Yard();
        });
        var random = new Random(5);
        Key[] keys = [Key.W, Key.A, Key.S, Key.D];
        for (int leg = 0; leg < 60; leg++)
        {
            var key = keys[random.Next(keys.Length)];
            host.Keys.Hold(key);
            for (int i = 0; i < 8; i++)
            {
                host.Frame(0.25f);
                var p = player.Transform.Position;
                Assert.True(MathF.Abs(p.X) < Inner && MathF.Abs(p.Z) < Inner, $"leg {leg}: the player stood at {p}, outside the yard");
            }
            host.Keys.Release(key);
        }
    }
}
