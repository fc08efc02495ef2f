using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Lays text out in a box: line breaks, word wrapping, alignment, and shrinking until it fits. Layouts
/// of widgets are kept until their text, size or box changes, so steady labels cost one draw per line.
/// A TrueType font is drawn from an atlas rasterised at each whole pixel size in use, so every size is
/// as crisp as the font allows; without one, the built-in pixel font is scaled.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const float LineGap = 1.2f;
    private const float MinimumSize = 6f;
    internal const int LargestSize = 256;
    private readonly ConditionalWeakTable<object, TextLayout> _layouts = new();
    private readonly LabelLayouts _labels = new();
    // By pixel size; an array rather than a dictionary over raylib's Font, whose code the first frame would compile.
    private readonly Font[] _sizes = new Font[LargestSize + 1];
    // The codepoints of a size whose atlas holds only some of the font's glyphs; null once it holds all.
    private readonly GlyphSet?[] _partial = new GlyphSet?[LargestSize + 1];
    // Sizes whose complete atlas is being built, to be swapped in (one a frame) once it is.
    private readonly List<int> _completing = [];
    private readonly Func<string, float, float> _measure;
    // Fonts replaced during a frame, let go at the next one: text queued or recorded with them is drawn by then.
    private readonly List<Font> _retired = [];
    private bool _completeAll;
    private FontAtlases? _atlases;
    private Log? _log;
    private Font _builtIn;
    private bool _builtInLoaded;

    public TextRenderer() => _measure = Measure;

    /// <summary>Latin-1, the general punctuation the texts use, arrows and the minus sign.</summary>
    internal static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605,
    ];

    private static readonly GlyphSet Drawn = new(Codepoints);

    /// <summary>
    /// The glyphs a partial atlas needs for <paramref name="texts"/>, in the order of <see cref="Codepoints"/>:
    /// theirs that the font is drawn with, the space, and the '?' that raylib draws for any other.
    /// </summary>
    internal static int[] GlyphsOf(IReadOnlyList<string> texts)
    {
        var used = new bool[Codepoints.Length];
        int count = 0;
        void Use(int codepoint)
        {
            int index = Array.IndexOf(Codepoints, codepoint);
            if (index >= 0 && !used[index]) { used[index] = true; count++; }
        }
        Use(' ');
        Use('?');
        for (int t = 0; t < texts.Count; t++)
            foreach (var rune in texts[t].EnumerateRunes())
                if (Drawn.Contains(rune.Value)) Use(rune.Value);
        var glyphs = new int[count];
        for (int i = 0, n = 0; i < used.Length; i++)
            if (used[i]) glyphs[n++] = Codepoints[i];
        return glyphs;
    }

    /// <summary>Goes up whenever a font texture is made or let go, so a picture kept from before may draw differently.</summary>
    public int Version { get; private set; }

    /// <summary>Draws with <paramref name="file"/> from now on; null keeps the built-in font.</summary>
    public void UseFont(FontFile? file, Log log) => UseFont(file is null ? null : new FontAtlases(file), log);

    /// <summary>Draws with the font of <paramref name="atlases"/>, which it owns from now on; null keeps the built-in font.</summary>
    public void UseFont(FontAtlases? atlases, Log log)
    {
        UnloadSizes();
        if (!ReferenceEquals(atlases, _atlases)) _atlases?.Dispose();
        _atlases = atlases;
        _log = log;
        _layouts.Clear();
        _labels.Clear();
    }

    /// <summary>
    /// Starts rasterising the given label sizes, each with only the glyphs given, on workers, so the frames
    /// that draw them do not wait; the complete atlases follow after <see cref="CompleteSizes"/>.
    /// </summary>
    public void Prepare(IReadOnlyList<TextSize> sizes) => _atlases?.Prepare(sizes);

    /// <summary>Lets go of prepared sizes no frame has drawn yet.</summary>
    public void DropPrepared() => _atlases?.DropWaiting();

    /// <summary>
    /// From now on, every size drawn from a partial atlas has its complete atlas built on a worker and
    /// swapped in by <see cref="BeginFrame"/>, so later text finds its glyphs without waiting.
    /// </summary>
    public void CompleteSizes()
    {
        _completeAll = true;
        for (int size = 0; size < _partial.Length; size++)
            if (_partial[size] is not null) Complete(size);
    }

    /// <summary>Before a frame's text: swaps in one complete atlas whose build has finished.</summary>
    public void BeginFrame()
    {
        if (_retired.Count > 0)
        {
            foreach (var font in _retired) UnloadFont(font);
            _retired.Clear();
            Version++;
        }
        if (_atlases is not { } atlases) return;
        for (int i = 0; i < _completing.Count; i++)
        {
            int size = _completing[i];
            if (_partial[size] is null)
            {
                _completing.RemoveAt(i--);
                continue;
            }
            if (atlases.TakeIfBuilt(size) is not { } atlas) continue;
            _completing.RemoveAt(i);
            Load(size, atlas);
            return;
        }
    }

    private void Complete(int size)
    {
        if (_completing.Contains(size)) return;
        _completing.Add(size);
        _atlases?.Prepare([size]);
    }

    private Font BuiltIn
    {
        get
        {
            if (!_builtInLoaded)
            {
                _builtIn = GetFontDefault();
                // The built-in font is a 10 px bitmap; smoothing keeps it even at other sizes.
                SetTextureFilter(_builtIn.Texture, TextureFilter.Bilinear);
                _builtInLoaded = true;
            }
            return _builtIn;
        }
    }

    /// <summary>The font for a size that <see cref="Snap"/> has settled, holding the glyphs of <paramref name="text"/>.</summary>
    private Font FontAt(float size, string text)
    {
        if (_atlases is not { } atlases) return BuiltIn;
        int pixels = (int)size;
        var font = _sizes[pixels];
        if (font.GlyphCount > 0)
        {
            if (_partial[pixels] is not { } held || held.HoldsAll(text, Drawn)) return font;
            // A glyph the partial atlas lacks: the complete one, waiting for its build if it is under way.
            return Load(pixels, atlases.TakeComplete(pixels));
        }
        var atlas = atlases.Take(pixels, GlyphsOf([text]));
        if (atlas is not null && atlas.Count < atlases.Codepoints.Count && !new GlyphSet(atlas.Held()).HoldsAll(text, Drawn))
        {
            atlas.Dispose();
            atlas = atlases.TakeComplete(pixels);
        }
        return Load(pixels, atlas);
    }

    /// <summary>Uploads <paramref name="atlas"/> as the font of <paramref name="pixels"/>, in place of any before it.</summary>
    private Font Load(int pixels, GlyphAtlas? atlas)
    {
        using var owned = atlas;
        if (_atlases is not { } atlases) return BuiltIn;
        if (atlas is null || atlas.Count == 0)
        {
            _log?.Warning($"The font {atlases.File.Path} could not be loaded; text uses the built-in pixel font.");
            UnloadSizes();
            atlases.Dispose();
            _atlases = null;
            _layouts.Clear();
            return BuiltIn;
        }
        if (_sizes[pixels].GlyphCount > 0) _retired.Add(_sizes[pixels]);
        Version++;
        var held = atlas.Count < atlases.Codepoints.Count ? new GlyphSet(atlas.Held()) : null;
        var font = atlas.Upload();
        // Drawn one texel to one pixel; the filter only matters for the odd fractional position.
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _sizes[pixels] = font;
        _partial[pixels] = held;
        if (held is not null && _completeAll) Complete(pixels);
        return font;
    }

    /// <summary>A TrueType size is a whole number of pixels, so the atlas is drawn one to one.</summary>
    private float Snap(float size) => _atlases is null ? size : PixelSize(size);

    /// <summary>The pixel size a TrueType label of <paramref name="size"/> is drawn at before any shrinking.</summary>
    internal static int PixelSize(float size) => (int)Math.Clamp(MathF.Round(size), MinimumSize, LargestSize);

    private float Spacing(float size) => _atlases is null ? size / 10f : 0f;

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="box"/>. <paramref name="owner"/> keys the cached
    /// layout; without one (an immediate-mode label) the layout is found by the text and the box's size.
    /// </summary>
    public void Draw(object? owner, UiBox box, string text, float size, TextAlign align, bool wrap, bool shrink, Color color, Color? shadow, float shadowOffset)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0) return;
        TextLayout layout;
        if (owner is null)
        {
            if (!_labels.TryGet(text, size, box.Width, box.Height, wrap, shrink, out layout))
                Layout(layout, text, size, box.Width, box.Height, wrap, shrink);
        }
        else
        {
            layout = _layouts.GetOrCreateValue(owner);
            if (!layout.Matches(text, size, box.Width, box.Height, wrap, shrink))
                Layout(layout, text, size, box.Width, box.Height, wrap, shrink);
        }

        float lineHeight = layout.Size * LineGap;
        float blockHeight = layout.Lines.Count * lineHeight - (lineHeight - layout.Size);
        float y = Row(align) switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2f,
            _ => box.Bottom - blockHeight,
        };
        float spacing = Spacing(layout.Size);
        var font = FontAt(layout.Size, text);
        for (int i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            float width = layout.Widths[i];
            float x = Column(align) switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2f,
                _ => box.Right - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow is { A: > 0 } s) Draw2D.Text(font, layout.Lines[i], at + new Vector2(MathF.Round(shadowOffset)), layout.Size, spacing, s);
            Draw2D.Text(font, layout.Lines[i], at, layout.Size, spacing, color);
        }
    }

    public float Measure(string text, float size)
    {
        size = Snap(size);
        return MeasureTextEx(FontAt(size, text), text, size, Spacing(size)).X;
    }
    private static int Row(TextAlign a) => (int)a / 3;
    private static int Column(TextAlign a) => (int)a % 3;

    private void Layout(TextLayout layout, string text, float size, float width, float height, bool wrap, bool shrink)
    {
        layout.Remember(text, size, width, height, wrap, shrink);
        float current = Snap(size);
        while (true)
        {
            LineBreaks.Split(text, current, width, wrap, _measure, layout.Lines, layout.Widths);
            if (!shrink || current <= MinimumSize || Fits(layout, current, width, height)) break;
            current = Snap(MathF.Max(MinimumSize, current - MathF.Max(1f, current * 0.08f)));
        }
        layout.Size = current;
    }

    private static bool Fits(TextLayout layout, float size, float width, float height)
    {
        float lineHeight = size * LineGap;
        if (layout.Lines.Count * lineHeight - (lineHeight - size) > height + 0.5f) return false;
        foreach (var w in layout.Widths) if (w > width + 0.5f) return false;
        return true;
    }

    public void Dispose()
    {
        UnloadSizes();
        _atlases?.Dispose();
        _atlases = null;
    }

    private void UnloadSizes()
    {
        foreach (var font in _retired) UnloadFont(font);
        _retired.Clear();
        Version++;
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i].GlyphCount > 0) UnloadFont(_sizes[i]);
            _sizes[i] = default;
            _partial[i] = null;
        }
    }

    /// <summary>
    /// Runs the layout bookkeeping once without drawing, on any thread: code over value types of the
    /// runtime's own library is compiled at first use, which would otherwise be in the first frame.
    /// </summary>
    public static void WarmUp()
    {
        var labels = new LabelLayouts();
        labels.TryGet("Warm", 24f, 100f, 30f, wrap: true, shrink: true, out var layout);
        layout.Remember("Warm", 24f, 100f, 30f, wrap: true, shrink: true);
        layout.Lines.Add("Warm");
        layout.Widths.Add(40f);
        Fits(layout, 24f, layout.Widths[0], 30f);
        labels.TryGet("Warm", 24f, 100f, 30f, wrap: true, shrink: true, out layout);
        layout.Lines.Clear();
        layout.Widths.Clear();
        labels.Clear();
    }

    internal sealed class TextLayout
    {
        private string? _text;
        private float _size, _width, _height;
        private bool _wrap, _shrink;

        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
        public float Size;

        public bool Matches(string text, float size, float width, float height, bool wrap, bool shrink) =>
            text == _text && size == _size && width == _width && height == _height && wrap == _wrap && shrink == _shrink;

        public void Remember(string text, float size, float width, float height, bool wrap, bool shrink)
        {
            _text = text; _size = size; _width = width; _height = height; _wrap = wrap; _shrink = shrink;
        }
    }
}
