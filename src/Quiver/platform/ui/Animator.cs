using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quiver.Platform;

/// <summary>
/// Animation parameters by name (float, bool, trigger) read by a figure's procedural animation, and
/// animation events that call a public operation of the scripts on the same object.
/// </summary>
public sealed class Animator : Behaviour
{
    [NonSerialized] private readonly Dictionary<string, float> floats = new();
    [NonSerialized] private readonly Dictionary<string, bool> bools = new();
    [NonSerialized] private readonly Dictionary<string, int> triggers = new();
    [NonSerialized] private readonly Dictionary<string, int> triggerFires = new();

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        triggers[name] = 1;
        triggerFires[name] = TriggerCount(name) + 1;
    }

    public void ResetTrigger(string name) => triggers[name] = 0;

    /// <summary>True once per fired trigger: the animation takes it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!triggers.TryGetValue(name, out var v) || v == 0) return false;
        triggers[name] = 0;
        return true;
    }

    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out var v) && v != 0;

    /// <summary>How many times a trigger was fired since the object was created (for tests and replays).</summary>
    public int TriggerCount(string name) => triggerFires.TryGetValue(name, out var v) ? v : 0;

    /// <summary>An animation event: calls the public operation of this name on the object's scripts.</summary>
    public void FireEvent(string operation)
    {
        // The operations are found once per script type (by reflection, into compiled calls), so the first
        // footfall of every new figure costs no more than any other.
        var list = Owner.components;
        bool heard = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || s.removed) continue;
            var call = EventCall(s.GetType(), operation);
            if (call == null) continue;
            heard = true;
            call(s);
        }
        if (!heard && (unheard ??= new HashSet<string>()).Add(operation))
            Game?.Log.Warning($"animation event '{operation}' has no receiver on '{Owner.Name}'");
    }

    [NonSerialized] private HashSet<string>? unheard;

    private static readonly ConcurrentDictionary<(Type, string), Action<Script>?> calls = new();

    private static Action<Script>? EventCall(Type type, string operation) =>
        calls.TryGetValue((type, operation), out var call) ? call : calls.GetOrAdd((type, operation), static k => Compile(k.Item1, k.Item2));

    private static Action<Script>? Compile(Type type, string operation)
    {
        var m = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null || m.ReturnType != typeof(void)) return null;
        var script = Expression.Parameter(typeof(Script), "script");
        return Expression.Lambda<Action<Script>>(Expression.Call(Expression.Convert(script, type), m), script).Compile();
    }
}
