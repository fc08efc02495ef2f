using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The window's size as asked on the command line or kept in the settings, fitted to the screen.</summary>
public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("800x600", null, null, 720, 405)] // the default 1280x720 would not fit
    [InlineData("800x600", "800x600", null, 800, 600)]
    [InlineData("1280x720", "900x500", "1000x640", 900, 500)]
    [InlineData("1280x720", null, "1000x640", 1000, 640)]
    [InlineData("1280x720", null, "3000x2000", 972, 648)] // a stored size from a larger screen, fitted to nine tenths
    public void The_window_opens_at_the_asked_or_stored_size_on_the_screen(string screen, string? size, string? stored, int width, int height)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Of("data"));
        if (stored?.Split('x') is [var w, var h])
            File.WriteAllText(temp.Of($"data/{SettingsStore.FileName}"),
                "{\"ints\": {\"Settings.WindowWidth\": " + w + ", \"Settings.WindowHeight\": " + h + "}, \"strings\": {}}");
        var shot = temp.Of("shot.png");
        string[] args = ["--frames", "5", "--screenshot", shot, "--data-dir", temp.Of("data")];

        var result = VelmorProcess.RunWithScreen(screen, size is null ? args : [.. args, "--size", size]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var kept = File.ReadAllText(temp.Of($"data/{SettingsStore.FileName}"));
        Assert.Contains($"\"Settings.WindowWidth\": {width}", kept);
        Assert.Contains($"\"Settings.WindowHeight\": {height}", kept);
    }
}
