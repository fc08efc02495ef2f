using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Sound;
using Velmor.Game.Progression;
using Velmor.Game.Util;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>What the player picks up: coins that fallen enemies drop, and experience orbs that come back.</summary>
internal static class WorldPickups
{
    public static readonly Rgba Gold = new(255, 204, 60);
    public static readonly Rgba Ruby = new(230, 70, 90);

    /// <summary>A spinning coin; its experience is granted before it vanishes (the pickup's hooks run after the others').</summary>
    public static SceneObject CoinTemplate(string name, Rgba colour)
    {
        var coin = SceneObject.CreateTemplate(name);
        coin.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        coin.AddComponent<TambahExp>();
        coin.AddComponent(new CoinPickup { pickupSound = GameSounds.Coin });
        coin.AddComponent(new rotate { speedX = 0, speedY = 180, speedZ = 0 });
        var face = Rotation.Euler(90, 0, 0);
        Mesh(coin, "Face", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.04f, 0.6f), colour, face, emission: 0.35f);
        Mesh(coin, "Emblem", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.05f, 0.34f), Shade(colour, 1.2f), face, emission: 0.5f);
        Halo(coin, colour, 0.95f);
        return coin;
    }

    /// <summary>A red flask with a cork that bobs and turns where an enemy fell; it gives health back.</summary>
    public static SceneObject PotionTemplate()
    {
        var potion = SceneObject.CreateTemplate("HealthPotion");
        potion.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true });
        potion.AddComponent(new HealthPotion { drinkSound = GameSounds.Pickup });
        potion.AddComponent(new rotate { speedX = 0, speedY = 120, speedZ = 0 });
        Mesh(potion, "Flask", MeshShape.Sphere, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Rgba(220, 40, 60), emission: 0.5f);
        Mesh(potion, "Neck", MeshShape.Cylinder, new Vector3(0, 0.32f, 0), new Vector3(0.16f, 0.12f, 0.16f), new Rgba(230, 220, 230), emission: 0.3f);
        Mesh(potion, "Cork", MeshShape.Cylinder, new Vector3(0, 0.48f, 0), new Vector3(0.14f, 0.06f, 0.14f), new Rgba(150, 100, 60));
        Mesh(potion, "Cross", MeshShape.Cube, new Vector3(0, 0.02f, -0.26f), new Vector3(0.2f, 0.06f, 0.02f), Rgba.White, emission: 1f);
        Mesh(potion, "Cross", MeshShape.Cube, new Vector3(0, 0.02f, -0.26f), new Vector3(0.06f, 0.2f, 0.02f), Rgba.White, emission: 1f);
        Halo(potion, new Rgba(255, 90, 110), 0.9f);
        return potion;
    }

    public static void ExperienceOrbs(SceneBuilder scene, CountedAward collector)
    {
        var orbs = scene.Create("ExperienceOrbs");
        foreach (var at in WorldLayout.ExperienceOrbs)
        {
            var orb = new SceneObject("ExperienceOrb", orbs);
            orb.Transform.LocalPosition = at;
            orb.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
            orb.AddComponent<TambahExp>();
            var pickup = orb.AddComponent(new RespawningPickup { pickupSound = GameSounds.Pickup, respawnSeconds = 20f });
            pickup.OnTaken.Bind(collector, static c => c.Count());
            Mesh(orb, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(0.55f), new Rgba(110, 230, 255), emission: 0.9f);
            var ring = Mesh(orb, "Ring", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.95f, 0.015f, 0.95f), new Rgba(200, 250, 255), Rotation.Euler(70, 0, 0), emission: 0.7f);
            ring.AddComponent(new rotate { speedX = 0, speedY = 90, speedZ = 0 });
            Halo(orb, new Rgba(140, 235, 255), 1.1f);
        }
    }

    /// <summary>
    /// A glow about a pickup: a larger sphere of its colour, lit from within and thinned out, so that the
    /// pickup reads as shining from any side and at a distance.
    /// </summary>
    private static void Halo(SceneObject pickup, Rgba colour, float size) =>
        Mesh(pickup, "Halo", MeshShape.Sphere, Vector3.Zero, new Vector3(size), colour, emission: 1.4f).GetComponent<MeshRenderer>()!.Fade = 0.72f;
}
