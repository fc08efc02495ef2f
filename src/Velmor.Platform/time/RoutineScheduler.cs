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
    // The running pass, in fields so a throwing routine can be dropped and the pass resumed, and so the
    // loop keeps its registers for its position: whether owners need checking, how many slots it walks,
    // the time it resumes for. Finished routines leave an empty slot, closed up after the pass; routines
    // started during the pass wait aside, so the slots never move under it.
    private int _read;
    private bool _sweeping;
    private bool _inPass;
    private int _passCount;
    private int _emptied;
    private double _passNow;
    private readonly List<Slot> _startedInPass = new();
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

    public int Count => _count + _startedInPass.Count;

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
        if (_inPass) _startedInPass.Add(slot);
        else Append(slot);
        return handle;
    }

    private void Append(in Slot slot)
    {
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count++] = slot;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Body is not null && _slots[i].Record.Owner == owner) _slots[i].Record.Stop();
        foreach (var slot in _startedInPass)
            if (slot.Record.Owner == owner) slot.Record.Stop();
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
        _read = 0;
        _emptied = 0;
        _inPass = true;
        // One protected region for the pass rather than one per resume (see the hook passes).
        while (_read < count)
        {
            try { Resume(); }
            catch (Exception e)
            {
                ref var failed = ref _slots[_read];
                Failed(failed, e);
                Empty(ref failed);
                _read++;
            }
        }
        _inPass = false;
        if (_emptied > 0) CloseUp();
        foreach (var slot in _startedInPass) Append(slot);
        _startedInPass.Clear();
        _sweeping = false;
    }

    // Kept out of the protected region's method, so the loop's state stays in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Resume()
    {
        // A span over the pass's slots lets the loop go without bounds checks.
        var slots = new Span<Slot>(_slots, 0, _passCount);
        for (int i = _read; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (_sweeping && s.Record.OwnerGone) Empty(ref s);
            else if (_passNow >= s.ResumeAt || (s.ResumeAt == double.PositiveInfinity && s.Record.Load is { IsDone: true }))
            {
                // Only the routine's own code can throw; the pass's position is stored for that case alone.
                _read = i;
                if (!s.Body.MoveNext() || (_sweeping && !s.Record.Alive)) Empty(ref s);
                else Waits(ref s, _passNow);
            }
        }
        _read = _passCount;
    }

    private void Empty(ref Slot s)
    {
        Release(ref s);
        _emptied++;
    }

    /// <summary>Moves the routines still running down over the emptied slots, keeping their order.</summary>
    private void CloseUp()
    {
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_slots[i].Body is null) continue;
            if (write != i) _slots[write] = _slots[i];
            write++;
        }
        Array.Clear(_slots, write, _count - write);
        _count = write;
    }

    internal void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Body is not null) Release(ref _slots[i]);
        Array.Clear(_slots, 0, _count);
        _count = 0;
        for (int i = 0; i < _startedInPass.Count; i++)
        {
            var slot = _startedInPass[i];
            Release(ref slot);
        }
        _startedInPass.Clear();
        _startedFrame = -1;
    }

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
