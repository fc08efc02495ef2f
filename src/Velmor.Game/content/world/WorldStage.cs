using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Ads;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// The main world's stage: camera and sun, the ground and its scenery, the three landmarks, the player,
/// the game controller and ad glue, the enemy and coin templates, the ruins and the fortress beyond the
/// field, the wave spawner with its regions, and the orbs. Built in
/// chunks; each fraction is yielded after its chunk's work is done.
/// </summary>
public static class WorldStage
{
    public const string SystemsName = "WorldSystems";

    /// <summary>Waves in a run; the boss leads the last.</summary>
    public const int RunLength = 10;

    public static IEnumerable<float> Build(WorldContext context)
    {
        // First in the scene, so that the many look-ups of the main camera and the player find them at once.
        var camera = context.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent(new Camera { FieldOfView = 58f, Far = 300f, Background = new Rgba(196, 214, 222), Sky = new Rgba(78, 136, 208), FogStart = 30f, FogEnd = 150f });
        camera.AddComponent(new ThirdPersonCamera { distance = 7.5f, pitch = 24f, targetHeight = 1.3f, holdCursor = true, nearestDistance = 4.5f });
        camera.AddComponent<Options.CameraOptions>();
        camera.Transform.Position = WorldLayout.PlayerStart + new Vector3(0, 4, -7);
        context.Player = WorldHero.Build(context.Scene, GameAssets.ChosenHeroIn(context.Scene.Host.Settings));
        WorldRewards.Equip(context.Player);
        var sun = context.Root("Sun");
        var light = sun.AddComponent(new DirectionalLight { Color = new Rgba(255, 240, 214), Intensity = 1.05f, Ambient = new Rgba(96, 104, 124) });
        sun.Transform.Rotation = Rotation.Euler(52, -35, 0);
        yield return 0.15f;

        WorldScenery.Ground(context.Scene);
        WorldScenery.Boundary(context.Scene);
        yield return 0.3f;

        WorldScenery.Rocks(context.Scene);
        WorldScenery.Trees(context.Scene);
        yield return 0.45f;

        WorldLandmarks.Ruins(context.Scene);
        WorldLandmarks.Shrine(context.Scene);
        WorldLandmarks.Watchtower(context.Scene);
        yield return 0.6f;

        var systems = context.Root(SystemsName);
        var controller = systems.AddComponent(new AdsGameController { respawnDelay = 4f, showRestartMessage = true });
        context.GameController = controller;
        systems.AddComponent(new RestartAhead { controller = controller });
        var ads = systems.AddComponent<InterstitialTampil>();
        var tally = systems.AddComponent<KillTally>();
        systems.AddComponent<AchieveExampleScript>();
        yield return 0.7f;

        var coins = new List<SceneObject?>
        {
            WorldPickups.CoinTemplate("Coin", WorldPickups.Gold),
            WorldPickups.CoinTemplate("Coin", WorldPickups.Gold),
            WorldPickups.CoinTemplate("RubyCoin", WorldPickups.Ruby),
        };
        var hunter = systems.AddComponent(new CountedAward { achievementTitle = AchievementCatalogue.MonsterHunter, target = AchievementCatalogue.MonsterHunterKills, noun = "enemies" });
        var ogreHunter = systems.AddComponent(new CountedAward { achievementTitle = AchievementCatalogue.OgreHunter, target = AchievementCatalogue.OgreHunterChampions, noun = "champions" });
        var orbs = systems.AddComponent(new CountedAward { achievementTitle = AchievementCatalogue.OrbCollector, target = AchievementCatalogue.OrbCollectorOrbs, noun = "orbs" });
        var warden = systems.AddComponent(new CountedAward { achievementTitle = AchievementCatalogue.GroveWarden, target = WorldLayout.GroveGuardians.Length, noun = "guardians" });
        context.Counters.AddRange([hunter, ogreHunter, orbs, warden]);
        systems.AddComponent(new AchievementProgress { killTally = tally, counters = [.. context.Counters] });
        var shared = new WorldEnemies.Shared(coins, tally, ads, hunter, ogreHunter);
        foreach (var kind in Enum.GetValues<EnemyKind>()) context.EnemyTemplates[kind] = WorldEnemies.Template(kind, shared);
        var goblin = context.EnemyTemplates[EnemyKind.Goblin];
        var shrineGate = WorldRuins.Build(context.Scene, goblin, warden);
        yield return 0.85f;

        var run = systems.AddComponent(new RunTracker { tally = tally });
        context.Run = run;
        var spawner = systems.AddComponent(new WaveSpawner
        {
            waves = Enemies.WaveTable.World(context.EnemyTemplates, WorldBoss.Warlord(WorldEnemies.Template(EnemyKind.OgreChampion, shared), goblin), RunLength),
            gameController = controller, potionTemplate = WorldPickups.PotionTemplate(), lastWave = RunLength, run = run,
        });
        context.Spawner = spawner;
        // After the spawner, so that the fortress's gate finds the run's checkpoint taken up at its first frame.
        var fortressGate = WorldFortress.Build(context.Scene, spawner);
        WorldRegions.Build(systems, spawner, view, light, shrineGate, fortressGate);
        WorldPickups.ExperienceOrbs(context.Scene, orbs);
        yield return 1f;
    }
}
