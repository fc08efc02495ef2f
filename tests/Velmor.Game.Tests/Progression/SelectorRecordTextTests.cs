/*
 * Compares the hand-made reading and writing of selector records with SerializerOracle, which
 * supplies the expected result for each input. Seeded random records test writing, and the
 * accepted texts are then read back; a fixed table and random mutations of written texts test
 * reading. Both sides pass through Describe, so results and refusals are compared as text. Refusal
 * is an expected outcome here, and the random tests also check how often it occurs, so that
 * neither outcome disappears unnoticed.
 */
using System.Text;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Progression;

/// <summary>
/// The selector record's text against .NET's XML serializer, which wrote the texts stores already hold:
/// the same bytes written, the same records read, the same texts and records refused.
/// </summary>
[Collection("Game")]
public sealed class SelectorRecordTextTests
{
    /// <summary>
    /// The order, xsi before xsd, is part of the expected bytes, since one test compares the start
    /// of a written text with this string.
    /// </summary>
    private const string Namespaces = "xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"";

    public SelectorRecordTextTests() => GameState.Reset();

    // Strings from the characters that matter to XML: escapes, line ends, white space, a pair and lone
    // surrogates, a control character, U+FFFE and non-ASCII text.
    private static string Text(Random random)
    {
        // Characters are drawn singly, so the two surrogates here usually end up alone and make
        // the string unwritable; they form a valid pair only when drawn one after the other. The
        // emoji appended below is always a whole pair.
        const string characters = "ab <>&\"'\t\n\r\u0001\uD800\uDC00\uFFFE\u00e9 ;]";
        var text = new StringBuilder();
        for (int i = random.Next(5); i > 0; i--) text.Append(characters[random.Next(characters.Length)]);
        if (random.Next(8) == 0) text.Append("\uD83D\uDE00");
        return text.ToString();
    }

    /// <summary>
    /// Gives null in one case of four and otherwise zero to two entries, so missing, empty and
    /// filled lists all occur. ToList makes the entries at once, which keeps the random draws in a
    /// fixed order.
    /// </summary>
    private static List<T>? List<T>(Random random, Func<T> entry) =>
        random.Next(4) == 0 ? null : Enumerable.Range(0, random.Next(3)).Select(_ => entry()).ToList();

    /// <summary>
    /// The initialisers run in the order written, so moving or adding a draw changes the records
    /// that a seed produces. The wide range for Coins covers negative and many-digit numbers. One
    /// entry in five is null in MaterialIndex and ActiveMeshIndex, which tests null entries
    /// separately from empty strings.
    /// </summary>
    private static SelectorSave Record(Random random) => new()
    {
        Coins = random.Next(int.MinValue, int.MaxValue), RestoreCoins = random.Next(-5, 5), FocusedItem = random.Next(3), CoinKu = random.Next(),
        Locked = List(random, () => random.Next(2) == 0), RestoreLocked = List(random, () => random.Next(2) == 0),
        ItemsAmount = List(random, () => random.Next(-9, 99)), RestoreItemsAmount = List(random, () => random.Next()),
        UseMaterialChanger = random.Next(2) == 0,
        MaterialIndex = List(random, () => random.Next(5) == 0 ? null! : Text(random)), RestoreMaterialIndex = List(random, () => Text(random)),
        UseActiveMesh = random.Next(2) == 0,
        ActiveMeshIndex = List(random, () => random.Next(5) == 0 ? null! : Text(random)), RestoreActiveMeshIndex = List(random, () => Text(random)),
    };

