namespace Velmor.Desktop.Rendering;

/// <summary>A TrueType or OpenType font read from the system's fonts: where it was found and its bytes.</summary>
internal sealed record FontFile(string Path, byte[] Data)
{
    /// <summary>The file type raylib's loader wants (".ttf" or ".otf").</summary>
    public string FileType => System.IO.Path.GetExtension(Path).ToLowerInvariant();
}
