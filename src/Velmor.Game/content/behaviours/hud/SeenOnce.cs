using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Notes in the settings that its object has been shown, so that a first-play hint is shown once.</summary>
public class SeenOnce : Behaviour
{
    public string settingsKey = "";

    /// <summary>Whether the hint stored under <paramref name="key"/> has been shown before.</summary>
    public static bool Seen(SettingsStore settings, string key) => settings.GetInt(key) != 0;

    protected override void OnFirstFrame()
    {
        if (settingsKey.Length == 0 || Seen(Host.Settings, settingsKey)) return;
        Host.Settings.SetInt(settingsKey, 1);
        Host.Settings.Save();
    }
}
