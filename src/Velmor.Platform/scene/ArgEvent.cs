namespace Velmor.Platform;

/// <summary>
/// A designer-wired list of calls that receive one argument when invoked. Bindings name their target
/// and are remapped when a template is copied.
/// </summary>
public class ArgEvent<TValue> : IRemappable
{
    private List<IBinding> _bindings = new();
    private List<Action<TValue>> _listeners = new();

    public int Count => _bindings.Count + _listeners.Count;

    public void Bind<T>(T target, Action<T, TValue> call) where T : class => _bindings.Add(new Binding<T>(target, call));

    public void AddListener(Action<TValue> listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(Action<TValue> listener) => _listeners.Remove(listener);

    public void Invoke(TValue value)
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Invoke(value);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }

    public object CopyRemapped(Func<object?, object?> map)
    {
        // A copy of the same event type, with lists of its own: the listeners stay with the original.
        var copy = (ArgEvent<TValue>)MemberwiseClone();
        copy._bindings = new List<IBinding>(_bindings.Count);
        copy._listeners = new List<Action<TValue>>();
        foreach (var b in _bindings) copy._bindings.Add(b.Remap(map));
        return copy;
    }

    private interface IBinding
    {
        void Invoke(TValue value);
        IBinding Remap(Func<object?, object?> map);
    }

    private sealed record Binding<T>(T Target, Action<T, TValue> Call) : IBinding where T : class
    {
        public void Invoke(TValue value)
        {
            if (Target is Component { Exists: false } || Target is SceneObject { Exists: false }) return;
            Call(Target, value);
        }

        public IBinding Remap(Func<object?, object?> map) => new Binding<T>((T)map(Target)!, Call);
    }
}
