using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The wave break's upgrade choice, two options side by side over a dimmed world (the pointer, the arrows
/// and Return, or the D-pad and A), and the HUD's list of the upgrades taken.
/// </summary>
public static class UpgradePanel
{
    public const string Heading = "Wave cleared: choose an upgrade";
    public const string Subheading = "It lasts for the rest of the run.";
    public const string KeysHint = "Arrows or D-pad to choose · Return or A to take";

    // Over the HUD and the toasts, under the end-of-run screens and the pause menu.
    private const int Order = UiKit.PageOrder + 2;

    /// <summary>Builds the choice and, on <paramref name="hud"/> at <paramref name="stripAt"/> (top-left anchored), the list; returns the choice for the world's covers.</summary>
    public static UpgradeChoice Build(SceneObject hud, WorldContext context, Vector2 stripAt)
    {
        var strip = Strip(hud, stripAt);
        var root = UiKit.Canvas(context.Scene, "UpgradeCanvas", Order);
        var dim = UiKit.Stretched(root, "UpgradeChoice");
        dim.AddComponent<ImageWidget>().Color = new Rgba(0, 0, 0, 150);
        // A little above the middle, so the wave's "cleared" line that comes with it stays readable below.
        var window = UiKit.Panel(dim, "UpgradeWindow", UiKit.Center, UiKit.Center, new Vector2(0, -44), new Vector2(680, 400), GameArt.WindowBackground).SceneObject;
        window.GetComponent<ImageWidget>()!.RaycastTarget = false;
        UiKit.Text(window, "Heading", Heading, UiKit.Top, UiKit.Top, new Vector2(0, 22), new Vector2(640, 52), 38, colour: UiKit.Gold);
        UiKit.Text(window, "Subheading", Subheading, UiKit.Top, UiKit.Top, new Vector2(0, 78), new Vector2(640, 32), 22, colour: UiKit.Muted);
        UiKit.Text(window, "KeysHint", KeysHint, UiKit.Bottom, UiKit.Bottom, new Vector2(0, -18), new Vector2(640, 30), 18, colour: UiKit.Muted);
        dim.SetActive(false);

        var choice = root.AddComponent(new UpgradeChoice { spawner = context.Spawner, panel = dim, strip = strip });
        var first = Option(window, "UpgradeFirst", -156, choice, 0);
        var second = Option(window, "UpgradeSecond", 156, choice, 1);
        first.OnClick.Bind(choice, static c => c.PickFirst());
        second.OnClick.Bind(choice, static c => c.PickSecond());
        // Going back picks nothing: the choice stays until one is taken (Escape still pauses over it).
        dim.AddComponent(new FocusScope { FirstFocus = first });
        context.Spawner?.OnWaveCleared.Bind(choice, static (c, wave) => c.WaveCleared(wave));
        return choice;
    }

    private static PushButton Option(SceneObject window, string name, float x, UpgradeChoice choice, int index)
    {
        var button = UiKit.Button(window, name, "", UiKit.Center, UiKit.Center, new Vector2(x, 16), new Vector2(288, 170), 22);
        choice.titles[index] = UiKit.Text(button.SceneObject, "Title", "", UiKit.Top, UiKit.Top, new Vector2(0, 26), new Vector2(260, 44), 30, colour: UiKit.Gold);
        choice.effects[index] = UiKit.Text(button.SceneObject, "Effect", "", UiKit.Top, UiKit.Top, new Vector2(0, 80), new Vector2(260, 64), 22);
        return button;
    }

    private static UpgradeStrip Strip(SceneObject hud, Vector2 at)
    {
        var panel = UiKit.Panel(hud, "Upgrades", UiKit.TopLeft, UiKit.TopLeft, at, new Vector2(300, 176)).SceneObject;
        panel.GetComponent<ImageWidget>()!.RaycastTarget = false;
        UiKit.Text(panel, "Heading", "Upgrades", UiKit.TopLeft, UiKit.TopLeft, new Vector2(14, 6), new Vector2(272, 26), 18, TextAlign.MiddleLeft, UiKit.Muted);
        var lines = UiKit.Text(panel, "Lines", "", UiKit.TopLeft, UiKit.TopLeft, new Vector2(14, 32), new Vector2(272, 150), 18, TextAlign.UpperLeft, UiKit.Gold);
        var group = panel.AddComponent<AlphaGroup>();
        panel.AddComponent(new MenuAwareGroup { group = group });
        panel.SetActive(false);
        return panel.AddComponent(new UpgradeStrip { panel = panel, label = lines, at = at });
    }
}
