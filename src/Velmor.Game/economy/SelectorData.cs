using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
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

    // The serializer reads and writes SelectorSave's public fields, which its record annotation keeps in a
    // trimmed or ahead-of-time compiled build, and their lists; it generates no code (the executable turns
    // dynamic code off, so it takes the runtime's reflection-based serializer).
    private const string Reflected = "SelectorSave's fields are kept by its record annotation; the reflection-based serializer runs, no code is generated.";

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields, typeof(SelectorSave))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicMethods, typeof(List<bool>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicMethods, typeof(List<int>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicMethods, typeof(List<string>))]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Reflected)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Reflected)]
    private static XmlSerializer NewSerializer() => new(typeof(SelectorSave));

    private static readonly XmlSerializer _xmlSerializer = NewSerializer();

    // The stored text comes from outside the program: no DTDs, no external entities.
    private static readonly XmlReaderSettings _readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    private static readonly XmlWriterSettings _writerSettings = new() { Indent = true };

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

    /// <summary>The record's stored text: declaration, root <c>SelectorSave</c>, one element per field in order; absent lists left out.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Reflected)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Reflected)]
    public static string ToXml(SelectorSave save)
    {
        var text = new StringBuilder(512);
        using (var writer = XmlWriter.Create(new StringWriter(text), _writerSettings))
            _xmlSerializer.Serialize(writer, save);
        return text.ToString();
    }

    /// <summary>A new record from a stored text, or null when the text is not a readable record.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Reflected)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Reflected)]
    public static SelectorSave? FromXml(string text)
    {
        try
        {
            XDocument document;
            using (var reader = XmlReader.Create(new StringReader(text), _readerSettings))
                document = XDocument.Load(reader);
            if (document.Root is not { } root) return null;
            SelectorSave? record;
            using (var reader = document.CreateReader())
                record = _xmlSerializer.Deserialize(reader) as SelectorSave;
            if (record is not null) DropAbsentLists(record, root);
            return record;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            return null;
        }
    }

    // The serializer makes an empty list for every missing list element; a missing element means no list,
    // so that a record read back stores the same elements again.
    private static void DropAbsentLists(SelectorSave record, XElement root)
    {
        if (root.Element(nameof(SelectorSave.Locked)) is null) record.Locked = null;
        if (root.Element(nameof(SelectorSave.RestoreLocked)) is null) record.RestoreLocked = null;
        if (root.Element(nameof(SelectorSave.ItemsAmount)) is null) record.ItemsAmount = null;
        if (root.Element(nameof(SelectorSave.RestoreItemsAmount)) is null) record.RestoreItemsAmount = null;
        if (root.Element(nameof(SelectorSave.MaterialIndex)) is null) record.MaterialIndex = null;
        if (root.Element(nameof(SelectorSave.RestoreMaterialIndex)) is null) record.RestoreMaterialIndex = null;
        if (root.Element(nameof(SelectorSave.ActiveMeshIndex)) is null) record.ActiveMeshIndex = null;
        if (root.Element(nameof(SelectorSave.RestoreActiveMeshIndex)) is null) record.RestoreActiveMeshIndex = null;
    }
}
