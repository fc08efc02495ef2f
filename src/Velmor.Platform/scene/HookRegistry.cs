namespace Velmor.Platform;

/// <summary>
/// Per-hook lists of the behaviours that take part, so a frame costs nothing for behaviours that do not
/// implement a hook. Removal leaves a hole that is compacted after the pass; additions join the next pass.
/// </summary>
public sealed class HookRegistry
{
    private readonly SlotList _firstFrame = new(SlotKind.First);
    private readonly SlotList _frame = new(SlotKind.Frame);
    private readonly SlotList _physics = new(SlotKind.Physics);
    private readonly SlotList _gui = new(SlotKind.Gui);
    private readonly Log _log;
    private int _cursor;
    private int _frameReadyMark;

    internal HookRegistry(Log log) => _log = log;

    public int FrameCount => _frame.Live;

    /// <summary>At-creation (once), then when-enabled if the behaviour is enabled.</summary>
    internal void Create(Behaviour b)
    {
        if (BehaviourLife.Create(b))
        {
            if ((b._hooks & HookMask.Created) != 0) Safe(b, static x => x.OnCreated(), "at creation");
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) Enable(b);
    }

    /// <summary>
    /// Creation hooks for subtrees that have just gone live together (a scene's roots, a copy): in tree
    /// order, or by hook order where one of their behaviours has its own.
    /// </summary>
    internal void GoLive(ReadOnlySpan<SceneObject> roots)
    {
        bool ordered = false;
        foreach (var root in roots) ordered |= root.HasHookOrder();
        if (!ordered)
        {
            foreach (var root in roots) root.CreateLive(this);
            return;
        }
        var live = new List<Behaviour>();
        foreach (var root in roots) root.CollectLive(live);
        CreateInOrder(live);
    }

    /// <summary>Creation hooks of behaviours gathered in tree order, run by hook order; each still live when its turn comes.</summary>
    internal void CreateInOrder(List<Behaviour> live)
    {
        InOrder(live);
        foreach (var b in live)
            if (!b.IsDestroyed && BehaviourLife.HostRunningHooks(b.SceneObject) is not null) Create(b);
    }

