using Velmor.Game.Content.Bodies;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>The look of each enemy kind on its own, for showing them side by side (a line-up of figures).</summary>
public static class EnemyFigures
{
    public static BodyParts Build(EnemyKind kind, SceneObject root) => WorldEnemies.Figure(kind, root);
}
