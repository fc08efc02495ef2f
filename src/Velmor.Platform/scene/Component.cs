using System.Diagnostics.CodeAnalysis;

namespace Velmor.Platform;

/// <summary>Anything attached to a <see cref="SceneObject"/>: widgets, colliders, meshes, behaviours.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public bool IsAttached => _sceneObject is not null;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool Exists => _sceneObject is not null && !_destroyed && _sceneObject.Exists;

    public string Name => _sceneObject?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;

    internal bool _destroyed;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Clears engine state that a memberwise copy took over from its original.</summary>
    internal virtual void ResetForCopy()
    {
        _sceneObject = null;
        _destroyed = false;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] Component? component) => component is not null && component.Exists;
}
