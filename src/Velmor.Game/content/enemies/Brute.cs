using System.Numerics;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.World;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// The brute: a big, slow, hunched beast with bull's horns that fights by charging. It lowers its head
/// and paws the ground while its line shows on the ground, then runs the line at speed without turning
/// (<see cref="LineCharge"/> as its attack), hurting the hero if it stands on it, and stops at a wall or
/// the line's end. After a charge it stands dazed for a moment, stars over its head, and its thick hide
/// (armour against every blow) is open: the time to hit it.
/// </summary>
internal static class Brute
{
    public const string Name = "Brute";

    /// <summary>Share of each blow its hide turns aside, except while it stands dazed.</summary>
    public const float HideArmour = 0.3f;

    private static readonly Rgba Hide = new(158, 116, 76);
    private static readonly Rgba Mane = new(72, 48, 32);
    private static readonly Rgba Horn = new(236, 226, 196);
    private static readonly Rgba Iron = new(120, 124, 136);
    private static readonly Rgba Leather = new(90, 60, 30);

    public static readonly EnemyDefinition Kind = new(Template, Figure);

    /// <summary>The charge's wind-up: head down, arms back, a hoof pawing the ground; it sets off at "Strike".</summary>
    public static readonly AnimationClip Brace = new AnimationClip("Brace", 1f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.35f, 30f).Key("Spine", 0.95f, 32f).Key("Spine", 1f, 20f)
        .Key("Neck", 0f, 0f).Key("Neck", 0.35f, -18f).Key("Neck", 1f, -18f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.35f, 35f, 0f, -30f).Key("LeftArm", 1f, 35f, 0f, -30f)
        .Key("RightArm", 0f, 0f).Key("RightArm", 0.35f, 35f, 0f, 30f).Key("RightArm", 1f, 35f, 0f, 30f)
        .Key("LeftLeg", 0f, 0f).Key("LeftLeg", 0.35f, -28f).Key("LeftLeg", 1f, -28f)
        .Key("LeftKnee", 0f, 0f).Key("LeftKnee", 0.35f, 40f).Key("LeftKnee", 1f, 40f)
        .Key("RightLeg", 0f, 0f).Key("RightLeg", 0.35f, 10f).Key("RightLeg", 0.5f, 30f).Key("RightLeg", 0.65f, 10f).Key("RightLeg", 0.8f, 30f).Key("RightLeg", 1f, 20f)
        .Key("RightKnee", 0f, 0f).Key("RightKnee", 0.5f, 35f).Key("RightKnee", 0.65f, 10f).Key("RightKnee", 0.8f, 35f).Key("RightKnee", 1f, 20f)
        .Root(0f, Vector3.Zero).Root(0.35f, new Vector3(0f, -0.14f, 0f)).Root(1f, new Vector3(0f, -0.14f, 0f))
        .Event(AiController.StrikeEvent, 0.95f);

    /// <summary>
    /// The daze after a charge: stars circle its head and its hide lets blows through whole while the
    /// charge recovers; the armour it had comes back after.
    /// </summary>
    public sealed class Daze : Behaviour
    {
        public LineCharge? charge;
        public AiController? body;

        /// <summary>The stars over its head, shown only while it is dazed.</summary>
        public SceneObject? stars;

        public float spinSpeed = 240f;

        private bool _dazed;
        private float _armour;

        public bool Dazed => _dazed;

        protected override void OnCreated()
        {
            if (stars is not null) stars.SetActive(false);
        }

        protected override void OnFrame()
        {
            bool dazed = charge is { IsRecovering: true } && body is { IsDead: false };
            if (dazed != _dazed && body is not null)
            {
                _dazed = dazed;
                if (dazed)
                {
                    _armour = body.armour;
                    body.armour = 0f;
                }
                else body.armour = _armour;
                stars?.SetActive(dazed);
            }
            if (_dazed && stars is not null) stars.Transform.LocalRotation *= Rotation.Euler(0f, spinSpeed * Clock.DeltaTime, 0f);
        }
    }

    public static SceneObject Template(WorldEnemies.Shared shared)
    {
        var brute = SceneObject.CreateTemplate(Name);
        brute.Tag = WorldEnemies.EnemyTag;
        var body = Figure(brute);

        var ai = new AiController
        {
            // Slow on its feet; it charges from a few strides off, and holds its turn through the run that follows.
            maxHealth = 9f, currentHealth = 9f, speed = 1.9f, turnSpeed = 160f, sightRadius = 60f, attack = LineCharge.Rush,
            attackRange = 8f, attackCooldown = 4f, attackDamage = 2f, windUp = 1.1f, tokenRecovery = 1.6f,
            removeDelay = 3f, bodyHeight = 2.2f, armour = HideArmour,
            attackClip = Brace, hitClip = null, deathClip = BodyClips.Death,
        };
        WorldEnemies.Equip(brute, body.Model, ai, new CapsuleCollider { Radius = 0.7f, Height = 2.3f, Center = new Vector3(0, 1.15f, 0) }, shared, barHeight: 2.75f, barWidth: 1.4f);
        var charge = brute.AddComponent(new LineCharge
        {
            marker = WorldBoss.ChargeLine(brute), ownTimer = false, speed = 12f, overshoot = 3f, minLength = 6f, maxLength = 12f,
            width = 2.4f, hitRadius = 1.3f, damageFactor = 1f, recovery = 1.5f,
        });
        brute.AddComponent(new Daze { charge = charge, body = ai, stars = Stars(body) });
        WorldEnemies.KillAwards(brute);
        return brute;
    }

