using System.Globalization;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>The lines of the settings screen, in screen order, each kept in its typed entry of <see cref="GameSettings"/>.</summary>
public static class SettingsOptions
{
    /// <summary>Window sizes offered, in screen pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080)];

    private static readonly int[] Percent = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
    private static readonly int[] Sensitivity = [25, 50, 75, 100, 125, 150, 200, 250, 300, 400];
    private static readonly int[] Flag = [0, 1];

    public static IReadOnlyList<GameOption> All { get; } =
    [
        GameOption.Of(GameSettings.MasterVolume, "MasterVolume", "Master volume", Percent, Percentage),
        GameOption.Of(GameSettings.MusicVolume, "MusicVolume", "Music volume", Percent, Percentage),
        GameOption.Of(GameSettings.EffectsVolume, "EffectsVolume", "Effects volume", Percent, Percentage),
        GameOption.Of(GameSettings.WindowMode, "WindowMode", "Window mode", [0, 1, 2], m => m switch { 0 => "Windowed", 1 => "Borderless", _ => "Full screen" }),
        new("WindowSize", "Window size", [0, 1, 2, 3, 4], i => $"{WindowSizes[i].Width} x {WindowSizes[i].Height}", NearestSize, WriteSize),
        GameOption.Of(GameSettings.VSync, "VSync", "Vertical sync", Flag, OnOff),
        GameOption.Of(GameSettings.FrameCap, "FrameCap", "Frame-rate cap", [0, 30, 60, 120, 144, 240], f => f == 0 ? "Display rate" : f.ToString(CultureInfo.InvariantCulture) + " fps"),
        GameOption.Of(GameSettings.ShowFps, "ShowFps", "Show FPS", Flag, OnOff),
        GameOption.Of(GameSettings.TextSize, "TextSize", "Text size", [100, 125, 150], Percentage),
        GameOption.Of(GameSettings.ColourBlindPalette, "ColourBlindPalette", "Colour-blind-safe colours", Flag, OnOff),
        GameOption.Of(GameSettings.MouseSensitivity, "MouseSensitivity", "Mouse sensitivity", Sensitivity, Percentage),
        GameOption.Of(GameSettings.StickSensitivity, "StickSensitivity", "Stick and key turn speed", Sensitivity, Percentage),
        GameOption.Of(GameSettings.InvertCameraY, "InvertCameraY", "Invert camera Y", Flag, OnOff),
        GameOption.Of(GameSettings.MouseLook, "MouseLook", "Mouse look", Flag, m => m == 0 ? "Always" : "While the right button is held"),
        GameOption.Of(GameSettings.CameraShake, "CameraShake", "Camera shake", Flag, OnOff),
        GameOption.Of(GameSettings.HoldAsToggle, "HoldAsToggle", "Held keys act as toggles", Flag, OnOff),
        GameOption.Of(GameSettings.Difficulty, "Difficulty", "Difficulty", [0, 1, 2], d => d switch { 0 => "Story", 1 => "Normal", _ => "Hard" }),
    ];

    private static string Percentage(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(int v) => v != 0 ? "On" : "Off";

    /// <summary>The offered size closest to the stored one; a window never sized yet reads as the reference 1280 x 720.</summary>
    private static int NearestSize(SettingsStore store)
    {
        int width = GameSettings.WindowWidth.Read(store), height = GameSettings.WindowHeight.Read(store);
        if (width == 0 || height == 0) (width, height) = (1280, 720);
        int best = 0;
        for (int i = 1; i < WindowSizes.Length; i++)
            if (Distance(WindowSizes[i], width, height) < Distance(WindowSizes[best], width, height)) best = i;
        return best;
    }

    private static long Distance((int Width, int Height) size, int width, int height) =>
        Math.Abs((long)size.Width - width) + Math.Abs((long)size.Height - height);

    private static void WriteSize(SettingsStore store, int index)
    {
        GameSettings.WindowWidth.Write(store, WindowSizes[index].Width);
        GameSettings.WindowHeight.Write(store, WindowSizes[index].Height);
    }
}
