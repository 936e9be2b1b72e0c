/*
 * Finds by reflection which of three Script hooks a type overrides and caches the answer as a
 * HookMask, so later calls for that type skip the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quiver.Platform;

/// <summary>Which per-step hooks a script type overrides, found once per type.</summary>
internal static class HookPlan
{
    private static readonly ConcurrentDictionary<Type, HookMask> plans = new();

    public static HookMask For(Type type) => plans.GetOrAdd(type, Build);

    private static HookMask Build(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Script.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Script.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Script.OnContactBegin))) mask |= HookMask.Contact;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // GetBaseDefinition rules out a method that hides the hook with new; the last test rules
        // out a type that just inherits Script's empty body.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
