using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.UiParts;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>The training ground's HUD: which hero trains, the controls, and the way back to the menu.</summary>
public static class TrainingHud
{
    /// <summary>The controls hint with the default bindings; <see cref="ControlHints.Training"/> names the player's own.</summary>
    public const string ControlsHint = "WASD move, J / left click attack, Space roll, Esc menu";

    public static void Build(SceneBuilder scene, HeroDefinition hero, PlayerController player)
    {
        var canvas = UiKit.Canvas(scene, "TrainingHud", sortOrder: 10);
        var plate = UiKit.Panel(canvas, "HeroPlate", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, 20), new Vector2(340, 64)).SceneObject;
        UiKit.FillText(plate, "Title", "Training ground: " + hero.Name, 26, TextAlign.MiddleLeft, margin: 16, colour: UiKit.Gold);

        var hint = UiKit.Panel(canvas, "Controls", UiKit.Bottom, UiKit.Bottom, new Vector2(0, -20), new Vector2(620, 50)).SceneObject;
        var text = UiKit.FillText(hint, "Hint", ControlsHint, 22);
        text.SceneObject.AddComponent(new BindingHint { label = text, compose = ControlHints.Training });

        var controls = canvas.AddComponent(new TrainingControls());
        var menu = UiKit.Button(canvas, "MainMenu", "Main menu", UiKit.TopRight, UiKit.TopRight, new Vector2(-24, 20), new Vector2(220, 60), 26);
        menu.OnClick.Bind(controls, static c => c.BackToMenu());
    }
}
