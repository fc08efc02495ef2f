using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// The selector's data asset: the save record shared by every behaviour that references it, kept in the
/// settings store as one XML text under <see cref="PlayerPrefKey"/> when <see cref="usePlayerPref"/> is set.
/// </summary>
public partial class SelectorData : Asset
{
    /// <summary>The store key a selector record is kept under unless the designer names another.</summary>
    public const string DefaultKey = "SaveSelectorData";

    public bool usePlayerPref = true;
    public string PlayerPrefKey = DefaultKey;
    public SelectorSave? Save = new();

    // The data asset lives outside every scene and is shared by the scenes that reference it; its documented
    // calls take no host, so it uses the store and log of the host whose frame is running.
#pragma warning disable RS0030 // an asset of the game's documented API, with no scene of its own
    private static SettingsStore Store => SettingsStore.Current;
    private static Log AmbientLog => Log.Current;
#pragma warning restore RS0030

    /// <summary>Replaces <see cref="Save"/> with the stored record, when one is stored and readable.</summary>
    public void LoadDataPlayerPref()
    {
        if (!usePlayerPref) return;
        var store = Store;
        if (!store.HasKey(PlayerPrefKey)) return;
        if (FromXml(store.GetString(PlayerPrefKey)) is { } record) Save = record;
        else AmbientLog.Warning($"The selector record under {PlayerPrefKey} cannot be read; the current record is kept.");
    }

    /// <summary>
    /// Writes <see cref="Save"/> as XML under <see cref="PlayerPrefKey"/>, first deleting the key when
    /// <paramref name="deleteFirst"/> is set. The store is not asked to save: its next save or exit does.
    /// </summary>
    public void StoreSave(bool deleteFirst)
    {
        if (!usePlayerPref || Save is null) return;
        var store = Store;
        string text;
        try
        {
            text = ToXml(Save);
        }
        catch (InvalidOperationException e)
        {
            // A text that XML cannot carry (a control character) must not replace the stored record.
            AmbientLog.Error($"The selector record cannot be stored under {PlayerPrefKey}: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        if (deleteFirst && store.HasKey(PlayerPrefKey)) store.DeleteKey(PlayerPrefKey);
        store.SetString(PlayerPrefKey, text);
    }

    /// <summary>
    /// The record's stored text: a UTF-16 declaration, root <c>SelectorSave</c> with the schema namespaces,
    /// one element per field in order, absent lists left out, two spaces per level; the text .NET's XML
    /// serializer wrote, which stores already hold.
    /// </summary>
    /// <exception cref="InvalidOperationException">A string holds a character XML cannot carry.</exception>
    public static string ToXml(SelectorSave save) => SelectorRecordWriter.Write(save);

    /// <summary>A new record from a stored text, or null when the text is not a readable record.</summary>
    public static SelectorSave? FromXml(string text) => SelectorRecordReader.Read(text);
}
