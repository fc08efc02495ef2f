using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>Mesh variants of an item: in each group exactly one of its objects is active.</summary>
public class ActiveMeshes : Behaviour
{
    [DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
    public sealed class MeshGroup
    {
        public string Name = "Group";
        public List<SceneObject> Meshes = new();
        public int Index;
    }

    public List<MeshGroup> Groups = new();

    /// <summary>The current variant of every group, as index text ("1 0").</summary>
    public string AllIndex
    {
        get => VariantIndex.Format(Groups.Select(g => g.Index));
        set
        {
            for (int i = 0; i < Groups.Count; i++)
                if (VariantIndex.At(value, i) is { } index) SetMesh(i, index);
        }
    }

    public void SetMesh(int group, int index)
    {
        if (group < 0 || group >= Groups.Count) return;
        var g = Groups[group];
        if (index < 0 || index >= g.Meshes.Count) return;
        g.Index = index;
        for (int i = 0; i < g.Meshes.Count; i++)
            if (g.Meshes[i] is { Exists: true } mesh) mesh.SetActive(i == index);
    }

    public void ChangeMesh(int group, bool next)
    {
        if (group < 0 || group >= Groups.Count) return;
        SetMesh(group, VariantIndex.Step(Groups[group].Index, Groups[group].Meshes.Count, next));
    }

    public int GroupIndex(string groupName) => Groups.FindIndex(g => g.Name == groupName);

    /// <summary>Activates the variant object of that name in the first group that holds one.</summary>
    public bool SelectMesh(string meshName)
    {
        for (int g = 0; g < Groups.Count; g++)
        {
            int index = Groups[g].Meshes.FindIndex(m => m is not null && m.Name == meshName);
            if (index < 0) continue;
            SetMesh(g, index);
            return true;
        }
        return false;
    }
}
