using Velmor.Platform;

namespace Velmor.Game.Settings;

/// <summary>
/// Puts the stored player options that belong to the engine rather than to one scene on the host at the
/// start of every frame, so a change in the settings store shows in the same frame: the text size.
/// </summary>
public sealed class PlayerOptions : IHostSystem
{
    public bool CoversScene => false;

    public void BeforeScene(GameHost host, float realSeconds)
    {
        host.Ui.TextScale = GameSettings.TextSize.Read(host.Settings) / 100f;
    }
}
