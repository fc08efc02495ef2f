using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Keeps a widget tree transparent until the scene's first frame has run: a scene swapped in at the end of
/// a frame is drawn once before its first-frame hooks, when windows that those hooks close are still open.
/// </summary>
public sealed class RevealAfterFirstFrame : Behaviour
{
    public AlphaGroup? group;

    protected override void OnCreated()
    {
        if (group is not null) group.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (group is null) return;
        group.Alpha = 1f;
        Enabled = false;
    }
}
