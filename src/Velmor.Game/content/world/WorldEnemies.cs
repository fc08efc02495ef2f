using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Ads;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.Sound;
using Velmor.Game.Progression;
using Velmor.Game.SceneFlow;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The enemy templates, made by <see cref="Template"/> for each <see cref="EnemyKind"/>: animated bodies
/// with their own clips, the kit's AI (a telegraphed attack of their own), experience for hits and death,
/// a coin drop, kill awards, a health bar, a hit flash, a wind-up flash and sounds; every binding is on
/// the template's own parts, so each copy calls its own. A wave spawner copies the templates.
/// </summary>
internal static class WorldEnemies
{
    public const string EnemyTag = "Enemy";

    private static readonly Rgba GoblinSkin = new(84, 160, 64);
    private static readonly Rgba ThrowerSkin = new(120, 150, 60);
    private static readonly Rgba OgreSkin = new(196, 62, 48);
    private static readonly Rgba Horn = new(236, 226, 196);
    private static readonly Rgba Rag = new(90, 60, 30);
    private static readonly Rgba WindUpFlash = new(255, 160, 40);

    public sealed record Shared(List<SceneObject?> Coins, KillTally Tally, InterstitialTampil Ads, CountedAward Hunter, CountedAward OgreHunter);

    public static readonly EnemyDefinition GoblinKind = new(Goblin, GoblinFigure);
    public static readonly EnemyDefinition ThrowerKind = new(GoblinThrower, ThrowerFigure);
    public static readonly EnemyDefinition ChampionKind = new(OgreChampion, static root => OgreBody(root).Body);

    /// <summary>A new template of <paramref name="kind"/>, inactive until copied into the scene.</summary>
    public static SceneObject Template(EnemyKind kind, Shared shared) => kind.Definition().Template(shared);

