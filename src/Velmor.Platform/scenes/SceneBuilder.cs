namespace Velmor.Platform;

/// <summary>
/// What a scene definition builds in: the scene being built and its host. Objects made here join this
/// scene whichever host is ambient, so a builder needs no ambient host at all.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene, GameHost host)
    {
        Scene = scene;
        Host = host;
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    public GameHost Host { get; }

    /// <summary>A root object of the scene being built.</summary>
    public SceneObject Create(string name) => Scene.Create(name);

    /// <summary>Copies a template into the scene being built, where the original stands.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) => Scene.Instantiate(original, parent);
}
