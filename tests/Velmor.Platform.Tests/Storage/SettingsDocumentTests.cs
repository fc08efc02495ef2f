using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>
/// The settings document reads and writes what the JSON serializer reads and writes for the same two maps:
/// each case goes through both, and both must agree on the maps, on the bytes, or on failing.
/// </summary>
public sealed class SettingsDocumentTests
{
    private sealed class Shape
    {
        [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("strings")] public Dictionary<string, string?>? Strings { get; set; }
    }

    private static readonly JsonSerializerOptions Serializer = new() { WriteIndented = true, MaxDepth = 8 };

    public static TheoryData<string> Documents => new()
    {
        """{"ints": {"a": 1, "b": -2, "c": -0}, "strings": {"s": "x"}}""",
        "null",
        "{}",
        """{"ints": null, "strings": null}""",
        """{"ints": {"a": 1}, "ints": {"b": 2}}""",
        """{"ints": {"a": 1, "a": 3}}""",
        """{"other": [1, {"x": [2, null]}], "ints": {"a": 1}, "more": "text"}""",
        """{"Ints": {"a": 1}}""",
        """{"\u0069nts": {"\u0041": 1}}""",
        """{"strings": {"a": null, "b": "\u00e9\ud83d\ude00<&>", "c": ""}}""",
        """  {"ints": {"a": 2147483647, "b": -2147483648}}  """,
        """{"ints": {"a": 1.5}}""",
        """{"ints": {"a": 1e2}}""",
        """{"ints": {"a": "1"}}""",
        """{"ints": {"a": null}}""",
        """{"ints": {"a": 2147483648}}""",
        """{"ints": [1]}""",
        """{"strings": {"a": 5}}""",
        """{"strings": {"a": true}}""",
        """{"strings": []}""",
        """{"ints": {"a": 1},}""",
        """{"ints": {}} x""",
        "{} {}",
        "",
        "   ",
        "[1, 2]",
        "\"text\"",
        "5",
        """{"ints": {"a": 1}""",
        "{/* note */}",
        """{"deep": [[[[[[[[[1]]]]]]]]]}""",
        """{"deep": [[[[[[[1]]]]]]]}""",
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_reads_as_the_serializer_reads_it(string document) => ReadsAlike(Encoding.UTF8.GetBytes(document));

    [Fact]
    public void A_string_that_is_not_UTF_8_fails_as_damaged_data()
    {
        byte[] bytes = [.. "{\"strings\": {\"a\": \""u8, 0xC3, 0x28, .. "\"}}"u8];
        ReadsAlike(bytes);
    }

    private static void ReadsAlike(byte[] bytes)
    {
        Shape? expected = null;
        Exception? expectedFailure = null;
        try { expected = JsonSerializer.Deserialize<Shape>(bytes, Serializer); }
        catch (Exception e) { expectedFailure = e; }

        if (expectedFailure is not null)
        {
            Assert.IsAssignableFrom<JsonException>(expectedFailure);
            Assert.ThrowsAny<JsonException>(() => SettingsDocument.Read(bytes));
            return;
        }
        var maps = SettingsDocument.Read(bytes);
        Assert.Equal(expected is null, maps is null);
        Assert.Equal(expected?.Ints, maps?.Ints);
        Assert.Equal(expected?.Strings, maps?.Strings);
    }

    public static TheoryData<string[], int[], string[], string[]> Contents => new()
    {
        { [], [], [], [] },
        { ["Points", "Settings.WindowWidth"], [-7, 1280], ["Name"], ["Hero <1> & \"2\""] },
        { ["é", "😀", "a\u0001b", "line\u2028break", "back\\slash", "'"], [int.MinValue, int.MaxValue, 0, 1, -1, 2], ["x"], ["\t\n\r"] },
        { [], [], ["SaveSelectorData", "empty"], ["<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SelectorSave />", ""] },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_written_file_is_byte_for_byte_the_serializers_and_reads_back(string[] intKeys, int[] ints, string[] stringKeys, string[] strings)
    {
        var intMap = intKeys.Zip(ints).ToDictionary(p => p.First, p => p.Second, StringComparer.Ordinal);
        var stringMap = stringKeys.Zip(strings).ToDictionary(p => p.First, p => p.Second, StringComparer.Ordinal);

        var written = SettingsDocument.Write(intMap, stringMap);

        var expected = JsonSerializer.SerializeToUtf8Bytes(new Shape { Ints = intMap, Strings = stringMap! }, Serializer);
        Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(written));
        var back = SettingsDocument.Read(written)!;
        Assert.Equal(intMap, back.Ints);
        Assert.Equal(stringMap, back.Strings!);
    }
}
