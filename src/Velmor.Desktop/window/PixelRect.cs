namespace Velmor.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels: a window's client area or a monitor.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);
