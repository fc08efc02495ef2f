using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>A crowd of the world's own enemies closing on the player and striking, frame after frame.</summary>
[Collection("Game")]
public sealed class WorldCrowdTests
{
    private const float Unbreakable = 1e9f;

    [Theory]
    [InlineData(50)]
    [InlineData(200)]
    public void A_steady_crowd_frame_allocates_nothing(int enemies)
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData(seed: 1);
        GameContent.Install(host);
        host.Start(GameAssets.WorldScene);
        host.RunFrames(5);
        var spawner = host.Scenes.Active!.FindFirst<WaveSpawner>()!;
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        spawner.Enabled = false;
        player.maxHealth = player.health = Unbreakable;
        var centre = player.Transform.Position;
        int touches = 0;
        for (int i = 0; i < enemies; i++)
        {
            // A spiral about the player, packed tight, so that bodies touch, push and strike.
            float angle = i * 2.399963f, radius = 2f + 0.9f * MathF.Sqrt(i);
            var at = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var copy = SceneObject.Instantiate(spawner.waves.First(r => r.template!.Name == "Goblin").template!, at, Rotation.LookRotation(centre - at, Vector3.UnitY));
            var ai = copy.GetComponent<AiController>()!;
            ai.maxHealth = ai.currentHealth = Unbreakable;
            ai.OnAttack.AddListener(() => touches++);
            copy.SetActive(true);
        }
        // Long enough for every list and pool of the crowd to have grown to its size.
        host.RunFrames(900);

        int strikes = touches;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(touches > strikes, "the crowd did not strike while measured");
        Assert.Equal(0, allocated);
    }
}
