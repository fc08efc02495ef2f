/*
 * Checks that a loaded interstitial is held back while a living enemy stands within 12 m of the
 * player, and is ready when the enemy is further off or dead. The reach is set on the simulation,
 * and the enemy is placed along the X axis at the distance under test.
 */
using Velmor.Game.Content;
using Velmor.Platform;

namespace Velmor.Game.Tests.Ads;

[Collection("Game")]
public sealed class EnemyNearbyTests
{
    public EnemyNearbyTests() => GameState.Reset();

    [Theory]
    [InlineData(3f, false)]
    [InlineData(11.5f, false)]
    [InlineData(12.5f, true)]
    [InlineData(40f, true)]
    public void A_standing_enemy_within_reach_of_the_player_holds_interstitials_back(float distance, bool ready)
    {
        using var host = AdsTestHost.Create();
        GameContent.Install(host);
        var services = host.Service<MobileServices>();
        services.Simulation.InterstitialEnemyReach = 12f;
        AiController enemy = null!;
        AdsTestHost.Start(host, () =>
        {
            var player = new SceneObject("Player") { Tag = PlayerController.PlayerTag };
            player.AddComponent<PlayerController>();
            enemy = new SceneObject("Enemy").AddComponent(new AiController { passive = true });
            enemy.Transform.Position = new System.Numerics.Vector3(distance, 0, 0);
        });
        host.Frame();
        services.LoadInterstitial();
        // Outlasts the load latency, so a refusal is not just an ad still loading: 11.5 lies
        // inside the reach of 12, 12.5 does not.
        host.RunSeconds(AdsTestHost.LoadLatency + 0.1f);
        Assert.Equal(ready, services.IsInterstitialReady());
        Assert.Equal(ready ? 0 : 1, host.Log.Count(LogLevel.Information, "within 12 m"));

        // A fallen enemy no longer counts.
        enemy.TakeDamage(enemy.maxHealth);
        host.Frame();
        Assert.True(services.IsInterstitialReady());
    }
}
