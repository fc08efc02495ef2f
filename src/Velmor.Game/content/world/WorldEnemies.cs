using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Ads;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Sound;
using Velmor.Game.Progression;
using Velmor.Game.SceneFlow;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The enemy templates: squat green goblins with horns, and the big red ogre champion with a club. Both
/// carry the kit's AI, experience for hits and death, a coin drop, kill awards, a health bar, a hit flash
/// and sounds; every binding is on the template's own parts, so each copy calls its own.
/// </summary>
internal static class WorldEnemies
{
    public const string EnemyTag = "Enemy";

    private static readonly Rgba GoblinSkin = new(84, 160, 64);
    private static readonly Rgba OgreSkin = new(196, 62, 48);
    private static readonly Rgba Horn = new(236, 226, 196);

    public sealed record Shared(List<SceneObject?> Coins, KillTally Tally, InterstitialTampil Ads, CountedAward Hunter, CountedAward OgreHunter);

    public static SceneObject Goblin(Shared shared)
    {
        var goblin = SceneObject.CreateTemplate("Goblin");
        goblin.Tag = EnemyTag;
        var body = new SceneObject("Body", goblin);
        Mesh(body, "Legs", MeshShape.Cube, new Vector3(0, 0.17f, 0), new Vector3(0.5f, 0.34f, 0.3f), Shade(GoblinSkin, 0.55f));
        Mesh(body, "Torso", MeshShape.Capsule, new Vector3(0, 0.66f, 0), new Vector3(0.82f, 0.4f, 0.7f), GoblinSkin);
        Mesh(body, "Belt", MeshShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.84f, 0.05f, 0.72f), new Rgba(90, 60, 30));
        Mesh(body, "Head", MeshShape.Sphere, new Vector3(0, 1.2f, 0.04f), new Vector3(0.6f, 0.52f, 0.58f), Shade(GoblinSkin, 1.1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Mesh(body, "Horn", MeshShape.Cone, new Vector3(0.17f * side, 1.52f, -0.02f), new Vector3(0.13f, 0.34f, 0.13f), Horn, Rotation.Euler(0, 0, -22 * side));
            Mesh(body, "Ear", MeshShape.Cone, new Vector3(0.34f * side, 1.24f, 0), new Vector3(0.12f, 0.3f, 0.12f), Shade(GoblinSkin, 0.9f), Rotation.Euler(0, 0, -75 * side));
            Mesh(body, "Eye", MeshShape.Sphere, new Vector3(0.12f * side, 1.26f, 0.28f), new Vector3(0.1f), new Rgba(255, 236, 70), emission: 0.9f);
            Mesh(body, "Arm", MeshShape.Capsule, new Vector3(0.46f * side, 0.72f, 0.05f), new Vector3(0.16f, 0.22f, 0.16f), GoblinSkin, Rotation.Euler(0, 0, 18 * side));
        }
        Mesh(body, "Dagger", MeshShape.Cube, new Vector3(0.52f, 0.62f, 0.32f), new Vector3(0.05f, 0.06f, 0.5f), new Rgba(200, 205, 215));

        var ai = new AiController
        {
            maxHealth = 3f,
            currentHealth = 3f,
            speed = 2.8f,
            sightRadius = 60f,
            attackRange = 1.5f,
            attackCooldown = 1.3f,
            attackDamage = 1f,
            removeDelay = 2.5f,
        };
        Equip(goblin, body, ai, new CapsuleCollider { Radius = 0.42f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) }, shared, barHeight: 1.95f, barWidth: 0.9f);
        Award(goblin, AchievementCatalogue.FirstBlood, single: true);
        Award(goblin, AchievementCatalogue.WaveBreaker, single: false);
        return goblin;
    }

    public static SceneObject OgreChampion(Shared shared)
    {
        var ogre = SceneObject.CreateTemplate("OgreChampion");
        ogre.Tag = EnemyTag;
        var body = new SceneObject("Body", ogre);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Mesh(body, "Leg", MeshShape.Capsule, new Vector3(0.42f * side, 0.5f, 0), new Vector3(0.55f, 0.5f, 0.55f), Shade(OgreSkin, 0.6f));
            Mesh(body, "Arm", MeshShape.Capsule, new Vector3(1.05f * side, 1.6f, 0.1f), new Vector3(0.5f, 0.6f, 0.5f), OgreSkin, Rotation.Euler(0, 0, 14 * side));
            Mesh(body, "Tusk", MeshShape.Cone, new Vector3(0.16f * side, 2.3f, 0.42f), new Vector3(0.1f, 0.3f, 0.1f), Horn, Rotation.Euler(-20, 0, 0));
            Mesh(body, "Eye", MeshShape.Sphere, new Vector3(0.16f * side, 2.6f, 0.4f), new Vector3(0.13f), new Rgba(255, 170, 40), emission: 1f);
        }
        Mesh(body, "Torso", MeshShape.Capsule, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 0.75f, 1.25f), OgreSkin);
        Mesh(body, "Belly", MeshShape.Sphere, new Vector3(0, 1.35f, 0.3f), new Vector3(1.2f, 1.1f, 0.9f), Shade(OgreSkin, 1.12f));
        Mesh(body, "Loincloth", MeshShape.Cube, new Vector3(0, 0.95f, 0.1f), new Vector3(1.3f, 0.4f, 1.05f), new Rgba(80, 56, 34));
        Mesh(body, "Head", MeshShape.Sphere, new Vector3(0, 2.55f, 0.12f), new Vector3(0.85f, 0.8f, 0.85f), Shade(OgreSkin, 1.05f));
        Mesh(body, "Helm", MeshShape.Cylinder, new Vector3(0, 2.86f, 0.08f), new Vector3(0.8f, 0.12f, 0.8f), new Rgba(90, 90, 100));
        var club = new SceneObject("Club", body);
        club.Transform.LocalPosition = new Vector3(1.25f, 1.1f, 0.45f);
        club.Transform.LocalRotation = Rotation.Euler(55, 0, 0);
        Mesh(club, "Handle", MeshShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.16f, 0.7f, 0.16f), new Rgba(110, 74, 40));
        Mesh(club, "Knob", MeshShape.Sphere, new Vector3(0, 1.3f, 0), new Vector3(0.55f, 0.7f, 0.55f), new Rgba(84, 56, 30));

        var ai = new AiController
        {
            maxHealth = 14f,
            currentHealth = 14f,
            speed = 2.1f,
            sightRadius = 60f,
            attackRange = 2.4f,
            attackCooldown = 1.8f,
            attackDamage = 3f,
            removeDelay = 4f,
        };
        Equip(ogre, body, ai, new CapsuleCollider { Radius = 0.85f, Height = 3f, Center = new Vector3(0, 1.5f, 0) }, shared, barHeight: 3.35f, barWidth: 1.8f);
        Award(ogre, AchievementCatalogue.Champion, single: true);
        Award(ogre, AchievementCatalogue.WaveBreaker, single: false);

        // The champion's arrival is heard: a horn at its creation. Its fall offers an interstitial.
        var voice = ogre.GetComponent<SoundSource>()!;
        ogre.AddComponent<MyListener>().Trigger.Bind(voice, static v => v.PlayOneShot(GameSounds.Horn, 0.9f));
        ai.OnDeath.Bind(shared.Ads, static a => a.InterstitialTayang());
        ai.OnDeath.Bind(shared.OgreHunter, static c => c.Count());
        return ogre;
    }

    private static void Equip(SceneObject enemy, SceneObject body, AiController ai, CapsuleCollider capsule, Shared shared, float barHeight, float barWidth)
    {
        enemy.AddComponent(ai);
        enemy.AddComponent(capsule);
        var voice = enemy.AddComponent(new SoundSource { Volume = 0.8f });
        var score = enemy.AddComponent<TambahScore>();
        var drop = enemy.AddComponent(new InstantiateRandom { delay = 0.4f });
        drop.prefab.AddRange(shared.Coins);
        var flash = enemy.AddComponent(new HitFlash { body = body });

        ai.OnDamage.Bind(score, static s => s.NilaiDamage());
        ai.OnDamage.Bind(flash, static f => f.Flash());
        ai.OnDamage.Bind(voice, static v => v.PlayOneShot(GameSounds.Hit));
        ai.OnAttack.Bind(voice, static v => v.PlayOneShot(GameSounds.Swing, 0.5f));
        ai.OnDeath.Bind(score, static s => s.NilaiOnDead());
        ai.OnDeath.Bind(drop, static d => d.TampilkanCoin());
        ai.OnDeath.Bind(voice, static v => v.PlayOneShot(GameSounds.EnemyDeath));
        ai.OnDeath.Bind(shared.Tally, static t => t.Count());
        ai.OnDeath.Bind(shared.Hunter, static c => c.Count());

        var bar = new SceneObject("HealthBar", enemy);
        bar.Transform.LocalPosition = new Vector3(0, barHeight, 0);
        var back = Mesh(bar, "Back", MeshShape.Cube, Vector3.Zero, new Vector3(barWidth + 0.06f, 0.14f, 0.03f), new Rgba(24, 18, 18)).GetComponent<MeshRenderer>()!;
        var fill = Mesh(bar, "Fill", MeshShape.Cube, new Vector3(0, 0, -0.02f), new Vector3(barWidth, 0.1f, 0.03f), new Rgba(230, 50, 40), emission: 0.4f).GetComponent<MeshRenderer>()!;
        bar.AddComponent(new HealthBar { target = ai, back = back, fill = fill, width = barWidth });
    }

    private static void Award(SceneObject enemy, string title, bool single)
    {
        var award = enemy.AddComponent<EarnAchievement>();
        var settings = award.GameObjectSettings;
        settings.AchievementTitle = title;
        settings.AchieveOnSingleDeath = single;
        settings.AchieveOnMultipleDeaths.MultipleDeaths = !single;
        settings.AchieveOnMultipleDeaths.EnemyTagCheck = EnemyTag;
    }
}
