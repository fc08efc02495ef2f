using System.Buffers;
using System.Text.Json;

namespace Velmor.Platform;

/// <summary>
/// The settings file's document: two maps, <c>{"ints": {key: int}, "strings": {key: string}}</c>, indented
/// by two spaces. Read and written with the JSON reader and writer themselves: the serializer builds its
/// metadata on first use, about 20 ms of the start-up thread for a file of a few hundred bytes. Both
/// directions keep the serializer's rules: unknown members are skipped, a later duplicate wins, a null map is
/// no map, a null string is no value; any other departure from the shape is a <see cref="JsonException"/>.
/// </summary>
internal static class SettingsDocument
{
    private const int MaxDepth = 8;
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth };
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, MaxDepth = MaxDepth };

    /// <summary>The two maps as written; null for a document that is JSON's null.</summary>
    public sealed record Maps(Dictionary<string, int>? Ints, Dictionary<string, string?>? Strings);

    public static Maps? Read(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new JsonException("The settings file holds no JSON value.");
            Maps? maps = reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.StartObject => ReadRoot(ref reader),
                _ => throw Unexpected(ref reader, "an object"),
            };
            if (reader.Read()) throw new JsonException($"Unexpected content after the document, at byte {reader.TokenStartIndex}.");
            return maps;
        }
        catch (InvalidOperationException e)
        {
            // A string the reader cannot turn into text (invalid UTF-8): the file is damaged like any other.
            throw new JsonException(e.Message, e);
        }
    }

    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints) writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in strings) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static Maps ReadRoot(ref Utf8JsonReader reader)
    {
        Dictionary<string, int>? ints = null;
        Dictionary<string, string?>? strings = null;
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            if (reader.ValueTextEquals("ints"u8))
            {
                Next(ref reader);
                ints = reader.TokenType == JsonTokenType.Null ? null : ReadMap(ref reader, ReadInt);
            }
            else if (reader.ValueTextEquals("strings"u8))
            {
                Next(ref reader);
                strings = reader.TokenType == JsonTokenType.Null ? null : ReadMap(ref reader, ReadString);
            }
            else
            {
                Next(ref reader);
                reader.Skip();
            }
        }
        return new Maps(ints, strings);
    }

    private delegate T ValueReader<T>(ref Utf8JsonReader reader);

    private static Dictionary<string, T> ReadMap<T>(ref Utf8JsonReader reader, ValueReader<T> value)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Unexpected(ref reader, "an object");
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            Next(ref reader);
            map[key] = value(ref reader);
        }
        return map;
    }

    private static int ReadInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value) ? value : throw Unexpected(ref reader, "a whole number");

    private static string? ReadString(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw Unexpected(ref reader, "a string"),
    };

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("The settings file ends inside the document.");

    private static JsonException Unexpected(ref Utf8JsonReader reader, string wanted) =>
        new($"Expected {wanted} at byte {reader.TokenStartIndex}, found {reader.TokenType}.");
}
