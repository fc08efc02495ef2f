using System.Numerics;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.UiParts;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The menu's title, its coin and level badges, the key hints, and the achievement catalogue with its
/// window (opened with T here as in the world), which keeps the coin badge as its points label.
/// </summary>
public static class MenuHud
{
    public const string Title = "VELMOR";
    public const string Subtitle = "Choose your hero and claim the old kingdom";
    /// <summary>The hints with the default bindings; <see cref="ControlHints.Menu"/> names the player's own.</summary>
    public const string Hints = "Arrows: turn the ring   Return: choose\nEsc: hide / show selector   T: achievements";

    public static void Build(MenuContext context)
    {
        var canvas = UiKit.Canvas(context.Scene, "MenuHud", sortOrder: 5);
        UiKit.Text(canvas, "Title", Title, UiKit.Top, UiKit.Top, new Vector2(0, 14), new Vector2(520, 86), 80, colour: UiKit.Gold);
        UiKit.Text(canvas, "Subtitle", Subtitle, UiKit.Top, UiKit.Top, new Vector2(0, 104), new Vector2(600, 30), 22, colour: UiKit.Muted);

        var coins = UiKit.Panel(canvas, "CoinBadge", UiKit.TopRight, UiKit.TopRight, new Vector2(-24, 20), new Vector2(190, 56)).SceneObject;
        UiKit.Image(coins, "Icon", UiKit.Left, UiKit.Left, new Vector2(12, 0), new Vector2(38, 38), GameArt.CoinIcon);
        var points = UiKit.Text(coins, "Points", "0", UiKit.Right, UiKit.Right, new Vector2(-16, 0), new Vector2(120, 40), 30, TextAlign.MiddleRight, UiKit.Gold);
        context.PointsLabel = points;

        var level = UiKit.Panel(canvas, "LevelBadge", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, 20), new Vector2(190, 56)).SceneObject;
        UiKit.Image(level, "Icon", UiKit.Left, UiKit.Left, new Vector2(12, 0), new Vector2(38, 38), GameArt.StarIcon);
        var levelText = UiKit.Text(level, "Level", "Level 1", UiKit.Right, UiKit.Right, new Vector2(-16, 0), new Vector2(120, 40), 28, TextAlign.MiddleRight);

        var hints = UiKit.Text(canvas, "Hints", Hints, UiKit.BottomLeft, UiKit.BottomLeft, new Vector2(24, -14), new Vector2(390, 52), 16, TextAlign.LowerLeft, UiKit.Muted);
        hints.Wrap = false;
        hints.SceneObject.AddComponent(new BindingHint { label = hints, compose = ControlHints.Menu });

        var achievements = AchievementMenuBuilder.Build(context.Scene, points, radar: null, panelBackground: null, score: null);
        context.Achievements = achievements;

        var state = context.Root("MenuState");
        state.AddComponent(new SavedLevel { levelLabel = levelText });
        context.State = state.AddComponent(new MenuState { achievements = achievements, pointsLabel = points });
        Hud.NotSavingMarker.Add(context.Scene);
    }
}
