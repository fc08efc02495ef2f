namespace Velmor.Platform;

/// <summary>Key times in order: where a new key goes, and which two keys a time falls between.</summary>
internal static class KeyTimes
{
    public static int InsertAt(float[] times, float time)
    {
        int at = times.Length;
        while (at > 0 && times[at - 1] > time) at--;
        return at;
    }

    /// <summary>The keys around <paramref name="time"/> and how far between them it is (0..1); both the same key outside the range.</summary>
    public static void Span(float[] times, float time, out int from, out int to, out float t)
    {
        from = to = 0;
        t = 0f;
        if (time <= times[0]) return;
        for (int i = 1; i < times.Length; i++)
        {
            if (time > times[i]) continue;
            float span = times[i] - times[i - 1];
            from = i - 1;
            to = i;
            t = span > 0f ? (time - times[i - 1]) / span : 1f;
            return;
        }
        from = to = times.Length - 1;
    }
}
