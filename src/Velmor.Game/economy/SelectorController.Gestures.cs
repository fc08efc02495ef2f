using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>The ring's input gestures, item animations and camera framing.</summary>
public partial class SelectorController
{
    private const float PickRadius = 64f;
    private const float HoverLift = 0.25f;

    private TransformSnapshot _focusStart;
    private float _idleTime;
    private bool _inputsEnabled = true;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressAt;
    private float _dragAngle;

    /// <summary>The focused item's own animation: its focus hook, and its lift when selection is solo or hovering.</summary>
    public virtual void _PlayAnimation()
    {
        if (current is null) return;
        current.OnFocused.Invoke();
        if (SoloSelection || Hover) _PlayAnimationTransform();
    }

    /// <summary>Switches the ring's gestures on or off (a menu over the ring, for example).</summary>
    public virtual void _EnableInputs(bool enable)
    {
        _inputsEnabled = enable;
        if (!enable) _pressed = _dragging = false;
    }

    /// <summary>The previously focused item glides back to its place on the ring.</summary>
    public virtual void _PlayAnimationPreviousItem()
    {
        if (PreviousItem is not { Exists: true } item || item == current) return;
        if (!SceneObject.ActiveInHierarchy) return;
        var t = item.Transform;
        if (t.LocalPosition == item.StartPosition && t.LocalScale == item.StartScale) return;
        item.restorePos = true;
        StartRoutine(Glide(item, item.StartPosition, item.StartScale, restoring: true));
    }

