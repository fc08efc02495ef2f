using Velmor.Game.Settings;
using Velmor.Game.Util;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Shows the frame-rate readout only when the player asks for it: the stored setting decides, and F3
/// flips it (and stores the choice). The setting is read every frame, so a change made elsewhere shows at once.
/// </summary>
public sealed class FpsToggle : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public ShowFps? readout;

    protected override void OnCreated() => Apply();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey))
            GameSettings.ShowFps.WriteFlag(Host.Settings, !GameSettings.ShowFps.ReadFlag(Host.Settings));
        Apply();
    }

    private void Apply()
    {
        if (readout is not { Exists: true } fps || !IsAttached || SceneObject.Scene is null) return;
        bool show = GameSettings.ShowFps.ReadFlag(Host.Settings);
        if (fps.Enabled != show) fps.Enabled = show;
    }
}
