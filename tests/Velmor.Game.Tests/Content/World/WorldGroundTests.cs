/*
 * Compares the geometry of the built world with the areas the hero can walk in, corner by corner
 * of each mesh. Mesh positions are used directly as world coordinates, and WorldLayout's areas
 * decide whether a point is walkable. The tests look up named objects such as Terrain, Outskirts
 * and Meadow, so renaming one of them in the world breaks its test. The height theory needs no
 * started world, because it calls the static height function itself.
 */
using System.Numerics;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>The ground as drawn against the ground that is walked on, and what grows on it.</summary>
[Collection("Game")]
public sealed class WorldGroundTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_drawn_ground_lies_on_the_floors_top_wherever_anyone_walks_and_rises_beyond_the_walls()
    {
        _rig.Start();
        foreach (var name in (ReadOnlySpan<string>)["Ground", "RuinsGround", "FortressGround"])
        {
            var floor = SceneObject.Find(name)!;
            Assert.NotNull(floor.GetComponent<BoxCollider>());
            // Centre plus half the height gives the collider's top: a floor centred at -0.5 with a
            // height of 1 has its top at 0.
            Assert.Equal(WorldTerrain.FloorY, floor.Transform.Position.Y + floor.Transform.LocalScale.Y / 2f, 4);
        }
        var pieces = new List<StaticMeshRenderer>();
        SceneObject.Find("Terrain")!.GetComponentsInChildren(pieces);
        var corners = pieces.SelectMany(p => p.Mesh!.Positions).ToList();
        // Every corner over the field, the ruins or the fortress is level with the floor, so feet never sink or float.
        WorldLayout.Area[] regions = [WorldLayout.Field, WorldLayout.RuinsArea, WorldLayout.FortressArea];
        bool Walked(Vector3 p) => regions.Any(r => r.Contains(p, 0.5f));
        var walked = corners.Where(Walked).ToList();
        // Assert.All passes on an empty list, so this first makes sure that each region has
        // terrain corners to check.
        Assert.All(regions, r => Assert.Contains(walked, p => r.Contains(p)));
        // The tolerance is lopsided: a ten-thousandth below the floor's top, but up to two
        // hundredths above it.
        Assert.All(walked, p => Assert.InRange(p.Y, WorldTerrain.FloorY - 1e-4f, WorldTerrain.FloorY + 0.02f));
        Assert.True(corners.Max(p => p.Y) > 8f, "no hills beyond the walls");
    }

    [Fact]
    public void Fences_banners_and_fallen_columns_stand_beyond_the_walls_where_no_one_walks_and_nothing_of_them_blocks()
    {
        _rig.Start();
        var outskirts = SceneObject.Find("Outskirts")!;
        var pieces = new List<StaticMeshRenderer>();
        outskirts.GetComponentsInChildren(pieces);
        Assert.Equal(2, pieces.Count);
        // Exactly one of the two meshes is cloth: drawn from both sides, with corners that sway
        // almost fully.
        Assert.Single(pieces, p => p.TwoSided && p.Mesh!.Sway.Any(s => s > 0.9f));
        var colliders = new List<Collider>();
        outskirts.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);
        // Checks each corner and not just the objects' positions, so a long piece may not reach
        // over a wall into a walked area.
        foreach (var p in pieces.SelectMany(p => p.Mesh!.Positions))
        {
            bool walked = new[] { WorldLayout.Field, WorldLayout.RuinsArea, WorldLayout.FortressArea }.Any(r => r.Contains(p));
            Assert.False(walked, $"a prop stands at {p}, where the player walks");
        }
    }

    /// <summary>
    /// The false rows include points close to the corners, where a hill creeping in would show
    /// first; the true rows lie well beyond the walls on several sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(WorldLayout.Half - 1f, -WorldLayout.Half + 1f, false)] // a field corner
    [InlineData(60f, 10f, false)] // inside the ruins
    [InlineData(88f, -18f, false)] // a corner of the ruins
    [InlineData(72f, 58f, false)] // inside the fortress, by the keep
    [InlineData(0f, WorldLayout.Half + 40f, true)] // north of the field
    [InlineData(-WorldLayout.Half - 40f, 0f, true)]
    [InlineData(130f, 20f, true)] // east of the ruins
    [InlineData(72f, 110f, true)] // north of the fortress
    public void The_height_is_the_floor_inside_and_a_hill_well_outside(float x, float z, bool hill)
    {
        float h = WorldTerrain.Height(x, z);
        // Inside, the height must equal the floor exactly; outside, anything above 2 passes, so
        // the hills can change shape without breaking this.
        if (hill) Assert.True(h > 2f, $"only {h} high");
        else Assert.Equal(WorldTerrain.FloorY, h);
    }

    [Fact]
    public void Grass_and_flowers_keep_off_the_tracks_and_fade_out_with_distance()
    {
        _rig.Start();
        var patches = new List<StaticMeshRenderer>();
        SceneObject.Find("Meadow")!.GetComponentsInChildren(patches);
        Assert.True(patches.Count >= 4);
        // A draw distance above zero is what lets a patch fade out, and blades are flat, so they
        // need both sides drawn.
        Assert.All(patches, p => Assert.True(p.DrawDistance > 0f && p.TwoSided));
        int swaying = 0;
        foreach (var mesh in patches.Select(p => p.Mesh!))
            for (int i = 0; i < mesh.CornerCount; i++)
            {
                // Sway tells the parts of a plant apart: a corner that moves is counted and
                // skipped, as it may lean over a track, while one with no sway is a root and has
                // its place checked.
                if (mesh.Sway[i] > 0f) { swaying++; continue; }
                // Roots: never on a track.
                var p = mesh.Positions[i];
                Assert.True(WorldTerrain.PathDistance(p.X, p.Z) > 1.5f, $"a root on a track at {p}");
            }
        // Guards against a meadow of still corners, which would pass the root check without any
        // grass moving.
        Assert.True(swaying > 500, "little grass sways");
    }
}
