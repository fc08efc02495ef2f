using System.Numerics;
using Velmor.Game.Content.Enemies;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.World;

/// <summary>
/// The run's final boss: the ogre champion's make, half again as big, much tougher and crowned; he fights in
/// phases (<see cref="WarlordPhases"/>), with a charge along a line and a guard of <paramref name="guard"/>s.
/// </summary>
internal static class WorldBoss
{
    public const string Name = "OgreWarlord";
    public const float Scale = 1.45f, HealthFactor = 3f, DamageFactor = 1.1f;

    /// <summary>Turns a fresh champion template into the warlord's, whose guard is copied from <paramref name="guard"/>.</summary>
    public static SceneObject Warlord(SceneObject champion, SceneObject? guard)
    {
        champion.Name = Name;
        champion.Transform.LocalScale = new Vector3(Scale);
        if (champion.GetComponent<AiController>() is { } ai)
        {
            ai.maxHealth *= HealthFactor;
            ai.currentHealth = ai.maxHealth;
            ai.attackDamage *= DamageFactor;
            ai.slamRadius *= 1.2f;
        }
        // A gold crown with red stones over the helm, on the head's bone so it moves with it.
        var head = champion.FindChild("Body") is { } body ? FindDeep(body, "Neck") ?? body : champion;
        var crown = new SceneObject("Crown", head);
        crown.Transform.LocalPosition = new Vector3(0, 0.86f, 0.1f);
        Mesh(crown, "Band", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.1f, 0.7f), new Rgba(250, 200, 60), emission: 0.5f);
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(angle) * 0.32f, 0.18f, MathF.Sin(angle) * 0.32f);
            Mesh(crown, "Point", MeshShape.Cone, at, new Vector3(0.12f, 0.16f, 0.12f), new Rgba(250, 200, 60), emission: 0.5f);
            Mesh(crown, "Stone", MeshShape.Sphere, at with { Y = 0.04f } * 1.05f, new Vector3(0.07f), new Rgba(220, 30, 40), emission: 0.9f);
        }
        champion.AddComponent(new LineCharge { marker = ChargeLine(champion) });
        champion.AddComponent(new WarlordPhases { addTemplate = guard });
        return champion;
    }

    /// <summary>The charge's line on the ground, drawn as the slam's circle is: a dark red strip inside bright edges, with a bar where it ends.</summary>
    internal static SceneObject ChargeLine(SceneObject owner)
    {
        var line = new SceneObject("ChargeLine", owner);
        Mesh(line, "Strip", MeshShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(1f, 0.01f, 1f), new Rgba(170, 24, 16), emission: 0.35f)
            .GetComponent<MeshRenderer>()!.Fade = 0.2f;
        foreach (float side in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            Mesh(line, "Edge", MeshShape.Cube, new Vector3(side, 0.015f, 0), new Vector3(0.05f, 0.008f, 1f), new Rgba(255, 196, 60), emission: 0.9f);
        Mesh(line, "End", MeshShape.Cube, new Vector3(0, 0.015f, 0.49f), new Vector3(1.05f, 0.008f, 0.03f), new Rgba(255, 196, 60), emission: 0.9f);
        return line;
    }

    private static SceneObject? FindDeep(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (FindDeep(root.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }
}
