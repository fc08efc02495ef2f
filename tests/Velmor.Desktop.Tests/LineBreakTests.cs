using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>A label's lines, measured here one unit a character: where the text breaks and what each line holds.</summary>
public sealed class LineBreakTests
{
    public static TheoryData<string, float, bool, string[]> Cases => new()
    {
        // A figure held to its name breaks between figures, and the line before the break keeps no spaces.
        { "Health\u00A010   Speed\u00A05.5   Swing\u00A01.0x", 22f, true, ["Health 10   Speed 5.5", "Swing 1.0x"] },
        { "Health\u00A010   Speed\u00A05.5", 12f, true, ["Health 10", "Speed 5.5"] },
        // Plain spaces break anywhere; a word wider than the line keeps a line of its own.
        { "Health 10 Speed", 8f, true, ["Health", "10 Speed"] },
        { "a verylongword b", 5f, true, ["a", "verylongword", "b"] },
        // Line breaks always hold; without wrapping nothing else breaks, and a no-break space still draws as one.
        { "one two\r\nthree", 3f, true, ["one", "two", "three"] },
        { "Swing\u00A01.0x and more", 4f, false, ["Swing 1.0x and more"] },
        { "", 10f, true, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_breaks_at_spaces_that_may_break(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<string>();
        var widths = new List<float>();

        LineBreaks.Split(text, 20f, width, wrap, static (line, _) => line.Length, lines, widths);

        Assert.Equal(expected, lines);
        Assert.Equal(expected.Select(l => (float)l.Length), widths);
    }
}