    /// <summary>
    /// A hunched beast wider than it is tall: a great hump over a low, forward-thrust head with bull's horns
    /// and a nose ring, huge fists bound in iron, an iron pauldron on one shoulder and a studded belt.
    /// </summary>
    public static BodyParts Figure(SceneObject root)
    {
        var body = Body.Build(root, "Body", Hide, height: 2.3f, bulk: 1.85f, runSpeed: 1.9f);
        Mesh(body.Model, "Belly", MeshShape.Sphere, new Vector3(0, 1.25f, 0.18f), new Vector3(1.35f, 1.05f, 1.05f), Shade(Hide, 1.08f));
        Mesh(body.Model, "Belt", MeshShape.Cylinder, new Vector3(0, 1.05f, 0.12f), new Vector3(1.3f, 0.12f, 1.05f), Leather);
        foreach (float side in (ReadOnlySpan<float>)[-0.35f, 0f, 0.35f])
            Mesh(body.Model, "Stud", MeshShape.Sphere, new Vector3(side, 1.05f, 0.66f), new Vector3(0.12f), Iron);

        var spine = body.Bone("Spine");
        Body.Part(spine, "Hump", MeshShape.Sphere, new Vector3(0, 0.5f, -0.25f), new Vector3(1.3f, 0.95f, 1f), Shade(Hide, 0.92f));
        Body.Part(spine, "Mane", MeshShape.Sphere, new Vector3(0, 0.78f, -0.3f), new Vector3(1.05f, 0.55f, 0.85f), Mane);

        var neck = body.Bone("Neck");
        // The head sits low and forward, below the hump's top: no neck to speak of.
        Body.Part(neck, "Head", MeshShape.Sphere, new Vector3(0, 0.02f, 0.42f), new Vector3(0.62f, 0.56f, 0.62f), Shade(Hide, 1.12f));
        Body.Part(neck, "Snout", MeshShape.Sphere, new Vector3(0, -0.08f, 0.7f), new Vector3(0.4f, 0.28f, 0.26f), Shade(Hide, 1.2f));
        Body.Part(neck, "NoseRing", MeshShape.Cylinder, new Vector3(0, -0.2f, 0.8f), new Vector3(0.14f, 0.02f, 0.14f), new Rgba(230, 190, 70), new Vector3(90f, 0, 0), emission: 0.3f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Bull's horns: out to the side, then forward, the way it charges.
            Body.Part(neck, "HornBase", MeshShape.Capsule, new Vector3(0.42f * side, 0.2f, 0.42f), new Vector3(0.17f, 0.22f, 0.17f), Horn, new Vector3(0, 0, -80f * side));
            Body.Part(neck, "Horn", MeshShape.Cone, new Vector3(0.78f * side, 0.5f, 0.48f), new Vector3(0.17f, 0.7f, 0.17f), Horn, new Vector3(25f, 0, -38f * side));
        }
        Face.Add(neck, new Vector3(0, 0.1f, 0.7f), 0.55f, Shade(Hide, 0.45f), eyes: new Rgba(255, 90, 40), glow: 1f);

        foreach (var hand in (ReadOnlySpan<string>)["LeftHand", "RightHand"])
        {
            var bone = body.Bone(hand);
            Body.Part(bone, "Fist", MeshShape.Sphere, new Vector3(0, -0.1f, 0.02f), new Vector3(0.5f, 0.46f, 0.5f), Shade(Hide, 1.05f));
            Body.Part(bone, "Cuff", MeshShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.44f, 0.1f, 0.44f), Iron);
        }
        var shoulder = body.Bone("LeftArm");
        Body.Part(shoulder, "Pauldron", MeshShape.Sphere, new Vector3(-0.05f, 0.08f, 0), new Vector3(0.7f, 0.4f, 0.65f), Iron);
        foreach (float z in (ReadOnlySpan<float>)[-0.18f, 0.18f])
            Body.Part(shoulder, "Spike", MeshShape.Cone, new Vector3(-0.2f, 0.3f, z), new Vector3(0.12f, 0.3f, 0.12f), Shade(Iron, 1.2f), new Vector3(0, 0, 25f));
        return body;
    }

    /// <summary>Three stars in a ring over the head, hidden until it is dazed.</summary>
    private static SceneObject Stars(BodyParts body)
    {
        var stars = new SceneObject("DazeStars", body.Bone("Neck"));
        stars.Transform.LocalPosition = new Vector3(0, 0.6f, 0.35f);
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3f;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.45f;
            Mesh(stars, "Star", MeshShape.Cube, at, new Vector3(0.16f), new Rgba(255, 228, 80), Rotation.Euler(45f, 0f, 45f), emission: 1f);
        }
        return stars;
    }
}
