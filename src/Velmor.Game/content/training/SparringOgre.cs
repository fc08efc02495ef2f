using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>
/// A chained ogre to practise dodging on: it stays where it stands and slams whenever the hero comes in
/// reach, its circle on the ground first, but its club is padded: the slam hurts no one. It shrugs off blows.
/// </summary>
public static class SparringOgre
{
    public const string Name = "SparringOgre";
    public static readonly Vector3 Spot = new(7.5f, 0, 1.5f);

    public static AiController Build(SceneBuilder scene)
    {
        var ogre = scene.Create(Name);
        ogre.Transform.Position = Spot;
        ogre.Transform.Rotation = Rotation.LookRotation(new Vector3(-1f, 0, 0.2f), Vector3.UnitY);
        var (body, marker) = WorldEnemies.OgreBody(ogre);
        Chain(scene, ogre);
        var ai = ogre.AddComponent(new AiController
        {
            maxHealth = 1e6f, currentHealth = 1e6f, speed = 0f, sightRadius = 8f, attack = AttackKind.Slam,
            attackRange = 4f, slamReach = 1.8f, slamRadius = 2.6f, slamMarker = marker,
            attackCooldown = 1.8f, attackDamage = 0f, windUp = 0.9f, removeDelay = -1f, bodyHeight = 2.8f,
            attackClip = BodyClips.Slam, deathClip = BodyClips.Death,
        });
        ogre.AddComponent(new CapsuleCollider { Radius = 0.85f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
        var flash = ogre.AddComponent(new HitFlash { body = body.Model });
        var warning = ogre.AddComponent(new HitFlash { body = body.Model, flashColour = new Rgba(255, 160, 40), duration = 0.25f });
        ai.OnDamage.Bind(flash, static f => f.Flash());
        ai.OnTelegraph.Bind(warning, static f => f.Flash());
        return ai;
    }

    // The chain to its post shows why it never walks.
    private static void Chain(SceneBuilder scene, SceneObject ogre)
    {
        var post = Art.Primitives.Shape(scene.Create("OgrePost"), MeshShape.Cylinder, Spot + new Vector3(1.6f, 0.7f, 0.4f), new Vector3(0.25f, 0.7f, 0.25f), new Rgba(110, 76, 44));
        post.AddComponent(new BoxCollider { Size = Vector3.One });
        var chain = Art.Primitives.Mesh(ogre, "Chain", MeshShape.Cylinder, new Vector3(-0.8f, 0.6f, -0.1f), new Vector3(0.06f, 0.8f, 0.06f), new Rgba(120, 124, 130));
        chain.Transform.LocalRotation = Rotation.Euler(0, 0, 80);
    }
}
