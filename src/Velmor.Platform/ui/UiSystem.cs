using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Routes the pointer to widgets: enter, exit, down, up, click and drag go to the topmost button under
/// the pointer; wheel and drags scroll scroll views. The overlay root (ads) sits above the scene and,
/// while it covers the window, takes the pointer alone. Toasts have a root of their own, drawn between the
/// scene's screens and its pages (see <see cref="ToastLayer"/>), and never take the pointer.
/// </summary>
public sealed class UiSystem
{
    private const float DragThreshold = 8f;
    private readonly GameHost _host;
    private readonly List<Widget> _hits = new();
    private readonly List<UiRect> _roots = new();
    private Scene? _rootsScene;
    private int _rootsVersion;
    private readonly PointerEvent _event = new();
    private PushButton? _hovered;
    private PushButton? _pressed;
    private ScrollView? _dragScroll;
    private Vector2 _pressPosition;
    private bool _dragging;
    private readonly UiFocus _focus;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _focus = new UiFocus(host);
        OverlayRoot = SceneObject.CreateDetached("Overlay");
        OverlayRoot.AddComponent<UiRect>().Stretch();
        OverlayRoot.GetComponent<UiRect>()!.SortOrder = int.MaxValue;
        ToastRoot = SceneObject.CreateDetached("Toasts");
        ToastRoot.AddComponent<UiRect>().Stretch();
    }

    /// <summary>
    /// The player's text size as a factor of every label's own size (1 is 100 %). Boxes keep their size;
    /// a label whose text no longer fits shrinks it as it always does.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>Widgets drawn above everything else (ads); not part of any scene.</summary>
    public SceneObject OverlayRoot { get; }

    /// <summary>The toasts' widgets; not part of any scene, drawn where <see cref="DrawingOrder"/> says.</summary>
    public SceneObject ToastRoot { get; }

    /// <summary>
    /// The sort order from which a scene's screen roots (its pages and dialogs) draw over the toasts; the
    /// roots below it draw under them. The largest value, the default, puts toasts over every screen.
    /// </summary>
    public int ToastLayer { get; set; } = int.MaxValue;

    /// <summary>True while an ad's widgets are up in the overlay.</summary>
    public bool OverlayShowing
    {
        get
        {
            var t = OverlayRoot.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject.ActiveSelf) return true;
            return false;
        }
    }

    /// <summary>
    /// Every widget tree in the order it is drawn, bottom first: the screen roots under <see cref="ToastLayer"/>,
    /// the toasts, the screen roots from it up, then the overlay. While an ad covers the window the toasts
    /// go over it instead, so that what the ad's events tell the player is read.
    /// </summary>
    public void DrawingOrder(List<SceneObject> results)
    {
        results.Clear();
        bool overAd = OverlayShowing;
        bool toasts = overAd;
        foreach (var root in CurrentRoots())
        {
            if (!toasts && root.SortOrder >= ToastLayer)
            {
                results.Add(ToastRoot);
                toasts = true;
            }
            results.Add(root.SceneObject);
        }
        if (!toasts) results.Add(ToastRoot);
        results.Add(OverlayRoot);
        if (overAd) results.Add(ToastRoot);
    }

    // The overlay root is a bare stretched rectangle until an ad or a toast puts something in it.
    private bool OverlayHoldsWidgets => OverlayRoot.Transform.ChildCount > 0 || OverlayRoot.Components.Count > 1;

    /// <summary>The button holding the keyboard and gamepad focus, if a focus scope is open.</summary>
    public PushButton? Focused => _focus.Focused;

    /// <summary>
    /// Set while a control reads raw keys itself (a binding being changed): it runs at the start of every
    /// frame's navigation instead of it, and the presses the menus use are then taken from the scene.
    /// </summary>
    public Action? KeyCapture
    {
        get => _focus.Capture;
        set => _focus.Capture = value;
    }

    /// <summary>Moves the focus to <paramref name="button"/> (a screen opening on its first control).</summary>
    public void Focus(PushButton? button) => _focus.Focus(button);

    internal void RouteNavigation() => _focus.Route(CurrentRoots());

    /// <summary>Screen roots of the playing scene's widget trees, in drawing order.</summary>
    public void ScreenRoots(List<UiRect> results)
    {
        results.Clear();
        results.AddRange(CurrentRoots());
    }

    /// <summary>
    /// The screen roots, found by walking the whole scene only when its tree has changed since the last
    /// walk: a scene full of 3D objects costs the pointer routing and the drawing nothing per object.
    /// </summary>
    private List<UiRect> CurrentRoots()
    {
        var scene = _host.Scenes.Active;
        if (scene == _rootsScene && (scene is null || scene.Version == _rootsVersion)) return _roots;
        _roots.Clear();
        _rootsScene = scene;
        if (scene is null) return _roots;
        _rootsVersion = scene.Version;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectRoots(roots[i], _roots);
        _roots.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return _roots;
    }

    private static void CollectRoots(SceneObject o, List<UiRect> results)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UiRect>() is { } rect) { results.Add(rect); return; }
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectRoots(o.GetChild(i), results);
    }

    internal void RoutePointer(bool overlayOnly)
    {
        var input = _host.Input;
        // No widget to take the pointer, nothing held or hovered and the pointer at rest: nothing to route.
        if (_hovered is null && _pressed is null && _dragScroll is null && !_dragging
            && !input.GetPointer(PointerButton.Left) && !input.GetPointerDown(PointerButton.Left)
            && !input.GetPointerUp(PointerButton.Left) && input.Scroll == 0f
            && (overlayOnly || CurrentRoots().Count == 0) && !OverlayHoldsWidgets)
            return;
        var window = _host.WindowSize;
        // A locked cursor is hidden mouse look: its clicks are the world's, never a widget's. (An ad over
        // the scene frees the cursor whatever the scene locked.)
        var pointer = !overlayOnly && input.CursorLock == CursorLockMode.Locked ? new Vector2(-1e6f, -1e6f) : input.PointerPosition;
        var top = TopButtonAt(pointer, window, overlayOnly, out var scroll);

        bool held = input.GetPointer(PointerButton.Left) && !input.GetPointerDown(PointerButton.Left);
        // The drag test comes before the exit, so a pointer that leaves a button in the very frame it
        // passes the threshold leaves it dragging.
        if (held && !_dragging && Vector2.Distance(pointer, _pressPosition) > DragThreshold)
        {
            _dragging = true;
            if (_pressed is not null) _pressed.Dragging = true;
        }

        _event.Position = pointer;
        _event.Button = PointerButton.Left;
        _event.Dragging = _dragging;

        if (top != _hovered)
        {
            if (_hovered is not null && _hovered.Exists) _hovered.OnPointerExit(_event);
            _hovered = top;
            if (top is not null) top.OnPointerEnter(_event);
        }

        if (input.GetPointerDown(PointerButton.Left))
        {
            _pressed = top;
            _dragScroll = scroll;
            _pressPosition = pointer;
            _dragging = false;
            if (_pressed is not null) { _pressed.Dragging = false; _pressed.OnPointerDown(_event); }
        }

        if (held && _dragging && _dragScroll is not null && _dragScroll.Exists)
            _dragScroll.ScrollBy(-input.PointerDelta / UiRect.UiScale(window), window);

        if (input.GetPointerUp(PointerButton.Left))
        {
            _event.Dragging = _dragging;
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && pressed.Exists)
            {
                pressed.OnPointerUp(_event);
                if (pressed == top && !_dragging) pressed.OnPointerClick(_event);
                pressed.Dragging = false;
            }
            _dragging = false;
            _dragScroll = null;
        }

        if (input.Scroll != 0f && scroll is not null) scroll.ScrollBy(new Vector2(0, -input.Scroll * 40f), window);
    }

    /// <summary>
    /// True when a widget that takes the pointer lies under <paramref name="point"/> (window pixels), so a
    /// click there belongs to the UI and not to the world behind it.
    /// </summary>
    public bool IsOverWidget(Vector2 point)
    {
        TopButtonAt(point, _host.WindowSize, overlayOnly: false, out _);
        return _hits.Count > 0;
    }

    /// <summary>The topmost widget that takes the pointer at <paramref name="p"/>, if it is a button.</summary>
    private PushButton? TopButtonAt(Vector2 p, Vector2 window, bool overlayOnly, out ScrollView? scroll)
    {
        _hits.Clear();
        scroll = null;
        if (!overlayOnly)
        {
            var roots = CurrentRoots();
            for (int i = 0; i < roots.Count; i++) CollectHits(roots[i].SceneObject, p, window, null);
        }
        if (OverlayHoldsWidgets) CollectHits(OverlayRoot, p, window, null);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var w = _hits[i];
            if (w is ScrollView sv) { scroll ??= sv; continue; }
            scroll ??= w.SceneObject.GetComponentInParent<ScrollView>();
            return w as PushButton;
        }
        return null;
    }

    private void CollectHits(SceneObject o, Vector2 p, Vector2 window, UiBox? clip)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (o.GetComponent<AlphaGroup>() is { Alpha: <= 0.01f }) return;
        if (rect is not null)
        {
            var box = rect.ScreenBox(window);
            bool inside = box.Contains(p) && (clip is null || clip.Value.Contains(p));
            var components = o.Components;
            for (int i = 0; inside && i < components.Count; i++)
                if (components[i] is Widget { Enabled: true, RaycastTarget: true } w) _hits.Add(w);
            if (o.GetComponent<ScrollView>() is not null) clip = clip is null ? box : clip.Value.Intersect(box);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectHits(o.GetChild(i), p, window, clip);
    }
}
