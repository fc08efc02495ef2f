using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// "Not saving" in a bottom corner for as long as progress is not being saved (another instance
/// owns the data, the folder cannot be written, a file of it could not be read, or its last save failed), so that a player
/// who missed the toast still knows.
/// </summary>
public sealed class NotSavingMarker : Behaviour
{
    public const string Text = "Not saving";

    private static readonly Rgba Backing = new(0, 0, 0, 170);

    /// <summary>
    /// Bottom left above the controls hint instead of bottom right (where the world's skill bar is).
    /// </summary>
    public bool bottomLeft;
    private GuiStyle? _style;

    /// <summary>Adds the marker to the scene being built.</summary>
    public static NotSavingMarker Add(SceneBuilder scene, bool bottomLeft = false) =>
        scene.Create("NotSaving").AddComponent(new NotSavingMarker { bottomLeft = bottomLeft });

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (Host.DataFolder.SavesEverything) return;
        // Sized and placed in reference pixels, scaled as the rest of the UI is.
        var size = Host.WindowSize;
        float s = UiRect.UiScale(size);
        _style ??= new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleCenter };
        _style.FontSize = 22f * s;
        var box = bottomLeft
            ? new UiBox(20f * s, size.Y - 110f * s, 150f * s, 34f * s)
            : new UiBox(size.X - 170f * s, size.Y - 52f * s, 150f * s, 34f * s);
        gui.Box(box, Backing);
        gui.Label(box, Text, _style);
    }
}
