/*
 * Places one goblin thrower to the left, right, behind or ahead of the hero and checks the
 * screen-edge marker for its wind-up. The spawner is disabled so that no other enemy adds a
 * marker, and only its template list is used. After the wind-up begins, a thrower in view must
 * have no marker, while one out of view must have a single marker at the matching edge, which
 * stays up when the rock is thrown.
 */
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>A wind-up outside the view shows a marker at the screen's edge on its side; one in view shows none.</summary>
[Collection("Game")]
public sealed class ThreatMarkerTests
{
    public ThreatMarkerTests() => GameState.Reset();

    [Theory]
    [InlineData("left", true)]
    [InlineData("right", true)]
    [InlineData("behind", true)]
    [InlineData("ahead", false)]
    public void A_thrower_winding_up_out_of_view_shows_its_marker_at_the_edge_on_its_side(string where, bool marked)
    {
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => h.Service<MobileServices>().Simulation.FillRate = 0f);
        var spawner = SceneObject.FindFirst<WaveSpawner>()!;
        spawner.Enabled = false;
        host.RunFrames(3);
        var hero = SceneObject.FindWithTag(PlayerController.PlayerTag)!.Transform;
        var camera = SceneObject.FindFirst<ThirdPersonCamera>()!.Transform;
        var forward = Vector3.Normalize(camera.Forward with { Y = 0f });
        // Up crossed with forward gives right in these coordinates: (0,1,0) crossed with (0,0,1)
        // is (1,0,0).
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var offset = where switch
        {
            "left" => -right * 8f,
            "right" => right * 8f,
            "behind" => -forward * 4f,
            _ => forward * 8f,
        };
        var thrower = SceneObject.Instantiate(spawner.waves.First(r => r.template!.Name == "GoblinThrower").template!, hero.Position + offset, Quaternion.Identity);
        thrower.SetActive(true);
        var ai = thrower.GetComponent<AiController>()!;
        var markers = SceneObject.FindFirst<ThreatMarkers>()!;
        // Standing out of view is not enough for a marker; it takes the wind-up to bring one.
        Assert.Empty(markers.Shown);

        Assert.True(host.RunUntil(() => ai.IsWindingUp, 600), "the thrower never wound up");
        host.Frame();
        if (!marked)
        {
            Assert.Empty(markers.Shown);
            return;
        }
        var mark = Assert.Single(markers.Shown);
        var size = host.WindowSize;
        // EdgeInset is in UI units, so it is scaled to the window's pixels; the extra pixel allows
        // for rounding.
        float inset = ThreatMarkers.EdgeInset * UiRect.UiScale(size) + 1f;
        switch (where)
        {
            case "left": Assert.InRange(mark.X, 0f, inset); break;
            case "right": Assert.InRange(mark.X, size.X - inset, size.X); break;
            // Only "behind" gets here, since "ahead" has returned. Its marker belongs at the
            // bottom edge, where Y is largest.
            default: Assert.InRange(mark.Y, size.Y - inset, size.Y); break;
        }
        // Its rock, thrown from outside the view, keeps a marker up while it flies.
        Assert.True(host.RunUntil(() => !ai.IsWindingUp, 120));
        host.Frame();
        Assert.Single(markers.Shown);
    }
}
