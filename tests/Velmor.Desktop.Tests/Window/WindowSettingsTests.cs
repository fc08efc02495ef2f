using Velmor.Desktop.Window;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Desktop.Tests.Window;

/// <summary>The stored window options and the window, in step over the frames of a running game.</summary>
public sealed class WindowSettingsTests
{
    private static readonly PixelRect Screen = new(0, 0, 1920, 1080);

    private static (HeadlessHost Host, FakeWindow Window) Open(PixelRect monitor, Action<SettingsStore>? stored = null, WindowMode? mode = null)
    {
        var host = HeadlessHost.WithTemporaryData();
        stored?.Invoke(host.Settings);
        var window = new FakeWindow(monitor);
        var settings = new WindowSettings(window);
        settings.Place(host.Settings, null);
        settings.Enter(host.Settings, mode);
        host.AddSystem(settings);
        host.Frame();
        return (host, window);
    }

    private static PixelRect Stored(SettingsStore s) =>
        new(GameSettings.WindowX.Read(s), GameSettings.WindowY.Read(s), GameSettings.WindowWidth.Read(s), GameSettings.WindowHeight.Read(s));

    [Theory]
    [InlineData(1)] // borderless
    [InlineData(2)] // full screen
    public void A_mode_from_the_settings_reaches_the_window_and_windowed_brings_the_old_bounds_back(int stored)
    {
        var mode = (WindowMode)stored;
        var (host, window) = Open(Screen);
        using var _ = host;
        var windowed = window.Bounds;

        GameSettings.WindowMode.Write(host.Settings, (int)mode);
        host.Frame();
        Assert.Equal(mode, window.Mode);
        window.Bounds = Screen;

        GameSettings.WindowMode.Write(host.Settings, (int)WindowMode.Windowed);
        host.Frame();
        Assert.Equal(WindowMode.Windowed, window.Mode);
        Assert.Equal(windowed, window.Bounds);
        Assert.Equal(windowed, Stored(host.Settings));
    }

    [Theory]
    [InlineData(1920, 1080, 1024, 768, 1024, 768)]
    [InlineData(800, 600, 1920, 1080, 720, 405)] // does not fit: the largest of its shape in nine tenths of the screen
    [InlineData(800, 600, 0, 0, 720, 405)] // a reset size is the default one, fitted
    public void A_size_from_the_settings_reaches_the_window_on_its_screen(int screenWidth, int screenHeight, int width, int height, int expectedWidth, int expectedHeight)
    {
        var monitor = new PixelRect(0, 0, screenWidth, screenHeight);
        var (host, window) = Open(monitor);
        using var _ = host;

        GameSettings.WindowWidth.Write(host.Settings, width);
        GameSettings.WindowHeight.Write(host.Settings, height);
        host.Frame();

        Assert.Equal((expectedWidth, expectedHeight), (window.Bounds.Width, window.Bounds.Height));
        Assert.True(window.Bounds.X >= 0 && window.Bounds.Y >= 0 && window.Bounds.X + expectedWidth <= screenWidth && window.Bounds.Y + expectedHeight <= screenHeight,
            $"{window.Bounds} leaves the screen");
        Assert.Equal(window.Bounds, Stored(host.Settings));
    }

    [Fact]
    public void A_window_the_player_moves_and_resizes_opens_there_next_time()
    {
        var (host, window) = Open(Screen);
        var moved = new PixelRect(100, 50, 1000, 600);
        window.Bounds = moved;
        host.Frame();
        var store = host.Settings;

        var (next, reopened) = Open(Screen, s =>
        {
            foreach (var setting in GameSettings.All) setting.Write(s, setting.Read(store));
        });
        host.Dispose();
        next.Dispose();

        Assert.Equal(moved, reopened.Bounds);
    }

    [Fact]
    public void A_window_that_leaves_full_screen_by_itself_is_stored_as_windowed()
    {
        var (host, window) = Open(Screen, mode: WindowMode.Fullscreen);
        using var _ = host;
        Assert.Equal(WindowMode.Fullscreen, (WindowMode)GameSettings.WindowMode.Read(host.Settings));

        window.Mode = WindowMode.Windowed;
        host.Frame();

        Assert.Equal(WindowMode.Windowed, (WindowMode)GameSettings.WindowMode.Read(host.Settings));
        Assert.Equal([WindowMode.Fullscreen], window.ModesSet);
    }
}
