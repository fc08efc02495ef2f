using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>GPU textures of sprites, uploaded on first use and kept for the life of the window.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    // Textures boxed in a class of their own: a dictionary over the Texture2D value type would compile its
    // code in the first frame, while one over references shares the runtime's precompiled code.
    private readonly Dictionary<Sprite, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);

    private sealed class Uploaded(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
    }

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var uploaded)) return uploaded.Texture;
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = new Uploaded(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) UnloadTexture(t.Texture);
        _textures.Clear();
    }
}
