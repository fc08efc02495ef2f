using Velmor.Game.Achievements;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>What the parts of the main world hand each other while it is built.</summary>
public sealed class WorldContext
{
    /// <summary>The scene being built.</summary>
    public required SceneBuilder Scene { get; init; }

    /// <summary>A root object of the scene being built.</summary>
    public SceneObject Root(string name) => Scene.Create(name);

    /// <summary>The HUD text the game controller shows "Restarting Scene..." on.</summary>
    public TextLabel? MessageLabel;

    public GameController? GameController;
    public ScoreSystem? Score;
    public AchievementManager? Achievements;
    public SceneObject? Player;

    /// <summary>Every enemy template of the world by kind, for the wave spawner to copy.</summary>
    public readonly Dictionary<EnemyKind, SceneObject> EnemyTemplates = new();

    public Content.Run.RunTracker? Run;
    public Content.Behaviours.WaveSpawner? Spawner;

    /// <summary>The scene's tallies of counted titles, besides the kill tally.</summary>
    public readonly List<Content.Behaviours.CountedAward> Counters = new();
}
