using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Shows a widget (an image's caption) exactly while an image is enabled.</summary>
public class FollowImage : Behaviour
{
    public ImageWidget? source;
    public Widget? target;

    protected override void OnFrame()
    {
        if (source is null || target is null) return;
        if (target.Enabled != source.Enabled) target.Enabled = source.Enabled;
    }
}
