using System.Diagnostics.CodeAnalysis;

namespace Velmor.Platform;

/// <summary>
/// Anything attached to a <see cref="SceneObject"/>: widgets, colliders, meshes, behaviours.
/// <para>A template copy constructs the component fresh and copies only what a designer sets: public
/// fields and public settable properties (<see cref="TemplateCopier"/>). Private fields start as the
/// constructor leaves them, so runtime state never needs resetting by hand.</para>
/// </summary>
[DynamicallyAccessedMembers(TemplateCopier.ComponentMembers)]
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public bool IsAttached => _sceneObject is not null;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool Exists => _sceneObject is not null && Stage != LifeStage.Destroyed && _sceneObject.Exists;

    public string Name => _sceneObject?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;

    /// <summary>The life stage; moved by <see cref="BehaviourLife"/> alone.</summary>
    internal LifeStage Stage { get; set; }

    internal bool IsDestroyed => Stage == LifeStage.Destroyed;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] Component? component) => component is not null && component.Exists;
}
