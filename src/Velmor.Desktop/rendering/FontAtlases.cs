namespace Velmor.Desktop.Rendering;

/// <summary>
/// The atlases of one TrueType font by pixel size, rasterised on worker threads: sizes asked for ahead
/// (those the first frame will draw, while the window opens) are ready or under way when the text needs
/// them, and any other size is built when it is first asked for.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    private readonly Dictionary<int, Task<GlyphAtlas?>> _builds = new();
    private readonly int[] _codepoints;
    private bool _disposed;

    public FontAtlases(FontFile file, int[]? codepoints = null)
    {
        File = file;
        _codepoints = codepoints ?? TextRenderer.Codepoints;
    }

    public FontFile File { get; }

    /// <summary>Sizes prepared and not yet taken.</summary>
    public int Waiting
    {
        get
        {
            lock (_builds) return _builds.Count;
        }
    }

    /// <summary>Starts rasterising the sizes not yet built or under way; returns at once. Any thread.</summary>
    public void Prepare(IEnumerable<int> sizes)
    {
        lock (_builds)
        {
            if (_disposed) return;
            foreach (int size in sizes)
                if (!_builds.ContainsKey(size)) _builds[size] = Task.Run(() => GlyphAtlas.Build(File, size, _codepoints));
        }
    }

    /// <summary>
    /// The atlas for <paramref name="size"/>, waiting for its build or building it now; the caller owns it.
    /// Null when the file holds no readable font.
    /// </summary>
    public GlyphAtlas? Take(int size)
    {
        Task<GlyphAtlas?>? build;
        lock (_builds)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _builds.Remove(size, out build);
        }
        return build is null ? GlyphAtlas.Build(File, size, _codepoints) : build.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lets go of the sizes prepared and not taken (a guess that did not come true, such as a window
    /// that opened at another size), each freed on a worker once built; they are built again if asked for.
    /// </summary>
    public void DropWaiting()
    {
        List<Task<GlyphAtlas?>> left;
        lock (_builds)
        {
            left = [.. _builds.Values];
            _builds.Clear();
        }
        foreach (var build in left) _ = build.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    /// <summary>Frees the atlases built and never taken, once their builds are done.</summary>
    public void Dispose()
    {
        List<Task<GlyphAtlas?>> left;
        lock (_builds)
        {
            if (_disposed) return;
            _disposed = true;
            left = [.. _builds.Values];
            _builds.Clear();
        }
        foreach (var build in left) build.GetAwaiter().GetResult()?.Dispose();
    }
}
