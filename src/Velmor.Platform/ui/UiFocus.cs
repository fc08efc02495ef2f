using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Keyboard and gamepad focus over the buttons of open <see cref="FocusScope"/>s: the navigation actions
/// (arrows, D-pad, left stick) move it to the nearest button that way, or step a focused control that
/// takes sideways steps; Submit presses the focused button, Cancel runs the top modal scope's back action.
/// A handled press is consumed, so nothing behind the menu sees it in the same frame. The pointer keeps
/// its own hover look and leaves the focus where the keys put it.
/// </summary>
internal sealed class UiFocus
{
    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.4f;
    private const float Repeat = 0.14f;

    private readonly GameHost _host;
    private readonly List<FocusScope> _scopes = new();
    private readonly List<PushButton> _candidates = new();
    private Scene? _scene;
    private int _version = -1;
    private FocusScope? _top;
    private PushButton? _focused;
    private Vector2 _stickDirection;
    private float _nextRepeat;

    public UiFocus(GameHost host) => _host = host;

    public PushButton? Focused => _focused;

    private static readonly string[] MenuActions =
    [
        InputActions.Submit, InputActions.Cancel, InputActions.NavigateUp, InputActions.NavigateDown,
        InputActions.NavigateLeft, InputActions.NavigateRight,
    ];

    /// <summary>Runs instead of the navigation while a control reads raw keys itself; focus stays put.</summary>
    public Action? Capture { get; set; }

    public void Focus(PushButton? button)
    {
        if (button == _focused) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = button;
        if (button is not null) button.IsFocused = true;
    }

    public void Route(List<UiRect> roots)
    {
        Refresh(roots);
        if (Capture is { } capture)
        {
            capture();
            foreach (var action in MenuActions) _host.Input.Consume(action);
            return;
        }
        if (_scopes.Count == 0)
        {
            Focus(null);
            return;
        }
        // The menu's arrows share keys with movement; while a menu is open none of them may latch.
        _host.Input.ReleaseToggles();
        if (_top is { } modal)
            foreach (var blocked in modal.Blocks) _host.Input.Consume(blocked);
        if (_focused is null || !Usable(_focused) || !_candidates.Contains(_focused)) Focus(FirstUsable());
        if (_focused is null) return;

        var input = _host.Input;
        var step = Direction(input);
        if (step != Vector2.Zero)
        {
            if (step.X == 0f || !_focused.OnNavigate((int)step.X)) Move(step);
        }
        if (input.GetButtonDown(InputActions.Submit) && _focused is { } pressed)
        {
            input.Consume(InputActions.Submit);
            pressed.Press();
        }
        if (_top is { } top && top.OnBack.Count > 0 && input.GetButtonDown(InputActions.Cancel))
        {
            input.Consume(InputActions.Cancel);
            top.OnBack.Invoke();
        }
    }

    /// <summary>This frame's navigation step (x right, y down), from the navigation actions or the stick with repeat.</summary>
    private Vector2 Direction(InputState input)
    {
        var step = Vector2.Zero;
        if (Take(input, InputActions.NavigateUp)) step = new Vector2(0, -1);
        else if (Take(input, InputActions.NavigateDown)) step = new Vector2(0, 1);
        else if (Take(input, InputActions.NavigateLeft)) step = new Vector2(-1, 0);
        else if (Take(input, InputActions.NavigateRight)) step = new Vector2(1, 0);
        if (step != Vector2.Zero) return step;

        var stick = input.Stick;
        var direction = Vector2.Zero;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickThreshold)
            direction = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
        float now = _host.Clock.RealTime;
        if (direction == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (direction != _stickDirection)
        {
            _stickDirection = direction;
            _nextRepeat = now + FirstRepeat;
            return direction;
        }
        if (now < _nextRepeat) return Vector2.Zero;
        _nextRepeat = now + Repeat;
        return direction;
    }

    private static bool Take(InputState input, string action)
    {
        if (!input.GetButtonDown(action)) return false;
        input.Consume(action);
        return true;
    }

    /// <summary>Focus goes to the nearest candidate lying that way, sideways distance counting double.</summary>
    private void Move(Vector2 step)
    {
        var window = _host.WindowSize;
        var from = _focused!.Rect?.ScreenBox(window).Center ?? Vector2.Zero;
        PushButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == _focused || !Usable(b) || b.Rect is not { } rect) continue;
            var d = rect.ScreenBox(window).Center - from;
            float along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(step.X != 0f ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Focus(best);
    }

    private PushButton? FirstUsable()
    {
        if (_top?.FirstFocus is { } first && Usable(first) && _candidates.Contains(first)) return first;
        foreach (var scope in _scopes)
            if (scope.FirstFocus is { } f && Usable(f) && _candidates.Contains(f)) return f;
        foreach (var b in _candidates) if (Usable(b)) return b;
        return null;
    }

    private static bool Usable(PushButton b) =>
        b.Exists && b.Enabled && b.Focusable && b.Interactable && b.SceneObject.ActiveInHierarchy && b.EffectiveAlpha > 0.01f;

    /// <summary>Scopes and their buttons, walked again only when the scene's tree has changed.</summary>
    private void Refresh(List<UiRect> roots)
    {
        var scene = _host.Scenes.Active;
        if (scene == _scene && (scene is null || scene.Version == _version)) return;
        _scene = scene;
        _version = scene?.Version ?? -1;
        _scopes.Clear();
        _candidates.Clear();
        _top = null;
        foreach (var root in roots) Collect(root.SceneObject, null);
        for (int i = _scopes.Count - 1; i >= 0 && _top is null; i--)
            if (_scopes[i].Modal) _top = _scopes[i];
        if (_top is not null)
        {
            _candidates.Clear();
            CollectButtons(_top.SceneObject);
        }
    }

    private void Collect(SceneObject o, FocusScope? scope)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<FocusScope>() is { } own)
        {
            _scopes.Add(own);
            scope = own;
        }
        if (scope is not null && !scope.Modal && o.GetComponent<PushButton>() is { } button) _candidates.Add(button);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.GetChild(i), scope);
    }

    private void CollectButtons(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<PushButton>() is { } button) _candidates.Add(button);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectButtons(o.GetChild(i));
    }
}
