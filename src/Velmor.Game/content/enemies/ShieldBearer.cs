using System.Numerics;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.World;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// The shield-bearer: a heavy goblin in an iron cap behind a round shield. A blow from the front on the
/// raised shield does nothing; from the side or behind it hurts (it turns slower than a hero runs round
/// it), and the finisher breaks the guard for a few seconds (the shield swings down). It fights by shoving
/// with the shield's rim, a narrow blow that reaches further than a dagger; it draws the shield back to
/// shove, so its guard is open while it winds up.
/// </summary>
internal static class ShieldBearer
{
    public const string Name = "ShieldBearer";

    private static readonly Rgba Skin = new(70, 130, 80);
    private static readonly Rgba Iron = new(120, 124, 136);
    private static readonly Rgba Wood = new(130, 88, 48);

    public static readonly EnemyDefinition Kind = new(Template, Figure);

    /// <summary>A shove with the shield: narrower than a blade's arc, a little longer.</summary>
    public sealed class Shove() : AttackKind.Arc(reach: 1.3f, halfArc: 35f);

    public static readonly AttackKind ShoveAttack = new Shove();

    /// <summary>
    /// The raised shield: stops blows that come at the bearer's front (within <see cref="frontArc"/>
    /// degrees of its facing either side); a guard-breaking blow goes through and drops the shield for
    /// <see cref="brokenSeconds"/> game seconds. The shield is down while the bearer winds up its shove.
    /// </summary>
    public sealed class ShieldGuard : Guard
    {
        public float frontArc = 70f;
        public float brokenSeconds = 3f;

        /// <summary>The bearer, whose wind-up draws the shield back.</summary>
        public AiController? bearer;

        /// <summary>The shield, swung down while the guard is broken.</summary>
        public SceneObject? shield;

        private float _brokenUntil = float.NegativeInfinity;
        private bool _shownRaised = true;
        private Quaternion _raisedPose = Quaternion.Identity;

        public bool Broken => Clock.Time < _brokenUntil;

        public bool Raised => !Broken && bearer is not { IsWindingUp: true };

        protected override void OnCreated()
        {
            if (shield is not null) _raisedPose = shield.Transform.LocalRotation;
        }

        public override bool Blocks(Damageable target, in Blow blow)
        {
            if (!Raised) return false;
            if (blow.BreaksGuard)
            {
                _brokenUntil = Clock.Time + brokenSeconds;
                return false;
            }
            return blow.AngleFrom(target.Transform.Forward) <= frontArc;
        }

        protected override void OnFrame()
        {
            if (Raised == _shownRaised || shield is null) return;
            _shownRaised = Raised;
            shield.Transform.LocalRotation = _shownRaised ? _raisedPose : _raisedPose * Rotation.Euler(70f, 0f, 0f);
        }
    }

    public static SceneObject Template(WorldEnemies.Shared shared)
    {
        var bearer = SceneObject.CreateTemplate(Name);
        bearer.Tag = WorldEnemies.EnemyTag;
        var body = Figure(bearer);

        var ai = new AiController
        {
            // Heavy behind its shield, it turns slower than a hero can run round it.
            maxHealth = 12f, currentHealth = 12f, speed = 2.3f, turnSpeed = 110f, sightRadius = 60f, attack = ShoveAttack, attackRange = 1.6f,
            attackCooldown = 1.6f, attackDamage = 1f, removeDelay = 2.5f, windUp = 0.6f, bodyHeight = 1.4f,
            attackClip = BodyClips.Chop, hitClip = BodyClips.Hit, deathClip = BodyClips.Death,
        };
        WorldEnemies.Equip(bearer, body.Model, ai, new CapsuleCollider { Radius = 0.48f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) }, shared, barHeight: 2.05f, barWidth: 1f);
        var shield = FindShield(body);
        bearer.AddComponent(new ShieldGuard { shield = shield, bearer = ai });
        // A blow on the shield glints on it and rings on wood and iron instead of flesh.
        var glint = bearer.AddComponent(new Behaviours.HitFlash { body = shield, flashColour = new Rgba(220, 235, 255), duration = 0.12f });
        ai.OnBlocked.Bind(glint, static f => f.Flash());
        var voice = bearer.GetComponent<SoundSource>()!;
        ai.OnBlocked.Bind(voice, static v => v.PlayOneShot(GameSounds.Hit, 0.35f));
        WorldEnemies.KillAwards(bearer);
        return bearer;
    }

    /// <summary>The goblin's make, broader, with an iron cap instead of horns, a round shield on the left arm and a short club.</summary>
    public static BodyParts Figure(SceneObject root)
    {
        var body = WorldEnemies.GoblinBody(root, Skin, height: 1.55f, bulk: 1.3f, runSpeed: 2.3f, horns: false);
        var neck = body.Bone("Neck");
        Body.Part(neck, "Cap", MeshShape.Sphere, new Vector3(0, 0.58f, 0), new Vector3(0.64f, 0.34f, 0.62f), Iron);
        Body.Part(neck, "CapRim", MeshShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.03f, 0.68f), Shade(Iron, 0.8f));

        // The shield faces forward from the left forearm: a wooden disc with an iron rim and boss.
        var shield = new SceneObject("Shield", body.Bone("LeftHand"));
        shield.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0.42f);
        shield.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Mesh(shield, "Board", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.05f, 0.8f), Wood);
        Mesh(shield, "Rim", MeshShape.Cylinder, new Vector3(0, -0.005f, 0), new Vector3(0.86f, 0.04f, 0.86f), Iron);
        Mesh(shield, "Boss", MeshShape.Sphere, new Vector3(0, 0.05f, 0), new Vector3(0.22f, 0.12f, 0.22f), Shade(Iron, 1.2f));

        var hand = body.Bone("RightHand");
        Body.Part(hand, "Club", MeshShape.Cylinder, new Vector3(0, -0.05f, 0.2f), new Vector3(0.1f, 0.22f, 0.1f), Wood, new Vector3(90f, 0, 0));
        return body;
    }

    private static SceneObject? FindShield(BodyParts body) => body.Bone("LeftHand").FindChild("Shield");
}
