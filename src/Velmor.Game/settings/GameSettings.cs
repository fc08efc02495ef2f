using Velmor.Platform;

namespace Velmor.Game.Settings;

/// <summary>
/// The player's options, each a typed entry of the settings store with its default in this one place,
/// and whether "Reset to defaults" puts it back. Keys carry the "Settings." prefix so that they never
/// meet an achievement title or the coin balance. A new entry joins <see cref="All"/>; the settings page
/// shows it once it has a line there (<c>SettingsOptions</c>).
/// </summary>
public static class GameSettings
{
    public const string Prefix = "Settings.";

    // Volumes in percent.
    public static readonly IntSetting MasterVolume = new(Prefix + "MasterVolume", 80, 0, 100);
    public static readonly IntSetting MusicVolume = new(Prefix + "MusicVolume", 70, 0, 100);
    public static readonly IntSetting EffectsVolume = new(Prefix + "EffectsVolume", 100, 0, 100);

    /// <summary>0 windowed, 1 borderless, 2 full screen.</summary>
    public static readonly IntSetting WindowMode = new(Prefix + "WindowMode", 0, 0, 2);

    // The window's last size and position in screen pixels; 0 means "not stored yet". A reset leaves them.
    public static readonly IntSetting WindowWidth = new(Prefix + "WindowWidth", 0, 0, 16384) { Resets = false };
    public static readonly IntSetting WindowHeight = new(Prefix + "WindowHeight", 0, 0, 16384) { Resets = false };
    public static readonly IntSetting WindowX = new(Prefix + "WindowX", int.MinValue, int.MinValue, int.MaxValue) { Resets = false };
    public static readonly IntSetting WindowY = new(Prefix + "WindowY", int.MinValue, int.MinValue, int.MaxValue) { Resets = false };

    public static readonly IntSetting VSync = new(Prefix + "VSync", 1, 0, 1);

    /// <summary>Frames per second at most; 0 follows the display's refresh rate.</summary>
    public static readonly IntSetting FrameCap = new(Prefix + "FrameCap", 0, 0, 1000);

    public static readonly IntSetting ShowFps = new(Prefix + "ShowFps", 0, 0, 1);

    // Camera turn per input, in percent of the default.
    public static readonly IntSetting MouseSensitivity = new(Prefix + "MouseSensitivity", 100, 10, 400);
    public static readonly IntSetting StickSensitivity = new(Prefix + "StickSensitivity", 100, 10, 400);
    public static readonly IntSetting InvertCameraY = new(Prefix + "InvertCameraY", 0, 0, 1);
    public static readonly IntSetting CameraShake = new(Prefix + "CameraShake", 1, 0, 1);

    /// <summary>0: the mouse turns the camera whenever the world is played; 1: only while the right button is held.</summary>
    public static readonly IntSetting MouseLook = new(Prefix + "MouseLook", 0, 0, 1);

    /// <summary>Text size in percent: 100, 125 or 150.</summary>
    public static readonly IntSetting TextSize = new(Prefix + "TextSize", 100, 100, 150);

    /// <summary>Health, experience and enemy markers in a palette safe for colour-blind players.</summary>
    public static readonly IntSetting ColourBlindPalette = new(Prefix + "ColourBlindPalette", 0, 0, 1);

    /// <summary>0 Story, 1 Normal, 2 Hard: multipliers on enemy health and damage.</summary>
    public static readonly IntSetting Difficulty = new(Prefix + "Difficulty", 1, 0, 2);

    /// <summary>Held-button actions (blocking, sprinting) work as toggles.</summary>
    public static readonly IntSetting HoldAsToggle = new(Prefix + "HoldAsToggle", 0, 0, 1);

    public static IReadOnlyList<IntSetting> All { get; } =
    [
        MasterVolume, MusicVolume, EffectsVolume, WindowMode, WindowWidth, WindowHeight, WindowX, WindowY, VSync,
        FrameCap, ShowFps, MouseSensitivity, StickSensitivity, InvertCameraY, CameraShake, MouseLook, TextSize,
        ColourBlindPalette, Difficulty, HoldAsToggle,
    ];

    /// <summary>What "Reset to defaults" puts back: every entry but the window's place.</summary>
    public static IReadOnlyList<IntSetting> Resettable { get; } = [.. All.Where(s => s.Resets)];
}
