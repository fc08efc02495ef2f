/*
 * Checks that behaviours relying on one another within the same stage of a frame work in whichever
 * order they were added. Each test resets the game's state, opens a headless host on temporary
 * data and registers a scene that adds its components in a chosen order. It then starts that scene
 * and reads the result from the achievement manager or the score.
 */
using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content;

/// <summary>What reads another behaviour's work at the same stage holds whichever was made first.</summary>
[Collection("Game")]
public sealed class HookOrderUseTests
{
    [Fact]
    public void The_earned_flags_are_restored_by_a_restorer_made_before_the_catalogue()
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData();
        host.Settings.SetInt("Points", 5);
        // Only this flag is stored, so the check on PressA below shows that the restorer does not
        // simply unlock everything.
        host.Settings.SetInt(AchievementCatalogue.PressW, 1);
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            // Added before the manager exists and pointed at it afterwards, so the restorer comes
            // first in the order of hooks.
            var restore = scene.Create("Restorer").AddComponent(new EarnedRestore());
            var points = scene.Create("Points").AddComponent<TextLabel>();
            restore.manager = AchievementMenuBuilder.Build(scene, points, radar: null, panelBackground: null, score: null);
            // Only the one made first restores.
            SceneObject.Destroy(restore.manager.SceneObject.GetComponent<EarnedRestore>());
        }));
        host.Start("S");

        var manager = AchievementManager.Instance!;
        Assert.True(manager.achievments[AchievementCatalogue.PressW].Unlocked);
        Assert.False(manager.achievments[AchievementCatalogue.PressA].Unlocked);
        Assert.Equal("5", manager.textPoints!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_pays_its_experience_before_it_goes_whatever_order_its_parts_were_added(bool pickupFirst)
    {
        // The score is static and outlives a test; without the reset the exact comparison at the
        // end could count earlier points.
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData();
        SceneObject? player = null, coin = null;
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            player = scene.Create("Player");
            player.Tag = PlayerController.PlayerTag;
            // At 5 m the two spheres, 0.5 and 0.6 in radius, do not touch, so the coin is not
            // taken while the scene starts.
            player.Transform.Position = new Vector3(-5, 0, 0);
            player.AddComponent(new SphereCollider { Radius = 0.5f });
            coin = scene.Create("Coin");
            coin.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
            if (pickupFirst) coin.AddComponent(new CoinPickup());
            coin.AddComponent<TambahExp>();
            if (!pickupFirst) coin.AddComponent(new CoinPickup());
        }));
        host.Start("S");
        // Both parts of the coin get their first frames before the player arrives.
        host.RunFrames(2);

        player!.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.False(coin!.Exists);
        // Exactly one payment: zero would mean the coin went before paying, double that it paid
        // twice.
        Assert.Equal(TambahExp.Points, ScoreSystem.scoreValue);
    }
}
