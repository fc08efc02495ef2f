using Velmor.Platform;

namespace Velmor.Game.SceneFlow;

/// <summary>Places copies of the rocket template one unit in front of the main camera's view, from this object.</summary>
public class MyProjectile : Behaviour
{
    private SceneObject? projectileTemplate;

    public const string ProjectileResource = "RocketIntstanceMobile";

    /// <summary>The template that <see cref="Shoot"/> copies; none until the first frame, or when the resource is missing.</summary>
    public SceneObject? ProjectileTemplate => projectileTemplate;

    protected override void OnFirstFrame() => projectileTemplate = Host.Resources.LoadTemplate(ProjectileResource);

    /// <summary>Fires one copy of the template; returns it, or null when nothing was fired.</summary>
    public SceneObject? Shoot()
    {
        if (projectileTemplate is null || !projectileTemplate.Exists) return null;
        if (SceneObject.Scene?.MainCamera is not { } camera)
        {
            Host.Log.Warning($"{nameof(MyProjectile)} on '{Name}': no main camera to aim along; the shot is skipped.");
            return null;
        }
        var position = Transform.Position + camera.Transform.Forward;
        return Scene.Instantiate(projectileTemplate, position, projectileTemplate.Transform.Rotation);
    }
}
