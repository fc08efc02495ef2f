using System.Numerics;

namespace Velmor.Desktop.Input;

/// <summary>
/// What raylib reports per poll of window events (keys and buttons that went down or up, wheel turns,
/// pointer travel), kept from polls that no frame read until the next frame reads it: the window is
/// polled once when a picture is presented and again just before the next frame, and raylib forgets an
/// edge at the poll after the one that saw it.
/// </summary>
internal sealed class PollEdges
{
    private readonly bool[] _down;
    private readonly bool[] _up;
    private Vector2 _travel;
    private float _wheel;

    public PollEdges(int count)
    {
        _down = new bool[count];
        _up = new bool[count];
    }

    /// <summary>Keeps the edges of input <paramref name="index"/> seen by a poll no frame reads.</summary>
    public void Hold(int index, bool wentDown, bool wentUp)
    {
        _down[index] |= wentDown;
        _up[index] |= wentUp;
    }

    public void HoldMotion(Vector2 travel, float wheel)
    {
        _travel += travel;
        _wheel += wheel;
    }

    /// <summary>The frame's edges of input <paramref name="index"/>: the latest poll's and any held; held ones are cleared.</summary>
    public (bool WentDown, bool WentUp) Take(int index, bool wentDown, bool wentUp)
    {
        var taken = (wentDown || _down[index], wentUp || _up[index]);
        _down[index] = _up[index] = false;
        return taken;
    }

    public (Vector2 Travel, float Wheel) TakeMotion(Vector2 travel, float wheel)
    {
        var taken = (travel + _travel, wheel + _wheel);
        _travel = Vector2.Zero;
        _wheel = 0f;
        return taken;
    }
}
