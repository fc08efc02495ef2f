using System.Buffers.Binary;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Checks a TrueType font the way a careful parser does before raylib's loader reads it: that loader trusts
/// every offset and count in the file, so a truncated or damaged font makes it read outside the file and
/// crash. Checked: the table directory (every table inside the file), the tables the loader needs (head,
/// hhea, maxp, hmtx, cmap, loca and glyf), their sizes and counts, the character map's subtable, the glyph
/// each wanted character maps to, and every glyph's outline or parts inside its table, parts without loops.
/// Fonts with CFF outlines are not taken: their charstrings are not checked here.
/// </summary>
internal static class FontTables
{
    /// <summary>Parts of parts deeper than this are refused, as font rasterisers limit them.</summary>
    public const int DeepestComposite = 8;

    /// <summary>A glyph's box at most this many times the font's line height: more would ask for huge bitmaps.</summary>
    private const int LargestGlyph = 16;

    /// <summary>Null when raylib can read the font for <paramref name="codepoints"/>; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        try
        {
            return Check(font, codepoints);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A read past the end of the span: some count or offset points outside the file.
            return "a table reaches past the end of the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        if (font.Length < 12) return "the file is too short";
        long version = U32(font, 0);
        if (version == 0x4F54544F) return "its outlines are CFF, which are not read"; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font"; // "true"
        int count = U16(font, 4);
        if (count == 0 || 12 + 16 * count > font.Length) return "its table directory is damaged";
        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            uint tag = (uint)U32(font, record);
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return $"its table '{Tag(tag)}' lies outside the file";
            // The loader takes the first table of a name, as this does.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var name in new[] { "head", "hhea", "maxp", "hmtx", "cmap", "loca", "glyf" })
            if (!tables.ContainsKey(TagOf(name))) return $"it has no '{name}' table";
        var head = Table(font, tables, "head");
        var hhea = Table(font, tables, "hhea");
        var maxp = Table(font, tables, "maxp");
        var hmtx = Table(font, tables, "hmtx");
        var loca = Table(font, tables, "loca");
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its 'head' table is damaged";
        int locaFormat = S16(head, 50);
        if (locaFormat is not (0 or 1)) return "its 'head' table names no known glyph index format";
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it holds no glyphs";
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int lineHeight = S16(hhea, 4) - S16(hhea, 6);
        if (lineHeight <= 0) return "its ascent and descent leave no line height";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || hmtx.Length < 4 * metrics + 2 * (glyphs - metrics)) return "its horizontal metrics are damaged";
        int entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry) return "its 'loca' table is too short";
        var offsets = new int[glyphs + 1];
        var glyf = Table(font, tables, "glyf");
        for (int g = 0; g <= glyphs; g++)
        {
            long at = locaFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at > glyf.Length || (g > 0 && at < offsets[g - 1])) return "its 'loca' table points outside the glyphs";
            offsets[g] = (int)at;
        }
        for (int g = 0; g < glyphs; g++)
            if (Glyph(glyf, offsets, g, lineHeight, glyphs) is { } wrong) return $"its glyph {g} is damaged: {wrong}";
        if (Composites(glyf, offsets, glyphs) is { } loop) return loop;
        return CharacterMap(font, tables[TagOf("cmap")], glyphs, codepoints);
    }

    /// <summary>One glyph's header and outline (or its list of parts) inside its own bytes.</summary>
    private static string? Glyph(ReadOnlySpan<byte> glyf, int[] offsets, int g, int lineHeight, int glyphs)
    {
        int start = offsets[g], length = offsets[g + 1] - start;
        if (length == 0) return null;
        if (length < 10) return "its header is cut short";
        var glyph = glyf.Slice(start, length);
        int contours = S16(glyph, 0);
        int x0 = S16(glyph, 2), y0 = S16(glyph, 4), x1 = S16(glyph, 6), y1 = S16(glyph, 8);
        if (x1 < x0 || y1 < y0) return "its box is inverted";
        long largest = (long)LargestGlyph * lineHeight;
        if (x1 - x0 > largest || y1 - y0 > largest) return "its box is far larger than a line";
        if (contours >= 0) return Outline(glyph, contours);
        return Parts(glyph, glyphs, null);
    }

    /// <summary>A simple glyph: contour ends, instructions, flags and coordinates, all inside the glyph.</summary>
    private static string? Outline(ReadOnlySpan<byte> glyph, int contours)
    {
        if (contours == 0) return null;
        int at = 10;
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(glyph, at + 2 * c);
            if (end < last) return "its contours end out of order";
            last = end;
        }
        int points = last + 1;
        at += 2 * contours;
        int instructions = U16(glyph, at);
        at += 2 + instructions;
        int xBytes = 0, yBytes = 0;
        // As the loader reads them: a flag byte, perhaps a repeat count, for each run of points.
        for (int p = 0, repeat = 0, flags = 0; p < points; p++)
        {
            if (repeat == 0)
            {
                flags = glyph[at++];
                if ((flags & 8) != 0) repeat = glyph[at++];
            }
            else repeat--;
            xBytes += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            yBytes += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
        }
        if (at + xBytes + yBytes > glyph.Length) return "its points run past its end";
        return null;
    }

    /// <summary>A composite glyph's parts inside the glyph, each an existing glyph; <paramref name="parts"/> collects them when given.</summary>
    private static string? Parts(ReadOnlySpan<byte> glyph, int glyphs, List<int>? parts)
    {
        int at = 10;
        while (true)
        {
            int flags = U16(glyph, at);
            int part = U16(glyph, at + 2);
            if (part >= glyphs) return "a part is a glyph the font does not have";
            parts?.Add(part);
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            if ((flags & 8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            if (at > glyph.Length) return "its parts run past its end";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>No composite glyph is made of itself, however deep, nor nested deeper than the rasterisers allow.</summary>
    private static string? Composites(ReadOnlySpan<byte> glyf, int[] offsets, int glyphs)
    {
        var children = new Dictionary<int, List<int>>();
        for (int g = 0; g < glyphs; g++)
        {
            int length = offsets[g + 1] - offsets[g];
            if (length == 0 || S16(glyf, offsets[g]) >= 0) continue;
            var parts = new List<int>();
            Parts(glyf.Slice(offsets[g], length), glyphs, parts);
            children[g] = parts;
        }
        // Each composite's depth, found once; a walk deeper than the limit stops there, so a loop ends it too.
        var depth = new Dictionary<int, int>();
        foreach (int g in children.Keys)
            if (Depth(g, 0, children, depth) > DeepestComposite) return $"its glyph {g} is built of itself or nested too deep";
        return null;
    }

    private static int Depth(int g, int level, Dictionary<int, List<int>> children, Dictionary<int, int> depth)
    {
        const int walking = -1;
        if (!children.TryGetValue(g, out var parts)) return 0;
        if (depth.TryGetValue(g, out int known)) return known == walking ? int.MaxValue : known;
        if (level > DeepestComposite) return level;
        depth[g] = walking;
        int deepest = 0;
        foreach (int part in parts) deepest = Math.Max(deepest, Depth(part, level + 1, children, depth));
        int found = deepest == int.MaxValue ? int.MaxValue : deepest + 1;
        depth[g] = found;
        return found;
    }

    /// <summary>
    /// The character map the loader picks (the last Unicode one: Windows BMP or full, or a Unicode platform
    /// subtable), checked as its format is read, and every wanted character mapped to a glyph the font has.
    /// </summary>
    private static string? CharacterMap(ReadOnlySpan<byte> font, (int Offset, int Length) cmap, int glyphs, IReadOnlyList<int> codepoints)
    {
        var table = font.Slice(cmap.Offset, cmap.Length);
        int count = U16(table, 2);
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(table, record), encoding = U16(table, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = record;
        }
        // No Unicode map: the loader refuses the font itself.
        if (chosen < 0) return "it has no Unicode character map";
        long at = cmap.Offset + (long)U32(table, chosen + 4);
        if (at + 4 > font.Length) return "its character map lies outside the file";
        // The loader reads the subtable from the file, not from within the cmap table.
        var map = font[(int)at..];
        int format = U16(map, 0);
        Func<int, int>? lookup = format switch
        {
            0 => Format0(map),
            4 => Format4(map),
            6 => Format6(map),
            12 or 13 => Format12(map, format),
            // The loader maps nothing through other formats: every character is the missing glyph.
            _ => _ => 0,
        };
        if (lookup is null) return $"its character map (format {format}) is damaged";
        foreach (int c in codepoints)
        {
            int g = lookup(c);
            if (g < 0 || g >= glyphs) return $"it maps U+{c:X4} to a glyph it does not have";
        }
        return null;
    }

    private static Func<int, int>? Format0(ReadOnlySpan<byte> map)
    {
        int length = U16(map, 2);
        if (length < 6 || length > map.Length) return null;
        var glyphs = map[6..length].ToArray();
        return c => c < glyphs.Length ? glyphs[c] : 0;
    }

    /// <summary>Segments with the search fields the loader's binary search trusts, each glyph index it reads inside the file.</summary>
    private static Func<int, int>? Format4(ReadOnlySpan<byte> map)
    {
        int segments = U16(map, 6) / 2;
        if (segments == 0) return null;
        int power = 1, log = 0;
        while (power * 2 <= segments)
        {
            power *= 2;
            log++;
        }
        if (U16(map, 8) != 2 * power || U16(map, 10) != log || U16(map, 12) != 2 * (segments - power)) return null;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        if (ranges + 2 * segments > map.Length) return null;
        var end = new int[segments];
        var start = new int[segments];
        var delta = new int[segments];
        var range = new int[segments];
        for (int s = 0; s < segments; s++)
        {
            end[s] = U16(map, ends + 2 * s);
            start[s] = U16(map, starts + 2 * s);
            delta[s] = S16(map, deltas + 2 * s);
            range[s] = U16(map, ranges + 2 * s);
            if (start[s] > end[s] || (s > 0 && end[s] <= end[s - 1])) return null;
        }
        if (end[segments - 1] != 0xFFFF) return null;
        var bytes = map.ToArray();
        return c =>
        {
            if (c > 0xFFFF) return 0;
            int s = Array.FindIndex(end, e => e >= c);
            if (s < 0 || c < start[s]) return 0;
            if (range[s] == 0) return (c + delta[s]) & 0xFFFF;
            long at = ranges + 2L * s + range[s] + 2L * (c - start[s]);
            return at + 2 <= bytes.Length ? U16(bytes, (int)at) : -1;
        };
    }

    private static Func<int, int>? Format6(ReadOnlySpan<byte> map)
    {
        int first = U16(map, 6), count = U16(map, 8);
        if (10 + 2 * count > map.Length) return null;
        var bytes = map[..(10 + 2 * count)].ToArray();
        return c => c >= first && c < first + count ? U16(bytes, 10 + 2 * (c - first)) : 0;
    }

    private static Func<int, int>? Format12(ReadOnlySpan<byte> map, int format)
    {
        long groups = U32(map, 12);
        if (16 + 12 * groups > map.Length) return null;
        var ranges = new (long First, long Last, long Glyph)[groups];
        for (int i = 0; i < groups; i++)
        {
            int at = 16 + 12 * i;
            ranges[i] = (U32(map, at), U32(map, at + 4), U32(map, at + 8));
            if (ranges[i].Last < ranges[i].First || (i > 0 && ranges[i].First <= ranges[i - 1].Last)) return null;
        }
        return c =>
        {
            foreach (var (first, last, glyph) in ranges)
                if (c >= first && c <= last)
                {
                    long g = format == 12 ? glyph + c - first : glyph;
                    return g > int.MaxValue ? -1 : (int)g;
                }
            return 0;
        };
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<uint, (int Offset, int Length)> tables, string name)
    {
        var (offset, length) = tables[TagOf(name)];
        return font.Slice(offset, length);
    }

    private static uint TagOf(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    private static string Tag(uint tag)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((tag >> (24 - 8 * i)) & 0xFF);
            chars[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(chars);
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));
    private static long U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
