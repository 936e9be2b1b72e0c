using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quiver.Platform;

/// <summary>
/// Puts a used component back to what its constructor made, as far as its runtime-only state goes: every
/// field the template copy does not write (<see cref="NonSerializedAttribute"/>, its base classes' too) takes
/// the value of a new component of the type, made once; read-only lists and dictionaries are emptied. The
/// copy plan then writes the rest, so a used component ends as a new copy would.
/// </summary>
internal static class ComponentReset
{
    private static readonly ConcurrentDictionary<Type, Action<Component>?> plans = new();

    /// <summary>Whether a used component of this type can be made as new (a type holding runtime objects of its own cannot: it is made afresh).</summary>
    public static bool CanReuse(Type type) => plans.GetOrAdd(type, Build) != null;

    public static void Apply(Component c) => plans.GetOrAdd(c.GetType(), Build)!(c);

    private static Action<Component>? Build(Type type)
    {
        var pristine = Activator.CreateInstance(type, nonPublic: true)!;
        var target = Expression.Parameter(typeof(Component), "c");
        var typed = Expression.Variable(type, "typed");
        var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(target, type)) };
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || f.IsDefined(typeof(ReusedStorageAttribute), inherit: false)) continue;
                if (f.IsInitOnly)
                {
                    if (typeof(IList).IsAssignableFrom(f.FieldType))
                        body.Add(Expression.Call(Expression.Convert(Expression.Field(typed, f), typeof(IList)), typeof(IList).GetMethod(nameof(IList.Clear))!));
                    else if (typeof(IDictionary).IsAssignableFrom(f.FieldType))
                        body.Add(Expression.Call(Expression.Convert(Expression.Field(typed, f), typeof(IDictionary)), typeof(IDictionary).GetMethod(nameof(IDictionary.Clear))!));
                    else if (!f.FieldType.IsArray && !f.FieldType.IsValueType) return null;
                    continue;
                }
                var value = f.GetValue(pristine);
                // A new component's own object (a list made by an initialiser) cannot be shared by every reuse.
                if (value != null && !f.FieldType.IsValueType && value is not string && !(value is Array { Length: 0 })) return null;
                body.Add(Expression.Assign(Expression.Field(typed, f), Expression.Constant(value, f.FieldType)));
            }
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component>>(Expression.Block(new[] { typed }, body), target).Compile();
    }
}
