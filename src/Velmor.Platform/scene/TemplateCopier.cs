using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Velmor.Platform;

/// <summary>
/// Copies an object tree with its components and field values. References that point inside the copied
/// tree are re-pointed at the copy's matching objects; shared assets stay shared; nested designer records
/// and lists are duplicated so that copies never share mutable state.
/// </summary>
public static class TemplateCopier
{
    private static readonly Func<object, object> Clone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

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
        CopyComponents(original, objects, components);
        var records = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        object? Map(object? value) => Remap(value, objects, records);
        foreach (var (orig, copy) in components) FixFields(orig, copy, Map);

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
        if (root.IsLive && !host.Scenes.IsBuilding(scene)) root.GoLive(host.Hooks);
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

    private static void CopyComponents(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var target = (SceneObject)map[source];
        foreach (var component in source.Components)
        {
            if (component._destroyed) continue;
            var copy = (Component)Clone(component);
            copy.ResetForCopy();
            map[component] = copy;
            pairs.Add((component, copy));
            target.AttachCopiedComponent(copy);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (child.Exists) CopyComponents(child, map, pairs);
        }
    }

    private static void FixFields(object original, object copy, Func<object?, object?> map)
    {
        foreach (var field in Fields(original.GetType()))
        {
            var value = field.GetValue(original);
            if (value is null || IsImmutable(value.GetType())) continue;
            field.SetValue(copy, map(value));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> objects, Dictionary<object, object> records)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return objects.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset or Delegate or string or Type or GameHost: return value;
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
        if (IsDesignerRecord(type))
        {
            var copy = Clone(value);
            records[value] = copy;
            FixFields(value, copy, Map);
            return copy;
        }
        return value;
    }

    // Plain records of this engine's and the game's own assemblies are values for the designer.
    private static bool IsDesignerRecord(Type type) =>
        type.IsClass && (type.Namespace?.StartsWith("Velmor", StringComparison.Ordinal) ?? false);

    private static bool IsImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Rgba);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour) && current != typeof(object); current = current.BaseType)
            list.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
