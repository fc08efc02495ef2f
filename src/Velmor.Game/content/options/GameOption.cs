using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// One line of the settings screen: the values it steps through, how a value reads, and how it is read
/// from and written to the settings store.
/// </summary>
public sealed record GameOption(string Name, string Label, int[] Values, Func<int, string> Format, Func<SettingsStore, int> Read, Action<SettingsStore, int> Write)
{
    /// <summary>The one entry this line shows; null for a line over several (the window size).</summary>
    public IntSetting? Setting { get; init; }

    /// <summary>An option kept in one typed entry.</summary>
    public static GameOption Of(IntSetting setting, string name, string label, int[] values, Func<int, string> format) =>
        new(name, label, values, format, setting.Read, setting.Write) { Setting = setting };

    /// <summary>The place of the stored value among <see cref="Values"/>: the nearest one when it is not among them.</summary>
    public int IndexIn(SettingsStore store)
    {
        int value = Read(store), best = 0;
        for (int i = 1; i < Values.Length; i++)
            if (Math.Abs((long)Values[i] - value) < Math.Abs((long)Values[best] - value)) best = i;
        return best;
    }

    public string Describe(SettingsStore store) => Format(Values[IndexIn(store)]);

    /// <summary>Moves the value by <paramref name="steps"/> places; <paramref name="wrap"/> goes round from the last to the first.</summary>
    public void Step(SettingsStore store, int steps, bool wrap)
    {
        int index = IndexIn(store) + steps;
        index = wrap ? ((index % Values.Length) + Values.Length) % Values.Length : Math.Clamp(index, 0, Values.Length - 1);
        Write(store, Values[index]);
    }
}
