using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Velmor.Platform;

/// <summary>
/// Copies an object tree with what its designer set. Each component of the copy is constructed fresh, so
/// its private state starts as a new component's does; then its designer members are copied: public
/// fields and public settable properties. References that point inside the copied tree are re-pointed at
/// the copy's matching objects (delegates bound to a copied component too); shared assets stay shared;
/// lists, arrays, dictionaries and <see cref="DesignerRecordAttribute"/> records are duplicated so that
/// copies never share mutable designer state.
/// </summary>
public static class TemplateCopier
{
    /// <summary>
    /// What a copy reads of a component type: its constructors, fields and properties.
    /// <see cref="Component"/> keeps them for every subclass, so a trimmed or ahead-of-time compiled build has them.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    // Every type a walk up the base classes meets is a component (or object), kept whole by the annotation on
    // Component; a designer record's fields are kept by the annotation each record carries beside its mark.
    private const string BaseWalk = "Every base class walked is a Component subclass or a designer record, annotated for these members.";

    private static readonly Func<object, object> Clone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();

    /// <summary>Copies <paramref name="original"/> into <paramref name="scene"/> (under <paramref name="parent"/> when given).</summary>
    internal static SceneObject Instantiate(SceneObject original, Scene? scene, Vector3 position, Quaternion rotation, SceneObject? parent, bool keepOriginalPlacement)
    {
        if (!original.Exists) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        scene = parent?.Scene ?? scene ?? throw new InvalidOperationException("There is no scene to copy into.");
        var host = scene.Host ?? throw new InvalidOperationException($"Scene '{scene.Name}' belongs to no host.");

        var objects = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, scene, parent, objects);
        root.SetActiveSelfSilently(original.ActiveSelf);

        var components = new List<(Component Original, Component Copy)>();
        CreateComponents(original, objects, components);
        var records = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        object? Map(object? value) => Remap(value, objects, records);
        foreach (var (orig, copy) in components) Plan(orig.GetType()).CopyDesignerMembers(orig, copy, Map);
        foreach (var (orig, copy) in components) ((SceneObject)objects[orig.SceneObject]).AttachCopiedComponent(copy);

