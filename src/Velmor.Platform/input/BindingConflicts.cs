namespace Velmor.Platform;

/// <summary>Finds actions that share a key or a gamepad button where both are read.</summary>
public static class BindingConflicts
{
    public static bool Overlap(BindingContext a, BindingContext b) =>
        a == b || a == BindingContext.Everywhere || b == BindingContext.Everywhere;

    /// <summary>
    /// The other actions of <paramref name="all"/> that a key or button of <paramref name="action"/> also fires,
    /// each with the name of the shared input, in table order.
    /// </summary>
    public static List<(BindingSetting Other, string Input)> Find(IReadOnlyList<BindingSetting> all, Func<BindingSetting, InputBinding> current, BindingSetting action)
    {
        var found = new List<(BindingSetting, string)>();
        var mine = current(action);
        foreach (var other in all)
        {
            if (other == action || !Overlap(action.Context, other.Context)) continue;
            var theirs = current(other);
            foreach (var key in mine.Keys())
                if (theirs.Uses(key)) found.Add((other, key.ToString()));
            if (mine.Pad is { } pad && theirs.Uses(pad)) found.Add((other, "pad " + pad));
        }
        return found;
    }
}
