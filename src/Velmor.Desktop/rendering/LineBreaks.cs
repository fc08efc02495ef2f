namespace Velmor.Desktop.Rendering;

/// <summary>
/// A label's text in lines: split at its line breaks and, when wrapping, at the last space that keeps a line
/// inside the width. A no-break space is no place to break; once the line is split it is drawn and measured
/// as a space (raylib's font loader gives U+00A0 no advance). Spaces before a wrap are dropped, or they
/// would push a centred or right-aligned line off its place.
/// </summary>
internal static class LineBreaks
{
    public const char NoBreakSpace = '\u00A0';

    /// <summary>Fills <paramref name="lines"/> and their <paramref name="widths"/>, both cleared first.</summary>
    public static void Split(string text, float size, float width, bool wrap, Func<string, float, float> measure, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (!wrap)
            {
                Add(line.Replace(NoBreakSpace, ' '));
                continue;
            }
            string current = "";
            foreach (var piece in line.Split(' '))
            {
                string word = piece.Replace(NoBreakSpace, ' ');
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate, size) > width)
                {
                    Add(current.TrimEnd(' '));
                    current = word;
                }
                else current = candidate;
            }
            Add(current);
        }

        void Add(string line)
        {
            lines.Add(line);
            widths.Add(line.Length == 0 ? 0f : measure(line, size));
        }
    }
}
