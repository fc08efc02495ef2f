using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>Per-item synchronisation between the selector's items and the save record.</summary>
public partial class SelectorData
{
    internal const string ItemCountWarning =
        "Please, on the Selector Manager Press 'Save initial Data'\n" +
        "You have add or remove items and the current Items ammount and the Items amount in the Data File are not the same";

    /// <summary>Items to record, then the record is stored. <c>Coins</c> is left to the callers.</summary>
    public void UpdateData(SelectorManager manager)
    {
        if (Save is not { } save) return;
        var items = ItemsOf(manager);
        // Lists shorter than the item list (items added since the snapshot) grow to hold every item.
        var locked = Fit(save.Locked ??= new(), items.Count, false);
        var amounts = Fit(save.ItemsAmount ??= new(), items.Count, 0);
        var materials = save.UseMaterialChanger ? Fit(save.MaterialIndex ??= new(), items.Count, "") : null;
        var meshes = save.UseActiveMesh ? Fit(save.ActiveMeshIndex ??= new(), items.Count, "") : null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            locked[i] = item.locked;
            amounts[i] = item.amount;
            if (materials is not null && item.MaterialChanger is { } m) materials[i] = m.AllIndex;
            if (meshes is not null && item.ActiveMeshes is { } a) meshes[i] = a.AllIndex;
        }
        if (manager.Controller is { } ring) save.FocusedItem = ring.FocusedItemIndex;
        StoreSave(deleteFirst: false);
    }

    /// <summary>Record to items; nothing is applied when the record does not hold one entry per item.</summary>
    public void UpdateItems(SelectorManager manager)
    {
        if (manager.Editor is null || Save is not { } save) return;
        var items = ItemsOf(manager);
        if (items.Count != (save.Locked?.Count ?? 0))
        {
            AmbientLog.Warning(ItemCountWarning);
            return;
        }
        for (int i = 0; i < items.Count; i++) ApplyEntry(items[i], i, save.Locked, save.ItemsAmount, save.MaterialIndex, save.ActiveMeshIndex);
        if (manager.Controller is { } ring) ring.FocusedItemIndex = save.FocusedItem;
    }

    /// <summary>Entry <paramref name="i"/> of the given lists onto an item; a list without that entry leaves its part alone.</summary>
    private void ApplyEntry(MItem item, int i, List<bool>? locked, List<int>? amounts, List<string>? materials, List<string>? meshes)
    {
        if (locked is not null && i < locked.Count) item.Locked = locked[i];
        if (amounts is not null && i < amounts.Count) item.Amount = amounts[i];
        if (Save!.UseMaterialChanger && materials is not null && i < materials.Count && item.MaterialChanger is { } m) m.AllIndex = materials[i];
        if (Save.UseActiveMesh && meshes is not null && i < meshes.Count && item.ActiveMeshes is { } a) a.AllIndex = meshes[i];
    }

    private static List<MItem> ItemsOf(SelectorManager manager)
    {
        if (manager.Editor is not { } editor) return new List<MItem>();
        editor.EnsureItemsList();
        return editor.Items;
    }

    private static List<T> Fit<T>(List<T> list, int count, T filler)
    {
        while (list.Count < count) list.Add(filler);
        return list;
    }
}