    public static SceneObject Goblin(Shared shared)
    {
        var goblin = SceneObject.CreateTemplate("Goblin");
        goblin.Tag = EnemyTag;
        var body = GoblinFigure(goblin);

        var ai = new AiController
        {
            maxHealth = 10f, currentHealth = 10f, speed = 2.8f, sightRadius = 60f, attackRange = 1.5f,
            attackCooldown = 1.3f, attackDamage = 1f, removeDelay = 2.5f, windUp = 0.5f, bodyHeight = 1.3f,
            attackClip = BodyClips.Chop, hitClip = BodyClips.Hit, deathClip = BodyClips.Death,
        };
        Equip(goblin, body.Model, ai, new CapsuleCollider { Radius = 0.42f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) }, shared, barHeight: 1.95f, barWidth: 0.9f);
        KillAwards(goblin);
        return goblin;
    }

    public static SceneObject GoblinThrower(Shared shared)
    {
        var thrower = SceneObject.CreateTemplate("GoblinThrower");
        thrower.Tag = EnemyTag;
        var body = ThrowerFigure(thrower);

        var rock = SceneObject.CreateTemplate("Rock");
        Mesh(rock, "Stone", MeshShape.Sphere, Vector3.Zero, new Vector3(0.28f, 0.24f, 0.26f), new Rgba(130, 120, 110));
        Mesh(rock, "Glint", MeshShape.Sphere, new Vector3(0.06f, 0.07f, 0.05f), new Vector3(0.1f), new Rgba(255, 200, 120), emission: 0.8f);
        rock.AddComponent(new ThrownProjectile { speed = 10f, radius = 0.45f, range = 18f });

        var ai = new AiController
        {
            maxHealth = 6f, currentHealth = 6f, speed = 3f, sightRadius = 60f, attack = AttackKind.Ranged,
            attackRange = 11f, keepDistance = 7f, attackCooldown = 2.2f, attackDamage = 0.7f, windUp = 0.6f,
            projectileTemplate = rock, throwHeight = 1.1f, removeDelay = 2.5f, bodyHeight = 1.25f,
            attackClip = BodyClips.Throw, hitClip = BodyClips.Hit, deathClip = BodyClips.Death,
        };
        Equip(thrower, body.Model, ai, new CapsuleCollider { Radius = 0.38f, Height = 1.5f, Center = new Vector3(0, 0.75f, 0) }, shared, barHeight: 1.85f, barWidth: 0.8f);
        KillAwards(thrower);
        return thrower;
    }

    /// <summary>How an enemy of a kind looks, without its behaviour: its body and gear under <paramref name="root"/>.</summary>
    public static BodyParts Figure(EnemyKind kind, SceneObject root) => kind.Definition().Figure(root);

    private static BodyParts GoblinFigure(SceneObject root)
    {
        var body = GoblinBody(root, GoblinSkin, height: 1.45f, bulk: 1.15f, runSpeed: 2.8f);
        var hand = body.Bone("RightHand");
        Body.Part(hand, "Dagger", MeshShape.Cube, new Vector3(0, -0.05f, 0.22f), new Vector3(0.05f, 0.06f, 0.45f), new Rgba(200, 205, 215));
        Body.Part(hand, "DaggerGuard", MeshShape.Cube, new Vector3(0, -0.05f, 0.01f), new Vector3(0.16f, 0.05f, 0.04f), Rag);
        return body;
    }

    private static BodyParts ThrowerFigure(SceneObject root)
    {
        // Known by its outline: a tall pointed cowl instead of horns, and a sack of stones on its back.
        var body = GoblinBody(root, ThrowerSkin, height: 1.4f, bulk: 0.95f, runSpeed: 3f, horns: false);
        var neck = body.Bone("Neck");
        var cowl = new Rgba(110, 80, 50);
        Body.Part(neck, "Hood", MeshShape.Sphere, new Vector3(0, 0.34f, -0.06f), new Vector3(0.64f, 0.46f, 0.56f), cowl);
        Body.Part(neck, "Cowl", MeshShape.Cone, new Vector3(0, 0.72f, -0.16f), new Vector3(0.34f, 0.5f, 0.34f), cowl, new Vector3(-25f, 0, 0));
        Body.Part(neck, "Sack", MeshShape.Sphere, new Vector3(0, -0.3f, -0.34f), new Vector3(0.5f, 0.55f, 0.36f), Rag);
        Body.Part(neck, "Pouch", MeshShape.Sphere, new Vector3(0.22f, -0.45f, -0.05f), new Vector3(0.22f, 0.2f, 0.18f), Rag);
        Body.Part(body.Bone("RightHand"), "Rock", MeshShape.Sphere, new Vector3(0, -0.06f, 0.05f), new Vector3(0.16f), new Rgba(130, 120, 110));
        return body;
    }

    public static SceneObject OgreChampion(Shared shared)
    {
        var ogre = SceneObject.CreateTemplate("OgreChampion");
        ogre.Tag = EnemyTag;
        var (body, marker) = OgreBody(ogre);

        var ai = new AiController
        {
            maxHealth = 20f, currentHealth = 20f, speed = 2.1f, sightRadius = 60f, attack = AttackKind.Slam,
            attackRange = 2.8f, slamReach = 1.6f, slamRadius = 2.6f, slamMarker = marker,
            attackCooldown = 2.2f, attackDamage = 1.5f, windUp = 0.9f, removeDelay = 4f, bodyHeight = 2.8f,
            attackClip = BodyClips.Slam, hitClip = null, deathClip = BodyClips.Death,
        };
        Equip(ogre, body.Model, ai, new CapsuleCollider { Radius = 0.85f, Height = 3f, Center = new Vector3(0, 1.5f, 0) }, shared, barHeight: 3.45f, barWidth: 1.8f);
        Award(ogre, AchievementCatalogue.Champion, single: true);
        Award(ogre, AchievementCatalogue.WaveBreaker, single: false);

        // The champion's arrival is heard: a horn at its creation. Its fall offers an interstitial.
        var voice = ogre.GetComponent<SoundSource>()!;
        ogre.AddComponent<MyListener>().Trigger.Bind(voice, static v => v.PlayOneShot(GameSounds.Horn, 0.9f));
        ai.OnDeath.Bind(shared.Ads, static a => a.InterstitialTayang());
        ai.OnDeath.Bind(shared.OgreHunter, static c => c.Count());
        return ogre;
    }

    /// <summary>The ogre's body: a huge red brute with tusks, a helm and a club, and the circle its slam shows on the ground.</summary>
    public static (BodyParts Body, SceneObject SlamMarker) OgreBody(SceneObject ogre)
    {
        var body = Body.Build(ogre, "Body", OgreSkin, height: 3f, bulk: 1.55f, runSpeed: 2.1f);
        Mesh(body.Model, "Torso", MeshShape.Sphere, new Vector3(0, 1.75f, 0.12f), new Vector3(1.35f, 1.25f, 1.05f), Shade(OgreSkin, 1.12f));
        Mesh(body.Model, "Loincloth", MeshShape.Cube, new Vector3(0, 1.3f, 0.08f), new Vector3(1.2f, 0.4f, 0.95f), Rag);
        var neck = body.Bone("Neck");
        Body.Part(neck, "Head", MeshShape.Sphere, new Vector3(0, 0.42f, 0.14f), new Vector3(0.8f, 0.75f, 0.8f), Shade(OgreSkin, 1.05f));
        Body.Part(neck, "Helm", MeshShape.Cylinder, new Vector3(0, 0.72f, 0.1f), new Vector3(0.78f, 0.12f, 0.78f), new Rgba(90, 90, 100));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Body.Part(neck, "Tusk", MeshShape.Cone, new Vector3(0.16f * side, 0.22f, 0.5f), new Vector3(0.1f, 0.28f, 0.1f), Horn, new Vector3(-20f, 0, 0));
            Body.Part(body.Bone(side < 0 ? "LeftArm" : "RightArm"), "Spaulder", MeshShape.Sphere, new Vector3(0, 0.04f, 0), new Vector3(0.55f, 0.3f, 0.5f), new Rgba(90, 90, 100));
        }
        Face.Add(neck, new Vector3(0, 0.5f, 0.52f), 0.8f, Shade(OgreSkin, 0.45f), eyes: new Rgba(255, 170, 40), glow: 1f);
        var club = new SceneObject("Club", body.Bone("RightHand"));
        club.Transform.LocalRotation = Rotation.Euler(150, 0, 0);
        Mesh(club, "Handle", MeshShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.16f, 0.7f, 0.16f), new Rgba(110, 74, 40));
        Mesh(club, "Knob", MeshShape.Sphere, new Vector3(0, 1.3f, 0), new Vector3(0.55f, 0.7f, 0.55f), new Rgba(84, 56, 30));

        // The slam's circle: a glowing disc on the ground, shown only while the slam winds up.
        var marker = new SceneObject("SlamMarker", ogre);
        // Above the training ground's sand as well as the grass.
        marker.Transform.LocalPosition = new Vector3(0, 0.09f, 0);
        // A dark red disc inside a bright rim: the ring reads on grass, sand and stone alike.
        Mesh(marker, "Disc", MeshShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1f, 0.01f, 1f), new Rgba(170, 24, 16), emission: 0.35f)
            .GetComponent<MeshRenderer>()!.Fade = 0.2f;
        Mesh(marker, "Rim", MeshShape.Cylinder, Vector3.Zero, new Vector3(1.08f, 0.008f, 1.08f), new Rgba(255, 196, 60), emission: 0.9f);
        return (body, marker);
    }

    /// <summary>A goblin's body: a big-headed, horned little figure with a belly; the belly is the body's "Torso".</summary>
    public static BodyParts GoblinBody(SceneObject root, Rgba skin, float height, float bulk, float runSpeed, bool horns = true)
    {
        var body = Body.Build(root, "Body", skin, height, bulk, runSpeed);
        float s = height / 1.9f;
        Mesh(body.Model, "Torso", MeshShape.Capsule, new Vector3(0, 0.9f * s + 0.02f, 0.03f), new Vector3(0.62f, 0.3f, 0.5f) * bulk, Shade(skin, 0.95f));
        Mesh(body.Model, "Belt", MeshShape.Cylinder, new Vector3(0, 0.82f * s, 0.02f), new Vector3(0.6f * bulk, 0.05f, 0.5f * bulk), Rag);
        var neck = body.Bone("Neck");
        Body.Part(neck, "Head", MeshShape.Sphere, new Vector3(0, 0.3f, 0.04f), new Vector3(0.6f, 0.52f, 0.58f), Shade(skin, 1.1f));
        Body.Part(neck, "Nose", MeshShape.Cone, new Vector3(0, 0.27f, 0.34f), new Vector3(0.1f, 0.2f, 0.1f), Shade(skin, 0.9f), new Vector3(90f, 0, 0));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (horns) Body.Part(neck, "Horn", MeshShape.Cone, new Vector3(0.17f * side, 0.62f, -0.02f), new Vector3(0.13f, 0.34f, 0.13f), Horn, new Vector3(0, 0, -22 * side));
            Body.Part(neck, "Ear", MeshShape.Cone, new Vector3(0.34f * side, 0.34f, 0), new Vector3(0.12f, 0.3f, 0.12f), Shade(skin, 0.9f), new Vector3(0, 0, -75 * side));
        }
        // Glowing slit eyes under heavy brows, and a wide mouth: they screw up on a hit.
        Face.Add(neck, new Vector3(0, 0.37f, 0.3f), 0.5f, Shade(skin, 0.55f), eyes: new Rgba(255, 236, 70), glow: 0.9f);
        return body;
    }

    public static void Equip(SceneObject enemy, SceneObject body, AiController ai, CapsuleCollider capsule, Shared shared, float barHeight, float barWidth)
    {
        enemy.AddComponent(ai);
        enemy.AddComponent(capsule);
        var voice = enemy.AddComponent(new SoundSource { Volume = 0.8f });
        var score = enemy.AddComponent<TambahScore>();
        var drop = enemy.AddComponent(new InstantiateRandom { delay = 0.4f });
        drop.prefab.AddRange(shared.Coins);
        var flash = enemy.AddComponent(new HitFlash { body = body });
        var warning = enemy.AddComponent(new HitFlash { body = body, flashColour = WindUpFlash, duration = 0.25f });

        ai.OnDamage.Bind(score, static s => s.NilaiDamage());
        ai.OnDamage.Bind(flash, static f => f.Flash());
        if (body.GetComponentInChildren<Wince>() is { } wince) ai.OnDamage.Bind(wince, static w => w.Flinch());
        ai.OnDamage.Bind(voice, static v => v.PlayOneShot(GameSounds.Hit));
        ai.OnTelegraph.Bind(warning, static f => f.Flash());
        ai.OnAttack.Bind(voice, static v => v.PlayOneShot(GameSounds.Swing, 0.5f));
        ai.OnDeath.Bind(score, static s => s.NilaiOnDead());
        ai.OnDeath.Bind(drop, static d => d.TampilkanCoin());
        ai.OnDeath.Bind(voice, static v => v.PlayOneShot(GameSounds.EnemyDeath));
        ai.OnDeath.Bind(shared.Tally, static t => t.Count());
        ai.OnDeath.Bind(shared.Hunter, static c => c.Count());

        var bar = new SceneObject("HealthBar", enemy);
        bar.Transform.LocalPosition = new Vector3(0, barHeight, 0);
        var back = Mesh(bar, "Back", MeshShape.Cube, Vector3.Zero, new Vector3(barWidth + 0.06f, 0.14f, 0.03f), new Rgba(24, 18, 18)).GetComponent<MeshRenderer>()!;
        var fill = Mesh(bar, "Fill", MeshShape.Cube, new Vector3(0, 0, -0.02f), new Vector3(barWidth, 0.1f, 0.03f), Options.GamePalette.Enemy, emission: 0.4f).GetComponent<MeshRenderer>()!;
        bar.AddComponent(new Options.PaletteTint { role = Options.PaletteRole.Enemy, mesh = fill });
        bar.AddComponent(new HealthBar { target = ai, back = back, fill = fill, width = barWidth });
    }

    /// <summary>What every enemy kind's fall counts towards: the first kill ever, and the many kills.</summary>
    public static void KillAwards(SceneObject enemy)
    {
        Award(enemy, AchievementCatalogue.FirstBlood, single: true);
        Award(enemy, AchievementCatalogue.WaveBreaker, single: false);
    }

    public static void Award(SceneObject enemy, string title, bool single)
    {
        var award = enemy.AddComponent<EarnAchievement>();
        var settings = award.GameObjectSettings;
        settings.AchievementTitle = title;
        settings.AchieveOnSingleDeath = single;
        settings.AchieveOnMultipleDeaths.MultipleDeaths = !single;
        settings.AchieveOnMultipleDeaths.EnemyTagCheck = EnemyTag;
    }
}
