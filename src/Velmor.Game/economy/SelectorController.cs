using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// The item ring's controller: keeps the focused index with wrap-around, turns (circle) or slides (line,
/// grid) the ring to bring the focused item to the front, reports focus changes, keeps the focused index
/// in the selector's record and shows locked items with the lock material.
/// </summary>
public partial class SelectorController : Behaviour
{
    public float LastDrag;
    public bool AnimateSelection = true;
    public bool SoloSelection;
    public bool Hover;
    public float SelectionTime = 0.3f;
    public float RestoreTime = 0.15f;
    public EasingCurve SelectionCurve = EasingCurve.EaseInOut();
    public int focusedItemIndex;
    public float DragSpeed = 20f;
    public bool dragHorizontal = true;
    public float Threshold = 1f;
    public bool ClickToFocus = true;
    public Material? LockMaterial;
    public bool frame_Camera;
    public float frame_Multiplier = 1f;
    public bool RotateIdle;
    public bool MoveIdle;
    public bool ScaleIdle;
    public float ItemRotationSpeed = 5f;
    public Vector3 TurnTableVector = Vector3.UnitY;
    public bool ChangeOnEmptySpace = true;
    public TransformSnapshot InitialTransform;
    public MItem? current;
    public int indexSelected = -1;
    public int previousIndex = -1;
    public bool isChangingItem;
    public bool isEnabling = true;
    public InputRow ChangeLeft = new(Key.Left);
    public InputRow ChangeRight = new(Key.Right);
    public InputRow ChangeUp = new(Key.Up);
    public InputRow ChangeDown = new(Key.Down);
    public InputRow Submit = new(InputActions.Submit, Key.Return);
    public SceneObjectEvent OnClickOnItem = new();
    public SceneObjectEvent OnItemFocused = new();
    public BoolEvent OnIsChangingItem = new();

    private SelectorEditor? _editor;
    private SelectorManager? _manager;
    private RoutineHandle _move;
    private bool _ready;

    public SelectorEditor? Editor => _editor ??= IsAttached ? GetComponent<SelectorEditor>() : null;

    /// <summary>The selector manager above the ring, whose data asset holds the record.</summary>
    public SelectorManager? Manager => _manager ??= IsAttached ? SceneObject.GetComponentInParent<SelectorManager>() : null;

    public List<MItem> Items
    {
        get
        {
            if (Editor is not { } editor) return new List<MItem>();
            editor.EnsureItemsList();
            return editor.Items;
        }
    }

    public MItem? CurrentItem => current;

    public MItem? PreviousItem => previousIndex >= 0 && previousIndex < Items.Count ? Items[previousIndex] : null;

    public int PreviousIndex => previousIndex;

    /// <summary>
    /// The focused index as stored. Setting it on a running ring also focuses that index, so a record
    /// applied to the items (a reset) shows on the ring.
    /// </summary>
    public int FocusedItemIndex
    {
        get => focusedItemIndex;
        set
        {
            focusedItemIndex = value;
            if (_ready && SceneObject.ActiveInHierarchy && value != indexSelected) IndexSelected = value;
        }
    }

    public bool IsChangingItem
    {
        get => isChangingItem;
        set
        {
            isChangingItem = value;
            OnIsChangingItem.Invoke(value);
        }
    }

    public int IndexSelected
    {
        get => indexSelected;
        set
        {
            var items = Items;
            if (items.Count == 0) return;
            previousIndex = indexSelected;
            indexSelected = value;
            RequestMove();
            if (indexSelected == -1)
            {
                current = null;
                OnItemFocused.Invoke(null);
                return;
            }
            int count = items.Count;
            int index = indexSelected < 0 ? count - 1 : indexSelected % count;
            indexSelected = index;
            current = items[index];
            focusedItemIndex = index;
            if (Manager?.Data?.Save is { } save) save.FocusedItem = index;
            _focusStart = TransformSnapshot.Of(current.Transform);
            _idleTime = 0f;
            _PlayAnimation();
            OnItemFocused.Invoke(current.SceneObject);
        }
    }

    private bool Radial => Editor is not { } e || e.SelectorType == SelectorType.Radial;

    protected override void OnCreated()
    {
        if (Editor is { } editor)
        {
            editor.WatchChildren = false;
            editor.controller ??= this;
            editor.EnsureItemsList();
        }
        InitialTransform = TransformSnapshot.Of(Transform);
        if (Manager?.Data?.Save is { } save) focusedItemIndex = save.FocusedItem;
        LastDrag = DragSpeed;
        _ready = true;
        ResetController();
    }

    protected override void OnEnabled()
    {
        // A move cut off by a deactivation never cleared its flag.
        if (isChangingItem) IsChangingItem = false;
        isEnabling = true;
        IndexSelected = focusedItemIndex;
        CheckFirstItemFocus();
    }

    protected override void OnFrame()
    {
        SelectionAction();
        AnimateIdle();
        FrameCamera();
    }

