using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// The item selector's root: buys items with coins, chooses the focused item (spawning a copy of its
/// template), keeps the items and the save record in step, and opens and closes the selector.
/// </summary>
public class SelectorManager : Behaviour
{
    public SceneObject? OriginalItemSelected;
    public MItem? ItemSelected;
    public bool InstantiateItems = true;
    public bool RemoveLast;
    public SceneObject? lastSpawnedItem;
    public MItem? lastItemAdded;
    public Transform? SpawnPoint;
    public SceneObjectEvent OnSelected = new();
    public SceneObjectEvent OnOpen = new();
    public SceneObjectEvent OnClosed = new();
    public SelectorController? controller;
    public SelectorEditor? editor;
    public SelectorUI? ui;
    public SelectorData? Data;
    public int sisa;
    public Transform? Target;
    public SelectorAnimation EnterAnimation = new();
    public SelectorAnimation ExitAnimation = new();
    public TransformSnapshot LastTarget;
    public new InputRow Input = new();
    public bool enableSelector = true;
    public bool isAnimating;
    public bool ShowEvents = true;
    public bool ShowAnims = true;

    private Action<SceneObject?>? _focusListener;
    private IDisposable? _balanceWatch;

    public SceneObject? Last_SpawnedItem { get => lastSpawnedItem; set => lastSpawnedItem = value; }
    public MItem? LastAddedItem { get => lastItemAdded; set => lastItemAdded = value; }
    public SelectorController? Controller => controller ??= IsAttached ? SceneObject.GetComponentInChildren<SelectorController>(includeInactive: true) : null;
    public SelectorEditor? Editor => editor ??= IsAttached ? SceneObject.GetComponentInChildren<SelectorEditor>(includeInactive: true) : null;
    public SelectorUI? UI => ui ??= IsAttached ? SceneObject.GetComponentInChildren<SelectorUI>(includeInactive: true) : null;

    public bool EnableSelector
    {
        get => enableSelector;
        set
        {
            if (value == enableSelector || isAnimating) return;
            enableSelector = value;
            StopAllRoutines();
            if (SceneObject.ActiveInHierarchy) StartRoutine(value ? Enter() : Exit());
            else ShowParts(value);
            (value ? OnOpen : OnClosed).Invoke(Spawned);
        }
    }

    private SceneObject? Spawned => lastSpawnedItem is { Exists: true } spawned ? spawned : null;

    protected override void OnCreated()
    {
        _ = Controller;
        _ = Editor;
        _ = UI;
        if (Data is not null)
        {
            Data.LoadDataPlayerPref();
            if (Data.Save is { } save) save.Coins = CoinBalance.Read(Host.Settings);
            Data.UpdateItems(this);
        }
        if (Target is not null) LastTarget = TransformSnapshot.Of(Target);
        if (!enableSelector) ShowParts(false);
        if (Controller?.CurrentItem is { } focused) UpdateSelectedItem(focused.SceneObject);
        if (ItemSelected is not null && UI is not null) UI.UpdateSelectedItemUI(ItemSelected.SceneObject);
    }

    protected override void OnEnabled()
    {
        // While the selector is live its record's copy follows the balance, whoever pays in or spends.
        _balanceWatch ??= CoinBalance.Watch(Host.Settings, FollowBalance);
        Data?.UpdateItems(this);
        if (Controller is not { } ring) return;
        _focusListener ??= UpdateSelectedItem;
        ring.OnItemFocused.AddListener(_focusListener);
        ring.UpdateLockItems();
    }

    protected override void OnDisabled()
    {
        _balanceWatch?.Dispose();
        _balanceWatch = null;
        if (_focusListener is not null) Controller?.OnItemFocused.RemoveListener(_focusListener);
    }

    protected override void OnFrame()
    {
        if (Input.Fired(Host.Input)) ToggleSelector();
    }

    protected override void OnApplicationQuit()
    {
        if (enableSelector) Data?.UpdateData(this);
    }

    private void FollowBalance(int balance)
    {
        if (Data?.Save is { } save) save.Coins = balance;
    }

