using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Sound;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// The run's three regions for the wave spawner and the look: waves 1-4 in the field, 5-7 in the ruins,
/// 8-10 (the warlord's) in the fortress; each with its spawn points, its way in, its light, haze and music.
/// </summary>
internal static class WorldRegions
{
    public const int RuinsFirstWave = 5, FortressFirstWave = 8;

    public static void Build(SceneObject systems, WaveSpawner spawner, Camera view, DirectionalLight sun, LevelBarrier shrineGate, LevelBarrier fortressGate)
    {
        var field = Region("the field", 1, WorldLayout.Field, WorldLayout.SpawnPoints, systems);
        field.entry = WorldLayout.PlayerStart;
        Look(field, view, sun);
        field.music = GameMusic.FieldMusic;

        var ruins = Region("the ruins", RuinsFirstWave, WorldLayout.RuinsArea, WorldLayout.RuinsSpawnPoints, systems);
        ruins.entry = WorldLayout.RuinsEntry;
        ruins.gate = shrineGate;
        ruins.way = [WorldLayout.ShrineGate - new Vector3(6, 0, 0), WorldLayout.ShrineGate, WorldLayout.RuinsEntry];
        // Cooler and mistier: the haze comes in nearer and reads grey-green against the slate.
        Look(ruins, background: new(166, 186, 190), sky: new(92, 122, 158), fog: (20f, 110f), sun: new(222, 232, 244), intensity: 0.95f, ambient: new(92, 108, 128));
        ruins.music = GameMusic.RuinsMusic;

        var fortress = Region("the fortress", FortressFirstWave, WorldLayout.FortressArea, WorldLayout.FortressSpawnPoints, systems);
        fortress.entry = WorldLayout.FortressEntry;
        fortress.gate = fortressGate;
        // From the field it runs through the ruins first.
        fortress.way = [.. ruins.way, WorldLayout.FortressGate - new Vector3(0, 0, 10), WorldLayout.FortressGate, WorldLayout.FortressEntry];
        // Smoky dusk over an ember haze, the sun low and red.
        Look(fortress, background: new(150, 110, 90), sky: new(70, 60, 70), fog: (16f, 95f), sun: new(255, 188, 150), intensity: 0.95f, ambient: new(84, 76, 92));
        fortress.music = GameMusic.FortressMusic;

        spawner.regions.AddRange([field, ruins, fortress]);
        // Without regions (a test's own table) the waves come at the field's points.
        spawner.spawnPoints.AddRange(field.spawnPoints);
        systems.AddComponent(new RegionAtmosphere { spawner = spawner, view = view, sun = sun });
    }

    private static WaveRegion Region(string name, int firstWave, WorldLayout.Area area, Vector3[] points, SceneObject systems)
    {
        var region = new WaveRegion { name = name, firstWave = firstWave, min = new Vector2(area.West, area.South), max = new Vector2(area.East, area.North) };
        foreach (var at in points)
        {
            var point = new SceneObject("SpawnPoint", systems);
            point.Transform.Position = at;
            region.spawnPoints.Add(point);
        }
        return region;
    }

    /// <summary>The field's look is the one the world is built with.</summary>
    private static void Look(WaveRegion region, Camera view, DirectionalLight sun) =>
        Look(region, view.Background, view.Sky ?? view.Background, (view.FogStart, view.FogEnd), sun.Color, sun.Intensity, sun.Ambient);

    private static void Look(WaveRegion region, Rgba background, Rgba sky, (float Start, float End) fog, Rgba sun, float intensity, Rgba ambient)
    {
        (region.background, region.sky, region.fogStart, region.fogEnd) = (background, sky, fog.Start, fog.End);
        (region.sunColour, region.sunIntensity, region.ambient) = (sun, intensity, ambient);
    }
}