    /// <summary>Sorts behaviours by hook order, keeping the given order among equals; nothing moves when all are equal.</summary>
    internal static void InOrder(List<Behaviour> list)
    {
        bool sorted = true;
        for (int i = 1; i < list.Count && sorted; i++) sorted = list[i - 1]._order <= list[i]._order;
        if (sorted) return;
        // Insertion sort: stable, and the lists are short or nearly in order.
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            int j = i;
            for (; j > 0 && list[j - 1]._order > b._order; j--) list[j] = list[j - 1];
            list[j] = b;
        }
    }

    internal void Enable(Behaviour b)
    {
        if (!BehaviourLife.Enable(b)) return;
        if ((b._hooks & HookMask.Enabled) != 0) Safe(b, static x => x.OnEnabled(), "when enabled");
        // When-enabled may have switched the behaviour off again (or destroyed it).
        if (!BehaviourLife.IsOn(b)) return;
        if (b.Stage == LifeStage.Enabled) _firstFrame.Add(b);
        // A behaviour placed by its order moves others (and closes the list up): during the first-frame pass
        // the slots below the mark are no longer known to have had their first frame, so this frame checks all.
        if ((b._hooks & HookMask.Frame) != 0 && _frame.Add(b)) _frameReadyMark = 0;
        if ((b._hooks & HookMask.Physics) != 0) _physics.Add(b);
        if ((b._hooks & HookMask.Gui) != 0) _gui.Add(b);
    }

    internal void Disable(Behaviour b)
    {
        if (!BehaviourLife.Disable(b)) return;
        _firstFrame.Remove(b);
        _frame.Remove(b);
        _physics.Remove(b);
        _gui.Remove(b);
        if ((b._hooks & HookMask.Disabled) != 0) Safe(b, static x => x.OnDisabled(), "when disabled");
    }

    internal void RunFirstFrame()
    {
        // Every behaviour already in the every-frame list has had its first frame once this pass is over,
        // except those enabled during it, which are appended after this mark.
        _frameReadyMark = _frame.Count;
        int count = _firstFrame.Count;
        if (count == 0) return;
        _firstFrame.BeginPass();
        for (int i = 0; i < count; i++)
        {
            var b = _firstFrame[i];
            if (b == SlotList.Hole) continue;
            _firstFrame.Remove(b);
            BehaviourLife.FirstFrameDone(b);
            if ((b._hooks & HookMask.FirstFrame) != 0) Safe(b, static x => x.OnFirstFrame(), "at first frame");
        }
        _firstFrame.EndPass();
        _firstFrame.Compact();
    }

    internal void RunFrame()
    {
        int ready = _frameReadyMark;
        _frameReadyMark = 0;
        RunPass(_frame, new FrameCall(), ready, "every frame");
    }

    internal void RunPhysics() => RunPass(_physics, new PhysicsCall(), int.MaxValue, "every physics step");

    internal void RunGui(ImmediateGui gui) => RunPass(_gui, new GuiCall(gui), 0, "immediate-mode UI");

    /// <summary>
    /// One pass over a hook list; slots below <paramref name="ready"/> are known to have had their first
    /// frame, the rest are checked. The protected region wraps the whole pass rather than each call, so
    /// the loop keeps its state in registers; a throw is reported and the pass resumes after the thrower.
    /// </summary>
    private void RunPass<T>(SlotList list, T call, int ready, string what) where T : struct, IHookCall
    {
        if (list.Count == 0) return;
        int outerCursor = _cursor;
        var items = list.BeginPass();
        int count = list.Count;
        ready = Math.Min(ready, count);
        _cursor = 0;
        while (_cursor < count)
        {
            try
            {
                if (_cursor < ready) Pass(items, ready, call);
                CheckedPass(items, count, call);
            }
            catch (Exception e)
            {
                if (list.At(_cursor) is { } thrower) Report(thrower, what, e);
                _cursor++;
            }
        }
        _cursor = outerCursor;
        list.EndPass();
        list.Compact();
    }

    // Holes hold a sentinel with empty hooks, so the hot loop has no tests besides its bound.
    private void Pass<T>(Behaviour[] items, int end, T call) where T : struct, IHookCall
    {
        var span = new ReadOnlySpan<Behaviour>(items, 0, end);
        for (int i = _cursor; i < span.Length; i++)
        {
            _cursor = i;
            call.Invoke(span[i]);
        }
        _cursor = end;
    }

    private void CheckedPass<T>(Behaviour[] items, int end, T call) where T : struct, IHookCall
    {
        var span = new ReadOnlySpan<Behaviour>(items, 0, end);
        for (int i = _cursor; i < span.Length; i++)
        {
            var b = span[i];
            if (b.Stage != LifeStage.Running) continue;
            _cursor = i;
            call.Invoke(b);
        }
        _cursor = end;
    }

    private interface IHookCall
    {
        void Invoke(Behaviour b);
    }

    private readonly struct FrameCall : IHookCall
    {
        public void Invoke(Behaviour b) => b.OnFrame();
    }

    private readonly struct PhysicsCall : IHookCall
    {
        public void Invoke(Behaviour b) => b.OnPhysicsStep();
    }

    private readonly struct GuiCall(ImmediateGui gui) : IHookCall
    {
        public void Invoke(Behaviour b) => b.OnImmediateGui(gui);
    }

    // Without a delegate: each would capture its argument, one allocation per touch.
    internal void Trigger(Behaviour b, Collider other)
    {
        try { b.OnTriggerEntry(other); }
        catch (Exception e) { Report(b, "on trigger entry", e); }
    }

    internal void Collision(Behaviour b, in Contact contact)
    {
        try { b.OnCollisionEntry(contact); }
        catch (Exception e) { Report(b, "on collision entry", e); }
    }
    internal void Quit(Behaviour b) => Safe(b, static x => x.OnApplicationQuit(), "at application quit");

    private void Safe(Behaviour b, Action<Behaviour> hook, string what)
    {
        try { hook(b); }
        catch (Exception e) { Report(b, what, e); }
    }

    // A fault in one behaviour must not take the frame loop down; it is logged with its origin.
    private void Report(Behaviour b, string what, Exception e) =>
        _log.Error($"{b.GetType().Name} on '{b.Name}' failed {what}: {e}");

    private enum SlotKind { First, Frame, Physics, Gui }

    private sealed class HoleBehaviour : Behaviour
    {
        public HoleBehaviour() => Stage = LifeStage.Running;
    }

    private sealed class SlotList(SlotKind kind)
    {
        /// <summary>Stands in an emptied slot until compaction; its hooks do nothing.</summary>
        public static readonly Behaviour Hole = new HoleBehaviour();

        private Behaviour[] _items = NewArray(64);
        // Who held each emptied slot until the next compaction, so a hook that removes itself and then
        // throws is still reported by name.
        private Behaviour?[] _removed = new Behaviour?[64];
        // Passes running over this list, and the arrays the list outgrew while they ran: a pass keeps
        // walking the array it started with, so a removal must empty the slot there too.
        private int _passes;
        private readonly List<Behaviour[]> _outgrown = new();
        // Added during a pass with an order below the highest in the list: placed when the pass is over.
        private readonly List<Behaviour> _waiting = new();
        private int _holes;
        private int _top;

        public int Count { get; private set; }
        public int Live => Count - _holes;
        public Behaviour this[int i] => _items[i];
        public Behaviour? At(int i) => _items[i] != Hole ? _items[i] : _removed[i];

        /// <summary>Starts a pass over the current array.</summary>
        public Behaviour[] BeginPass()
        {
            _passes++;
            return _items;
        }

        public void EndPass()
        {
            if (--_passes > 0) return;
            if (_outgrown.Count > 0) _outgrown.Clear();
            if (_waiting.Count == 0) return;
            foreach (var b in _waiting) Place(b);
            _waiting.Clear();
        }

        /// <summary>
        /// Adds a behaviour after every other of its order (one added during a pass over the list waits for
        /// its end); true when that moved others.
        /// </summary>
        public bool Add(Behaviour b)
        {
            if (Slot(b) >= 0 || (_waiting.Count > 0 && _waiting.Contains(b))) return false;
            if (b._order >= _top)
            {
                Append(b);
                return false;
            }
            if (_passes > 0) _waiting.Add(b);
            else Place(b);
            return _passes == 0;
        }

        // Inserts by order outside every pass: the list is closed up first, so the slots after it shift.
        private void Place(Behaviour b)
        {
            Compact();
            Append(b);
            int at = Count - 1;
            for (; at > 0 && _items[at - 1]._order > b._order; at--)
            {
                _items[at] = _items[at - 1];
                SetSlot(_items[at], at);
            }
            _items[at] = b;
            SetSlot(b, at);
        }

        private void Append(Behaviour b)
        {
            if (b._order > _top) _top = b._order;
            if (Count == _items.Length)
            {
                var grown = NewArray(_items.Length * 2);
                Array.Copy(_items, grown, Count);
                if (_passes > 0) _outgrown.Add(_items);
                _items = grown;
                Array.Resize(ref _removed, grown.Length);
            }
            _items[Count] = b;
            SetSlot(b, Count++);
        }

        public void Remove(Behaviour b)
        {
            int slot = Slot(b);
            if (slot < 0)
            {
                if (_waiting.Count > 0) _waiting.Remove(b);
                return;
            }
            _items[slot] = Hole;
            // A slot past an outgrown array's end was added after the pass began: that pass never reaches it.
            foreach (var walked in _outgrown)
                if (slot < walked.Length) walked[slot] = Hole;
            _removed[slot] = b;
            SetSlot(b, -1);
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var b = _items[r];
                if (b == Hole) continue;
                _items[w] = b;
                SetSlot(b, w++);
            }
            Array.Fill(_items, Hole, w, Count - w);
            Array.Clear(_removed, 0, Count);
            Count = w;
            _holes = 0;
        }

        private static Behaviour[] NewArray(int length)
        {
            var items = new Behaviour[length];
            Array.Fill(items, Hole);
            return items;
        }

        private int Slot(Behaviour b) => kind switch
        {
            SlotKind.First => b._firstSlot,
            SlotKind.Frame => b._frameSlot,
            SlotKind.Physics => b._physicsSlot,
            _ => b._guiSlot,
        };

        private void SetSlot(Behaviour b, int slot)
        {
            switch (kind)
            {
                case SlotKind.First: b._firstSlot = slot; break;
                case SlotKind.Frame: b._frameSlot = slot; break;
                case SlotKind.Physics: b._physicsSlot = slot; break;
                default: b._guiSlot = slot; break;
            }
        }
    }
}
