namespace Velmor.Platform;

/// <summary>
/// A typed entry of the settings store for one action's binding, with its default. The binding is
/// kept as key and button names ("J,None,X"), so a reordered enum never moves a player's keys; a value
/// that does not read back gives the default.
/// </summary>
public sealed record BindingSetting(string Action, string Label, BindingContext Context, InputBinding Default, bool Held = false)
{
    public const string Prefix = "Bindings.";

    public string StoreKey => Prefix + Action;

    public InputBinding Read(SettingsStore store) =>
        store.HasKey(StoreKey) && TryParse(store.GetString(StoreKey), out var binding) ? binding : Default;

    public void Write(SettingsStore store, InputBinding binding) => store.SetString(StoreKey, Format(binding));

    public void Reset(SettingsStore store) => store.DeleteKey(StoreKey);

    public static string Format(InputBinding b) => $"{b.Key},{b.AltKey},{(b.Pad is { } pad ? pad.ToString() : "None")}";

    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3
            || !Enum.TryParse<Key>(parts[0], out var key) || !Enum.IsDefined(key) || key == Key.Count
            || !Enum.TryParse<Key>(parts[1], out var alt) || !Enum.IsDefined(alt) || alt == Key.Count)
            return false;
        GamepadButton? pad = null;
        if (parts[2] != "None")
        {
            if (!Enum.TryParse<GamepadButton>(parts[2], out var p) || !Enum.IsDefined(p) || p == GamepadButton.Count) return false;
            pad = p;
        }
        binding = new InputBinding(key, alt, pad);
        return true;
    }
}
