namespace Velmor.Platform;

/// <summary>
/// A designer-wired list of calls invoked with no arguments. Each binding names its target, so a copy of
/// a template calls the copy's own objects rather than the template's.
/// </summary>
public sealed class EventHook : IRemappable
{
    private readonly List<IBinding> _bindings = new();
    private readonly List<Action> _listeners = new();

    public int Count => _bindings.Count + _listeners.Count;

    /// <summary>Binds a call on a target (a component or object); the call receives the target.</summary>
    public EventHook Bind<T>(T target, Action<T> call) where T : class
    {
        _bindings.Add(new Binding<T>(target, call));
        return this;
    }

    /// <summary>Binds a call with a fixed argument that is remapped on copies too (a gate with its object).</summary>
    public EventHook Bind<T, TArg>(T target, TArg argument, Action<T, TArg> call) where T : class where TArg : class?
    {
        _bindings.Add(new Binding<T, TArg>(target, argument, call));
        return this;
    }

    /// <summary>A code listener that is not copied with templates.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Invoke();
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }

    /// <summary>Each call in its own guard: one that throws is logged and the rest still run.</summary>
    public void Invoke(Log log)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            try { _bindings[i].Invoke(); }
            catch (Exception e) { log.Error($"A bound call failed: {e}"); }
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { log.Error($"A listener failed: {e}"); }
        }
    }

    public object CopyRemapped(Func<object?, object?> map)
    {
        var copy = new EventHook();
        foreach (var b in _bindings) copy._bindings.Add(b.Remap(map));
        return copy;
    }

    private interface IBinding
    {
        void Invoke();
        IBinding Remap(Func<object?, object?> map);
    }

    private sealed record Binding<T>(T Target, Action<T> Call) : IBinding where T : class
    {
        public void Invoke()
        {
            // A destroyed target is skipped, as a missing reference is.
            if (Target is Component { Exists: false } || Target is SceneObject { Exists: false }) return;
            Call(Target);
        }

        public IBinding Remap(Func<object?, object?> map) => new Binding<T>((T)map(Target)!, Call);
    }

    private sealed record Binding<T, TArg>(T Target, TArg Argument, Action<T, TArg> Call) : IBinding where T : class where TArg : class?
    {
        public void Invoke()
        {
            if (Target is Component { Exists: false } || Target is SceneObject { Exists: false }) return;
            Call(Target, Argument);
        }

        public IBinding Remap(Func<object?, object?> map) => new Binding<T, TArg>((T)map(Target)!, (TArg)map(Argument)!, Call);
    }
}
