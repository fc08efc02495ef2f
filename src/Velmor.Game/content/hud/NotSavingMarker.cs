using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// "Not saving" in the bottom-right corner for as long as progress is not being saved (another instance
/// owns the data, the folder cannot be written, or a file of it could not be read), so that a player
/// who missed the toast still knows.
/// </summary>
public sealed class NotSavingMarker : Behaviour
{
    public const string Text = "Not saving";

    private static readonly Rgba Backing = new(0, 0, 0, 170);
    private GuiStyle? _style;

    /// <summary>Adds the marker to the scene being built.</summary>
    public static NotSavingMarker Add() => new SceneObject("NotSaving").AddComponent<NotSavingMarker>();

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (Host.DataFolder.SavesEverything) return;
        _style ??= new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleCenter, FontSize = 22 };
        var size = Host.WindowSize;
        var box = new UiBox(size.X - 170f, size.Y - 52f, 150f, 34f);
        gui.Box(box, Backing);
        gui.Label(box, Text, _style);
    }
}
