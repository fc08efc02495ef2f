/*
 * Plays the lock-on in the full world scene: a goblin is placed ahead of the camera, Tab locks on
 * to it, and the camera, the player and the mark must agree on that target until Tab is pressed
 * again. The wave spawner is disabled first so that no wave brings other targets, but its wave
 * list still supplies the goblin's template.
 */
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>The lock-on in the world: Tab locks on the goblin in view, its mark stands over its head, Tab again lets go.</summary>
[Collection("Game")]
public sealed class LockOnMarkTests
{
    public LockOnMarkTests() => GameState.Reset();

    [Fact]
    public void Tab_locks_on_the_goblin_ahead_shows_its_mark_over_it_and_lets_go_again()
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => h.Service<MobileServices>().Simulation.FillRate = 0f);
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        spawner.Enabled = false;
        host.RunFrames(3);
        var hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        var rig = SceneObject.FindFirst<ThirdPersonCamera>()!;
        // The camera looks partly up or down, so its direction is flattened and normalised again;
        // the goblin then stands level with the hero, exactly 6 units away.
        var forward = Vector3.Normalize(rig.Transform.Forward with { Y = 0f });
        var goblin = SceneObject.Instantiate(spawner.waves.First(r => r.template!.Name == "Goblin").template!, hero.Transform.Position + forward * 6f, Quaternion.Identity);
        goblin.SetActive(true);
        var mark = SceneObject.FindFirst<LockOnMark>()!;
        host.Frame();
        Assert.Null(mark.Shown);

        ContentPlay.Tap(host, Key.Tab, frames: 2);
        Assert.Same(goblin.GetComponent<AiController>(), rig.LockedOn);
        Assert.Same(rig.LockedOn, hero.LockedTarget);
        var view = SceneObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.True(view.WorldToScreen(goblin.Transform.Position, host.WindowSize, out var feet));
        Assert.NotNull(mark.Shown);
        // The mark may lie up to 40 pixels to either side of the feet. Screen Y grows downwards,
        // so being above the goblin means a smaller Y.
        Assert.InRange(mark.Shown!.Value.X, feet.X - 40f, feet.X + 40f);
        Assert.True(mark.Shown.Value.Y < feet.Y, "the mark is not above the goblin");

        ContentPlay.Tap(host, Key.Tab, frames: 2);
        Assert.Null(rig.LockedOn);
        Assert.Null(mark.Shown);
    }
}
