using System.Globalization;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The run's place on the HUD, for as long as the world is played: which wave of how many, and how many of
/// its enemies are still to beat (standing or still to come), or that the wave is cleared and the next comes
/// (or, when the next is fought in the region ahead, that the way on leads there).
/// </summary>
public sealed class WaveCounter : Behaviour
{
    public WaveSpawner? spawner;
    public TextLabel? label;

    private (int Wave, int Last, int Left, bool Won, bool Begun, string? Ahead)? _shown;
    private bool _begun;

    protected override void OnFrame()
    {
        if (spawner is not { Exists: true } s || label is null) return;
        int left = s.Standing + s.Pending;
        // Until a wave of this scene has sent enemies, the wave ahead is the one to get ready for: a run
        // resumed at its checkpoint has not cleared the wave before it here.
        _begun |= left > 0;
        // Written only when it changes, so a steady frame makes no new text.
        var now = (s.Wave, s.lastWave, left, s.RunWon, _begun, Ahead: s.Awaited?.name);
        if (_shown == now) return;
        _shown = now;
        label.Text = Text(now.Wave, now.lastWave, left, now.RunWon, _begun, now.Ahead);
    }

    /// <summary>
    /// The counter's line for wave <paramref name="wave"/> of <paramref name="last"/> (0: a run without an
    /// end) with <paramref name="left"/> enemies to beat; before <paramref name="begun"/>, the next wave is
    /// announced instead of the last one cleared; <paramref name="ahead"/> names the region the next wave waits in.
    /// </summary>
    public static string Text(int wave, int last, int left, bool won, bool begun = true, string? ahead = null)
    {
        var of = last > 0 ? "/" + last.ToString(CultureInfo.InvariantCulture) : "";
        if (won) return "All " + last.ToString(CultureInfo.InvariantCulture) + " waves cleared";
        if (wave <= 0 || (!begun && left <= 0)) return "Wave " + (wave + 1).ToString(CultureInfo.InvariantCulture) + of + " · get ready";
        var number = "Wave " + wave.ToString(CultureInfo.InvariantCulture) + of;
        if (left <= 0) return number + (ahead is null ? " cleared · next wave soon" : " cleared · on to " + ahead);
        return number + " · " + left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " enemy left" : " enemies left");
    }
}
