using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>Pictures drawn by code for the demo HUD.</summary>
internal static class DemoSprites
{
    /// <summary>A round map with a path and a few marks on a dark square.</summary>
    public static Sprite Minimap()
    {
        const int size = 96;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                (byte R, byte G, byte B, byte A) c = (10, 14, 20, 200);
                if (r < size / 2f - 3)
                {
                    float n = MathF.Sin(x * 0.21f) * MathF.Cos(y * 0.17f);
                    c = n > 0.3f ? ((byte)60, (byte)110, (byte)60, (byte)255) : ((byte)90, (byte)140, (byte)80, (byte)255);
                    if (MathF.Abs(dy - 14f * MathF.Sin(dx * 0.08f)) < 2.5f) c = (200, 180, 120, 255);
                }
                else if (r < size / 2f - 1) c = (220, 200, 150, 255);
                int i = (y * size + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
            }
        return new Sprite("demo-minimap", size, size, px);
    }

    /// <summary>A framed slot for nine-slice stretching: a light 4-pixel border around a dark centre.</summary>
    public static Sprite Slot()
    {
        const int size = 16, border = 4;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x < border || y < border || x >= size - border || y >= size - border;
                bool rim = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                int i = (y * size + x) * 4;
                byte v = rim ? (byte)40 : edge ? (byte)150 : (byte)30;
                px[i] = v; px[i + 1] = v; px[i + 2] = (byte)Math.Min(255, v + 25); px[i + 3] = 230;
            }
        return new Sprite("demo-slot", size, size, px) { Border = border };
    }
}
