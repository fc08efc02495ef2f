namespace Velmor.Desktop.Window;

/// <summary>
/// Where the window opens and what size it may take: the stored size and position, or the command
/// line's size, kept on the monitor it opens on. A size that does not fit is scaled down, keeping its
/// shape, to nine tenths of the monitor so that the title bar and the task bar still fit.
/// </summary>
internal static class WindowPlacement
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumWidth = 640, MinimumHeight = 360;
    private const float RoomWhenTooLarge = 0.9f;

    /// <summary>
    /// The client area to open: <paramref name="size"/> (from --size) before the stored one, the stored
    /// position when the window still lies on the monitor there, else the middle of the monitor.
    /// </summary>
    public static PixelRect Initial(int storedWidth, int storedHeight, int storedX, int storedY, (int Width, int Height)? size, PixelRect monitor)
    {
        var (w, h) = size ?? (storedWidth > 0 && storedHeight > 0 ? (storedWidth, storedHeight) : (DefaultWidth, DefaultHeight));
        (w, h) = Fit(w, h, monitor);
        bool stored = storedX != int.MinValue && storedY != int.MinValue;
        int x = stored ? storedX : monitor.X + (monitor.Width - w) / 2;
        int y = stored ? storedY : monitor.Y + (monitor.Height - h) / 2;
        return new PixelRect(x, y, w, h).KeptOn(monitor);
    }

    /// <summary>The rectangle moved (not resized) so that it lies on the monitor as far as it can.</summary>
    public static PixelRect KeptOn(this PixelRect r, PixelRect monitor) => r with
    {
        X = Math.Max(monitor.X, Math.Min(r.X, monitor.X + monitor.Width - r.Width)),
        Y = Math.Max(monitor.Y, Math.Min(r.Y, monitor.Y + monitor.Height - r.Height)),
    };

    /// <summary>A size that fits on the monitor and is at least the minimum (or the whole monitor when that is smaller).</summary>
    public static (int Width, int Height) Fit(int width, int height, PixelRect monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
        if (width > monitor.Width || height > monitor.Height)
        {
            float scale = MathF.Min(monitor.Width * RoomWhenTooLarge / width, monitor.Height * RoomWhenTooLarge / height);
            width = (int)(width * scale);
            height = (int)(height * scale);
        }
        return (Math.Clamp(width, Math.Min(MinimumWidth, monitor.Width), monitor.Width),
            Math.Clamp(height, Math.Min(MinimumHeight, monitor.Height), monitor.Height));
    }
}
