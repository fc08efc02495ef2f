using System.Numerics;
using Velmor.Game.Content.Run;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The HUD's list of the upgrades the run has taken, one line each, on a panel as tall as its lines and
/// top-left anchored at <see cref="at"/>; hidden while there are none.
/// </summary>
public sealed class UpgradeStrip : Behaviour
{
    public SceneObject? panel;
    public TextLabel? label;
    public Vector2 at;
    public float width = 300f;

    /// <summary>The panel's height without lines (its heading and margins), and each line's.</summary>
    public float baseHeight = 40f;
    public float lineHeight = 22f;

    public void Show(RunUpgrades taken)
    {
        var lines = taken.Lines();
        if (label is not null) label.Text = string.Join("\n", lines);
        panel?.GetComponent<UiRect>()?.Place(Vector2.Zero, Vector2.Zero, at, new Vector2(width, baseHeight + lines.Count * lineHeight));
        panel?.SetActive(lines.Count > 0);
    }
}
