using System.Globalization;
using System.Text;

namespace Velmor.Game.Economy;

/// <summary>
/// Writes a <see cref="SelectorSave"/> as the XML text stores have always held: the text .NET's XML
/// serializer wrote through an indenting writer into a string (a UTF-16 declaration, the schema and
/// schema-instance namespaces on the root, two spaces per level, nil entries for missing strings), byte
/// for byte, without loading the serializer.
/// </summary>
internal static class SelectorRecordWriter
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";
    private const string Root = "<SelectorSave xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";

    // The indenting writer ends lines, and line breaks inside a text, with the platform's own.
    private static readonly string NewLine = Environment.NewLine;

    /// <summary>The record's text.</summary>
    /// <exception cref="InvalidOperationException">A string holds a character XML cannot carry (a control
    /// character, a lone surrogate, U+FFFE or U+FFFF); the inner exception names it.</exception>
    public static string Write(SelectorSave save)
    {
        var text = new StringBuilder(512);
        text.Append(Declaration).Append(NewLine).Append(Root);
        Number(text, nameof(SelectorSave.Coins), save.Coins);
        Number(text, nameof(SelectorSave.RestoreCoins), save.RestoreCoins);
        Number(text, nameof(SelectorSave.FocusedItem), save.FocusedItem);
        Number(text, nameof(SelectorSave.CoinKu), save.CoinKu);
        Flags(text, nameof(SelectorSave.Locked), save.Locked);
        Flags(text, nameof(SelectorSave.RestoreLocked), save.RestoreLocked);
        Numbers(text, nameof(SelectorSave.ItemsAmount), save.ItemsAmount);
        Numbers(text, nameof(SelectorSave.RestoreItemsAmount), save.RestoreItemsAmount);
        Flag(text, nameof(SelectorSave.UseMaterialChanger), save.UseMaterialChanger);
        Texts(text, nameof(SelectorSave.MaterialIndex), save.MaterialIndex);
        Texts(text, nameof(SelectorSave.RestoreMaterialIndex), save.RestoreMaterialIndex);
        Flag(text, nameof(SelectorSave.UseActiveMesh), save.UseActiveMesh);
        Texts(text, nameof(SelectorSave.ActiveMeshIndex), save.ActiveMeshIndex);
        Texts(text, nameof(SelectorSave.RestoreActiveMeshIndex), save.RestoreActiveMeshIndex);
        return text.Append(NewLine).Append("</SelectorSave>").ToString();
    }

    private static StringBuilder Line(StringBuilder text, int depth) => text.Append(NewLine).Append(' ', 2 * depth);

    private static void Value(StringBuilder text, int depth, string name, string value) =>
        Line(text, depth).Append('<').Append(name).Append('>').Append(value).Append("</").Append(name).Append('>');

    private static void Number(StringBuilder text, string name, int value) => Value(text, 1, name, value.ToString(CultureInfo.InvariantCulture));

    private static void Flag(StringBuilder text, string name, bool value) => Value(text, 1, name, value ? "true" : "false");

    // A list's element holds its entries one level deeper; an empty list is an empty element, a missing one is left out.
    private static bool OpenList(StringBuilder text, string name, int count)
    {
        Line(text, 1).Append('<').Append(name);
        if (count == 0)
        {
            text.Append(" />");
            return false;
        }
        text.Append('>');
        return true;
    }

    private static void CloseList(StringBuilder text, string name) => Line(text, 1).Append("</").Append(name).Append('>');

    private static void Flags(StringBuilder text, string name, List<bool>? values)
    {
        if (values is null || !OpenList(text, name, values.Count)) return;
        foreach (var value in values) Value(text, 2, "boolean", value ? "true" : "false");
        CloseList(text, name);
    }

    private static void Numbers(StringBuilder text, string name, List<int>? values)
    {
        if (values is null || !OpenList(text, name, values.Count)) return;
        foreach (var value in values) Value(text, 2, "int", value.ToString(CultureInfo.InvariantCulture));
        CloseList(text, name);
    }

    private static void Texts(StringBuilder text, string name, List<string>? values)
    {
        if (values is null || !OpenList(text, name, values.Count)) return;
        foreach (var value in values)
        {
            Line(text, 2);
            if (value is null) text.Append("<string xsi:nil=\"true\" />");
            else if (value.Length == 0) text.Append("<string />");
            else Escaped(text.Append("<string>"), value).Append("</string>");
        }
        CloseList(text, name);
    }

    private static StringBuilder Escaped(StringBuilder text, string value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '<': text.Append("&lt;"); break;
                case '>': text.Append("&gt;"); break;
                case '&': text.Append("&amp;"); break;
                case '\n': text.Append(NewLine); break;
                case '\r':
                    if (i + 1 < value.Length && value[i + 1] == '\n') i++;
                    text.Append(NewLine);
                    break;
                case '\t': text.Append(c); break;
                default:
                    if (char.IsHighSurrogate(c))
                    {
                        if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]))
                            throw Unwritable("The surrogate pair is invalid. Missing a low surrogate character.");
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsLowSurrogate(c))
                    {
                        throw Unwritable($"Invalid high surrogate character (0x{(int)c:X}). A high surrogate character must have a value from range (0xD800 - 0xDBFF).");
                    }
                    else if (c < ' ' || c == '\uFFFE' || c == '\uFFFF')
                    {
                        throw Unwritable($"'{c}', hexadecimal value 0x{(int)c:X2}, is an invalid character.");
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        return text;
    }

    private static InvalidOperationException Unwritable(string why) =>
        new("There was an error generating the XML document.", new ArgumentException(why));
}
