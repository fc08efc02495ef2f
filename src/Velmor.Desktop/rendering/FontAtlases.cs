namespace Velmor.Desktop.Rendering;

/// <summary>
/// The atlases of one TrueType font by pixel size, rasterised on worker threads. A size is built either
/// with all of the font's codepoints or with only some (the glyphs the first frame draws, which are few and
/// quick to rasterise and upload while the window opens); sizes asked for ahead are ready or under way when
/// the text needs them, and any other size is built when it is first asked for.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    // By pixel size, as the text renderer keeps its fonts; guarded by itself.
    private readonly Build?[] _builds = new Build?[TextRenderer.LargestSize + 1];
    private readonly int[] _codepoints;
    private bool _disposed;

    private sealed record Build(Task<GlyphAtlas?> Task, bool Complete);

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
            lock (_builds)
            {
                int waiting = 0;
                foreach (var build in _builds)
                    if (build is not null) waiting++;
                return waiting;
            }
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
                var under = _builds[size];
                if (under is { Complete: true }) continue;
                if (under is not null) Free(under.Task);
                _builds[size] = Start(size, _codepoints);
            }
        }
    }

    /// <summary>
    /// Starts rasterising, for each size not yet built or under way, an atlas of only its glyphs (a subset
    /// of <see cref="Codepoints"/>); returns at once. Any thread.
    /// </summary>
    public void Prepare(IReadOnlyList<TextSize> sizes)
    {
        lock (_builds)
        {
            if (_disposed) return;
            foreach (var size in sizes) _builds[size.Pixels] ??= Start(size.Pixels, size.Glyphs);
        }
    }

    /// <summary>
    /// The atlas for <paramref name="size"/> as prepared (complete or not), waiting for its build; without
    /// one, an atlas of <paramref name="glyphs"/> built now, with the complete one started beside it. The
    /// caller owns it. Null when the file holds no readable font.
    /// </summary>
    public GlyphAtlas? Take(int size, int[] glyphs)
    {
        Build? build;
        lock (_builds)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            build = _builds[size];
            _builds[size] = build is null ? Start(size, _codepoints) : null;
        }
        return build is null ? GlyphAtlas.Build(File, size, glyphs) : build.Task.GetAwaiter().GetResult();
    }

    /// <summary>The complete atlas for <paramref name="size"/>, waiting for its build or building it now; the caller owns it.</summary>
    public GlyphAtlas? TakeComplete(int size)
    {
        Build? build;
        lock (_builds)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            build = _builds[size];
            _builds[size] = null;
            if (build is { Complete: false })
            {
                Free(build.Task);
                build = null;
            }
        }
        return build is null ? GlyphAtlas.Build(File, size, _codepoints) : build.Task.GetAwaiter().GetResult();
    }

    /// <summary>The complete atlas for <paramref name="size"/> if its build has finished, without waiting; otherwise null.</summary>
    public GlyphAtlas? TakeIfBuilt(int size)
    {
        lock (_builds)
        {
            if (_disposed || _builds[size] is not { Complete: true } build || !build.Task.IsCompleted) return null;
            _builds[size] = null;
            return build.Task.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Lets go of the sizes prepared and not taken (a guess that did not come true, such as a window
    /// that opened at another size), each freed on a worker once built; they are built again if asked for.
    /// </summary>
    public void DropWaiting()
    {
        foreach (var build in TakeAll()) Free(build.Task);
    }

    /// <summary>Frees the atlases built and never taken, once their builds are done.</summary>
    public void Dispose()
    {
        lock (_builds)
        {
            if (_disposed) return;
            _disposed = true;
        }
        foreach (var build in TakeAll()) build.Task.GetAwaiter().GetResult()?.Dispose();
    }

    private Build Start(int size, int[] codepoints) =>
        new(Task.Run(() => GlyphAtlas.Build(File, size, codepoints)), Complete: codepoints == _codepoints);

    private List<Build> TakeAll()
    {
        var left = new List<Build>();
        lock (_builds)
            for (int size = 0; size < _builds.Length; size++)
                if (_builds[size] is { } build)
                {
                    left.Add(build);
                    _builds[size] = null;
                }
        return left;
    }

    private static void Free(Task<GlyphAtlas?> build) => _ = build.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
}
