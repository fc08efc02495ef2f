using Velmor.Desktop.Window;

namespace Velmor.Desktop.Tests.Window;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_tile_with_clear_corners_and_a_sword_across_it(int size)
    {
        var pixels = GameIcon.Pixels(size);

        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            int i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
        Assert.Equal(size * size * 4, pixels.Length);
        // Rounded corners let the desktop show through; the tile itself is opaque.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        var night = At(0.75f, 0.75f);
        Assert.Equal(255, night.A);
        Assert.True(night.B > night.R && night.B > 40, $"the tile's night blue, got {night}");
        // The blade half way along the sword is bright steel.
        var blade = At(0.58f, 0.42f);
        Assert.True(blade.R > 150 && blade.G > 150 && blade.B > 150, $"the blade, got {blade}");
    }

    [Fact]
    public void The_same_size_gives_the_same_pixels_and_a_too_small_size_is_refused()
    {
        Assert.Equal(GameIcon.Pixels(32), GameIcon.Pixels(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Pixels(4));
    }

    [Fact]
    public void The_icon_flag_writes_the_icon_as_a_png_and_the_version_flag_prints_the_version()
    {
        using var temp = new TempFolder();

        var icon = VelmorProcess.Run("--icon", temp.Of("velmor.png"));
        var version = VelmorProcess.Run("--version");

        Assert.Equal(0, icon.ExitCode);
        var png = PngImage.Read(temp.Of("velmor.png"));
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal(GameIcon.Pixels(256), png.Rgba);
        Assert.Equal(0, version.ExitCode);
        Assert.Equal($"Velmor {typeof(Program).Assembly.GetName().Version!.ToString(3)}", version.Output.Trim());
        Assert.Matches(@"^Velmor \d+\.\d+\.\d+$", version.Output.Trim());
    }

    [Fact]
    public void An_icon_file_ending_in_ico_is_a_windows_icon_around_the_png_and_leaves_nothing_beside_it()
    {
        using var temp = new TempFolder();

        var result = VelmorProcess.Run("--icon", temp.Of("velmor.ico"));

        Assert.Equal(0, result.ExitCode);
        var ico = File.ReadAllBytes(temp.Of("velmor.ico"));
        // Header: reserved, type 1 (icon), one image; its entry: 256x256 (written as 0), 32 bits, size, offset 22.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 1, 0, 32, 0 }, ico[..14]);
        Assert.Equal(ico.Length - 22, BitConverter.ToInt32(ico, 14));
        Assert.Equal(22, BitConverter.ToInt32(ico, 18));
        File.WriteAllBytes(temp.Of("inside.png"), ico[22..]);
        Assert.Equal(GameIcon.Pixels(256), PngImage.Read(temp.Of("inside.png")).Rgba);
        Assert.Equal(["inside.png", "velmor.ico"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_icon_that_cannot_be_written_exits_with_1_and_says_where()
    {
        using var temp = new TempFolder();
        var target = Path.Combine(temp.Of("missing"), "velmor.png");

        var result = VelmorProcess.Run("--icon", target);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(target, result.Errors);
        Assert.False(File.Exists(target));
    }
}
