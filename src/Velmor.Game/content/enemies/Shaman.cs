using System.Numerics;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.World;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// The goblin shaman: a hunched goblin in a ragged robe, a bone mask and a crest of feathers, with a staff
/// taller than itself. It keeps to the back of its group (<see cref="ShamanStance"/>), so that the hero must
/// go through the others to reach it, and every few seconds casts (<see cref="ShamanCaster"/>): it heals the
/// most hurt ally near it or hastens one. It fights weakly, with a jab of its staff's butt.
/// </summary>
internal static class Shaman
{
    public const string Name = "Shaman";

    private static readonly Rgba Skin = new(104, 146, 112);
    private static readonly Rgba Robe = new(92, 58, 112);
    private static readonly Rgba Mantle = new(120, 96, 70);
    private static readonly Rgba Bone = new(226, 214, 184);
    private static readonly Rgba Wood = new(96, 66, 40);
    private static readonly Rgba Orb = new(150, 255, 200);

    public static readonly EnemyDefinition Kind = new(Template, Figure);

    /// <summary>A short jab with the staff's butt: narrow, and no further than a dagger reaches.</summary>
    public sealed class Jab() : AttackKind.Arc(reach: 1.1f, halfArc: 45f);

    public static readonly AttackKind JabAttack = new Jab();

    /// <summary>The staff drawn back at the hip, then thrust butt first at "Strike".</summary>
    public static readonly AnimationClip JabClip = new AnimationClip("Jab", 0.8f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.4f, -6f, 25f).Key("Spine", 0.5f, 14f, -15f).Key("Spine", 0.8f, 0f)
        .Key("RightArm", 0f, 0f).Key("RightArm", 0.4f, -20f, 0f, 10f).Key("RightArm", 0.5f, -85f).Key("RightArm", 0.8f, 0f)
        .Key("RightElbow", 0f, 0f).Key("RightElbow", 0.4f, -70f).Key("RightElbow", 0.5f, 0f).Key("RightElbow", 0.8f, 0f)
        .Event(AiController.StrikeEvent, 0.5f);

    /// <summary>
    /// The cast: the staff raised upright before the face (the hand turned back so that the staff stays
    /// upright), the other hand spread, the trunk leaning back; held until the cast ends.
    /// </summary>
    public static readonly AnimationClip CastClip = new AnimationClip("Cast", 0.3f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.3f, -10f)
        .Key("Neck", 0f, 0f).Key("Neck", 0.3f, -12f)
        .Key("RightArm", 0f, 0f).Key("RightArm", 0.3f, -115f, 0f, 12f)
        .Key("RightElbow", 0f, 0f).Key("RightElbow", 0.3f, -35f)
        .Key("RightHand", 0f, 0f).Key("RightHand", 0.3f, 150f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.3f, -70f, 0f, -55f)
        .Key("LeftElbow", 0f, 0f).Key("LeftElbow", 0.3f, -20f);

    public static SceneObject Template(WorldEnemies.Shared shared)
    {
        var shaman = SceneObject.CreateTemplate(Name);
        shaman.Tag = WorldEnemies.EnemyTag;
        var body = Figure(shaman);

        var ai = new AiController
        {
            // Its stance does its walking (speed 0 here): the AI only faces the hero and jabs one in reach.
            maxHealth = 3f, currentHealth = 3f, speed = 0f, turnSpeed = 240f, sightRadius = 60f, attack = JabAttack, attackRange = 1.5f,
            attackCooldown = 2.2f, attackDamage = 0.5f, removeDelay = 2.5f, windUp = 0.55f, bodyHeight = 1.35f,
            attackClip = JabClip, hitClip = BodyClips.Hit, deathClip = BodyClips.Death,
        };
        WorldEnemies.Equip(shaman, body.Model, ai, new CapsuleCollider { Radius = 0.4f, Height = 1.55f, Center = new Vector3(0, 0.78f, 0) }, shared, barHeight: 2.2f, barWidth: 0.85f);
        shaman.AddComponent(new ShamanStance());
        var caster = shaman.AddComponent(new ShamanCaster
        {
            staffHead = body.Bone("RightHand").FindChild("Staff")?.FindChild("Orb"),
            circle = CastCircle(shaman),
            healMark = HealMark(shaman),
            hasteMark = HasteMark(shaman),
            beam = Beam(shaman),
            castClip = CastClip,
        });
        // A blow breaks the cast.
        ai.OnDamage.Bind(caster, static c => c.Interrupt());
        var voice = shaman.GetComponent<SoundSource>()!;
        caster.OnCastStarted.Bind(voice, static v => v.PlayOneShot(GameSounds.Pickup, 0.45f));
        caster.OnCast.Bind(voice, static v => v.PlayOneShot(GameSounds.Achievement, 0.35f));
        WorldEnemies.KillAwards(shaman);
        return shaman;
    }

