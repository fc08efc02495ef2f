using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>Material variants of an item: each slot is a renderer with the materials it can wear.</summary>
public class MaterialChanger : Behaviour
{
    [DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
    public sealed class MaterialSlot
    {
        public MeshRenderer? Renderer;
        public List<Material> Materials = new();
        public int Index;
    }

    public List<MaterialSlot> Slots = new();

    /// <summary>The current variant of every slot, as index text ("0 2 1").</summary>
    public string AllIndex
    {
        get => VariantIndex.Format(Slots.Select(s => s.Index));
        set
        {
            for (int i = 0; i < Slots.Count; i++)
                if (VariantIndex.At(value, i) is { } index) SetMaterial(i, index);
        }
    }

    public void SetMaterial(int slot, int index)
    {
        if (slot < 0 || slot >= Slots.Count) return;
        var s = Slots[slot];
        if (index < 0 || index >= s.Materials.Count) return;
        s.Index = index;
        if (s.Renderer is not null) s.Renderer.Material = s.Materials[index];
    }

    public void ChangeMaterial(int slot, bool next)
    {
        if (slot < 0 || slot >= Slots.Count) return;
        SetMaterial(slot, VariantIndex.Step(Slots[slot].Index, Slots[slot].Materials.Count, next));
    }

    public void ChangeMaterial(bool next)
    {
        for (int i = 0; i < Slots.Count; i++) ChangeMaterial(i, next);
    }
}
