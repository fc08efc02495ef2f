using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>Colours a marker (a HUD image or a mesh) by its role, in the palette the settings choose; a change shows in the next frame.</summary>
public sealed class PaletteTint : Behaviour
{
    public PaletteRole role;
    public ImageWidget? image;
    public MeshRenderer? mesh;

    private int _applied = -1;

    protected override void OnEnabled() => _applied = -1;

    protected override void OnFrame()
    {
        int safe = GameSettings.ColourBlindPalette.Read(Host.Settings);
        if (safe == _applied) return;
        _applied = safe;
        var colour = GamePalette.Colour(role, safe != 0);
        if (image is not null) image.Color = colour;
        if (mesh is not null) mesh.Color = colour;
    }
}
