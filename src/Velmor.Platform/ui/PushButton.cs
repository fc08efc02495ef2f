namespace Velmor.Platform;

/// <summary>
/// A clickable widget: interactable flag, click <see cref="EventHook"/>, hover and pressed looks, and
/// pointer handlers that subclasses may replace.
/// </summary>
public class PushButton : Widget
{
    public bool Interactable { get; set; } = true;
    public EventHook OnClick { get; set; } = new();

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba HoverTint { get; set; } = new(225, 235, 255);
    public Rgba PressedTint { get; set; } = new(170, 180, 200);
    public Rgba DisabledTint { get; set; } = new(140, 140, 140, 200);

    /// <summary>Whether keyboard and gamepad focus can land here; a mouse-only shortcut opts out.</summary>
    public bool Focusable { get; set; } = true;

    public bool IsHovered { get; private set; }

    /// <summary>True while this button holds the keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer that pressed this button is dragging.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The current tint: the look of the state the button is in.</summary>
    public Rgba CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered || IsFocused ? HoverTint : NormalTint;

    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEvent e) { IsHovered = false; IsPressed = false; }
    public virtual void OnPointerDown(PointerEvent e) { if (Interactable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;
    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button == PointerButton.Left) Press();
    }

    /// <summary>
    /// A sideways navigation step (-1 left, +1 right) while focused; a control that takes it (a value
    /// stepper, the hero ring) returns true, and focus stays here.
    /// </summary>
    public virtual bool OnNavigate(int direction) => false;

    /// <summary>
    /// The ordinary click handling: the click hook fires when the button is active and interactable. A
    /// handler that throws is logged and the others still run.
    /// </summary>
    public void Press()
    {
        if (!Enabled || !Exists || !SceneObject.ActiveInHierarchy || !Interactable) return;
        if (SceneObject.Scene?.Host?.Log is { } log) OnClick.Invoke(log);
        else OnClick.Invoke();
    }
}
