using System.Diagnostics.CodeAnalysis;

namespace Velmor.Platform;

/// <summary>
/// A component that the engine calls at fixed points of its object's life and of each frame.
/// <para>Order, per behaviour: <see cref="OnCreated"/> once, then <see cref="OnEnabled"/>, both inside the
/// call that creates the object (scene build or template copy) or, for an object created inactive, at its
/// first activation. <see cref="OnFirstFrame"/> runs once, before the first <see cref="OnFrame"/>.
/// <see cref="OnDisabled"/> runs on every deactivation and before destruction.
/// <see cref="OnApplicationQuit"/> runs once before behaviours are disabled at quit.
/// <see cref="OnPhysicsStep"/>, <see cref="OnTriggerEntry"/> and <see cref="OnCollisionEntry"/> come from
/// fixed physics steps; <see cref="OnImmediateGui"/> from the immediate-mode UI pass.</para>
/// <para>The stage a behaviour is in (created, enabled, running, disabled, destroyed) is one value, moved
/// only by <see cref="BehaviourLife"/>; <see cref="LifeStage"/> draws the transitions.</para>
/// <para>Each frame: input, clocks, physics steps, first-frame hooks, every-frame hooks, routines,
/// scene loads, removal of destroyed objects, drawing. Only behaviours that override a hook are called
/// for it, and behaviours added during a pass join the next one.</para>
/// </summary>
[DynamicallyAccessedMembers(TemplateCopier.ComponentMembers | HookMasks.Methods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal HookMask _hooks;
    internal int _order;
    internal int _frameSlot = -1, _physicsSlot = -1, _guiSlot = -1, _firstSlot = -1;

    /// <summary>The behaviour's own switch. It takes part in hooks only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => BehaviourLife.IsActiveAndEnabled(this);

    /// <summary>
    /// Where this behaviour's hooks run among the others of the same stage (creation, first frame, every
    /// frame, physics step, contact entries, immediate-mode pass): lower first, equal ones in creation order.
    /// Zero for nearly all. A behaviour that reads what others write at the same stage says so here, with a
    /// higher value, instead of relying on being made after them. Read once, when it is attached.
    /// </summary>
    protected internal virtual int HookOrder => 0;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEntry(Collider other) { }
    protected internal virtual void OnCollisionEntry(Contact contact) { }
    protected internal virtual void OnImmediateGui(ImmediateGui gui) { }

    /// <summary>Designer-time check after a field edit; it has no effect in play.</summary>
    public virtual void OnValidated() { }

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Host.Routines.Start(this, routine);

    public void StopAllRoutines()
    {
        if (IsAttached && SceneObject.Scene?.Host is { } host) host.Routines.StopAll(this);
    }

    /// <summary>The host of the scene this behaviour's object belongs to.</summary>
    protected GameHost Host => (IsAttached ? SceneObject.Scene?.Host : null)
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is in no scene of a running host.");

    /// <summary>The scene this behaviour's object belongs to: its finders, its camera, its copies.</summary>
    protected Scene Scene => (IsAttached ? SceneObject.Scene : null)
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is in no scene.");

    protected GameClock Clock => Host.Clock;
    protected InputState Input => Host.Input;
}
