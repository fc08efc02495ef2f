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

    /// <summary>A spinning coin; its experience is granted before it vanishes, so TambahExp comes first.</summary>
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
        return coin;
    }

    public static void ExperienceOrbs(CountedAward collector)
    {
        var orbs = new SceneObject("ExperienceOrbs");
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
        }
    }
}
