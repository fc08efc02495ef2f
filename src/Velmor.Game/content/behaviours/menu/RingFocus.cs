using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The hero ring as a stop of keyboard and gamepad focus (its name plate): sideways steps turn the ring,
/// pressing chooses the hero in front.
/// </summary>
public sealed class RingFocus : PushButton
{
    public SelectorController? ring;

    public override bool OnNavigate(int direction)
    {
        if (ring is null) return false;
        ring.SelectNextItem(direction > 0);
        return true;
    }
}
