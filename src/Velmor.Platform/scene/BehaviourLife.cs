using System.Diagnostics;

namespace Velmor.Platform;

/// <summary>
/// The one owner of the life stage (<see cref="LifeStage"/>, whose diagram this class follows): it makes
/// every transition, asserting the stage it moves from, and answers whether hooks may run.
/// </summary>
internal static class BehaviourLife
{
    public static bool WasCreated(Behaviour b) => b.Stage != LifeStage.New && b.Stage != LifeStage.Destroyed;

    /// <summary>True between when-enabled and when-disabled: the behaviour sits in its hook lists.</summary>
    public static bool IsOn(Behaviour b) => b.Stage is LifeStage.Enabled or LifeStage.Running;

    /// <summary>The answer to "live?": switched on, not destroyed, on an active object of the playing scene.</summary>
    public static bool IsActiveAndEnabled(Behaviour b) =>
        b.IsAttached && b.Enabled && b.Stage != LifeStage.Destroyed && b.SceneObject.ActiveInHierarchy && b.SceneObject.IsLive;

    /// <summary>
    /// The host whose hooks run for the behaviours of <paramref name="o"/> now, or null: the object belongs
    /// to the playing scene (not a template, not destroyed), is active, and its scene is not being built.
    /// </summary>
    public static GameHost? HostRunningHooks(SceneObject o) =>
        o.IsLive && o.ActiveInHierarchy && o.Scene!.Host is { } host && !host.Scenes.IsBuilding(o.Scene) ? host : null;

    /// <summary>New to Created; false when at-creation has run already.</summary>
    public static bool Create(Behaviour b)
    {
        if (b.Stage != LifeStage.New) return false;
        b.Stage = LifeStage.Created;
        return true;
    }

    /// <summary>Created to Enabled or Disabled to Running; false when there is nothing to switch on.</summary>
    public static bool Enable(Behaviour b)
    {
        switch (b.Stage)
        {
            case LifeStage.Created: b.Stage = LifeStage.Enabled; return true;
            case LifeStage.Disabled: b.Stage = LifeStage.Running; return true;
            default: return false;
        }
    }

    /// <summary>Enabled back to Created (the first frame stays due) or Running to Disabled; false when not on.</summary>
    public static bool Disable(Behaviour b)
    {
        switch (b.Stage)
        {
            case LifeStage.Enabled: b.Stage = LifeStage.Created; return true;
            case LifeStage.Running: b.Stage = LifeStage.Disabled; return true;
            default: return false;
        }
    }

    /// <summary>Enabled to Running, when the first-frame pass reaches the behaviour.</summary>
    public static void FirstFrameDone(Behaviour b)
    {
        Debug.Assert(b.Stage == LifeStage.Enabled, $"first frame of a behaviour in stage {b.Stage}");
        b.Stage = LifeStage.Running;
    }

    /// <summary>Any stage to Destroyed; the caller has run when-disabled already.</summary>
    public static void Destroy(Component c)
    {
        Debug.Assert(c is not Behaviour b || !IsOn(b), "a behaviour destroyed while still on");
        c.Stage = LifeStage.Destroyed;
    }
}
