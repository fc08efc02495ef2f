using Velmor.Game.Content.Run;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>The HUD's list of the upgrades the run has taken, one line each; hidden while there are none.</summary>
public sealed class UpgradeStrip : Behaviour
{
    public SceneObject? panel;
    public TextLabel? label;

    public void Show(RunUpgrades taken)
    {
        var lines = taken.Lines();
        if (label is not null) label.Text = string.Join("\n", lines);
        panel?.SetActive(lines.Count > 0);
    }
}
