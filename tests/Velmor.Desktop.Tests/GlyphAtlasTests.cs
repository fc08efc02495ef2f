using Raylib_cs;
using Velmor.Desktop.Rendering;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Tests;

/// <summary>Font atlases rasterised on workers, against raylib's own TrueType loader.</summary>
public sealed unsafe class GlyphAtlasTests
{
    private static FontFile SystemFace() =>
        SystemFont.Find(new Log { WriteToConsole = false }) ?? throw new InvalidOperationException("No TrueType font here (fonts-dejavu-core and fontconfig).");

    [Theory]
    [InlineData(6)]
    [InlineData(22)]
    [InlineData(80)]
    [InlineData(150)]
    public void An_atlas_built_on_a_worker_has_the_glyphs_rectangles_and_pixels_of_raylibs_loader(int size)
    {
        var file = SystemFace();
        var codepoints = TextRenderer.Codepoints;
        using var atlas = OnAnotherThread(() => GlyphAtlas.Build(file, size, codepoints));
        // Without a window raylib's loader makes no texture, but the same glyphs, rectangles and the
        // glyphs' images copied from its atlas.
        var reference = LoadFontFromMemory(file.FileType, file.Data, size, codepoints, codepoints.Length);
        try
        {
            Assert.NotNull(atlas);
            Assert.Equal(reference.GlyphCount, atlas.Count);
            Assert.Equal(GlyphAtlas.Padding, reference.GlyphPadding);
            for (int i = 0; i < reference.GlyphCount; i++)
            {
                var expected = reference.Glyphs[i];
                var (glyph, rec) = atlas.Find(expected.Value) ?? throw new Xunit.Sdk.XunitException($"no glyph for U+{expected.Value:X4}");
                Assert.Equal((expected.Value, expected.OffsetX, expected.OffsetY, expected.AdvanceX), (glyph.Value, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX));
                Assert.Equal(reference.Recs[i], rec);
                var image = expected.Image;
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2).ToArray();
                Assert.Equal(pixels, atlas.Pixels(rec));
            }
        }
        finally
        {
            UnloadFontData(reference.Glyphs, reference.GlyphCount);
            MemFree(reference.Recs);
        }
    }

    private static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void Sizes_prepared_ahead_are_taken_built_and_the_rest_are_built_when_asked()
    {
        var file = SystemFace();
        using var atlases = new FontAtlases(file);
        atlases.Prepare([18, 40, 18]);
        Assert.Equal(2, atlases.Waiting);

        using var prepared = atlases.Take(40);
        using var asked = atlases.Take(31);
        using var again = atlases.Take(40);

        Assert.Equal((40, TextRenderer.Codepoints.Length), (prepared?.Size, prepared?.Count));
        Assert.Equal(31, asked?.Size);
        Assert.NotSame(prepared, again);
        Assert.Equal(prepared?.Find('W'), again?.Find('W'));
        Assert.Equal(prepared?.ImageSize, again?.ImageSize);
    }

    [Fact]
    public void Prepared_sizes_let_go_are_built_again_when_asked()
    {
        using var atlases = new FontAtlases(SystemFace());
        atlases.Prepare([20, 44, 60]);
        using var taken = atlases.Take(20);

        atlases.DropWaiting();

        Assert.Equal(0, atlases.Waiting);
        using var again = atlases.Take(44);
        Assert.Equal((44, TextRenderer.Codepoints.Length), (again?.Size, again?.Count));
    }

    [Fact]
    public void A_file_that_holds_no_font_gives_no_atlas()
    {
        var broken = new FontFile("/fonts/broken.ttf", [0, 1, 0, 0, .. Enumerable.Repeat((byte)0x5A, 4000)]);
        using var atlases = new FontAtlases(broken);
        atlases.Prepare([24]);

        Assert.Null(atlases.Take(24));
        Assert.Null(GlyphAtlas.Build(broken, 80, TextRenderer.Codepoints));
    }
}
