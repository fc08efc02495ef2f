using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // The running pass, in fields so a throwing routine can be dropped and the pass resumed, and so the
    // loop keeps its registers for its position: whether owners need checking, the slots it walks, the
    // frame and time it resumes for.
    private int _read, _write;
    private bool _sweeping;
    private int _passCount;
    private double _passNow;
    // Routines started in a frame before its pass sit at the end of the slots, from this index on; the pass
    // leaves them for the next frame, so a routine never resumes in the frame it started in.
    private int _startedFrame = -1, _firstStartedThisFrame;

    /// <summary>
    /// What a pass reads for every waiting routine, side by side with the others; the owner checks live
    /// in the record, which is only looked at after something may have removed an owner.
    /// </summary>
    private struct Slot
    {
        public IEnumerator<Wait?> Body;
        public Routine Record;
        // Game time to resume at: infinitely negative for the next frame, infinitely positive while a
        // load is awaited (the record holds the load).
        public double ResumeAt;
    }

    internal RoutineScheduler(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _count;

    internal void OwnersChanged() => _ownersChanged = _sweeping = true;

    internal RoutineHandle Start(Behaviour owner, IEnumerator<Wait?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        int frame = _clock.FrameCount;
        if (_startedFrame != frame)
        {
            _startedFrame = frame;
            _firstStartedThisFrame = _count;
        }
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
        Waits(ref slot, _clock.TimeExact);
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
        int count = _startedFrame == _clock.FrameCount ? _firstStartedThisFrame : _count;
        if (count == 0)
        {
            _ownersChanged = false;
            return;
        }
        _passCount = count;
        _passNow = _clock.TimeExact;
        _sweeping = _ownersChanged;
        _ownersChanged = false;
        _read = _write = 0;
        // One protected region for the pass rather than one per resume (see the hook passes).
        while (_read < count)
        {
            try { Resume(); }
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
        _sweeping = false;
    }

    // Kept out of the protected region's method, so the loop's state stays in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Resume()
    {
        // A span over the pass's slots lets the loop go without bounds checks.
        var slots = new Span<Slot>(_slots, 0, _passCount);
        int write = _write;
        for (int i = _read; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (_sweeping && s.Record.OwnerGone)
            {
                Release(ref s);
                continue;
            }
            if (_passNow >= s.ResumeAt || (s.ResumeAt == double.PositiveInfinity && s.Record.Load is { IsDone: true }))
            {
                // Only the routine's own code can throw; the pass's position is stored for that case alone.
                _read = i;
                _write = write;
                bool more = s.Body.MoveNext();
                // The routine may have started others, which can move the slots.
                if (Moved(slots))
                {
                    slots = new Span<Slot>(_slots, 0, _passCount);
                    s = ref slots[i];
                }
                if (!more || (_sweeping && !s.Record.Alive))
                {
                    Release(ref s);
                    continue;
                }
                Waits(ref s, _passNow);
            }
            if (write != i) slots[write] = s;
            write++;
        }
        _write = write;
        _read = _passCount;
    }

    internal void Clear()
    {
        for (int i = 0; i < _count; i++) Release(ref _slots[i]);
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _startedFrame = -1;
    }

    // Compares the span with the current array directly: keeping the array in a local as well costs the
    // loop a register, and that shows.
    private bool Moved(Span<Slot> slots) =>
        !Unsafe.AreSame(ref MemoryMarshal.GetReference(slots), ref MemoryMarshal.GetArrayDataReference(_slots));

    /// <summary>Records what the routine now waits for.</summary>
    private static void Waits(ref Slot s, double now)
    {
        var wait = s.Body.Current;
        if (wait is null) s.ResumeAt = double.NegativeInfinity;
        else if (wait.Kind != Routine.WaitKind.Load) s.ResumeAt = now + wait.Delay;
        else
        {
            s.ResumeAt = double.PositiveInfinity;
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
