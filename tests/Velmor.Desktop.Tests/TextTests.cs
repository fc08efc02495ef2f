using System.Text.RegularExpressions;
using Velmor.Desktop.Rendering;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The system's TrueType font, its fallback, and the player's text size in the real window.</summary>
public sealed class TextTests
{
    [Fact]
    public void The_font_comes_from_fontconfig_and_the_text_size_scales_the_letters()
    {
        var normal = QuitCaption(100, out var log);
        var large = QuitCaption(150, out _);

        Assert.Matches(@"Text uses the font /\S+\.(ttf|otf)\.", log);
        Assert.InRange(large.Width / (float)normal.Width, 1.35f, 1.65f);
        Assert.InRange(large.Height / (float)normal.Height, 1.3f, 1.7f);
    }

    [Fact]
    public void Without_fontconfig_text_falls_back_with_one_warning()
    {
        var log = new Log { WriteToConsole = false };

        var font = SystemFont.Find(log, fcMatch: "/nonexistent/fc-match");

        Assert.Null(font);
        Assert.Equal(1, log.Count(LogLevel.Warning, "No TrueType font was found"));
    }

    [Fact]
    public void Only_a_truetype_or_opentype_file_that_exists_is_taken()
    {
        using var temp = new TempFolder();
        var bitmap = temp.Of("fixed.pcf.gz");
        var missing = temp.Of("missing.ttf");
        var real = temp.Of("face.ttf");
        File.WriteAllText(bitmap, "not a font");
        var text = temp.Of("text.ttf");
        File.WriteAllText(text, "a text file with a font's name");
        // A real face: a file that only starts like one is checked further and refused.
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", real);
        var script = temp.Of("fc-match");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' '{bitmap}' '{missing}' 'relative.ttf' '{text}' '{real}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new Log { WriteToConsole = false };

        var font = SystemFont.Find(log, fcMatch: script);

        Assert.Equal(real, font?.Path);
        Assert.Equal(".ttf", font?.FileType);
        Assert.Equal(0, log.Count(LogLevel.Warning, ""));
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_gives_one_warning_and_the_built_in_font()
    {
        using var fonts = new TempFolder();
        File.WriteAllBytes(fonts.Of("noise.ttf"), [.. "not a font at all"u8]);
        File.WriteAllBytes(fonts.Of("broken.ttf"), [0, 1, 0, 0, .. Enumerable.Repeat((byte)0x5A, 4000)]);
        var script = fonts.Of("fc-match");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' '{fonts.Of("noise.ttf")}' '{fonts.Of("broken.ttf")}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var path = fonts.Path + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

        var caption = QuitCaption(100, out var log, new Dictionary<string, string?> { ["PATH"] = path });

        Assert.Single(Regex.Matches(log, "WARN The font .*broken.ttf could not be loaded"));
        Assert.DoesNotContain("noise.ttf could not", log);
        Assert.True(caption.Width > 20, "the caption is not drawn");
    }

    [Fact]
    public void Text_with_letters_the_first_frame_did_not_draw_is_drawn_as_if_it_had_been_there_from_the_start()
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");
        // Turned to the second hero on the second frame: the name, the lock and the price bring letters and
        // digits that the first frame's text, and so its atlases, did not hold. The turn is saved at quit, so
        // the second run opens on that hero and draws the same text from its first frame.
        var turned = VelmorProcess.RunWithDisplay("--windowed", "--frames", "3", "--keys", "Right@2", "--screenshot", temp.Of("turned.png"), "--data-dir", data);
        var opened = VelmorProcess.RunWithDisplay("--windowed", "--frames", "3", "--screenshot", temp.Of("opened.png"), "--data-dir", data);

        Assert.True(turned.ExitCode == 0 && opened.ExitCode == 0, turned.Errors + opened.Errors);
        var late = PngImage.Read(temp.Of("turned.png"));
        var early = PngImage.Read(temp.Of("opened.png"));
        // The hero panel and the selector's name, which lie over no moving part of the scene.
        foreach (var (x0, y0, width, height) in new[] { (878, 170, 380, 440), (430, 540, 340, 80) })
            for (int y = y0; y < y0 + height; y++)
                for (int x = x0; x < x0 + width; x++)
                    Assert.True(late[x, y] == early[x, y], $"the pixel at {x},{y} differs");
    }

    /// <summary>The extent of the Quit button's light caption in the menu at a text size.</summary>
    private static (int Width, int Height) QuitCaption(int textSize, out string log, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Of("data"));
        File.WriteAllText(temp.Of($"data/{SettingsStore.FileName}"), "{\"ints\": {\"Settings.TextSize\": " + textSize + "}, \"strings\": {}}");
        var shot = temp.Of("menu.png");

        var result = VelmorProcess.RunWithScreen("1280x720", environment, "--frames", "1s", "--screenshot", shot, "--data-dir", temp.Of("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        log = File.ReadAllText(temp.Of("data/velmor.log"));
        var image = PngImage.Read(shot);
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        // The Quit button spans about 25..322 x 495..545 of the 1280x720 window.
        for (int y = 497; y < 544; y++)
            for (int x = 30; x < 318; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 215 || g < 215 || b < 215) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        Assert.True(right > left, "the caption is missing");
        return (right - left + 1, bottom - top + 1);
    }
}
