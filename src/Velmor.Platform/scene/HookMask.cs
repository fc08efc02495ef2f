using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Velmor.Platform;

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Created = 1, Enabled = 2, FirstFrame = 4, Frame = 8, Physics = 16, Disabled = 32,
    Quit = 64, Trigger = 128, Collision = 256, Gui = 512,
}

internal static class HookMasks
{
    /// <summary>What finding the hooks reads of a behaviour type; <see cref="Behaviour"/> keeps it for every subclass.</summary>
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly (string Method, HookMask Flag)[] Hooks =
    [
        (nameof(Behaviour.OnCreated), HookMask.Created), ("OnEnabled", HookMask.Enabled),
        ("OnFirstFrame", HookMask.FirstFrame), ("OnFrame", HookMask.Frame),
        ("OnPhysicsStep", HookMask.Physics), ("OnDisabled", HookMask.Disabled),
        ("OnApplicationQuit", HookMask.Quit), ("OnTriggerEntry", HookMask.Trigger),
        ("OnCollisionEntry", HookMask.Collision), ("OnImmediateGui", HookMask.Gui),
    ];

    public static HookMask Of(Behaviour behaviour) => Of(behaviour.GetType());

    public static HookMask Of([DynamicallyAccessedMembers(Methods)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, Find(type));

    private static HookMask Find([DynamicallyAccessedMembers(Methods)] Type t)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in Hooks)
        {
            var method = t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
            if (method is not null && method.DeclaringType != typeof(Behaviour)) mask |= flag;
        }
        return mask;
    }
}
