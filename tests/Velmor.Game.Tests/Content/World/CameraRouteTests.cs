/*
 * Walks the hero along fixed routes past walls and gates, recording after each frame how close the
 * camera came, how far it rose and how tall the hero stood on the screen. World starts the scene
 * with ads and enemy waves out of the way, Route holds the keys and gathers the extremes, and
 * AssertClear judges them at the end. The walks are timed in seconds of held keys, so a change to
 * the level's layout or the hero's speed can lead them astray; the position checks report that
 * separately from a camera fault.
 */
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The camera along the gate routes' walls: it rises over the hero rather than close in on its back.</summary>
[Collection("Game")]
public sealed class CameraRouteTests
{
    public CameraRouteTests() => GameState.Reset();

    /// <summary>
    /// Finds the camera and the hero when it is created, so it must be made after the world has
    /// started. Its extremes build up over every Hold call on the same instance.
    /// </summary>
    private sealed class Route(HeadlessHost host)
    {
        public readonly ThirdPersonCamera Camera = SceneObject.FindFirst<ThirdPersonCamera>()!;
        public readonly Transform Hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.Transform;
        private readonly Camera _view = SceneObject.FindWithTag(Velmor.Platform.Camera.MainCameraTag)!.GetComponent<Camera>()!;
        /// <summary>
        /// Nearest starts at the largest float so that the first frame replaces it; the other two
        /// are maxima and start at zero.
        /// </summary>
        public float Nearest = float.MaxValue, Risen, Tallest;

        public void Hold(Key key, float seconds)
        {
            host.Keys.Hold(key);
            // Counts 60 frames to a second, so 4 seconds are 240 frames. Measuring in each one
            // catches a moment of closeness that a look at the end would miss.
            for (int frame = 0; frame < seconds * 60f; frame++)
            {
                host.Frame();
                Nearest = MathF.Min(Nearest, Camera.CurrentDistance);
                Risen = MathF.Max(Risen, Camera.CurrentRise);
                // The hero's height on the screen, from its feet to the top of its head.
                if (_view.WorldToScreen(Hero.Position, host.WindowSize, out var feet) && _view.WorldToScreen(Hero.Position + new Vector3(0, 1.9f, 0), host.WindowSize, out var head))
                    Tallest = MathF.Max(Tallest, MathF.Abs(feet.Y - head.Y) / host.WindowSize.Y);
            }
            host.Keys.Release(key);
        }

        public void AssertClear()
        {
            // Allows a centimetre below the least distance for rounding.
            Assert.True(Nearest >= Camera.nearestDistance - 0.01f, $"the camera came to {Nearest:0.00} m of the hero");
            Assert.True(Tallest <= 1f / 3f, $"the hero took {Tallest:P0} of the screen's height");
        }
    }

    private static HeadlessHost World(Action<HeadlessHost>? before = null)
    {
        var host = ContentPlay.Start(GameAssets.WorldScene, h =>
        {
            h.Service<MobileServices>().Simulation.FillRate = 0f;
            before?.Invoke(h);
        });
        // Without enemies, nothing can block, hurt or push the hero on its timed walk.
        SceneObject.FindFirst<WaveSpawner>()!.Enabled = false;
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void Along_the_gate_route_the_camera_never_comes_nearer_than_its_least_distance()
    {
        using var host = World();
        var route = new Route(host);
        var start = route.Hero.Position;
        route.Hold(Key.D, 7f);
        route.Hold(Key.W, 1.45f);
        route.Hold(Key.D, 4f);
        // Shows that the walk really passed the gate; a hero stuck earlier could satisfy the
        // camera checks without meeting the walls that matter.
        Assert.True(route.Hero.Position.X - start.X > 30f, "the hero did not get through the gate");
        route.AssertClear();
        // Guards the test itself: if the camera never rises, the route no longer puts it to the
        // trial.
        Assert.True(route.Risen > 5f, "the camera never had to rise: the route no longer meets a wall");
    }

    [Fact]
    public void Along_the_road_through_the_fortress_gatehouse_the_camera_never_comes_nearer_than_its_least_distance()
    {
        // A run taken up in the ruins after the champion's wave, its gate open: the hero starts at the ruins' entry.
        ScoreSystem.level = WorldFortress.OpenLevel;
        // Storing the wave after the champion's makes the run resume past that fight, so the
        // gatehouse can be walked through.
        using var host = World(h => h.Settings.SetInt(RunRecord.WaveKey, WorldFortress.ChampionWave + 1));
        var route = new Route(host);
        // Lines the hero up with the middle of the gate and turns the camera to yaw 0, so that W
        // leads straight along Z through the opening.
        route.Hero.Position = new Vector3(WorldLayout.FortressGate.X, 0f, 8f);
        route.Camera.yaw = 0f;
        host.Frame();
        route.Hold(Key.W, 6f);
        Assert.True(route.Hero.Position.Z > WorldLayout.FortressGate.Z + 6f, $"the hero did not get through the gatehouse: {route.Hero.Position}");
        // Back out under the lintel, the camera ahead of the hero in the courtyard turning to follow.
        route.Hold(Key.S, 4f);
        Assert.True(route.Hero.Position.Z < WorldLayout.FortressGate.Z - 2f, $"the hero did not get back through: {route.Hero.Position}");
        route.AssertClear();
    }
}
