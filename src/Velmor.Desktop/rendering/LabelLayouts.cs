namespace Velmor.Desktop.Rendering;

/// <summary>
/// Layouts of immediate-mode labels, which have no widget to keep one: found by their text and box size,
/// so a label drawn again with the same text is not laid out again, and a steady frame allocates nothing.
/// Layouts not drawn for a while are recycled once there are many of them.
/// </summary>
internal sealed class LabelLayouts
{
    /// <summary>Layouts kept before unused ones are recycled.</summary>
    public const int Kept = 64;

    /// <summary>A layout unused for this many label draws is recycled.</summary>
    public const int UnusedDraws = 2048;

    private readonly record struct Key(string Text, float Size, float Width, float Height, bool Wrap, bool Shrink);

    private readonly Dictionary<Key, (TextRenderer.TextLayout Layout, long LastDraw)> _layouts = new();
    private readonly Stack<TextRenderer.TextLayout> _spare = new();
    private readonly List<Key> _unused = new();
    private long _draws;

    public int Count => _layouts.Count;

    /// <summary>True with the layout kept for this label; false with a recycled or new one to lay out, already kept.</summary>
    public bool TryGet(string text, float size, float width, float height, bool wrap, bool shrink, out TextRenderer.TextLayout layout)
    {
        _draws++;
        var key = new Key(text, size, width, height, wrap, shrink);
        if (_layouts.TryGetValue(key, out var kept))
        {
            layout = kept.Layout;
            _layouts[key] = (layout, _draws);
            return true;
        }
        if (_layouts.Count >= Kept) Recycle();
        layout = _spare.Count > 0 ? _spare.Pop() : new TextRenderer.TextLayout();
        _layouts[key] = (layout, _draws);
        return false;
    }

    public void Clear()
    {
        _layouts.Clear();
        _spare.Clear();
    }

    private void Recycle()
    {
        _unused.Clear();
        foreach (var (key, (_, last)) in _layouts)
            if (_draws - last > UnusedDraws) _unused.Add(key);
        // Every label in use is recent: many distinct labels a frame. Start over rather than grow forever.
        if (_unused.Count == 0 && _layouts.Count >= Kept * 8) _unused.AddRange(_layouts.Keys);
        foreach (var key in _unused)
        {
            _spare.Push(_layouts[key].Layout);
            _layouts.Remove(key);
        }
    }
}
