using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Window;

/// <summary>
/// The game's icon, drawn by code at any size: a sword on a gold-rimmed night-blue tile. The window shows
/// it, and the packages carry it as a PNG for the desktop's launchers.
/// </summary>
internal static class GameIcon
{
    /// <summary>Sub-samples per pixel along each side, for smooth edges.</summary>
    private const int Samples = 4;

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Rim = Rgb(0xE8, 0xB8, 0x4A);
    private static readonly Vector4 NightTop = Rgb(0x2A, 0x3A, 0x7A);
    private static readonly Vector4 NightBottom = Rgb(0x10, 0x16, 0x36);
    private static readonly Vector4 BladeLight = Rgb(0xF2, 0xF4, 0xFA);
    private static readonly Vector4 BladeDark = Rgb(0x9A, 0xA4, 0xBC);
    private static readonly Vector4 Guard = Rgb(0xD9, 0xA4, 0x38);
    private static readonly Vector4 Grip = Rgb(0x6B, 0x3E, 0x22);

    // The sword in unit coordinates (y down): tip top right, pommel bottom left.
    private static readonly Vector2 Tip = new(0.80f, 0.20f);
    private static readonly Vector2 Hilt = new(0.36f, 0.64f);
    private static readonly Vector2 Pommel = new(0.22f, 0.78f);

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> RGBA pixels, rows top to bottom.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += At(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                var c = sum / (Samples * Samples);
                // Premultiplied while summing, so a half-covered edge keeps its colour rather than darkening.
                float alpha = c.W;
                var rgb = alpha > 0 ? new Vector3(c.X, c.Y, c.Z) / alpha : Vector3.Zero;
                int i = (y * size + x) * 4;
                pixels[i] = Byte(rgb.X);
                pixels[i + 1] = Byte(rgb.Y);
                pixels[i + 2] = Byte(rgb.Z);
                pixels[i + 3] = Byte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>Gives the open window the icon (the title bar, the task bar and the window switcher).</summary>
    public static unsafe void Apply()
    {
        const int size = 64;
        fixed (byte* data = Pixels(size))
        {
            SetWindowIcon(ImageOf(data, size));
        }
    }

    /// <summary>
    /// Writes the icon as a PNG file, or as a Windows icon (.ico: the PNG inside) when the path ends so; false
    /// when it could not be written.
    /// </summary>
    public static bool Export(string path, int size)
    {
        if (!path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)) return ExportPng(path, size);
        var png = $"{path}.{Guid.NewGuid():N}.png";
        try
        {
            if (!ExportPng(png, size)) return false;
            File.WriteAllBytes(path, Ico(File.ReadAllBytes(png), size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>A Windows icon file holding one PNG image (Windows Vista and later read these).</summary>
    internal static byte[] Ico(byte[] png, int size)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)1); // one image
        w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0); // no palette
        w.Write((byte)0);
        w.Write((ushort)1); // planes
        w.Write((ushort)32); // bits per pixel
        w.Write(png.Length);
        w.Write(6 + 16); // the image follows this header and its one entry
        w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    private static unsafe bool ExportPng(string path, int size)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = Pixels(size))
        {
            return ExportImage(ImageOf(data, size), path);
        }
    }

    /// <summary>The pixels as a raylib image, borrowed: valid while they stay fixed.</summary>
    private static unsafe Image ImageOf(byte* data, int size) =>
        new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The icon's premultiplied colour at one point of the unit square.</summary>
    private static Vector4 At(Vector2 p)
    {
        float tile = RoundedSquare(p, inset: 0.04f, radius: 0.2f);
        if (tile > 0) return Clear;
        var colour = tile > -0.04f ? Rim : Vector4.Lerp(NightTop, NightBottom, p.Y);

        var along = Vector2.Normalize(Tip - Hilt);
        var across = new Vector2(-along.Y, along.X);
        // The blade narrows to its point over its last fifth; its two faces catch the light differently.
        float t = Vector2.Dot(p - Hilt, along) / Vector2.Distance(Tip, Hilt);
        float side = Vector2.Dot(p - Hilt, across);
        float halfWidth = 0.06f * Math.Clamp((1 - t) / 0.2f, 0, 1);
        if (t is >= 0 and <= 1 && Math.Abs(side) <= halfWidth) colour = side < 0 ? BladeLight : BladeDark;
        if (Segment(p, Hilt, Pommel) <= 0.032f) colour = Grip;
        if (Segment(p, Hilt - across * 0.17f, Hilt + across * 0.17f) <= 0.038f) colour = Guard;
        if (Vector2.Distance(p, Pommel) <= 0.055f) colour = Guard;
        return colour;
    }

    /// <summary>Signed distance to a rounded square inset from the unit square's edges (negative inside).</summary>
    private static float RoundedSquare(Vector2 p, float inset, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - inset - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * h);
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
