using System.Runtime.CompilerServices;

namespace Velmor.Platform;

/// <summary>
/// Runs routines on the main thread. A routine runs at once up to its first wait when started, then
/// resumes in the frame step after its wait is over. It stops when its object (or an ancestor) is
/// deactivated or destroyed; disabling the behaviour alone does not stop it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly Log _log;
    private readonly Stack<Routine> _pool = new();
    private Slot[] _slots = new Slot[64];
    private int _count;
    // Set whenever an owner may have gone (an object left the active hierarchy, a behaviour was
    // destroyed, a routine was stopped): only then does a pass look at the owners of waiting routines.
    private bool _ownersChanged;
    // Where the running pass is, kept in fields so a throwing routine can be dropped and the pass resumed.
    private int _read, _write;

    /// <summary>
    /// What a pass reads for every waiting routine, side by side with the others; the owner checks live
    /// in the record, which is only looked at after something may have removed an owner.
    /// </summary>
    private struct Slot
    {
        public IEnumerator<Wait?> Body;
        public Routine Record;
        // Game time to resume at; infinitely negative for waits that are not on the clock.
        public double ResumeAt;
        // The frame in which the current wait began: a routine never resumes in that same frame.
        public int WaitFrame;
        public bool ForLoad;
    }

    internal RoutineScheduler(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _count;

    internal void OwnersChanged() => _ownersChanged = true;

    internal RoutineHandle Start(Behaviour owner, IEnumerator<Wait?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || !owner.Exists)
        {
            _log.Warning($"Routine of {owner.GetType().Name} on '{owner.Name}' not started: its object is inactive.");
            body.Dispose();
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Generation++;
        r.Scheduler = this;
        r.Alive = true;
        r.Owner = owner;
        r.OwnerObject = owner.SceneObject;
        r.Epoch = owner.SceneObject._deactivations;
        var handle = new RoutineHandle(r);
        var slot = new Slot { Body = body, Record = r };
        bool more;
        try { more = body.MoveNext(); }
        catch (Exception e)
        {
            Failed(slot, e);
            more = false;
        }
        if (!more || !r.Alive)
        {
            Release(ref slot);
            return handle;
        }
        Waits(ref slot, _clock.FrameCount, _clock.TimeExact);
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count++] = slot;
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Record.Owner == owner) _slots[i].Record.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void ResumeDue()
    {
        int count = _count;
        if (count == 0)
        {
            _ownersChanged = false;
            return;
        }
        int frame = _clock.FrameCount;
        double now = _clock.TimeExact;
        bool sweep = _ownersChanged;
        _ownersChanged = false;
        _read = _write = 0;
        // One protected region for the pass rather than one per resume (see the hook passes).
        while (_read < count)
        {
            try { Resume(count, frame, now, sweep); }
            catch (Exception e)
            {
                ref var failed = ref _slots[_read];
                Failed(failed, e);
                Release(ref failed);
                _read++;
            }
        }
        // Routines started during this pass were appended after the old count.
        int write = _write;
        for (int i = count; i < _count; i++) _slots[write++] = _slots[i];
        if (_count > write) Array.Clear(_slots, write, _count - write);
        _count = write;
    }

    // Kept out of the protected region's method, so the loop's state stays in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Resume(int count, int frame, double now, bool sweep)
    {
        var slots = _slots;
        int write = _write;
        for (int i = _read; i < count; i++)
        {
            ref var s = ref slots[i];
            if ((sweep || _ownersChanged) && s.Record.OwnerGone)
            {
                Release(ref s);
                continue;
            }
            if (s.WaitFrame < frame && now >= s.ResumeAt && (!s.ForLoad || s.Record.Load!.IsDone))
            {
                // Only the routine's own code can throw; the pass's position is stored for that case alone.
                _read = i;
                _write = write;
                bool more = s.Body.MoveNext();
                // The routine may have started others, which can move the slots.
                if (slots != _slots)
                {
                    slots = _slots;
                    s = ref slots[i];
                }
                if (!more || (_ownersChanged && !s.Record.Alive))
                {
                    Release(ref s);
                    continue;
                }
                Waits(ref s, frame, now);
            }
            if (write != i) slots[write] = s;
            write++;
        }
        _write = write;
        _read = count;
    }

    internal void Clear()
    {
        for (int i = 0; i < _count; i++) Release(ref _slots[i]);
        Array.Clear(_slots, 0, _count);
        _count = 0;
    }

    /// <summary>Records what the routine now waits for.</summary>
    private static void Waits(ref Slot s, int frame, double now)
    {
        s.WaitFrame = frame;
        var wait = s.Body.Current;
        if (wait is null)
        {
            s.ResumeAt = double.NegativeInfinity;
            s.ForLoad = false;
        }
        else if (wait.Kind != Routine.WaitKind.Load)
        {
            s.ResumeAt = now + wait.Delay;
            s.ForLoad = false;
        }
        else
        {
            s.ResumeAt = double.NegativeInfinity;
            s.ForLoad = true;
            s.Record.Load = ((Wait.LoadWait)wait).Load;
        }
    }

    private void Failed(in Slot s, Exception e) =>
        _log.Error($"Routine of {s.Record.Owner.GetType().Name} on '{s.Record.OwnerObject.Name}' failed: {e}");

    private void Release(ref Slot s)
    {
        var r = s.Record;
        r.Alive = false;
        try { s.Body.Dispose(); } catch (Exception e) { _log.Error($"Routine cleanup failed: {e}"); }
        r.Load = null;
        r.Scheduler = null;
        r.Owner = null!;
        r.OwnerObject = null!;
        s.Body = null!;
        _pool.Push(r);
    }
}
