using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// One pixel size of a TrueType font rasterised and packed into an atlas image, which needs no GL context:
/// built on any thread (the glyphs in parallel slices), then turned into a <see cref="Font"/> on the window's
/// thread. The glyphs, their rectangles and the atlas are what raylib's own loader makes for the size.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The padding raylib's TrueType loader leaves around every glyph in the atlas.</summary>
    public const int Padding = 4;

    /// <summary>
    /// Glyphs rasterised on one thread; large sizes split into more slices so no slice is long, but none of
    /// fewer glyphs than this, or the few glyphs of a first frame would wake a thread each.
    /// </summary>
    private const int PixelsPerSlice = 12, MostSlices = 8, FewestPerSlice = 16;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private GlyphAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    public int Size { get; }
    public int Count { get; }

    /// <summary>The atlas image's size in pixels, before it is uploaded.</summary>
    public (int Width, int Height) ImageSize => (_image.Width, _image.Height);

    /// <summary>Rasterises <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file holds no readable font.</summary>
    public static GlyphAtlas? Build(FontFile file, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        int wanted = Math.Clamp(Math.Min(size / PixelsPerSlice, codepoints.Length / FewestPerSlice), 1, MostSlices);
        int per = (codepoints.Length + wanted - 1) / wanted;
        // No empty slice: raylib reads an empty list of codepoints as its default set.
        int slices = (codepoints.Length + per - 1) / per;
        var parts = new nint[slices];
        void Slice(int i)
        {
            int start = Math.Min(codepoints.Length, i * per), end = Math.Min(codepoints.Length, start + per);
            parts[i] = (nint)Rasterise(file.Data, size, codepoints.AsSpan(start, end - start));
        }
        // Plain tasks rather than a parallel loop, whose generic code would be compiled before the first frame.
        var others = new Task[slices - 1];
        for (int i = 1; i < slices; i++)
        {
            int slice = i;
            others[i - 1] = Task.Run(() => Slice(slice));
        }
        Slice(0);
        Task.WaitAll(others);
        bool failed = false;
        foreach (var part in parts) failed |= part == 0;
        if (failed)
        {
            for (int i = 0; i < slices; i++)
                if (parts[i] != 0) UnloadFontData((GlyphInfo*)parts[i], Math.Min(per, codepoints.Length - i * per));
            return null;
        }
        var glyphs = Join(parts, per, codepoints.Length);
        var image = Compose(glyphs, codepoints.Length, size, out var recs);
        // Drawing and measuring read only the atlas, the rectangles and the metrics: the glyphs' own images
        // (which raylib's loader copies out of the atlas again) are not kept.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new GlyphAtlas(size, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>
    /// The glyphs packed as raylib's atlas maker packs them by default (row after row, in the power-of-two
    /// image it guesses from their area), in an image made larger until every glyph fits: raylib keeps its
    /// guess and drops the glyphs that do not fit, which happens to a few wide glyphs. Grey 255, alpha the
    /// glyph's coverage, as raylib's.
    /// </summary>
    private static Image Compose(GlyphInfo* glyphs, int count, int size, out Rectangle* recs)
    {
        int totalWidth = 0;
        for (int i = 0; i < count; i++) totalWidth += glyphs[i].Image.Width + 2 * Padding;
        float totalArea = totalWidth * (size + 2 * Padding) * 1.2f;
        int side = (int)MathF.Pow(2f, MathF.Ceiling(MathF.Log(MathF.Sqrt(totalArea)) / MathF.Log(2f)));
        int width = side, height = totalArea < side * side / 2 ? side / 2 : side;
        recs = (Rectangle*)MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        while (!Pack(glyphs, count, size, width, height, recs))
        {
            if (height < width) height *= 2;
            else width *= 2;
        }
        var data = (byte*)MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) data[i * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            var pixels = (byte*)glyph.Data;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (int y = 0; y < glyph.Height; y++)
                for (int x = 0; x < glyph.Width; x++)
                    data[((y0 + y) * width + x0 + x) * 2 + 1] = pixels[y * glyph.Width + x];
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Places the glyphs row after row, each row a padded font size high; false when they do not all fit.</summary>
    private static bool Pack(GlyphInfo* glyphs, int count, int size, int width, int height, Rectangle* recs)
    {
        int x = Padding, y = Padding;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x >= width - w - 2 * Padding)
            {
                x = Padding;
                y += size + 2 * Padding;
                if (y > height - size - Padding) return false;
            }
            if (x + w > width || y + h > height) return false;
            recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
        }
        return true;
    }

    private static GlyphInfo* Rasterise(byte[] data, int size, ReadOnlySpan<int> codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            return LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
    }

    /// <summary>The slices' glyphs in one array from raylib's allocator, which unloading the font frees.</summary>
    private static GlyphInfo* Join(nint[] parts, int per, int count)
    {
        if (parts.Length == 1) return (GlyphInfo*)parts[0];
        var glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < parts.Length; i++)
        {
            int start = i * per, length = Math.Min(per, count - start);
            Buffer.MemoryCopy((void*)parts[i], glyphs + start, length * sizeof(GlyphInfo), length * sizeof(GlyphInfo));
            MemFree((void*)parts[i]);
        }
        return glyphs;
    }

    /// <summary>On the window's thread: the atlas as a texture and the font that owns the glyphs from now on.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = LoadTextureFromImage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>The codepoints the atlas holds, in its order.</summary>
    public int[] Held()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var held = new int[Count];
        for (int i = 0; i < Count; i++) held[i] = _glyphs[i].Value;
        return held;
    }

    /// <summary>The metrics of the glyph for <paramref name="codepoint"/>, as drawing and measuring read them.</summary>
    public (GlyphInfo Glyph, Rectangle Rec)? Find(int codepoint)
    {
        for (int i = 0; i < Count; i++)
            if (_glyphs[i].Value == codepoint) return (_glyphs[i], _recs[i]);
        return null;
    }

    /// <summary>The atlas's pixels under <paramref name="rec"/>, two bytes (grey, alpha) a pixel.</summary>
    public byte[] Pixels(Rectangle rec)
    {
        int x0 = (int)rec.X, y0 = (int)rec.Y, w = (int)rec.Width, h = (int)rec.Height;
        var result = new byte[w * h * 2];
        var data = (byte*)_image.Data;
        for (int y = 0; y < h; y++)
            new ReadOnlySpan<byte>(data + ((y0 + y) * _image.Width + x0) * 2, w * 2).CopyTo(result.AsSpan(y * w * 2));
        return result;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        UnloadImage(_image);
        UnloadFontData(_glyphs, Count);
        MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
