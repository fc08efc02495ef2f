using Velmor.Game.Achievements;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>What the parts of the main menu hand each other while it is built.</summary>
public sealed class MenuContext
{
    /// <summary>The scene being built; a rig that builds parts of a scene by hand may leave it unset.</summary>
    public SceneBuilder? Scene;

    /// <summary>A root object of the scene being built.</summary>
    public SceneObject Root(string name) => Scene?.Create(name) ?? new SceneObject(name);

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
