using Velmor.Desktop.Window;

namespace Velmor.Desktop.Tests.Window;

/// <summary>A window that does what it is told, on one monitor, and that a test can move, resize or take out of full screen.</summary>
internal sealed class FakeWindow(PixelRect monitor) : IGameWindow
{
    public PixelRect Bounds { get; set; }
    public PixelRect Monitor { get; } = monitor;
    public WindowMode Mode { get; set; }
    public List<WindowMode> ModesSet { get; } = new();

    public void SetMode(WindowMode mode)
    {
        Mode = mode;
        ModesSet.Add(mode);
    }

    public void SetBounds(PixelRect bounds) => Bounds = bounds;
}
