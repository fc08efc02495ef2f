namespace Velmor.Platform;

/// <summary>A scene built by one call; handy for small scenes and tests.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<SceneBuilder> _build;

    public DelegateScene(string name, Action<SceneBuilder> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>A builder that makes its root objects without the builder (they join the scene being built all the same).</summary>
    public DelegateScene(string name, Action build) : this(name, _ => build()) { }

    public override string Name { get; }

    public override IEnumerable<float> Build(SceneBuilder scene)
    {
        _build(scene);
        yield return 1f;
    }
}
