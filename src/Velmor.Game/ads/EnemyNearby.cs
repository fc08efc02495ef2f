using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>The game's answer to the ad kit's "is an enemy near the player?", handed to it at start.</summary>
public static class EnemyNearby
{
    /// <summary>The distance of the nearest standing enemy within <paramref name="reach"/> metres of the player, or null.</summary>
    public static float? Within(Scene scene, float reach)
    {
        if (scene.FindWithTag(PlayerController.PlayerTag) is not { } player) return null;
        var at = player.Transform.Position;
        float? nearest = null;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.GetComponent<AiController>() is not { Enabled: true, IsDead: false }) continue;
            float d = Vector3.Distance(o.Transform.Position, at);
            if (d <= reach && (nearest is null || d < nearest)) nearest = d;
        }
        return nearest;
    }
}
