using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// Lays the ring's items out (circle, line, grid or stored spots) and keeps the item list: one
/// <see cref="MItem"/> per child of the ring's object, in child order.
/// </summary>
public class SelectorEditor : Behaviour
{
    public Camera? SelectorCamera;
    public bool WorldCamera;
    public float CameraOffset = 2f;
    public Vector3 CameraPosition;
    public Vector3 CameraRotation;
    public bool createColliders = true;
    public List<MItem> Items = new();
    public SelectorType SelectorType = SelectorType.Radial;
    public ItemRenderer ItemRendererType = ItemRenderer.Mesh;
    public RadialAxis RadialAxis = RadialAxis.Up;
    public float distance = 3f;
    public float LinearX = 1f;
    public float LinearY = 1f;
    public float LinearZ = 1f;
    public bool UseWorld = true;
    public bool LookRotation;
    public Vector3 RotationOffSet;
    public int Grid = 6;
    public float GridWidth = 1f;
    public float GridHeight = 1f;

    /// <summary>Until the designer tools derive it, the line runs along the ring's right axis.</summary>
    public Vector3 LinearVector = Vector3.UnitX;
    public SelectorController? controller;
    public float angle;

    // Off while the game runs (the controller turns it off); the designer tools keep it on.
    internal bool WatchChildren = true;
    private bool _itemsBuilt;

    public float Angle => angle;

    /// <summary>The circle's axis in the ring's own axes.</summary>
    public Vector3 RadialVector => RadialAxis switch
    {
        RadialAxis.Right => new Vector3(-1f, 0f, 0f),
        RadialAxis.Forward => new Vector3(0f, 0f, -1f),
        _ => new Vector3(0f, 1f, 0f),
    };

    protected override void OnCreated()
    {
        controller ??= GetComponent<SelectorController>();
        EnsureItemsList();
    }

    protected override void OnFrame()
    {
        if (WatchChildren && Transform.ChildCount != Items.Count) UpdateItemsList();
    }

    /// <summary>
    /// Builds the list the first time when it does not match the ring's children (a ring set up in code);
    /// after that only the every-frame child check, when on, or an explicit rebuild changes it.
    /// </summary>
    internal void EnsureItemsList()
    {
        if (_itemsBuilt && !WatchChildren) return;
        if (Items.Count != Transform.ChildCount || Items.Exists(i => !i.Exists)) UpdateItemsList();
        _itemsBuilt = true;
    }

    public void UpdateItemsList()
    {
        _itemsBuilt = true;
        Items = new List<MItem>();
        int count = Transform.ChildCount;
        if (count > 0) angle = 360f / count;
        for (int i = 0; i < count; i++)
        {
            var child = SceneObject.GetChild(i);
            var item = child.GetComponent<MItem>() ?? child.AddComponent<MItem>();
            Items.Add(item);
            ItemsLocation(child, i);
        }
    }

    public void ItemsLocation()
    {
        for (int i = 0; i < Transform.ChildCount; i++) ItemsLocation(SceneObject.GetChild(i), i);
    }

    public void ItemsLocation(SceneObject item, int ID)
    {
        var mItem = item.GetComponent<MItem>();
        var t = item.Transform;
        if (SelectorType == SelectorType.Custom && mItem is not null)
        {
            t.LocalPosition = mItem.CustomPosition;
            t.LocalRotation = mItem.CustomRotation;
            t.LocalScale = mItem.CustomScale;
        }
        else
        {
            t.LocalPosition = LocalSpot(ID);
            t.LocalRotation = Quaternion.Identity;
            if (LookRotation) t.LookAt(Transform.Position, LookUp());
            t.LocalRotation *= Rotation.Euler(RotationOffSet);
        }
        mItem?.RecordStartTransform();
    }

    private Vector3 LocalSpot(int i)
    {
        float d = distance;
        float theta = angle * i * 3.1415927f / 180f;
        return SelectorType switch
        {
            SelectorType.Radial => RadialAxis switch
            {
                RadialAxis.Right => new Vector3(0f, d * MathF.Cos(theta), d * MathF.Sin(theta)),
                RadialAxis.Forward => new Vector3(d * MathF.Cos(theta), d * MathF.Sin(theta), 0f),
                _ => new Vector3(d * MathF.Cos(theta), 0f, d * MathF.Sin(theta)),
            },
            SelectorType.Linear => LinearVector * (d * i * 0.5f),
            SelectorType.Grid when Grid > 0 => new Vector3(GridWidth * (i % Grid), GridHeight * (i / Grid), 0f),
            _ => Vector3.Zero,
        };
    }

    private Vector3 LookUp() => RadialAxis switch
    {
        RadialAxis.Right => Vector3.UnitX,
        RadialAxis.Forward => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Designer tool: the line direction from the three inputs.</summary>
    public void DeriveLinearVector() => LinearVector = new Vector3(LinearX, LinearY, LinearZ);

    /// <summary>Designer tool: stores every item's current placement as its custom spot.</summary>
    public void StoreCustomSpots()
    {
        foreach (var item in Items)
        {
            item.CustomPosition = item.Transform.LocalPosition;
            item.CustomRotation = item.Transform.LocalRotation;
            item.CustomScale = item.Transform.LocalScale;
        }
    }

    /// <summary>Designer tool: gives item objects without a collider a trigger box, so pointer tests can find them.</summary>
    public void CreateColliders()
    {
        if (!createColliders) return;
        foreach (var item in Items)
            if (item.GetComponent<Collider>() is null) item.SceneObject.AddComponent(new BoxCollider { IsTrigger = true });
    }
}
