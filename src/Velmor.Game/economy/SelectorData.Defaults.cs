using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>The designer's default snapshot of the items and the reset to it.</summary>
public partial class SelectorData
{
    /// <summary>The coin balance after a reset of a stored record.</summary>
    public const int ResetCoins = 1000;

    /// <summary>Takes the snapshot from the manager's items, makes it the current state and stores the record.</summary>
    public void SetDefaultData(SelectorManager manager)
    {
        if (Save is not { } save) return;
        var items = ItemsOf(manager);
        save.RestoreCoins = save.Coins;
        save.Locked = new();
        save.RestoreLocked = new();
        save.ItemsAmount = new();
        save.RestoreItemsAmount = new();
        save.UseMaterialChanger = false;
        save.UseActiveMesh = false;
        save.MaterialIndex = save.RestoreMaterialIndex = null;
        save.ActiveMeshIndex = save.RestoreActiveMeshIndex = null;
        if (manager.Controller is { } ring) save.FocusedItem = ring.FocusedItemIndex;
        // A single item records no variants.
        if (items.Count >= 2)
        {
            if (items[0].MaterialChanger is not null)
            {
                save.UseMaterialChanger = true;
                save.MaterialIndex = new();
                save.RestoreMaterialIndex = new();
            }
            if (items[0].ActiveMeshes is not null)
            {
                save.UseActiveMesh = true;
                save.ActiveMeshIndex = new();
                save.RestoreActiveMeshIndex = new();
            }
        }
        foreach (var item in items)
        {
            save.RestoreLocked.Add(item.locked);
            save.RestoreItemsAmount.Add(item.amount);
            if (save.UseMaterialChanger && item.MaterialChanger is { } m) save.RestoreMaterialIndex!.Add(m.AllIndex);
            if (save.UseActiveMesh && item.ActiveMeshes is { } a) save.RestoreActiveMeshIndex!.Add(a.AllIndex);
        }
        Update_Current_Data_from_Restore();
        if (!usePlayerPref) return;
        StoreSave(deleteFirst: true);
        var store = Store;
        if (store.HasKey(PlayerPrefKey))
            AmbientLog.Info("Default Data saved on PlayerPref using the key: '" + PlayerPrefKey + "'\n" + store.GetString(PlayerPrefKey));
    }

    /// <summary>Puts the items and the record back to the snapshot; a stored record also resets the coin balance.</summary>
    public void RestoreData(SelectorManager manager)
    {
        var store = Store;
        if (usePlayerPref && store.HasKey(PlayerPrefKey))
        {
            CoinBalance.Write(store, ResetCoins);
            LoadDataPlayerPref();
        }
        if (Save is not { } save) return;
        Update_Current_Data_from_Restore();
        var items = ItemsOf(manager);
        int snapshot = save.RestoreLocked?.Count ?? 0;
        if (snapshot < items.Count)
            AmbientLog.Warning($"The selector's default data holds {snapshot} items but the ring has {items.Count}; " +
                "the items beyond it keep their state. Press 'Save initial Data' on the Selector Manager.");
        for (int i = 0; i < items.Count; i++)
            ApplyEntry(items[i], i, save.RestoreLocked, save.RestoreItemsAmount, save.RestoreMaterialIndex, save.RestoreActiveMeshIndex);
        StoreSave(deleteFirst: true);
        UpdateItems(manager);
    }

    /// <summary>The current state becomes a copy of the snapshot.</summary>
    public void Update_Current_Data_from_Restore()
    {
        if (Save is not { } save) return;
        save.Coins = save.RestoreCoins;
        save.Locked = new(save.RestoreLocked ?? new());
        save.ItemsAmount = new(save.RestoreItemsAmount ?? new());
        if (save.UseMaterialChanger) save.MaterialIndex = new(save.RestoreMaterialIndex ?? new());
        if (save.UseActiveMesh) save.ActiveMeshIndex = new(save.RestoreActiveMeshIndex ?? new());
    }

    /// <summary>Appends snapshot entry <paramref name="i"/> to each current list.</summary>
    public void UpdateData_from_Restore1(int i)
    {
        if (Save is not { } save || i < 0) return;
        Append(save.RestoreLocked, save.Locked ??= new(), i);
        Append(save.RestoreItemsAmount, save.ItemsAmount ??= new(), i);
        if (save.UseMaterialChanger) Append(save.RestoreMaterialIndex, save.MaterialIndex ??= new(), i);
        if (save.UseActiveMesh) Append(save.RestoreActiveMeshIndex, save.ActiveMeshIndex ??= new(), i);
    }

    private static void Append<T>(List<T>? from, List<T> to, int i)
    {
        if (from is not null && i < from.Count) to.Add(from[i]);
    }
}