    /// <summary>The focused item rises a little above its place.</summary>
    public virtual void _PlayAnimationTransform()
    {
        if (current is null || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(Glide(current, current.StartPosition + Vector3.UnitY * HoverLift, current.StartScale, restoring: false));
    }

    /// <summary>Idle motion of the focused item while the ring stands still.</summary>
    public virtual void AnimateIdle()
    {
        if (current is null || isChangingItem || !(RotateIdle || MoveIdle || ScaleIdle)) return;
        _idleTime += Clock.DeltaTime;
        var t = current.Transform;
        if (RotateIdle) t.LocalRotation *= Quaternion.CreateFromAxisAngle(SafeAxis(TurnTableVector), ItemRotationSpeed * 10f * Clock.DeltaTime * Rotation.Deg2Rad);
        if (MoveIdle) t.LocalPosition = _focusStart.LocalPosition + Vector3.UnitY * (0.1f * MathF.Sin(_idleTime * 2f));
        if (ScaleIdle) t.LocalScale = _focusStart.LocalScale * (1f + 0.05f * MathF.Sin(_idleTime * 3f));
    }

    /// <summary>Ends the items' own animations: every item but the focused one stands at its place again.</summary>
    public virtual void EndAnimationTransform()
    {
        foreach (var item in Items)
            if (item != current && item.restorePos) item.RestoreInitialTransform();
    }

    /// <summary>
    /// Gestures: the arrow bindings step the focus, Submit chooses the focused item, a drag turns the ring and
    /// snaps to the nearest item on release, a click focuses or chooses an item or, on empty space, steps.
    /// </summary>
    public virtual void SelectionAction()
    {
        if (!_inputsEnabled || Items.Count == 0) return;
        var input = Input;
        if (ChangeLeft.Fired(input)) SelectNextItem(false);
        if (ChangeRight.Fired(input)) SelectNextItem(true);
        if (Editor is { SelectorType: SelectorType.Grid, Grid: > 0 } grid)
        {
            if (ChangeUp.Fired(input)) IndexSelected = Wrap(indexSelected + grid.Grid);
            if (ChangeDown.Fired(input)) IndexSelected = Wrap(indexSelected - grid.Grid);
        }
        if (Submit.Fired(input)) Choose();
        Pointer(input);
    }

    /// <summary>Keeps the selector camera on the focused item.</summary>
    public virtual void FrameCamera()
    {
        if (!frame_Camera || current is null || Editor?.SelectorCamera is not { } camera) return;
        var target = current.Transform.Position;
        var outward = target - Transform.Position;
        outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Transform.Forward;
        float reach = Editor.CameraOffset * frame_Multiplier;
        camera.Transform.Position = target + outward * reach + Editor.CameraPosition;
        camera.Transform.LookAt(target, Vector3.UnitY);
    }

    /// <summary>Chooses the focused item through the selector panel, as its choose button does.</summary>
    private void Choose()
    {
        if (current is null) return;
        current.OnSelected.Invoke();
        if (Manager?.UI is { } ui)
        {
            if (ui.ItemSelected != current) ui.UpdateSelectedItemUI(current);
            ui.SelectItem();
            return;
        }
        OnClickOnItem.Invoke(current.SceneObject);
        Manager?.SelectItem();
    }

    private void Pointer(InputState input)
    {
        var position = input.PointerPosition;
        if (input.GetPointerDown(PointerButton.Left) && !RingPointer.OverWidget(Host, position))
        {
            _pressed = true;
            _dragging = false;
            _pressAt = position;
            _dragAngle = (Editor?.Angle ?? 0f) * Math.Max(indexSelected, 0);
        }
        if (!_pressed) return;

        if (input.GetPointer(PointerButton.Left) && !input.GetPointerDown(PointerButton.Left))
        {
            if (!_dragging && Vector2.Distance(position, _pressAt) > Threshold)
            {
                _dragging = true;
                _move.Stop();
            }
            if (_dragging && Radial) Turn(input.PointerDelta);
        }

        if (!input.GetPointerUp(PointerButton.Left)) return;
        _pressed = false;
        if (_dragging)
        {
            _dragging = false;
            EndDrag(position);
        }
        else
        {
            Click(position);
        }
    }

    private void Turn(Vector2 delta)
    {
        float along = dragHorizontal ? delta.X : -delta.Y;
        // LastDrag is in hundredths of a degree per pixel.
        _dragAngle -= along * LastDrag * 0.01f;
        var axis = Editor?.RadialVector ?? Vector3.UnitY;
        Transform.LocalRotation = Rotation.Euler(axis * _dragAngle) * InitialRotation;
        KeepOrientation();
    }

    private void EndDrag(Vector2 position)
    {
        if (isChangingItem) IsChangingItem = false;
        if (Radial)
        {
            float step = Editor?.Angle ?? 0f;
            if (step <= 0f) return;
            IndexSelected = Wrap((int)MathF.Round(_dragAngle / step));
            return;
        }
        float along = dragHorizontal ? position.X - _pressAt.X : _pressAt.Y - position.Y;
        SelectNextItem(along < 0f);
    }

    private void Click(Vector2 position)
    {
        var window = Host.WindowSize;
        var camera = Editor?.SelectorCamera ?? SceneObject.Scene?.MainCamera;
        if (camera is not null && ItemAt(camera, position, window) is { } hit)
        {
            if (hit == current) Choose();
            else if (ClickToFocus) SelectNextItem(hit);
            return;
        }
        if (!ChangeOnEmptySpace) return;
        float middle = window.X * 0.5f;
        if (camera is not null)
        {
            if (!RingArea(camera, window, out var min, out var max) || position.X < min.X || position.X > max.X || position.Y < min.Y || position.Y > max.Y) return;
            middle = (min.X + max.X) * 0.5f;
        }
        SelectNextItem(position.X >= middle);
    }

    private MItem? ItemAt(Camera camera, Vector2 position, Vector2 window)
    {
        float radius = PickRadius * window.Y / UiRect.ReferenceHeight;
        MItem? best = null;
        float bestDistance = radius;
        foreach (var item in Items)
        {
            if (!item.SceneObject.ActiveInHierarchy || !RingPointer.Project(camera, item.Transform.Position, window, out var screen)) continue;
            float d = Vector2.Distance(screen, position);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }
        return best;
    }

    /// <summary>The screen box around the projected items, padded by the pick radius.</summary>
    private bool RingArea(Camera camera, Vector2 window, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var item in Items)
        {
            if (!RingPointer.Project(camera, item.Transform.Position, window, out var s)) continue;
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
            any = true;
        }
        var pad = new Vector2(PickRadius * window.Y / UiRect.ReferenceHeight);
        min -= pad;
        max += pad;
        return any;
    }

    private IEnumerator<Wait?> Glide(MItem item, Vector3 position, Vector3 scale, bool restoring)
    {
        var t = item.Transform;
        var fromPosition = t.LocalPosition;
        var fromScale = t.LocalScale;
        float elapsed = 0f;
        while (RestoreTime > 0f && elapsed < RestoreTime && item.Exists)
        {
            float u = elapsed / RestoreTime;
            t.LocalPosition = Vector3.Lerp(fromPosition, position, u);
            t.LocalScale = Vector3.Lerp(fromScale, scale, u);
            elapsed += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (!item.Exists) yield break;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (!restoring) yield break;
        item.restorePos = false;
        t.LocalRotation = KeptRotation(item);
    }

    private int Wrap(int index)
    {
        int count = Items.Count;
        return count == 0 ? -1 : ((index % count) + count) % count;
    }

    private static Vector3 SafeAxis(Vector3 axis) => axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
}
