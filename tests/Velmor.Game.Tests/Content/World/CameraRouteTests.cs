using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The camera along the Shrine road's walls and gate: it rises over the hero rather than close in on its back.</summary>
[Collection("Game")]
public sealed class CameraRouteTests
{
    public CameraRouteTests() => GameState.Reset();

    [Fact]
    public void Along_the_gate_route_the_camera_never_comes_nearer_than_its_least_distance()
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => h.Service<MobileServices>().Simulation.FillRate = 0f);
        SceneObject.FindFirst<WaveSpawner>()!.Enabled = false;
        var camera = SceneObject.FindFirst<ThirdPersonCamera>()!;
        var hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.Transform;
        host.RunFrames(3);
        var view = SceneObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        float nearest = float.MaxValue, risen = 0f, tallest = 0f;
        var start = hero.Position;
        void Hold(Key key, float seconds)
        {
            host.Keys.Hold(key);
            for (int frame = 0; frame < seconds * 60f; frame++)
            {
                host.Frame();
                nearest = MathF.Min(nearest, camera.CurrentDistance);
                risen = MathF.Max(risen, camera.CurrentRise);
                // The hero's height on the screen, from its feet to the top of its head.
                if (view.WorldToScreen(hero.Position, host.WindowSize, out var feet) && view.WorldToScreen(hero.Position + new System.Numerics.Vector3(0, 1.9f, 0), host.WindowSize, out var head))
                    tallest = MathF.Max(tallest, MathF.Abs(feet.Y - head.Y) / host.WindowSize.Y);
            }
            host.Keys.Release(key);
        }
        Hold(Key.D, 7f);
        Hold(Key.W, 1.45f);
        Hold(Key.D, 4f);
        Assert.True(hero.Position.X - start.X > 30f, "the hero did not get through the gate");
        Assert.True(nearest >= camera.nearestDistance - 0.01f, $"the camera came to {nearest:0.00} m of the hero");
        Assert.True(risen > 5f, "the camera never had to rise: the route no longer meets a wall");
        Assert.True(tallest <= 1f / 3f, $"the hero took {tallest:P0} of the screen's height");
    }
}
