using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>The item selector's memory: item states and a copy of the coin balance.</summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public class SelectorSave
{
    public int Coins;
    public int RestoreCoins;
    public int FocusedItem;
    public int CoinKu;
    public List<bool>? Locked;
    public List<bool>? RestoreLocked;
    public List<int>? ItemsAmount;
    public List<int>? RestoreItemsAmount;
    public bool UseMaterialChanger;
    public List<string>? MaterialIndex;
    public List<string>? RestoreMaterialIndex;
    public bool UseActiveMesh;
    public List<string>? ActiveMeshIndex;
    public List<string>? RestoreActiveMeshIndex;
}
