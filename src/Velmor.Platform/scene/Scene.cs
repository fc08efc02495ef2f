namespace Velmor.Platform;

/// <summary>The objects of one loaded (or loading) scene.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Collider> _colliders = new();
    private int _destroyedPending;

    /// <summary>
    /// Changes whenever the object tree may look different: objects, parents, activation, components,
    /// drawing order. Views derived from the tree (the UI screen roots) are rebuilt only when it changes.
    /// </summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    internal Scene(string name, int buildIndex, GameHost? host)
    {
        Name = name;
        BuildIndex = buildIndex;
        Host = host;
        Covers = new WorldCovers(host);
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal GameHost? Host { get; }

    /// <summary>The screens that can cover this scene's world, and the answer to whether one does.</summary>
    public WorldCovers Covers { get; }

    /// <summary>True while this is the scene being played (not while it is still being built).</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<SceneObject> Objects => _objects;
    internal List<Collider> Colliders => _colliders;

    /// <summary>A root object of this scene (one being built or the one playing).</summary>
    public SceneObject Create(string name) => new(name, this, parent: null);

    /// <summary>Copies a template (or any object) into this scene at a place; see <see cref="TemplateCopier"/>.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        TemplateCopier.Instantiate(original, this, position, rotation, parent, keepOriginalPlacement: false);

    /// <summary>Copies a template (or any object) into this scene where the original stands.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        TemplateCopier.Instantiate(original, this, original.Transform.LocalPosition, original.Transform.LocalRotation, parent, keepOriginalPlacement: true);

    /// <summary>The camera tagged "MainCamera" in this scene, else its first enabled camera, or null.</summary>
    public Camera? MainCamera => FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() ?? FindFirst<Camera>();

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.CompareTag(tag)) results.Add(o);
        }
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is T t && (components[c] is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    internal void Add(SceneObject o)
    {
        _objects.Add(o);
        if (o.Parent is null) _roots.Add(o);
        Version++;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
        Version++;
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        Version++;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col) _colliders.Add(col);
        Version++;
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is Collider col) _colliders.Remove(col);
        Version++;
    }

    internal void OnDestroyed(SceneObject o)
    {
        _destroyedPending++;
        _roots.Remove(o);
        Version++;
    }

    /// <summary>Drops destroyed objects from the lists; called once per frame.</summary>
    internal void Sweep()
    {
        if (_destroyedPending == 0) return;
        _destroyedPending = 0;
        _objects.RemoveAll(static o => !o.Exists);
        _colliders.RemoveAll(static c => !c.Exists);
    }

    /// <summary>Every object's when-disabled hooks, then the objects go away.</summary>
    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var root = _roots[i];
            if (root.ActiveInHierarchy) root.Deactivate(runHooks: IsLive);
        }
        foreach (var o in _objects) o.MarkDestroyed();
        IsLive = false;
        Version++;
        _objects.Clear();
        _roots.Clear();
        _colliders.Clear();
    }
}
