using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// An object of a scene (or of a template tree outside any scene): name, tag, active flag, transform,
/// components. Created objects join the scene the running host is building or playing.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _destroyed;
    private bool _isTemplateRoot;

    /// <summary>Counts departures from the active hierarchy; routines remember it to stop when it changes.</summary>
    internal int _deactivations;

    /// <summary>
    /// A root object of the scene the ambient host (<c>GameHost.Current</c>) is building or playing; a scene
    /// builder makes its roots with <see cref="SceneBuilder.Create"/>, a behaviour with <see cref="Scene.Create"/>.
    /// </summary>
    public SceneObject(string name = "Object")
        : this(name, AmbientScene, parent: null)
    {
    }

    /// <summary>An object under <paramref name="parent"/>, in the parent's scene (or template).</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, scene: null, parent ?? throw new ArgumentNullException(nameof(parent)))
    {
    }

    // The static accessors below are the game-facing API's only way to the ambient host.
#pragma warning disable RS0030 // the documented entry points of the game-facing API
    private static Scene? AmbientScene => GameHost.Current?.Scenes.SceneForNewObjects;
    private static Scene? PlayingScene => GameHost.Current?.Scenes.Active;
#pragma warning restore RS0030

    internal SceneObject(string name, Scene? scene, SceneObject? parent)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent is not null ? parent.Scene : scene;
        _isTemplateChild = parent?.IsTemplate ?? false;
        Scene?.Add(this);
        if (parent is not null) Transform.SetParent(parent.Transform, keepWorld: false);
    }

    private bool _isTemplateChild;

    /// <summary>Makes a template: an object tree that is not in any scene and that copies are made from.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(name, scene: null, parent: null) { _isTemplateRoot = true };
        return template;
    }

    /// <summary>An object outside every scene whose hooks never run (the host's overlay widgets).</summary>
    internal static SceneObject CreateDetached(string name) => new(name, scene: null, parent: null);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool IsTemplate => _isTemplateRoot || _isTemplateChild;
    public bool Exists => !_destroyed;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>True when the object belongs to the scene being played, so its hooks run.</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsTemplate && !_destroyed;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Scene?.Touch();
        RefreshActivation(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Attach(this);
        _components.Add(component);
        Transform.NoteSubtreeChange();
        Scene?.OnComponentAdded(component);
        if (component is Behaviour b)
        {
            b._hooks = HookMasks.Of(b);
            b._order = b.HookOrder;
            BehaviourLife.HostRunningHooks(this)?.Hooks.Create(b);
        }
        return component;
    }

    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Transform.NoteSubtreeChange();
        Scene?.OnComponentAdded(component);
        if (component is Behaviour b)
        {
            b._hooks = HookMasks.Of(b);
            b._order = b.HookOrder;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component or the first one among its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.Name == name) return Transform.GetChild(i).SceneObject;
        return null;
    }

    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    /// <summary>The first active object with that name in the playing scene, or null.</summary>
    public static SceneObject? Find(string name) => PlayingScene?.Find(name);

    /// <summary>The first active object with that tag in the playing scene, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => PlayingScene?.FindWithTag(tag);

    /// <summary>All active objects with that tag in the playing scene.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        PlayingScene?.FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The first active component of that type in the playing scene, or null.</summary>
    public static T? FindFirst<T>() where T : class => PlayingScene?.FindFirst<T>();

    /// <summary>Copies a template (or any object) into the playing scene; see <see cref="TemplateCopier"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        TemplateCopier.Instantiate(original, AmbientScene, position, rotation, parent, keepOriginalPlacement: false);

    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        TemplateCopier.Instantiate(original, AmbientScene, original.Transform.LocalPosition, original.Transform.LocalRotation, parent, keepOriginalPlacement: true);

    /// <summary>
    /// Removes the object and its descendants. Their when-disabled hooks run now and <see cref="Exists"/>
    /// turns false at once; the objects leave the scene's lists at the end of the frame.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        bool was = obj.ActiveInHierarchy;
        if (was && obj.IsLive) obj.Deactivate(runHooks: true);
        obj.MarkDestroyed();
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || !component.IsAttached) return;
        var owner = component.SceneObject;
        if (component is Behaviour b && BehaviourLife.IsOn(b)) owner.Scene?.Host?.Hooks.Disable(b);
        BehaviourLife.Destroy(component);
        if (component is Behaviour) owner.Scene?.Host?.Routines.OwnersChanged();
        owner._components.Remove(component);
        owner.Transform.NoteSubtreeChange();
        owner.Scene?.OnComponentRemoved(component);
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        if (Transform.Parent is null)
        {
            if (!IsTemplate) Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (BehaviourLife.HostRunningHooks(this) is not { } host) return;
        if (b.Enabled)
        {
            if (!BehaviourLife.WasCreated(b)) host.Hooks.Create(b);
            else host.Hooks.Enable(b);
        }
        else
        {
            host.Hooks.Disable(b);
        }
    }

    /// <summary>Re-evaluates the active-in-hierarchy state of this subtree and runs the hooks it implies.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !_destroyed;
        Scene?.Touch();
        if (now == wasActive) { SetHierarchyFlag(now); return; }
        if (now) Activate();
        else Deactivate(runHooks: IsLive);
    }

    private void SetHierarchyFlag(bool value)
    {
        _activeInHierarchy = value;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.SetHierarchyFlag(value && child._activeSelf);
        }
    }

    private void Activate()
    {
        _activeInHierarchy = true;
        if (BehaviourLife.HostRunningHooks(this) is { } running && HasHookOrder())
        {
            var live = new List<Behaviour>();
            MarkActive(live);
            running.Hooks.CreateInOrder(live);
            return;
        }
        ActivateInTreeOrder();
    }

    private void ActivateInTreeOrder()
    {
        _activeInHierarchy = true;
        if (BehaviourLife.HostRunningHooks(this) is { } host)
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && !b.IsDestroyed) host.Hooks.Create(b);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child._activeSelf && !child._activeInHierarchy) child.ActivateInTreeOrder();
            else if (!child._activeSelf) child._activeInHierarchy = false;
        }
    }

    internal void Deactivate(bool runHooks)
    {
        _activeInHierarchy = false;
        _deactivations++;
        Scene?.Host?.Routines.OwnersChanged();
        if (runHooks && Scene?.Host is { } host)
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && BehaviourLife.IsOn(b)) host.Hooks.Disable(b);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child._activeInHierarchy) child.Deactivate(runHooks);
        }
    }

    /// <summary>Runs creation hooks for a subtree that has just become part of a playing scene.</summary>
    internal void GoLive(HookRegistry hooks) => hooks.GoLive([this]);

    /// <summary>Creation hooks of the subtree in tree order, as it goes live.</summary>
    internal void CreateLive(HookRegistry hooks)
    {
        if (_destroyed || !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed) hooks.Create(b);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CreateLive(hooks);
    }

    /// <summary>The behaviours of the subtree that go live with it, in tree order.</summary>
    internal void CollectLive(List<Behaviour> live)
    {
        if (_destroyed || !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed) live.Add(b);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectLive(live);
    }

    /// <summary>Whether a behaviour of the subtree has a hook order of its own, so its creation goes by order.</summary>
    internal bool HasHookOrder()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour { _order: not 0 }) return true;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.HasHookOrder()) return true;
        return false;
    }

    // Activation as Activate walks it, the behaviours gathered instead of created.
    private void MarkActive(List<Behaviour> live)
    {
        _activeInHierarchy = true;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed) live.Add(b);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child._activeSelf && !child._activeInHierarchy) child.MarkActive(live);
            else if (!child._activeSelf) child._activeInHierarchy = false;
        }
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        _deactivations++;
        Scene?.Host?.Routines.OwnersChanged();
        foreach (var c in _components) BehaviourLife.Destroy(c);
        Scene?.OnDestroyed(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyed();
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        _isTemplateChild = false;
        _isTemplateRoot = false;
        scene?.Add(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void SetActiveSelfSilently(bool active)
    {
        _activeSelf = active;
        Scene?.Touch();
    }

    internal void SetHierarchyFlagSilently(bool active)
    {
        _activeInHierarchy = active;
        Scene?.Touch();
    }
}
