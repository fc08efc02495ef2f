using Velmor.Game.Achievements;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>What the parts of the main menu hand each other while it is built.</summary>
public sealed class MenuContext
{
    /// <summary>The scene being built.</summary>
    public required SceneBuilder Scene { get; init; }

    /// <summary>A root object of the scene being built.</summary>
    public SceneObject Root(string name) => Scene.Create(name);

    public Camera? Camera;
    public SelectorManager? Selector;
    public SelectorController? Ring;
    public SelectorUI? Panel;
    public AchievementManager? Achievements;

    /// <summary>The coin badge: the achievement catalogue's points label.</summary>
    public TextLabel? PointsLabel;

    public HeroChoice? Choice;
    public MenuState? State;

    /// <summary>The question before the selector's reset, opened from the settings page.</summary>
    public Options.ConfirmDialog? ResetHeroes;
}
