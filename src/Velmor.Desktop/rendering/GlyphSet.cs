namespace Velmor.Desktop.Rendering;

/// <summary>
/// Codepoints as marks by value. Asked about for every label while a size's atlas holds only some glyphs,
/// and built before the first frame, which so compiles no code over the runtime's generic collections.
/// </summary>
internal sealed class GlyphSet
{
    private readonly bool[] _marks;

    public GlyphSet(int[] codepoints)
    {
        int largest = 0;
        foreach (int c in codepoints) largest = Math.Max(largest, c);
        _marks = new bool[largest + 1];
        foreach (int c in codepoints)
            if (c >= 0) _marks[c] = true;
    }

    public bool Contains(int codepoint) => (uint)codepoint < (uint)_marks.Length && _marks[codepoint];

    /// <summary>Whether this set holds every codepoint of <paramref name="text"/> that <paramref name="drawn"/> holds.</summary>
    public bool HoldsAll(string text, GlyphSet drawn)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Contains(rune.Value) && drawn.Contains(rune.Value)) return false;
        return true;
    }
}
