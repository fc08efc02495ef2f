using System.Globalization;

namespace Velmor.Game.Economy;

/// <summary>
/// Reads a <see cref="SelectorSave"/> from its stored XML text as .NET's XML serializer read it (the text
/// checked as a strict XML reader checks it, with comments and white space between markup ignored, no
/// document type): the root <c>SelectorSave</c> in no namespace; each field's element, in any order, sets
/// its field (the first of a repeated single value counts, repeated lists add up); elements that name no
/// field are passed over; a <c>string</c> entry marked nil is a missing string. Values are read as the
/// serializer read them: ints in invariant decimals with optional sign and white space around, flags as
/// "true", "false", "1" or "0".
/// </summary>
internal static class SelectorRecordReader
{
    private const string Instance = "http://www.w3.org/2001/XMLSchema-instance";
    private const string Instance2000 = "http://www.w3.org/2000/10/XMLSchema-instance";
    private const string Instance1999 = "http://www.w3.org/1999/XMLSchema-instance";

    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>A new record from <paramref name="text"/>, or null when it is not a readable record.</summary>
    public static SelectorSave? Read(string text)
    {
        try
        {
            return Record(RecordXml.Parse(text));
        }
        catch (Exception e) when (e is RecordXml.Malformed or FormatException or OverflowException)
        {
            return null;
        }
    }

    private static SelectorSave? Record(RecordXml.Element root)
    {
        if (root.Name != nameof(SelectorSave) || root.Namespace.Length != 0) return null;
        if (TypeOf(root) is { } type && type != (Namespace: "", Name: nameof(SelectorSave))) return null;
        if (IsNil(root)) return null;
        var record = new SelectorSave();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in root.Children)
        {
            if (field.Namespace.Length != 0) continue;
            switch (field.Name)
            {
                case nameof(SelectorSave.Coins) when seen.Add(field.Name): record.Coins = Integer(field); break;
                case nameof(SelectorSave.RestoreCoins) when seen.Add(field.Name): record.RestoreCoins = Integer(field); break;
                case nameof(SelectorSave.FocusedItem) when seen.Add(field.Name): record.FocusedItem = Integer(field); break;
                case nameof(SelectorSave.CoinKu) when seen.Add(field.Name): record.CoinKu = Integer(field); break;
                case nameof(SelectorSave.UseMaterialChanger) when seen.Add(field.Name): record.UseMaterialChanger = Flag(field); break;
                case nameof(SelectorSave.UseActiveMesh) when seen.Add(field.Name): record.UseActiveMesh = Flag(field); break;
                case nameof(SelectorSave.Locked): Flags(field, record.Locked ??= []); break;
                case nameof(SelectorSave.RestoreLocked): Flags(field, record.RestoreLocked ??= []); break;
                case nameof(SelectorSave.ItemsAmount): Integers(field, record.ItemsAmount ??= []); break;
                case nameof(SelectorSave.RestoreItemsAmount): Integers(field, record.RestoreItemsAmount ??= []); break;
                case nameof(SelectorSave.MaterialIndex): Texts(field, record.MaterialIndex ??= []); break;
                case nameof(SelectorSave.RestoreMaterialIndex): Texts(field, record.RestoreMaterialIndex ??= []); break;
                case nameof(SelectorSave.ActiveMeshIndex): Texts(field, record.ActiveMeshIndex ??= []); break;
                case nameof(SelectorSave.RestoreActiveMeshIndex): Texts(field, record.RestoreActiveMeshIndex ??= []); break;
            }
        }
        return record;
    }

    private static IEnumerable<RecordXml.Element> Entries(RecordXml.Element list, string name) =>
        list.Children.Where(e => e.Name == name && e.Namespace.Length == 0);

    private static void Flags(RecordXml.Element list, List<bool> into)
    {
        foreach (var entry in Entries(list, "boolean")) into.Add(Flag(entry));
    }

    private static void Integers(RecordXml.Element list, List<int> into)
    {
        foreach (var entry in Entries(list, "int")) into.Add(Integer(entry));
    }

    private static void Texts(RecordXml.Element list, List<string> into)
    {
        foreach (var entry in Entries(list, "string")) into.Add(IsNil(entry) ? null! : Value(entry));
    }

    private static string Value(RecordXml.Element element) =>
        element.Children.Count == 0 ? element.Text : throw new FormatException($"The value of <{element.Name}> holds elements.");

    private static int Integer(RecordXml.Element element) => int.Parse(Value(element), IntegerStyle, NumberFormatInfo.InvariantInfo);

    private static bool Flag(RecordXml.Element element) => Boolean(Value(element));

    private static bool Boolean(string text) => text.Trim(' ', '\t', '\n', '\r') switch
    {
        "true" or "1" => true,
        "false" or "0" => false,
        _ => throw new FormatException($"The string '{text}' is not a valid Boolean value."),
    };

    // The serializer's nil test: the schema instance's "nil", else "null" in it or in its two drafts.
    private static bool IsNil(RecordXml.Element element)
    {
        var mark = element.Attribute(Instance, "nil") ?? element.Attribute(Instance, "null")
            ?? element.Attribute(Instance2000, "null") ?? element.Attribute(Instance1999, "null");
        return mark is not null && Boolean(mark);
    }

    // The type an element names for itself, its prefix resolved where it stands; an unknown prefix is a malformed record.
    private static (string Namespace, string Name)? TypeOf(RecordXml.Element element)
    {
        var type = element.Attribute(Instance, "type") ?? element.Attribute(Instance2000, "type") ?? element.Attribute(Instance1999, "type");
        if (type is null) return null;
        int colon = type.LastIndexOf(':');
        string prefix = colon < 0 ? "" : type[..colon];
        var ns = element.LookupNamespace(prefix) ?? throw new FormatException($"The type '{type}' names an undeclared prefix.");
        return (ns, type[(colon + 1)..]);
    }
}