    /// <summary>
    /// The goblin's make, hunched and slight, in a robe to its ankles under a fur mantle; a bone mask over
    /// the upper face with the eyes glowing through it, a fan of feathers above, and a staff taller than
    /// itself crowned with a glowing stone in a ring of antlers.
    /// </summary>
    public static BodyParts Figure(SceneObject root)
    {
        var body = WorldEnemies.GoblinBody(root, Skin, height: 1.35f, bulk: 1f, runSpeed: 2.6f, horns: false);
        // The robe falls from the shoulders to the ankles, wide at the hem: a cone that hides the legs and the belly.
        Mesh(body.Model, "Robe", MeshShape.Cone, new Vector3(0, 0.7f, 0.02f), new Vector3(1.1f, 1.3f, 0.98f), Robe);
        Mesh(body.Model, "Belly", MeshShape.Sphere, new Vector3(0, 0.66f, 0.06f), new Vector3(0.64f, 0.6f, 0.56f), Shade(Robe, 1.08f));
        Mesh(body.Model, "Hem", MeshShape.Cylinder, new Vector3(0, 0.07f, 0.02f), new Vector3(1.12f, 0.04f, 1f), Shade(Robe, 0.7f));
        Mesh(body.Model, "Sash", MeshShape.Cylinder, new Vector3(0, 0.6f, 0.04f), new Vector3(0.68f, 0.06f, 0.6f), Bone);
        // The robe's top over the chest, moving with the trunk, and a shaggy mantle on the shoulders.
        Body.Part(body.Bone("Spine"), "Chest", MeshShape.Sphere, new Vector3(0, 0.16f, 0.02f), new Vector3(0.56f, 0.5f, 0.46f), Shade(Robe, 1.08f));
        var neck = body.Bone("Neck");
        Body.Part(neck, "Mantle", MeshShape.Sphere, new Vector3(0, -0.02f, -0.03f), new Vector3(0.72f, 0.36f, 0.6f), Mantle);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 0f, 1f])
            Body.Part(neck, "Tuft", MeshShape.Cone, new Vector3(0.26f * side, -0.14f, 0.18f - MathF.Abs(side) * 0.08f), new Vector3(0.14f, 0.2f, 0.1f), Shade(Mantle, 0.85f), new Vector3(180f, 0, 0));

        // A bone mask over the face, down to the nose, with a brow ridge and tusk-like cheek points; the
        // glowing eyes sit in front of it, in its eye holes.
        Body.Part(neck, "Mask", MeshShape.Sphere, new Vector3(0, 0.37f, 0.31f), new Vector3(0.52f, 0.36f, 0.18f), Bone);
        Body.Part(neck, "MaskBrow", MeshShape.Cube, new Vector3(0, 0.49f, 0.37f), new Vector3(0.48f, 0.06f, 0.07f), Shade(Bone, 0.75f));
        Body.Part(neck, "MaskStripe", MeshShape.Cube, new Vector3(0, 0.35f, 0.4f), new Vector3(0.05f, 0.2f, 0.02f), new Rgba(150, 40, 36));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Body.Part(neck, "EyeHole", MeshShape.Sphere, new Vector3(0.085f * side, 0.4f, 0.385f), new Vector3(0.13f, 0.09f, 0.03f), new Rgba(20, 24, 22));
            Body.Part(neck, "MaskCheek", MeshShape.Cone, new Vector3(0.22f * side, 0.24f, 0.33f), new Vector3(0.08f, 0.18f, 0.07f), Bone, new Vector3(0, 0, 160f * side));
        }

        // The crest: five feathers fanned upright behind the head, dark with pale tips.
        for (int i = 0; i < 5; i++)
        {
            float spread = (i - 2) * 22f;
            var quill = new SceneObject("Feather", neck);
            quill.Transform.LocalPosition = new Vector3(0, 0.5f, -0.12f);
            quill.Transform.LocalRotation = Rotation.Euler(-12f, 0f, -spread);
            var colour = i % 2 == 0 ? new Rgba(176, 52, 40) : new Rgba(40, 110, 120);
            Mesh(quill, "Vane", MeshShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.5f, 0.03f), colour);
            Mesh(quill, "Tip", MeshShape.Sphere, new Vector3(0, 0.52f, 0), new Vector3(0.08f, 0.12f, 0.03f), Bone);
        }

        // The staff, held upright in the right hand: a knotted shaft from the ground to above the crest.
        var staff = new SceneObject("Staff", body.Bone("RightHand"));
        staff.Transform.LocalPosition = new Vector3(0.08f, -0.02f, 0.08f);
        Mesh(staff, "Shaft", MeshShape.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.07f, 1.1f, 0.07f), Wood);
        Mesh(staff, "Knot", MeshShape.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.11f, 0.14f, 0.11f), Shade(Wood, 0.85f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Mesh(staff, "Antler", MeshShape.Cone, new Vector3(0.11f * side, 1.66f, 0), new Vector3(0.07f, 0.36f, 0.07f), Bone, Rotation.Euler(0, 0, -28f * side));
        Mesh(staff, "Orb", MeshShape.Sphere, new Vector3(0, 1.64f, 0), new Vector3(0.2f), Orb, emission: 0.5f);
        Face.Add(neck, new Vector3(0, 0.4f, 0.4f), 0.4f, Shade(Bone, 0.5f), eyes: new Rgba(150, 255, 200), glow: 0.9f);
        return body;
    }

    /// <summary>The cast's circle on the ground about the shaman: a bright rim, and a disc that grows to it as the cast goes on.</summary>
    private static SceneObject CastCircle(SceneObject shaman)
    {
        var circle = new SceneObject("CastCircle", shaman);
        circle.Transform.LocalPosition = new Vector3(0, 0.09f, 0);
        Mesh(circle, "Rim", MeshShape.Cylinder, Vector3.Zero, new Vector3(2.2f, 0.008f, 2.2f), Orb, emission: 0.9f);
        Mesh(circle, "Inner", MeshShape.Cylinder, new Vector3(0, 0.004f, 0), new Vector3(1.9f, 0.008f, 1.9f), new Rgba(30, 60, 50), emission: 0.2f)
            .GetComponent<MeshRenderer>()!.Fade = 0.3f;
        Mesh(circle, "Fill", MeshShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.9f, 0.008f, 1.9f), Orb, emission: 0.6f)
            .GetComponent<MeshRenderer>()!.Fade = 0.15f;
        // Four runes stand on the rim, so that the circle reads by its shape as well as its light.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            Mesh(circle, "Rune", MeshShape.Cube, new Vector3(MathF.Sin(a) * 1.1f, 0.12f, MathF.Cos(a) * 1.1f), new Vector3(0.12f, 0.24f, 0.12f), Orb,
                Rotation.Euler(0, a * Rotation.Rad2Deg + 45f, 0), emission: 0.9f);
        }
        return circle;
    }

    /// <summary>The mark over the ally a heal is cast on: a glowing cross.</summary>
    private static SceneObject HealMark(SceneObject shaman)
    {
        var mark = new SceneObject("HealMark", shaman);
        var glow = new Rgba(150, 255, 170);
        Mesh(mark, "Upright", MeshShape.Cube, Vector3.Zero, new Vector3(0.22f, 0.72f, 0.22f), glow, emission: 0.9f);
        Mesh(mark, "Bar", MeshShape.Cube, Vector3.Zero, new Vector3(0.72f, 0.22f, 0.22f), glow, emission: 0.9f);
        return mark;
    }

    /// <summary>The mark over the ally a haste is cast on: two chevrons pointing up, as a speed sign.</summary>
    private static SceneObject HasteMark(SceneObject shaman)
    {
        var mark = new SceneObject("HasteMark", shaman);
        ShamanHaste.Chevrons(mark, new Rgba(255, 236, 130), 1.6f);
        return mark;
    }

    /// <summary>A thin ray from the staff to the ally the cast is for, laid each frame between the two.</summary>
    private static SceneObject Beam(SceneObject shaman)
    {
        var beam = new SceneObject("Beam", shaman);
        Mesh(beam, "Ray", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.5f, 0.1f), Orb, emission: 0.9f)
            .GetComponent<MeshRenderer>()!.Fade = 0.2f;
        return beam;
    }
}