    private static string? Written(SelectorSave save)
    {
        // Turns a refusal into null, the form in which the oracle reports one. Only
        // InvalidOperationException counts as a refusal; another exception escapes and fails the
        // test.
        try
        {
            return SelectorData.ToXml(save);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes the given number of records from one seed and asserts for each that both writers
    /// agree, on the text or on refusing. Only accepted texts are returned, so the list is usually
    /// shorter than the number of records. Tests that merely need sample texts get the writing
    /// check as well.
    /// </summary>
    private static List<string> WrittenTexts(int seed, int records)
    {
        var random = new Random(seed);
        var texts = new List<string>();
        for (int i = 0; i < records; i++)
        {
            var record = Record(random);
            var expected = SerializerOracle.Write(record);
            Assert.Equal(expected, Written(record));
            if (expected is not null) texts.Add(expected);
        }
        return texts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Records_are_written_as_the_serializer_wrote_them_and_read_back_as_it_read_them(int seed)
    {
        var texts = WrittenTexts(seed, 600);

        // Of 600 records between 150 and 450 must be writable. Outside that range the generator
        // would hardly be testing one of the two outcomes.
        Assert.InRange(texts.Count, 150, 450);
        foreach (var text in texts) Assert.Equal(SerializerOracle.Describe(SerializerOracle.Read(text)), SerializerOracle.Describe(SelectorData.FromXml(text)));
        // Pins the opening literally, independent of the oracle: a utf-16 declaration, the
        // platform's line end and the root with its namespaces. The range check above ensures that
        // a first text exists.
        Assert.StartsWith($"<?xml version=\"1.0\" encoding=\"utf-16\"?>{Environment.NewLine}<SelectorSave {Namespaces}>", texts[0]);
    }

    // Characters by code: a lone surrogate would not survive as a test's text argument.
    [Theory]
    [InlineData(0x1)]
    [InlineData(0x0)]
    [InlineData(0x1F)]
    [InlineData(0xD800)]
    [InlineData(0xDC00)]
    [InlineData(0xFFFE)]
    [InlineData(0xFFFF)]
    public void A_string_XML_cannot_carry_is_refused_as_the_serializer_refuses_it_and_the_stored_record_stays(int code)
    {
        // The character stands between two letters, so a surrogate code stays unpaired.
        var unwritable = $"a{(char)code}b";
        using var host = HeadlessHost.WithTemporaryData();
        var good = new SelectorData { Save = new SelectorSave { Coins = 3, UseMaterialChanger = true, MaterialIndex = ["0"] } };
        // Stores a good record first, so that there is something the failed store could destroy.
        good.StoreSave(deleteFirst: false);
        var stored = host.Settings.GetString(SelectorData.DefaultKey);
        var bad = new SelectorSave { Coins = 4, UseMaterialChanger = true, MaterialIndex = ["0", unwritable] };

        Assert.Null(SerializerOracle.Write(bad));
        var refused = Assert.Throws<InvalidOperationException>(() => SelectorData.ToXml(bad));
        // The inner exception's type is checked too, so the cause stays wrapped and is not lost.
        Assert.IsType<ArgumentException>(refused.InnerException);
        // Even when asked to delete first, the store must find out that the record is unwritable
        // before it removes the old one. It also has to log the failure instead of throwing, or
        // the test would end here.
        new SelectorData { Save = bad }.StoreSave(deleteFirst: true);

        Assert.Equal(stored, host.Settings.GetString(SelectorData.DefaultKey));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "cannot be stored"));
    }

    /// <summary>
    /// Hand-picked texts, each aimed at one rule, with no expected result noted because the oracle
    /// decides. They cover number and boolean forms, repeated and unknown elements, white space and
    /// CDATA, character references, namespaces, nil and type attributes, malformed markup,
    /// declarations and content around the root. For example, 99999999999 exceeds the int limit of
    /// 2147483647, &amp;#X41; differs from the valid &amp;#x41; only in its capital X, and a
    /// comment may not contain two hyphens in a row.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        $"<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SelectorSave {Namespaces}>\n  <Coins>5</Coins>\n  <MaterialIndex>\n    <string xsi:nil=\"true\" />\n    <string />\n  </MaterialIndex>\n</SelectorSave>",
        "<SelectorSave><Coins> +5 </Coins><UseMaterialChanger>1</UseMaterialChanger><UseActiveMesh>0</UseActiveMesh></SelectorSave>",
        "<SelectorSave><Coins>99999999999</Coins></SelectorSave>",
        "<SelectorSave><Coins/></SelectorSave>",
        "<SelectorSave><Coins>\u0663</Coins></SelectorSave>",
        "<SelectorSave><UseMaterialChanger> True </UseMaterialChanger></SelectorSave>",
        "<SelectorSave><CoinKu>1</CoinKu><Coins>2</Coins><Coins>x</Coins><Locked><boolean>true</boolean></Locked><Locked><boolean>false</boolean></Locked></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>   </string><string xml:space=\"preserve\">   </string><string><![CDATA[ x ]]></string><string>a<!--c-->b</string><string>&#x41;&lt;&#65;&quot;&apos;&gt;</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string> <![CDATA[a]]> </string><string> &amp; </string><string>&#32;</string><string>&#x9;x</string><string>a\r\nb\rc</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>&#1;</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>&#xD800;</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>&#x1F600;&#128512;</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>&#X41;</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string>& x</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><foo>x</foo><string>y</string></MaterialIndex></SelectorSave>",
        "<SelectorSave><MaterialIndex><string><x>y</x>z</string></MaterialIndex></SelectorSave>",
        "<SelectorSave xmlns=\"x\"><Coins>1</Coins></SelectorSave>",
        "<SelectorSave><Coins xmlns=\"x\">1</Coins></SelectorSave>",
        "<p:SelectorSave xmlns:p=\"\"><Coins>1</Coins></p:SelectorSave>",
        "<p:SelectorSave xmlns:p=\"u\"><Coins>1</Coins></p:SelectorSave>",
        $"<SelectorSave {Namespaces} xsi:nil=\"true\"/>",
        $"<SelectorSave {Namespaces} xsi:nil=\"false\"><Coins>2</Coins></SelectorSave>",
        $"<SelectorSave {Namespaces} xsi:type=\"Foo\"/>",
        $"<SelectorSave {Namespaces} xsi:type=\"SelectorSave\"><Coins>3</Coins></SelectorSave>",
        $"<SelectorSave {Namespaces} xsi:type=\"xsd:int\">4</SelectorSave>",
        $"<SelectorSave {Namespaces}><Coins xsi:nil=\"true\"/></SelectorSave>",
        $"<SelectorSave {Namespaces}><Coins xsi:type=\"xsd:string\">4</Coins><Locked xsi:nil=\"true\"/></SelectorSave>",
        $"<SelectorSave {Namespaces}><ItemsAmount><int xsi:nil=\"true\">3</int></ItemsAmount><Locked><boolean xsi:nil=\"true\"/></Locked></SelectorSave>",
        $"<SelectorSave {Namespaces}><MaterialIndex><string xsi:nil=\"1\"/><string xsi:nil=\" true \">x</string><string xsi:nil=\"false\">a</string></MaterialIndex></SelectorSave>",
        $"<SelectorSave {Namespaces}><MaterialIndex><string xsi:nil=\"yes\">a</string></MaterialIndex></SelectorSave>",
        "<SelectorSave xmlns:x=\"http://www.w3.org/1999/XMLSchema-instance\"><MaterialIndex><string x:null=\"true\">a</string></MaterialIndex></SelectorSave>",
        "<SelectorSave>text<Coins>1</Coins><ItemsAmount>5</ItemsAmount></SelectorSave>",
        "<SelectorSave><Coins>1<x/></Coins></SelectorSave>",
        "<SelectorSave><Coins>1<!--a-->2</Coins><CoinKu>3<?pi?>4</CoinKu><FocusedItem>1<![CDATA[2]]></FocusedItem></SelectorSave>",
        "<SelectorSave foo=\"1\" foo=\"2\"/>",
        "<SelectorSave xmlns:a=\"u\" xmlns:b=\"u\" a:x=\"1\" b:x=\"2\"/>",
        "<SelectorSave q:x=\"1\"/>",
        "<SelectorSave xml:space=\"bogus\"/>",
        "<SelectorSave xml:space=\"preserve\"><Coins>3</Coins> <MaterialIndex> <string> </string> </MaterialIndex></SelectorSave>",
        "<SelectorSave xmlns:xml=\"foo\"/>",
        "<SelectorSave xmlns:xmlns=\"foo\"/>",
        "<SelectorSave><Coins a='1' b=\"2'\">3</Coins ></SelectorSave >",
        "<SelectorSave><Coins a=\"<\">3</Coins></SelectorSave>",
        "<SelectorSave><Coins a=\"&foo;\">3</Coins></SelectorSave>",
        "<SelectorSave><Coins a=1>3</Coins></SelectorSave>",
        "<SelectorSave><Coins a=\"1\"b=\"2\">3</Coins></SelectorSave>",
        "<SelectorSave><Coins >3</ Coins></SelectorSave>",
        "<SelectorSave><Coins>1</coins></SelectorSave>",
        "<SelectorSave><Coins>]]></Coins></SelectorSave>",
        "<SelectorSave><!-- a--b --></SelectorSave>",
        "<SelectorSave><!-- a ---></SelectorSave>",
        "<SelectorSave><?xml x?></SelectorSave>",
        "<SelectorSave><?XmL x?></SelectorSave>",
        "<?pi x?><SelectorSave><?xml-foo y?><Coins>7</Coins></SelectorSave><!--x--> ",
        "<?xml version=\"1.1\"?><SelectorSave/>",
        "<?xml version='1.0' standalone='yes'?><SelectorSave/>",
        "<?xml version=\"1.0\" standalone=\"maybe\"?><SelectorSave/>",
        "<?xml encoding=\"utf-8\"?><SelectorSave/>",
        "<?xml version=\"1.0\" standalone=\"yes\" encoding=\"utf-8\"?><SelectorSave/>",
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n\n<SelectorSave/>\n",
        "<?xml version=\"1.0\" encoding=\"a<b\"?><SelectorSave/>",
        "<?xml version=\"1.0\"?><?xml version=\"1.0\"?><SelectorSave/>",
        " <?xml version=\"1.0\"?><SelectorSave/>",
        "<!DOCTYPE SelectorSave><SelectorSave/>",
        "<SelectorSave/>x",
        "<SelectorSave/><SelectorSave/>",
        "<SelectorSave><123/></SelectorSave>",
        "<SelectorSave><a:b:c/></SelectorSave>",
        "<SelectorSave><\u00e9>1</\u00e9><Coins>2</Coins></SelectorSave>",
        "<SelectorSave><\uD83D\uDE00/></SelectorSave>",
        "<SelectorSave",
        "",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_are_read_or_refused_as_the_serializer_reads_or_refuses_them(string text)
    {
        // Equal descriptions mean either the same record or a refusal on both sides.
        Assert.Equal(SerializerOracle.Describe(SerializerOracle.Read(text)), SerializerOracle.Describe(SelectorData.FromXml(text)));
    }

    // Pieces of markup that mutations insert, beside deletions and copied stretches of the text itself.
    private static readonly string[] Pieces =
    [
        "<", ">", "/", "&", "&amp;", "&#x41;", "&#1;", ";", "\"", "'", "=", "<!--", "-->", "<![CDATA[", "]]>", "<?", "?>",
        " ", "\n", "\r", "\t", "x", "Coins", "string", "boolean", "int", "xsi:nil=\"true\"", "xml:space=\"preserve\"",
        "xmlns=\"u\"", "xmlns:p=\"u\"", "p:", "xsi:type=\"SelectorSave\"", "1", "-", "\u00e9", "\uD83D\uDE00", "\u0001",
        "<a>", "</a>", "<b/>", "Locked", "MaterialIndex", "true",
    ];

    // The declaration is left as written: .NET's reader takes some malformed encoding names in a short
    // document and refuses them in a longer one, so no reader can agree with it there (its table above
    // has the declarations that matter).
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Mutated_texts_are_read_or_refused_as_the_serializer_reads_or_refuses_them(int seed)
    {
        var random = new Random(seed);
        // Starts from well-formed texts, so one or two small changes reach deep into the reader
        // instead of failing at the first character.
        var texts = WrittenTexts(seed, 300);
        int refused = 0;
        for (int i = 0; i < 1500; i++)
        {
            var text = texts[random.Next(texts.Count)];
            // The first position after the declaration; edits are placed from here on, which keeps
            // the declaration intact.
            int body = text.IndexOf("?>", StringComparison.Ordinal) + 2;
            // One text in three loses its line ends and double spaces, so that edits hit tags and
            // values more often than indentation. Spaces inside values may go as well, which does
            // no harm because both readers get the same text.
            if (random.Next(3) == 0) text = text[..body] + text[body..].Replace(Environment.NewLine, "").Replace("  ", "");
            var mutated = new StringBuilder(text);
            // The upper bound is exclusive, so a text receives one or two edits.
            for (int k = random.Next(1, 3); k > 0; k--)
            {
                // The position may equal the length, which is the very end. Inserting is possible
                // there, but deleting and copying have nothing to take, so their guards turn that
                // round into no change.
                int at = random.Next(body, mutated.Length + 1);
                switch (random.Next(3))
                {
                    // Removes one to five characters, cut short at the end of the text: with two
                    // characters left, a draw of five removes two. The cut may also split a
                    // surrogate pair.
                    case 0 when at < mutated.Length: mutated.Remove(at, Math.Min(random.Next(1, 6), mutated.Length - at)); break;
                    case 1: mutated.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                    case 2 when at < mutated.Length:
                        // Copies a stretch of up to 29 characters to another random place, which
                        // produces repeated elements, stray end tags and nested fragments. The
                        // stretch is read before the insertion shifts anything.
                        mutated.Insert(random.Next(body, mutated.Length + 1), mutated.ToString(at, Math.Min(random.Next(1, 30), mutated.Length - at)));
                        break;
                }
            }
            var expected = SerializerOracle.Describe(SerializerOracle.Read(mutated.ToString()));
            // Uses a plain condition with a message so that a failure shows the mutated text,
            // which is needed to reproduce the case.
            Assert.True(expected == SerializerOracle.Describe(SelectorData.FromXml(mutated.ToString())), $"read differently: {mutated}");
            if (expected == "refused") refused++;
        }
        // Of 1500 texts at least 300 must be refused and at least 50 accepted, otherwise the
        // mutations would be too mild or too destructive to compare both outcomes.
        Assert.InRange(refused, 300, 1450);
    }
}