    public void SelectNextItem(bool next)
    {
        int count = Items.Count;
        if (count == 0) return;
        IndexSelected = next ? indexSelected + 1 : indexSelected == 0 ? count - 1 : indexSelected - 1;
    }

    public void SelectNextItem(int index) => IndexSelected = index;

    public void SelectNextItem(MItem item) => IndexSelected = Items.IndexOf(item);

    public void SelectNextItem(string name) => IndexSelected = Items.FindIndex(i => i.SceneObject.Name == name);

    /// <summary>Lock looks: each locked item wears the lock material and reports locked; the others report unlocked.</summary>
    public virtual void UpdateLockItems()
    {
        if (LockMaterial is null) return;
        foreach (var item in Items)
        {
            if (!item.locked)
            {
                item.OnUnlocked.Invoke();
                continue;
            }
            item.SetLockMaterial(LockMaterial);
            item.OnLocked.Invoke();
        }
    }

    /// <summary>Stops every move, focuses the stored index and puts the ring back at its initial placement.</summary>
    public virtual void ResetController()
    {
        StopAllRoutines();
        if (isChangingItem) IsChangingItem = false;
        EndAnimationTransform();
        IndexSelected = focusedItemIndex;
        CheckFirstItemFocus();
        InitialTransform.ApplyTo(Transform);
        KeepOrientation();
    }

    /// <summary>Places the ring at the focused item at once.</summary>
    public virtual void CheckFirstItemFocus()
    {
        if (!AnimateSelection || Items.Count == 0) return;
        if (Radial)
        {
            Transform.LocalRotation = TargetRotation(indexSelected);
            KeepOrientation();
        }
        else if (current is not null)
        {
            Transform.LocalPosition = TargetPosition(current);
        }
    }

    private void RequestMove()
    {
        if (isEnabling)
        {
            isEnabling = false;
            return;
        }
        _PlayAnimationPreviousItem();
        if (!AnimateSelection || indexSelected == -1) return;
        _move.Stop();
        if (SceneObject.ActiveInHierarchy) _move = StartRoutine(MoveToFocused());
    }

    private IEnumerator<Wait?> MoveToFocused()
    {
        IsChangingItem = true;
        yield return Wait.NextFrame;

        if (indexSelected < 0 || current is null)
        {
            IsChangingItem = false;
            yield break;
        }
        float elapsed = 0f;
        var fromRotation = Transform.LocalRotation;
        var fromPosition = Transform.LocalPosition;
        var targetRotation = TargetRotation(indexSelected);
        var targetPosition = TargetPosition(current);
        bool radial = Radial;

        if (SelectionTime > 0f)
        {
            while (elapsed <= SelectionTime)
            {
                float t = SelectionCurve.Evaluate(elapsed / SelectionTime);
                if (radial)
                {
                    Transform.LocalRotation = Rotation.SlerpUnclamped(fromRotation, targetRotation, t);
                    KeepOrientation();
                }
                else
                {
                    Transform.LocalPosition = Vector3.Lerp(fromPosition, targetPosition, t);
                }
                elapsed += Clock.DeltaTime;
                yield return Wait.NextFrame;
            }
        }

        if (radial)
        {
            Transform.LocalRotation = targetRotation;
            KeepOrientation();
        }
        else
        {
            Transform.LocalPosition = targetPosition;
        }
        IsChangingItem = false;
        _idleTime = 0f;
    }

    private Quaternion TargetRotation(int index)
    {
        float step = Editor?.Angle ?? 0f;
        var axis = Editor?.RadialVector ?? Vector3.UnitY;
        return Rotation.Euler(axis * (step * index)) * InitialRotation;
    }

    private Vector3 TargetPosition(MItem item) => InitialTransform.LocalPosition - item.Transform.LocalPosition;

    private Quaternion InitialRotation => InitialTransform.LocalRotation == default ? Quaternion.Identity : InitialTransform.LocalRotation;

    /// <summary>Items keep the face they showed at their start while the ring turns under them.</summary>
    private void KeepOrientation()
    {
        if (Editor is not { UseWorld: true }) return;
        var undo = Quaternion.Inverse(Transform.LocalRotation) * InitialRotation;
        foreach (var item in Items)
            if (!item.restorePos) item.Transform.LocalRotation = undo * item.StartRotation;
    }

    private Quaternion KeptRotation(MItem item) =>
        Editor is { UseWorld: true } ? Quaternion.Inverse(Transform.LocalRotation) * InitialRotation * item.StartRotation : item.StartRotation;

    /// <summary>After items were added or removed at run time: focus what is still there.</summary>
    internal void RefreshAfterListChange()
    {
        var items = Items;
        if (items.Count == 0)
        {
            indexSelected = -1;
            current = null;
            OnItemFocused.Invoke(null);
            return;
        }
        IndexSelected = Math.Clamp(focusedItemIndex, 0, items.Count - 1);
        CheckFirstItemFocus();
    }
}
