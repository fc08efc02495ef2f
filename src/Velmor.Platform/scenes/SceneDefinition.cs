namespace Velmor.Platform;

/// <summary>
/// A scene that designers build in code. <see cref="Build"/> creates the objects in the scene it is
/// given (<see cref="SceneBuilder.Create"/>, children with <c>new SceneObject(name, parent)</c>); it
/// yields between chunks of work (each value the fraction done) so that an asynchronous load spreads it
/// over frames. Creation hooks run only once the whole scene has been built and activated.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract IEnumerable<float> Build(SceneBuilder scene);
}