    /// <summary>Buys <paramref name="item"/> with the coin balance and stores the record.</summary>
    public void Purchase(MItem? item)
    {
        if (item is null) return;
        if (Data is null)
        {
            item.Locked = false;
            Controller?.UpdateLockItems();
            return;
        }
        if (Data.Save is { } save)
        {
            long left = (long)save.Coins - item.value;
            if (item.locked && left >= 0)
            {
                CoinBalance.Write(Host.Settings, (int)Math.Min(left, int.MaxValue));
                save.Coins = CoinBalance.Read(Host.Settings);
                item.Locked = false;
            }
        }
        Data.UpdateData(this);
    }

    /// <summary>Listener of the ring's focus: the focused item becomes the one the selector acts on.</summary>
    public void UpdateSelectedItem(SceneObject? item)
    {
        if (item is null) return;
        ItemSelected = item.GetComponent<MItem>();
        if (ItemSelected is not null) OriginalItemSelected = ItemSelected.originalItem;
    }

    public virtual void ToggleSelector() => EnableSelector = !EnableSelector;

    /// <summary>Spawns a copy of the focused item's template at the spawn point.</summary>
    public virtual void InstantiateItem()
    {
        if (ItemSelected is null) return;
        if (RemoveLast && lastSpawnedItem is { Exists: true }) SceneObject.Destroy(lastSpawnedItem);
        Host.Log.Info("INS");
        var template = ItemSelected.originalItem is { Exists: true } original ? original : ItemSelected.SceneObject;
        var position = SpawnPoint?.Position ?? Transform.Position;
        var rotation = SpawnPoint?.Rotation ?? Quaternion.Identity;
        lastSpawnedItem = Scene.Instantiate(template, position, rotation);
        Sync_Material_ActiveMeshes();
    }

    public virtual void _ParentToSpawnPoint(bool ResetScale)
    {
        if (SpawnPoint is null || lastSpawnedItem is not { Exists: true } spawned) return;
        spawned.Transform.SetParent(SpawnPoint, keepWorld: true);
        if (ResetScale) spawned.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Uses up one of the focused item's uses and stores the record.</summary>
    public virtual void _ReduceAmountSelected()
    {
        if (ItemSelected is { amount: >= 1 } item) item.Amount = item.amount - 1;
        Data?.UpdateData(this);
    }

    /// <summary>Gives the spawned copy the focused item's current material and mesh variants.</summary>
    public virtual void Sync_Material_ActiveMeshes()
    {
        if (ItemSelected is null || Spawned is not { } copy) return;
        if (ItemSelected.MaterialChanger is { } materials && copy.GetComponentInChildren<MaterialChanger>(includeInactive: true) is { } copyMaterials)
            copyMaterials.AllIndex = materials.AllIndex;
        if (ItemSelected.ActiveMeshes is { } meshes && copy.GetComponentInChildren<ActiveMeshes>(includeInactive: true) is { } copyMeshes)
            copyMeshes.AllIndex = meshes.AllIndex;
    }

    public virtual void SaveDefaultData() => Data?.SetDefaultData(this);

    public virtual void RestoreToDefaultData()
    {
        Data?.RestoreData(this);
        Controller?.UpdateLockItems();
        if (UI is not null && ItemSelected is not null) UI.UpdateSelectedItemUI(ItemSelected.SceneObject);
    }

    public virtual void _ChangeCurrentItemMaterial(bool next) => ChangeMaterial(m => m.ChangeMaterial(next));

    public virtual void _ChangeCurrentItemMaterial(int index) => ChangeMaterial(m => m.SetMaterial(0, index));

    public virtual void _ChangeCurrentItemMaterial(int slot, bool next) => ChangeMaterial(m => m.ChangeMaterial(slot, next));

    public virtual void _ChangeCurrentItemMaterial(int slot, int index) => ChangeMaterial(m => m.SetMaterial(slot, index));

    public virtual void _ChangeCurrentItemMaterial(string allIndex) => ChangeMaterial(m => m.AllIndex = allIndex);

    public virtual void _ChangeCurrentItemMesh(int index, bool next) => ChangeMesh(i => i.ChangeMesh(index, next));

    public virtual void _ChangeCurrentItemMesh(bool next) => ChangeMesh(i => i.ChangeMesh(next));

    public virtual void _ChangeCurrentItemMesh(string name) => ChangeMesh(i => i.ChangeMesh(name));

    public virtual void _ChangeCurrentItemMesh(string name, bool next) => ChangeMesh(i => i.ChangeMesh(name, next));

    /// <summary>Chooses the focused item: spawns its copy when it can be used, and refreshes the panel.</summary>
    public virtual void SelectItem()
    {
        if (ItemSelected is null) return;
        if (!ItemSelected.locked && ItemSelected.amount >= 1)
        {
            if (InstantiateItems) InstantiateItem();
            OnSelected.Invoke(Spawned);
        }
        UI?.UpdateSelectedItemUI(ItemSelected.SceneObject);
    }

    public virtual void _ChangeToScene(string name) => Host.Scenes.Load(name);

    public virtual void _ChangeToScene(int index) => Host.Scenes.Load(index);

    /// <summary>Adds a copy of <paramref name="template"/> to the ring.</summary>
    public virtual void _AddItem(SceneObject template)
    {
        if (Editor is not { } ring || !template.Exists) return;
        var copy = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, ring.SceneObject);
        AfterItemAdded(copy.GetComponent<MItem>() ?? copy.AddComponent<MItem>());
    }

