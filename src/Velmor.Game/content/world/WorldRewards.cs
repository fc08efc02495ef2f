using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>What levels give the hero in the world: more health and damage each level, and the Veteran's crest at level 15.</summary>
internal static class WorldRewards
{
    public const string CrestName = "VeteransCrest";
    public const int CrestLevel = 15;

    private static readonly Rgba Gold = new(255, 206, 80);

    public static void Equip(SceneObject player)
    {
        player.AddComponent<LevelBonus>();

        // A golden crest worn on the back with a star above the shoulders, plain to see from the camera behind.
        var crest = new SceneObject(CrestName, player);
        crest.Transform.LocalPosition = new Vector3(0, 1.25f, -0.3f);
        Mesh(crest, "Shield", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.03f, 0.55f), Gold, Rotation.Euler(90, 0, 0), emission: 0.45f);
        Mesh(crest, "Boss", MeshShape.Sphere, new Vector3(0, 0, -0.04f), new Vector3(0.2f, 0.2f, 0.1f), new Rgba(200, 40, 50), emission: 0.5f);
        var star = Mesh(crest, "Star", MeshShape.Cube, new Vector3(0, 0.95f, 0.1f), new Vector3(0.22f), Gold, Rotation.Euler(45, 0, 45), emission: 1f);
        star.AddComponent(new Util.rotate { speedX = 0, speedY = 90, speedZ = 0 });
        crest.SetActive(false);
        player.AddComponent(new LevelReward { reward = crest, level = CrestLevel });
    }
}
