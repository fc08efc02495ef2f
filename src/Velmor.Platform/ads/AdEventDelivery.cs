namespace Velmor.Platform;

/// <summary>
/// Calls an ad event's handlers one by one: each in its own guard, so a handler that throws is logged and
/// the rest still get the event, and a handler detached by an earlier one during the same delivery (a
/// behaviour disabled by another's handler) is skipped.
/// </summary>
internal static class AdEventDelivery
{
    public static void Raise<T>(EventHandler<T>? handlers, Func<EventHandler<T>?> current, object sender, T args, Log log)
    {
        if (handlers is null) return;
        var list = handlers.GetInvocationList();
        for (int i = 0; i < list.Length; i++)
        {
            if (!StillAttached(list, i, current())) continue;
            try { ((EventHandler<T>)list[i])(sender, args); }
            catch (Exception e) { log.Error($"An ad event handler failed: {e}"); }
        }
    }

    // A handler attached n times stays attached for its k-th call while at least k copies remain.
    private static bool StillAttached(Delegate[] snapshot, int index, Delegate? now)
    {
        if (now is null) return false;
        int wanted = 0;
        for (int i = 0; i <= index; i++) if (snapshot[i].Equals(snapshot[index])) wanted++;
        int have = 0;
        foreach (var d in now.GetInvocationList()) if (d.Equals(snapshot[index])) have++;
        return have >= wanted;
    }
}