    /// <summary>Moves an existing item object onto the ring.</summary>
    public virtual void _AddItem(MItem item)
    {
        if (Editor is not { } ring || !item.Exists) return;
        item.Transform.SetParent(ring.Transform, keepWorld: false);
        AfterItemAdded(item);
    }

    public virtual void _RemoveItem() => _RemoveItem(ItemSelected);

    public virtual void _RemoveItem(int index)
    {
        var items = Editor?.Items;
        if (items is not null && index >= 0 && index < items.Count) _RemoveItem(items[index]);
    }

    public virtual void _RemoveItem(MItem? item)
    {
        if (Editor is not { } ring || item is null || !ring.Items.Contains(item)) return;
        if (item == ItemSelected)
        {
            ItemSelected = null;
            OriginalItemSelected = null;
        }
        SceneObject.Destroy(item.SceneObject);
        ring.UpdateItemsList();
        Controller?.RefreshAfterListChange();
    }

    private void AfterItemAdded(MItem item)
    {
        lastItemAdded = item;
        Editor!.UpdateItemsList();
        Controller?.RefreshAfterListChange();
        Controller?.UpdateLockItems();
    }

    private void ChangeMaterial(Action<MaterialChanger> change)
    {
        if (ItemSelected?.MaterialChanger is not { } materials) return;
        change(materials);
        Sync_Material_ActiveMeshes();
    }

    private void ChangeMesh(Action<MItem> change)
    {
        if (ItemSelected is null) return;
        change(ItemSelected);
        Sync_Material_ActiveMeshes();
    }

    /// <summary>Shows or hides the ring and the panel, unless one of them is the selector's own object.</summary>
    private void ShowParts(bool show)
    {
        foreach (var part in new[] { Controller?.SceneObject, UI?.SceneObject })
            if (part is not null && part != SceneObject) part.SetActive(show);
    }

    private IEnumerator<Wait?> Enter()
    {
        ShowParts(true);
        if (Target is null) yield break;
        LastTarget.ApplyTo(Target);
        var from = LastTarget.LocalPosition + EnterAnimation.Offset;
        foreach (var wait in Glide(EnterAnimation, from, LastTarget.LocalPosition)) yield return wait;
    }

    private IEnumerator<Wait?> Exit()
    {
        if (Target is not null)
            foreach (var wait in Glide(ExitAnimation, Target.LocalPosition, LastTarget.LocalPosition + ExitAnimation.Offset)) yield return wait;
        ShowParts(false);
    }

    // Menus move on real time, so a paused game can still open and close the selector.
    private IEnumerable<Wait?> Glide(SelectorAnimation animation, Vector3 from, Vector3 to)
    {
        isAnimating = true;
        try
        {
            float elapsed = 0f;
            while (animation.Duration > 0f && elapsed < animation.Duration)
            {
                Target!.LocalPosition = Vector3.Lerp(from, to, animation.Curve.Evaluate(elapsed / animation.Duration));
                elapsed += Clock.UnscaledDeltaTime;
                yield return Wait.NextFrame;
            }
            Target!.LocalPosition = to;
        }
        finally
        {
            // A glide cut off by a deactivation must not block the next toggle.
            isAnimating = false;
        }
    }
}
