using Velmor.Desktop.Window;

namespace Velmor.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private const int None = int.MinValue;

    [Theory]
    // nothing stored: the default size in the middle
    [InlineData(0, 0, None, None, 0, 0, 1920, 1080, 320, 180, 1280, 720)]
    // an 800x600 screen gets a window that fits, of the same shape
    [InlineData(0, 0, None, None, 0, 0, 800, 600, 40, 97, 720, 405)]
    // the stored size and position
    [InlineData(1000, 640, 30, 40, 0, 0, 1920, 1080, 30, 40, 1000, 640)]
    // a stored position off the screen is pulled back onto it
    [InlineData(1000, 640, 1800, -50, 0, 0, 1920, 1080, 920, 0, 1000, 640)]
    // a second monitor to the right
    [InlineData(0, 0, None, None, 1920, 0, 1280, 1024, 1920, 152, 1280, 720)]
    // the command line's size wins over the stored one
    [InlineData(1000, 640, None, None, 0, 0, 1920, 1080, 410, 190, 1100, 700, 1100, 700)]
    // too small: the minimum
    [InlineData(200, 100, 0, 0, 0, 0, 1920, 1080, 0, 0, 640, 360)]
    public void The_window_opens_as_stored_or_asked_and_on_the_screen(int storedW, int storedH, int storedX, int storedY,
        int monitorX, int monitorY, int monitorW, int monitorH, int x, int y, int w, int h, int sizeW = 0, int sizeH = 0)
    {
        var size = sizeW > 0 ? (sizeW, sizeH) : ((int, int)?)null;

        var rect = WindowPlacement.Initial(storedW, storedH, storedX, storedY, size, new PixelRect(monitorX, monitorY, monitorW, monitorH));

        Assert.Equal(new PixelRect(x, y, w, h), rect);
    }

    [Fact]
    public void A_screen_smaller_than_the_minimum_gets_the_whole_screen()
    {
        Assert.Equal((500, 300), WindowPlacement.Fit(1280, 720, new PixelRect(0, 0, 500, 300)));
    }
}
