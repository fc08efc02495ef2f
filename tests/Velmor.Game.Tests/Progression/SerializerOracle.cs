using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
using Velmor.Game.Economy;

namespace Velmor.Game.Tests.Progression;

/// <summary>
/// The selector record's text as .NET's XML serializer writes and reads it, as the game once did: the
/// judge of the game's own writer and reader.
/// </summary>
internal static class SerializerOracle
{
    private static readonly XmlSerializer Serializer = new(typeof(SelectorSave));

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>The text, or null where the serializer refuses the record (InvalidOperationException).</summary>
    public static string? Write(SelectorSave save)
    {
        var text = new StringBuilder();
        try
        {
            using (var writer = XmlWriter.Create(new StringWriter(text), new XmlWriterSettings { Indent = true }))
                Serializer.Serialize(writer, save);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        return text.ToString();
    }

    /// <summary>The record read, lists whose element is missing left absent; null where the serializer or the reader refuses the text.</summary>
    public static SelectorSave? Read(string text)
    {
        try
        {
            XDocument document;
            using (var reader = XmlReader.Create(new StringReader(text), ReaderSettings))
                document = XDocument.Load(reader);
            if (document.Root is not { } root) return null;
            SelectorSave? record;
            using (var reader = document.CreateReader())
                record = Serializer.Deserialize(reader) as SelectorSave;
            if (record is null) return null;
            // The serializer makes an empty list for every missing list element.
            if (root.Element(nameof(SelectorSave.Locked)) is null) record.Locked = null;
            if (root.Element(nameof(SelectorSave.RestoreLocked)) is null) record.RestoreLocked = null;
            if (root.Element(nameof(SelectorSave.ItemsAmount)) is null) record.ItemsAmount = null;
            if (root.Element(nameof(SelectorSave.RestoreItemsAmount)) is null) record.RestoreItemsAmount = null;
            if (root.Element(nameof(SelectorSave.MaterialIndex)) is null) record.MaterialIndex = null;
            if (root.Element(nameof(SelectorSave.RestoreMaterialIndex)) is null) record.RestoreMaterialIndex = null;
            if (root.Element(nameof(SelectorSave.ActiveMeshIndex)) is null) record.ActiveMeshIndex = null;
            if (root.Element(nameof(SelectorSave.RestoreActiveMeshIndex)) is null) record.RestoreActiveMeshIndex = null;
            return record;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            return null;
        }
    }

    /// <summary>Every field of a record (or "refused") in one line, to compare two readings.</summary>
    public static string Describe(SelectorSave? s) => s is null
        ? "refused"
        : $"{s.Coins} {s.RestoreCoins} {s.FocusedItem} {s.CoinKu} {List(s.Locked)} {List(s.RestoreLocked)} {List(s.ItemsAmount)} " +
          $"{List(s.RestoreItemsAmount)} {s.UseMaterialChanger} {List(s.MaterialIndex)} {List(s.RestoreMaterialIndex)} " +
          $"{s.UseActiveMesh} {List(s.ActiveMeshIndex)} {List(s.RestoreActiveMeshIndex)}";

    private static string List<T>(List<T>? list) =>
        list is null ? "absent" : "[" + string.Join(",", list.Select(x => x is null ? "nil" : $"'{x}'")) + "]";
}
