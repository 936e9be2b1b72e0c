/*
 * Clones a scene-object tree in two passes. CopyStructure walks the source depth-first, creating
 * objects and blank component instances and recording each source and its copy in a map; only then
 * does CopyFields fill the components by reflection. The split matters because a field may refer
 * to a component further along the tree, and CopyValue can re-point it only once the map is
 * complete. The map and the pair list last for one Copy call, while field plans are cached per
 * type across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quiver.Platform;

/// <summary>
/// Deep-copies an object hierarchy. Components are copied field by field; a reference to an object or
/// component inside the copied hierarchy is re-pointed to its copy, a reference outside it is kept.
/// </summary>
internal static class TemplateCopier
{
    private sealed class FieldPlan
    {
        public readonly FieldInfo[] Fields;
        public FieldPlan(FieldInfo[] f) => Fields = f;
    }

    /// <summary>
    /// Keyed by runtime type and shared by components and plain records, so a type's fields are not
    /// looked up again for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldPlan> plans = new();

    public static SceneObject Copy(Game game, SceneObject source, SceneObject? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two distinct
        // objects share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyStructure(game, source, parent, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static SceneObject CopyStructure(Game game, SceneObject src, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = game.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.activeSelf = src.activeSelf;
        // Worked out from the new parent, not the source's: an active source copied under an
        // inactive parent gets false, and with no parent its own flag decides.
        dst.activeInHierarchy = src.activeSelf && (parent?.activeInHierarchy ?? true);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        pairs.Add((src.Transform, dst.Transform));
        // Starts at 1 because the new object already has its Transform, which is paired above.
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var t = src.Transform;
        for (int i = 0; i < t.children.Count; i++) CopyStructure(game, t.children[i].Owner, dst, map, pairs);
        // Components are attached after their fields are copied, so their creation hooks see a whole object.
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        var plan = plans.GetOrAdd(from.GetType(), BuildPlan);
        foreach (var f in plan.Fields)
        {
            var value = f.GetValue(from);
            f.SetValue(to, CopyValue(value, f.FieldType, map));
        }
        // The Transform came with the new object and only needs its ValuesCopied call; any other
        // component is attached here, once its fields are set.
        if (to is Transform copied)
        {
            copied.ValuesCopied();
        }
        else
        {
            var owner = (SceneObject)map[from.Owner];
            owner.AddComponent(to);
        }
    }

    private static FieldPlan BuildPlan(Type type)
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out the private fields of base classes, so each level is read
        // separately with DeclaredOnly. Stopping at Component keeps the fields it declares out of
        // the copy.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Runtime-only state starts fresh; readonly fields keep what the constructor made.
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || f.IsInitOnly) continue;
                list.Add(f);
            }
        }
        return new FieldPlan(list.ToArray());
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return CopyDelegate(d, map);
            case Array array:
                return CopyArray(array, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Matches List itself, not classes derived from it. Items go through CopyValue, so a list
        // of components inside the hierarchy ends up holding their copies.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, typeof(object), map));
            return copy;
        }
        // The copy is not entered in the map, so two fields holding the same record end up with
        // separate ones.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            // Plain records (a cue's settings, say) belong to the component that holds them.
            var copy = Activator.CreateInstance(type)!;
            var plan = plans.GetOrAdd(type, BuildPlan);
            foreach (var f in plan.Fields) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
        // Shared resources (vector art, sound clips) stay shared.
        return value;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType)
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
        return copy;
    }

    private static Delegate CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        var invocations = d.GetInvocationList();
        Delegate? result = null;
        // Each handler is rebound on its own and recombined in order: with one handler on a copied
        // component and one on an outside object, the first moves to the copy and the second
        // stays. Static handlers have no target and are kept.
        foreach (var single in invocations)
        {
            var target = single.Target;
            Delegate piece = single;
            if (target != null && map.TryGetValue(target, out var mappedTarget))
                piece = Delegate.CreateDelegate(single.GetType(), mappedTarget, single.Method);
            result = Delegate.Combine(result, piece);
        }
        return result!;
    }
}