        if (keepOriginalPlacement && parent is null && original.Parent is not null)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }
        else
        {
            if (parent is null) { root.Transform.Position = position; root.Transform.Rotation = rotation; }
            else { root.Transform.LocalPosition = position; root.Transform.LocalRotation = rotation; }
        }

        bool parentActive = parent?.ActiveInHierarchy ?? true;
        root.SetHierarchyFlagSilently(false);
        RecomputeFlags(root, parentActive);
        if (BehaviourLife.HostRunningHooks(root) is not null) root.GoLive(host.Hooks);
        return root;
    }

    private static void RecomputeFlags(SceneObject o, bool parentActive)
    {
        bool active = parentActive && o.ActiveSelf;
        o.SetHierarchyFlagSilently(active);
        for (int i = 0; i < o.Transform.ChildCount; i++) RecomputeFlags(o.GetChild(i), active);
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent is null ? scene : null, parent) { Tag = source.Tag };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        if (parent is not null)
        {
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalRotation = source.Transform.LocalRotation;
        }
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (!child.Exists) continue;
            var childCopy = CopyTree(child, scene, copy, map);
            childCopy.Transform.LocalPosition = child.Transform.LocalPosition;
            childCopy.Transform.LocalRotation = child.Transform.LocalRotation;
            childCopy.Transform.LocalScale = child.Transform.LocalScale;
        }
        return copy;
    }

    // Every copy is made before any member is copied, so references between them can be re-pointed.
    private static void CreateComponents(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var copy = Plan(component.GetType()).Create();
            map[component] = copy;
            pairs.Add((component, copy));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (child.Exists) CreateComponents(child, map, pairs);
        }
    }

    // The lists and dictionaries a designer fills are copied through their public constructors, kept here.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> and Dictionary<K, V> constructors are kept by the dependencies above; a record's fields by its own annotation.")]
    private static object? Remap(object? value, Dictionary<object, object> objects, Dictionary<object, object> records)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return objects.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d: return Rebind(d, objects);
            case Asset or string or Type: return value;
        }
        var type = value.GetType();
        if (IsImmutable(type)) return value;
        if (records.TryGetValue(value, out var done)) return done;
        object? Map(object? v) => Remap(v, objects, records);

        if (value is IRemappable remappable)
        {
            var copy = remappable.CopyRemapped(Map);
            records[value] = copy;
            return copy;
        }
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            records[value] = copy;
            if (!IsImmutable(type.GetElementType()!))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            records[value] = copy;
            foreach (var item in source) copy.Add(Map(item));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            records[value] = copy;
            foreach (DictionaryEntry entry in source) copy[entry.Key] = Map(entry.Value);
            return copy;
        }
        if (type.IsDefined(typeof(DesignerRecordAttribute), inherit: false))
        {
            var copy = Clone(value);
            records[value] = copy;
            foreach (var field in RecordFields.GetOrAdd(type, AllInstanceFields))
            {
                var v = field.GetValue(value);
                if (v is not null && !IsImmutable(v.GetType())) field.SetValue(copy, Map(v));
            }
            return copy;
        }
        return value;
    }

    /// <summary>A delegate bound to a copied component or object is bound to its copy instead.</summary>
    private static Delegate Rebind(Delegate d, Dictionary<object, object> objects)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? combined = null;
            foreach (var call in calls) combined = Delegate.Combine(combined, Rebind(call, objects));
            return combined!;
        }
        if (d.Target is null || !objects.TryGetValue(d.Target, out var target)) return d;
        return Delegate.CreateDelegate(d.GetType(), target, d.Method);
    }

    private static bool IsImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Rgba);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = BaseWalk)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseWalk)]
    private static FieldInfo[] AllInstanceFields(Type t)
    {
        var list = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
            list.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    }

    private static CopyPlan Plan([DynamicallyAccessedMembers(ComponentMembers)] Type type) =>
        Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, new CopyPlan(type));

    /// <summary>How one component type is copied: its constructor and its designer members.</summary>
    private sealed class CopyPlan
    {
        private readonly Func<Component> _create;
        private readonly FieldInfo[] _fields;
        private readonly PropertyInfo[] _properties;

        [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseWalk)]
        public CopyPlan([DynamicallyAccessedMembers(ComponentMembers)] Type type)
        {
            _create = () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
            var fields = new List<FieldInfo>();
            var properties = new List<PropertyInfo>();
            for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in current.GetFields(declared))
                    if (field.IsPublic && !field.IsInitOnly) fields.Add(field);
                foreach (var property in current.GetProperties(declared))
                {
                    if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true })
                        continue;
                    // An auto-property's value is its backing field: copied as a field, with no setter run.
                    if (current.GetField($"<{property.Name}>k__BackingField", declared) is { } backing) fields.Add(backing);
                    else properties.Add(property);
                }
            }
            _fields = fields.ToArray();
            // Base-class properties first (the behaviour's switch before what a subclass builds on it).
            properties.Reverse();
            _properties = properties.ToArray();
        }

        public Component Create() => _create();

        /// <summary>
        /// Fields are copied as they are; a hand-written property is set only when the copy does not read
        /// the original's value already, so one that mirrors a copied field runs no setter (and no event).
        /// </summary>
        public void CopyDesignerMembers(Component original, Component copy, Func<object?, object?> map)
        {
            foreach (var field in _fields)
            {
                var value = field.GetValue(original);
                field.SetValue(copy, value is null || IsImmutable(value.GetType()) ? value : map(value));
            }
            foreach (var property in _properties)
            {
                var value = map(property.GetValue(original));
                if (!Equals(property.GetValue(copy), value)) property.SetValue(copy, value);
            }
        }
    }
}
