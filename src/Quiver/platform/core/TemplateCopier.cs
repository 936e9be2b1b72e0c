using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quiver.Platform;

/// <summary>
/// Deep-copies an object hierarchy. Components are copied field by field; a reference to an object or
/// component inside the copied hierarchy is re-pointed to its copy, a reference outside it is kept.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// One type's copy, compiled once: plain values and strings are assigned straight across, anything else
    /// goes through <see cref="CopyValue"/>. Reflection per field per spawn cost more than the rest of a spawn.
    /// </summary>
    private sealed class FieldPlan
    {
        public readonly Action<object, object, Dictionary<object, object>> CopyInto;
        public FieldPlan(Action<object, object, Dictionary<object, object>> copy) => CopyInto = copy;
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> plans = new();

    // Reused by every copy on this thread; a copy made while another is under way gets its own.
    [ThreadStatic] private static Dictionary<object, object>? spareMap;
    [ThreadStatic] private static List<(Component from, Component to)>? sparePairs;

    public static SceneObject Copy(Game game, SceneObject source, SceneObject? parent)
    {
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = sparePairs ?? new List<(Component from, Component to)>();
        spareMap = null;
        sparePairs = null;
        try
        {
            var root = CopyStructure(game, source, parent, map, pairs);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            return root;
        }
        finally
        {
            // Emptied, so nothing of this copy stays reachable from the thread.
            map.Clear();
            pairs.Clear();
            spareMap = map;
            sparePairs = pairs;
        }
    }

    /// <summary>
    /// The objects and components of a copy made ahead of time, outside the scene: nothing is registered,
    /// no field is copied and no counter moves until <see cref="Take"/>, which does what
    /// <see cref="Copy"/> does in the same order, so the game cannot tell the two apart.
    /// </summary>
    internal sealed class Prepared
    {
        public SceneObject Source;
        public readonly List<(SceneObject from, SceneObject to)> Objects = new();
        public readonly List<(Component from, Component to)> Pairs = new();
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public Prepared(SceneObject source) => Source = source;
    }

    public static Prepared Prepare(Game game, SceneObject source) => Fill(new Prepared(source), game, source, false);

    private static Prepared Fill(Prepared p, Game game, SceneObject source, bool fromRetired)
    {
        p.Source = source;
        PrepareNode(game, source, null, p, fromRetired);
        return p;
    }

    // The plan of a pooled copy lives only through its spawn; one is reused by every spawn on this thread.
    [ThreadStatic] private static Prepared? sparePlan;

    /// <summary>A copy of a pooled template, made from the objects and components of destroyed copies where there are some.</summary>
    public static SceneObject CopyFromRetired(Game game, SceneObject source)
    {
        var p = sparePlan ?? new Prepared(source);
        sparePlan = null;
        try
        {
            return Take(game, Fill(p, game, source, fromRetired: true))!;
        }
        finally
        {
            p.Objects.Clear();
            p.Pairs.Clear();
            p.Map.Clear();
            // Emptied to the last reference, or the spare plan would keep a closed scene's template alive.
            p.Source = null!;
            sparePlan = p;
        }
    }

    // Components of a retired object not yet taken by the copy being filled from it.
    [ThreadStatic] private static List<Component?>? spareParts;

    private static void PrepareNode(Game game, SceneObject src, SceneObject? parent, Prepared p, bool fromRetired)
    {
        SceneObject? old = fromRetired && src.retired is { Count: > 0 } bin ? bin.Pop() : null;
        var parts = spareParts ??= new List<Component?>(8);
        parts.Clear();
        if (old != null) for (int i = 1; i < old.components.Count; i++) parts.Add(old.components[i]);
        SceneObject dst;
        // The copy's root is always a new object: scripts keep references to the objects they spawned (a
        // bow to its last arrow, a figure to the arrows stuck in it) and ask whether they are still live, so a
        // root once destroyed must stay so. What lies under it, and its components, nobody outside holds.
        if (old != null && parent != null && !old.copyRoot)
        {
            dst = old;
            dst.components.Clear();
            dst.ResetForReuse();
            dst.components.Add(dst.Transform);
        }
        else dst = new SceneObject(game, src.Name, template: false);
        if (fromRetired)
        {
            dst.copiedFrom = src;
            dst.copyRoot = parent == null;
        }
        if (parent != null)
        {
            dst.Transform.parent = parent.Transform;
            parent.Transform.children.Add(dst.Transform);
        }
        p.Objects.Add((src, dst));
        p.Map[src] = dst;
        p.Map[src.Transform] = dst.Transform;
        p.Pairs.Add((src.Transform, dst.Transform));
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            var copy = TakePart(parts, c.GetType()) ?? (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            p.Map[c] = copy;
            p.Pairs.Add((c, copy));
        }
        parts.Clear();
        var t = src.Transform;
        for (int i = 0; i < t.children.Count; i++) PrepareNode(game, t.children[i].Owner, dst, p, fromRetired);
    }

    /// <summary>The first retired component of exactly this type, made as new; null when there is none to reuse.</summary>
    private static Component? TakePart(List<Component?> parts, Type type)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (c == null || c.GetType() != type) continue;
            parts[i] = null;
            if (!ComponentReset.CanReuse(type)) return null;
            ComponentReset.Apply(c);
            return c;
        }
        return null;
    }

    /// <summary>
    /// Puts a prepared copy into the scene as a copy of its template now: registered, named and flagged,
    /// every field copied from the template as it stands. Null when the template's make-up has changed
    /// since (an object or component added or removed): the caller copies afresh.
    /// </summary>
    public static SceneObject? Take(Game game, Prepared p)
    {
        int at = 0, pair = 0;
        if (!SameMakeUp(p.Source, p, ref at, ref pair) || at != p.Objects.Count || pair != p.Pairs.Count) return null;
        for (int i = 0; i < p.Objects.Count; i++)
        {
            var (src, dst) = p.Objects[i];
            var parent = dst.Transform.parent?.Owner;
            game.RegisterPrepared(dst, parent);
            dst.Name = src.Name;
            dst.Tag = src.Tag;
            dst.Layer = src.Layer;
            dst.activeSelf = src.activeSelf;
            dst.activeInHierarchy = src.activeSelf && (parent?.activeInHierarchy ?? true);
        }
        for (int i = 0; i < p.Pairs.Count; i++) CopyFields(p.Pairs[i].from, p.Pairs[i].to, p.Map);
        return p.Objects[0].to;
    }

    private static bool SameMakeUp(SceneObject src, Prepared p, ref int at, ref int pair)
    {
        if (src.destroyed || at >= p.Objects.Count || p.Objects[at].from != src) return false;
        at++;
        if (pair >= p.Pairs.Count || p.Pairs[pair].from != src.Transform) return false;
        pair++;
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            if (pair >= p.Pairs.Count || p.Pairs[pair].from != c) return false;
            pair++;
        }
        var t = src.Transform;
        for (int i = 0; i < t.children.Count; i++)
            if (!SameMakeUp(t.children[i].Owner, p, ref at, ref pair)) return false;
        return true;
    }

    private static SceneObject CopyStructure(Game game, SceneObject src, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = game.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.activeSelf = src.activeSelf;
        dst.activeInHierarchy = src.activeSelf && (parent?.activeInHierarchy ?? true);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        pairs.Add((src.Transform, dst.Transform));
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

    /// <summary>
    /// Compiles on a worker the copy plans of every component type in a template that has none yet, so the
    /// first spawn of what the scene keeps spawning (an enemy, an arrow) does not compile a dozen of them
    /// in its frame. A plan depends on its type alone, so one made here is the one the spawn would make; a
    /// spawn that comes first makes its own, and the first one stored is the one kept.
    /// </summary>
    public static Task CompilePlansAhead(SceneObject template)
    {
        var types = new List<Type>();
        GatherTypes(template, types);
        if (types.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var type in types)
            {
                try { plans.GetOrAdd(type, BuildPlan); }
                // The spawn that needs it makes it again and meets the same fault where it can be seen.
                catch (Exception) { }
            }
        });
    }

    /// <summary>Whether this type's copy plan has been compiled (for tests).</summary>
    internal static bool HasPlan(Type type) => plans.ContainsKey(type);

    private static void GatherTypes(SceneObject node, List<Type> into)
    {
        var list = node.components;
        for (int i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            if (!plans.ContainsKey(type) && !into.Contains(type)) into.Add(type);
        }
        var children = node.Transform.children;
        for (int i = 0; i < children.Count; i++) GatherTypes(children[i].Owner, into);
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        plans.GetOrAdd(from.GetType(), BuildPlan).CopyInto(from, to, map);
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

    private static readonly MethodInfo CopyValueMethod =
        typeof(TemplateCopier).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static FieldPlan BuildPlan(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedFrom = Expression.Variable(type, "source");
        var typedTo = Expression.Variable(type, "copy");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Runtime-only state starts fresh; readonly fields keep what the constructor made.
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || f.IsInitOnly) continue;
                Expression source = Expression.Field(typedFrom, f);
                Expression value = f.FieldType.IsValueType || f.FieldType == typeof(string)
                    ? source
                    : Expression.Convert(
                        Expression.Call(CopyValueMethod, Expression.Convert(source, typeof(object)), Expression.Constant(f.FieldType, typeof(Type)), map),
                        f.FieldType);
                body.Add(Expression.Assign(Expression.Field(typedTo, f), value));
            }
        }
        var lambda = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block(new[] { typedFrom, typedTo }, body), from, to, map);
        return new FieldPlan(lambda.Compile());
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
        switch (kinds.GetOrAdd(type, KindOf))
        {
            case ValueKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, typeof(object), map));
                return copy;
            }
            case ValueKind.Record:
            {
                // Plain records (a cue's settings, say) belong to the component that holds them.
                var copy = Activator.CreateInstance(type)!;
                plans.GetOrAdd(type, BuildPlan).CopyInto(value, copy, map);
                return copy;
            }
            default:
                // Value types as they are; shared resources (vector art, sound clips) stay shared.
                return value;
        }
    }

    private enum ValueKind { Shared, List, Record }

    // What a runtime type's values need, worked out once: the reflection behind it is slow.
    private static readonly ConcurrentDictionary<Type, ValueKind> kinds = new();

    private static ValueKind KindOf(Type type)
    {
        if (type.IsValueType) return ValueKind.Shared;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) != null) return ValueKind.Record;
        return ValueKind.Shared;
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
