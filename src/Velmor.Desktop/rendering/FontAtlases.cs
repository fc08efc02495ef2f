namespace Velmor.Desktop.Rendering;

/// <summary>
/// The atlases of one TrueType font by pixel size, rasterised on worker threads. A size is built either
/// with all of the font's codepoints or with only some (the glyphs the first frame draws, which are few and
/// quick to rasterise and upload while the window opens); sizes asked for ahead are ready or under way when
/// the text needs them, and any other size is built when it is first asked for.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    private readonly Dictionary<int, Build> _builds = new();
    private readonly int[] _codepoints;
    private bool _disposed;

    private readonly record struct Build(Task<GlyphAtlas?> Task, bool Complete);

    public FontAtlases(FontFile file, int[]? codepoints = null)
    {
        File = file;
        _codepoints = codepoints ?? TextRenderer.Codepoints;
    }

    public FontFile File { get; }

    /// <summary>The codepoints of a complete atlas.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>Sizes prepared and not yet taken.</summary>
    public int Waiting
    {
        get
        {
            lock (_builds) return _builds.Count;
        }
    }

    /// <summary>Starts rasterising complete atlases of the sizes not yet built or under way; returns at once. Any thread.</summary>
    public void Prepare(IEnumerable<int> sizes)
    {
        lock (_builds)
        {
            if (_disposed) return;
            foreach (int size in sizes)
            {
                if (_builds.TryGetValue(size, out var under) && under.Complete) continue;
                if (under.Task is { } partial) Free(partial);
                _builds[size] = new Build(Task.Run(() => GlyphAtlas.Build(File, size, _codepoints)), Complete: true);
            }
        }
    }

    /// <summary>
    /// Starts rasterising, for each size not yet built or under way, an atlas of only the given glyphs
    /// (a subset of <see cref="Codepoints"/>); returns at once. Any thread.
    /// </summary>
    public void Prepare(IReadOnlyDictionary<int, int[]> glyphs)
    {
        lock (_builds)
        {
            if (_disposed) return;
            foreach (var (size, codepoints) in glyphs)
                if (!_builds.ContainsKey(size)) _builds[size] = new Build(Task.Run(() => GlyphAtlas.Build(File, size, codepoints)), Complete: false);
        }
    }

    /// <summary>
    /// The atlas for <paramref name="size"/> as prepared (complete or not), waiting for its build; without
    /// one, an atlas of <paramref name="glyphs"/> built now, with the complete one started beside it. The
    /// caller owns it. Null when the file holds no readable font.
    /// </summary>
    public GlyphAtlas? Take(int size, int[] glyphs)
    {
        Build build;
        lock (_builds)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_builds.Remove(size, out build))
                _builds[size] = new Build(Task.Run(() => GlyphAtlas.Build(File, size, _codepoints)), Complete: true);
        }
        return build.Task is { } task ? task.GetAwaiter().GetResult() : GlyphAtlas.Build(File, size, glyphs);
    }

    /// <summary>The complete atlas for <paramref name="size"/>, waiting for its build or building it now; the caller owns it.</summary>
    public GlyphAtlas? TakeComplete(int size)
    {
        Build build;
        lock (_builds)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_builds.Remove(size, out build) && !build.Complete)
            {
                Free(build.Task);
                build = default;
            }
        }
        return build.Task is { } task ? task.GetAwaiter().GetResult() : GlyphAtlas.Build(File, size, _codepoints);
    }

    /// <summary>The complete atlas for <paramref name="size"/> if its build has finished, without waiting; otherwise null.</summary>
    public GlyphAtlas? TakeIfBuilt(int size)
    {
        lock (_builds)
        {
            if (_disposed || !_builds.TryGetValue(size, out var build) || !build.Complete || !build.Task.IsCompleted) return null;
            _builds.Remove(size);
            return build.Task.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Lets go of the sizes prepared and not taken (a guess that did not come true, such as a window
    /// that opened at another size), each freed on a worker once built; they are built again if asked for.
    /// </summary>
    public void DropWaiting()
    {
        List<Build> left;
        lock (_builds)
        {
            left = [.. _builds.Values];
            _builds.Clear();
        }
        foreach (var build in left) Free(build.Task);
    }

    /// <summary>Frees the atlases built and never taken, once their builds are done.</summary>
    public void Dispose()
    {
        List<Build> left;
        lock (_builds)
        {
            if (_disposed) return;
            _disposed = true;
            left = [.. _builds.Values];
            _builds.Clear();
        }
        foreach (var build in left) build.Task.GetAwaiter().GetResult()?.Dispose();
    }

    private static void Free(Task<GlyphAtlas?> build) => _ = build.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
}
