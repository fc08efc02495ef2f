using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// How an enemy strikes, as a strategy its <see cref="AiController"/> asks: how it moves about the player,
/// what its wind-up shows, and what its blow does when it lands. The kit has a blow in reach, a thrown
/// missile from afar and a slam on the ground around a point; a game adds its own by subclassing. One
/// instance serves every enemy that strikes so: what changes from blow to blow lives on the enemy.
/// </summary>
public abstract class AttackKind
{
    /// <summary>A blow that reaches a little past where it started, in a wide arc in front.</summary>
    public static readonly AttackKind Melee = new Arc(reach: 1.15f, halfArc: 75f);

    /// <summary>A missile thrown from afar; the thrower keeps its distance.</summary>
    public static readonly AttackKind Ranged = new Throw();

    /// <summary>A slam in front that hurts within a radius of where it lands, shown on the ground while it winds up.</summary>
    public static readonly AttackKind Slam = new GroundSlam();

    /// <summary>True for one that keeps its distance from the player instead of closing in (and strikes one blow at a time).</summary>
    public virtual bool KeepsDistance => false;

    /// <summary>True when it keeps turning (slowly) towards the player while it winds up.</summary>
    public virtual bool TurnsWhileWindingUp => true;

    /// <summary>Called as a wind-up starts, after the enemy has fixed where a slam would land.</summary>
    public virtual void WindUp(AiController enemy)
    {
    }

    /// <summary>What the blow does at its strike, after the enemy's attack hook.</summary>
    public abstract void Strike(AiController enemy, PlayerController player);

    /// <summary>A blow that hurts a player within <c>reach</c> times the enemy's attack range and within <c>halfArc</c> degrees of its facing.</summary>
    public class Arc(float reach, float halfArc) : AttackKind
    {
        /// <summary>How far the blow reaches, as a multiple of the enemy's attack range.</summary>
        public float Reach => reach;

        /// <summary>Degrees either side of the enemy's facing that the blow covers.</summary>
        public float HalfArc => halfArc;

        public override void Strike(AiController enemy, PlayerController player)
        {
            var to = CharacterMotion.Flat(player.Transform.Position - enemy.Transform.Position);
            if (to.Length() <= enemy.attackRange * Reach && CharacterMotion.GroundAngle(enemy.Transform.Forward, to) <= HalfArc)
                player.TakeDamage(enemy.attackDamage);
        }
    }

    private sealed class Throw : AttackKind
    {
        public override bool KeepsDistance => true;

        public override void Strike(AiController enemy, PlayerController player)
        {
            if (enemy.projectileTemplate is not { Exists: true } template || enemy.SceneObject.Scene is not { } scene) return;
            var body = enemy.Transform;
            var from = body.Position + CharacterMotion.Flat(body.Forward) * 0.5f + new Vector3(0f, enemy.throwHeight, 0f);
            var missile = scene.Instantiate(template, from, body.Rotation);
            missile.SetActive(true);
            if (missile.GetComponent<ThrownProjectile>() is { } p)
            {
                p.damage = enemy.attackDamage;
                p.Launch(player.Transform.Position + new Vector3(0f, enemy.throwHeight * 0.9f, 0f));
            }
        }
    }

    private sealed class GroundSlam : AttackKind
    {
        public override bool TurnsWhileWindingUp => false;

        public override void WindUp(AiController enemy)
        {
            if (enemy.slamMarker is not { } marker) return;
            var at = enemy.SlamPoint;
            marker.Transform.Position = new Vector3(at.X, marker.Transform.Position.Y, at.Z);
            // The ring shows the radius in world measures, also on a body drawn larger than its make.
            var parent = marker.Transform.Parent?.LossyScale ?? Vector3.One;
            float across = enemy.slamRadius * 2f;
            marker.Transform.LocalScale = new Vector3(across / MathF.Max(parent.X, 1e-3f), marker.Transform.LocalScale.Y, across / MathF.Max(parent.Z, 1e-3f));
            marker.SetActive(true);
        }

        public override void Strike(AiController enemy, PlayerController player)
        {
            if (CharacterMotion.Flat(player.Transform.Position - enemy.SlamPoint).Length() <= enemy.slamRadius) player.TakeDamage(enemy.attackDamage);
        }
    }
}
