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
    public void Sizes_prepared_ahead_are_taken_built_and_the_rest_are_built_for_their_text_with_the_complete_atlas_beside()
    {
        var file = SystemFace();
        using var atlases = new FontAtlases(file);
        atlases.Prepare([18, 40, 18]);
        Assert.Equal(2, atlases.Waiting);
        var play = TextRenderer.GlyphsOf(["Play"]);

        using var prepared = atlases.Take(40, play);
        using var asked = atlases.Take(31, play);
        Assert.Equal(2, atlases.Waiting); // 18, and the complete 31 started beside the text's atlas
        using var complete = atlases.TakeComplete(31);
        using var again = atlases.TakeComplete(40);

        Assert.Equal((40, TextRenderer.Codepoints.Length), (prepared?.Size, prepared?.Count));
        Assert.Equal(new[] { ' ', '?', 'P', 'a', 'l', 'y' }.Order(), asked!.Held().Select(c => (char)c).Order());
        Assert.Equal((31, TextRenderer.Codepoints.Length), (complete?.Size, complete?.Count));
        Assert.Equal(complete!.Find('P')!.Value.Glyph.AdvanceX, asked.Find('P')!.Value.Glyph.AdvanceX);
        Assert.NotSame(prepared, again);
        Assert.Equal(prepared?.Find('W'), again?.Find('W'));
        Assert.Equal(prepared?.ImageSize, again?.ImageSize);
    }

    // All but the first are sets that raylib's own atlas maker cannot pack into the image it picks for them.
    public static TheoryData<string, int> FewGlyphs() => new()
    {
        { "VELMOR", 80 },
        { "VELMOR", 60 },
        { "Play", 40 },
        { "WM", 150 },
        { "Level 1", 30 },
    };

    /// <summary>
    /// An atlas of a few glyphs (a size's first frame) holds each of them, at its own place in the image, with
    /// the metrics and pixels it has in the complete atlas.
    /// </summary>
    [Theory]
    [MemberData(nameof(FewGlyphs))]
    public void An_atlas_of_a_few_glyphs_holds_each_with_the_metrics_and_pixels_of_the_complete_atlas(string text, int size)
    {
        var file = SystemFace();
        var glyphs = TextRenderer.GlyphsOf([text]);
        using var atlases = new FontAtlases(file);
        atlases.Prepare([new TextSize(size, glyphs)]);

        using var few = atlases.Take(size, glyphs);
        using var complete = atlases.TakeComplete(size);

        Assert.NotNull(few);
        Assert.Equal(glyphs.Order(), few.Held().Order());
        var (width, height) = few.ImageSize;
        Assert.True(width * height < complete!.ImageSize.Width * complete.ImageSize.Height, "the atlas is no smaller than the complete one");
        var placed = new List<Rectangle>();
        foreach (int codepoint in glyphs)
        {
            var (glyph, rec) = few.Find(codepoint)!.Value;
            var (whole, wholeRec) = complete.Find(codepoint)!.Value;
            Assert.Equal((whole.OffsetX, whole.OffsetY, whole.AdvanceX), (glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX));
            Assert.Equal((wholeRec.Width, wholeRec.Height), (rec.Width, rec.Height));
            Assert.True(rec.X >= 0 && rec.Y >= 0 && rec.X + rec.Width <= width && rec.Y + rec.Height <= height, $"U+{codepoint:X4} lies outside the atlas");
            Assert.DoesNotContain(placed, other => rec.Width > 0 && other.Width > 0 && CheckCollisionRecs(rec, other));
            placed.Add(rec);
            Assert.Equal(complete.Pixels(wholeRec), few.Pixels(rec));
        }
    }

    [Fact]
    public void Prepared_sizes_let_go_are_built_again_when_asked()
    {
        using var atlases = new FontAtlases(SystemFace());
        atlases.Prepare([20, 44, 60]);
        using var taken = atlases.TakeComplete(20);

        atlases.DropWaiting();

        Assert.Equal(0, atlases.Waiting);
        using var again = atlases.TakeComplete(44);
        Assert.Equal((44, TextRenderer.Codepoints.Length), (again?.Size, again?.Count));
    }

    [Fact]
    public void A_file_that_holds_no_font_gives_no_atlas()
    {
        var broken = new FontFile("/fonts/broken.ttf", [0, 1, 0, 0, .. Enumerable.Repeat((byte)0x5A, 4000)]);
        using var atlases = new FontAtlases(broken);
        atlases.Prepare([24]);
        atlases.Prepare([new TextSize(30, TextRenderer.GlyphsOf(["Play"]))]);

        Assert.Null(atlases.TakeComplete(24));
        Assert.Null(atlases.Take(30, TextRenderer.GlyphsOf(["Play"])));
        Assert.Null(atlases.Take(36, TextRenderer.GlyphsOf(["Play"])));
        Assert.Null(GlyphAtlas.Build(broken, 80, TextRenderer.Codepoints));
    }
}
