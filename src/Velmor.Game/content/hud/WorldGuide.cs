using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// What the player needs to know on the world's HUD besides the bars: the wave counter at the top, the sign
/// over the closed barrier and a new player's first-wave prompts over the controls line.
/// </summary>
public static class WorldGuide
{
    /// <summary>Settings key of the first-wave prompts the player has done, one bit per action.</summary>
    public const string PromptsDoneKey = "PromptsDone";

    public static void Build(SceneObject canvas, WorldContext context, params SceneObject[] panels)
    {
        var counter = WaveCounterPanel(canvas, context);
        BarrierSign(canvas, [counter, .. panels]);
        Prompts(canvas, context);
    }

    /// <summary>Top centre, left of the notice column: the wave and the enemies still to beat.</summary>
    private static SceneObject WaveCounterPanel(SceneObject canvas, WorldContext context)
    {
        var panel = UiKit.Panel(canvas, "WaveCounter", UiKit.Top, UiKit.Top, new Vector2(-90, 16), new Vector2(320, 44)).SceneObject;
        panel.GetComponent<ImageWidget>()!.RaycastTarget = false;
        var text = UiKit.FillText(panel, "Text", "", 22, margin: 12, colour: UiKit.Ink);
        panel.AddComponent(new WaveCounter { spawner = context.Spawner, label = text });
        Fade(panel);
        return panel;
    }

    /// <summary>Over the closed barrier where it stands on the screen, clear of the HUD's panels.</summary>
    private static void BarrierSign(SceneObject canvas, SceneObject[] panels)
    {
        var panel = UiKit.Panel(canvas, "BarrierSign", UiKit.TopLeft, UiKit.Center, Vector2.Zero, new Vector2(420, 46), GameArt.NoticeBackground);
        panel.RaycastTarget = false;
        var text = UiKit.FillText(panel.SceneObject, "Text", "", 20, margin: 14, colour: UiKit.Gold);
        panel.SceneObject.SetActive(false);
        canvas.AddComponent(new BarrierLabel
        {
            panel = panel.SceneObject.GetComponent<UiRect>(), label = text,
            keepClear = [.. panels.Select(static p => p.GetComponent<UiRect>()).OfType<UiRect>()],
        });
    }

    /// <summary>Bottom centre, over the controls line: one prompt at a time.</summary>
    private static void Prompts(SceneObject canvas, WorldContext context)
    {
        var panel = UiKit.Panel(canvas, "ActionPrompt", UiKit.Bottom, UiKit.Bottom, new Vector2(-60, -84), new Vector2(520, 50), GameArt.NoticeBackground).SceneObject;
        panel.GetComponent<ImageWidget>()!.RaycastTarget = false;
        var text = UiKit.FillText(panel, "Text", "", 24, margin: 14, colour: UiKit.Gold);
        canvas.AddComponent(new ActionPrompts
        {
            settingsKey = PromptsDoneKey, spawner = context.Spawner, panel = panel, label = text, compose = ControlHints.Prompts,
        });
        Fade(panel);
    }

    // Faded out while a menu window covers the world, as the rest of the HUD is.
    private static void Fade(SceneObject o)
    {
        var group = o.AddComponent<AlphaGroup>();
        o.AddComponent(new MenuAwareGroup { group = group });
    }
}
