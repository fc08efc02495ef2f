using System.Globalization;
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Desktop.Input;

/// <summary>
/// Key taps and clicks at given frames or seconds, and keys held between two times
/// ("T@120,Escape@2.5s,W@1-3s,Click:640:360@200"), for reproducible demos, screenshots of a state and bug reports. Wraps the real input source, so the
/// player's own input still works. A click is given in pixels of the 1280x720 reference screen, so it
/// hits the same widget at any window size.
/// </summary>
internal sealed class KeyScript : IInputSource
{
    private const string Form = "KEY@FRAME, KEY@SECONDSs, KEY@FROM-TOs or Click:X:Y@FRAME (for example T@120, T@2.5s or W@1-3s)";
    private static readonly string[] KeyNames = Enum.GetNames<Key>().Where(n => n is not (nameof(Key.None) or nameof(Key.Count))).ToArray();

    private readonly IInputSource _inner;
    private readonly TapTimeline _timeline;
    private readonly Func<Vector2> _window;
    private readonly Func<double> _realTime;
    private int _frame;

    private KeyScript(IInputSource inner, IReadOnlyList<ScriptedTap> taps, Func<Vector2> window, Func<double> realTime)
    {
        _inner = inner;
        _timeline = new TapTimeline(taps);
        _window = window;
        _realTime = realTime;
    }

    /// <param name="realTime">The game's real time when the frame being polled starts.</param>
    public static IInputSource Wrap(IInputSource inner, IReadOnlyList<ScriptedTap>? taps, Func<Vector2> window, Func<double> realTime) =>
        taps is null || taps.Count == 0 ? inner : new KeyScript(inner, taps, window, realTime);

    /// <summary>
    /// Reads comma-separated items; keys only by their names (digits as Digit0..Digit9), so that a number
    /// is never taken for a key. Null with an error for anything else.
    /// </summary>
    public static List<ScriptedTap>? Parse(string script, out string? error)
    {
        var taps = new List<ScriptedTap>();
        foreach (var item in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = item.Split('@');
            if (parts.Length != 2 || !TryReadTime(parts[1], out int frame, out double? seconds, out double? until))
            {
                error = $"--keys item '{item}' is not {Form}.";
                return null;
            }
            var what = parts[0].Split(':');
            if (what.Length == 3 && what[0].Equals("Click", StringComparison.OrdinalIgnoreCase)
                && float.TryParse(what[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(what[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && float.IsFinite(x) && float.IsFinite(y) && until is null)
            {
                taps.Add(new ScriptedTap(frame, Key.None, new Vector2(x, y), seconds));
                continue;
            }
            var name = what.Length == 1 ? Array.Find(KeyNames, n => n.Equals(what[0], StringComparison.OrdinalIgnoreCase)) : null;
            if (name is null)
            {
                error = what.Length == 1
                    ? $"--keys item '{item}': '{what[0]}' is not a key name. Keys: {string.Join(", ", KeyNames)}."
                    : $"--keys item '{item}' is not {Form}.";
                return null;
            }
            taps.Add(new ScriptedTap(frame, Enum.Parse<Key>(name), null, seconds, until));
        }
        error = null;
        return taps;
    }

    /// <summary>A frame number of at least 1; seconds of at least 0 with an "s" after them; or "FROM-TOs", a hold.</summary>
    private static bool TryReadTime(string text, out int frame, out double? seconds, out double? until)
    {
        frame = 0;
        seconds = null;
        until = null;
        if (!text.EndsWith('s') && !text.EndsWith('S'))
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
        var range = text[..^1].Split('-');
        if (range.Length > 2 || !TryReadSeconds(range[0].TrimEnd('s', 'S'), out double from)) return false;
        seconds = from;
        if (range.Length == 1) return true;
        if (!TryReadSeconds(range[1], out double to) || to <= from) return false;
        until = to;
        return true;
    }

    private static bool TryReadSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        _frame++;
        foreach (var step in _timeline.Advance(_frame, _realTime()))
        {
            int key = (int)step.Tap.Key;
            if (step.Tap.Click is { } reference)
            {
                frame.PointerPosition = reference * UiRect.UiScale(_window());
                if (step.Phase != TapPhase.Press) continue;
                frame.PointerPressed[(int)PointerButton.Left] = true;
                frame.PointerReleased[(int)PointerButton.Left] = true;
            }
            else if (step.Phase == TapPhase.Release) frame.KeyReleased[key] = true;
            else
            {
                frame.KeyPressed[key] |= step.Phase == TapPhase.Press;
                frame.KeyDown[key] = true;
            }
        }
    }

    public void ApplyCursor(bool visible, CursorLockMode lockMode) => _inner.ApplyCursor(visible, lockMode);
}
