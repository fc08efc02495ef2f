namespace Velmor.Platform;

/// <summary>
/// A pooled record of one running routine: what its handle sees, and the owner checks a pass needs only
/// after an owner may have gone. The state read on every resume lives in the scheduler's slots.
/// </summary>
internal sealed class Routine
{
    public RoutineScheduler? Scheduler;
    public int Generation;
    public bool Alive;
    public SceneLoad? Load;
    public Behaviour Owner = null!;
    public SceneObject OwnerObject = null!;
    // The owner object's deactivation count when the routine started: a change means it left the active hierarchy.
    public int Epoch;

    public enum WaitKind { NextFrame, Seconds, Load }

    public bool OwnerGone =>
        !Alive || !OwnerObject.Exists || OwnerObject._deactivations != Epoch || Owner.IsDestroyed;

    /// <summary>Stops the routine at the scheduler's next pass.</summary>
    public void Stop()
    {
        if (!Alive) return;
        Alive = false;
        Scheduler?.OwnersChanged();
    }
}
