namespace Velmor.Desktop.Rendering;

/// <summary>A TrueType pixel size with the glyphs its atlas is to hold, in the font's codepoint order.</summary>
internal sealed record TextSize(int Pixels, int[] Glyphs);
