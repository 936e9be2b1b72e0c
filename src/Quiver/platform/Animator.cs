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
    [NonSerialized] private readonly Dictionary<string, Action[]> events = new();
    [NonSerialized] private readonly List<Script> scratch = new();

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
        if (!events.TryGetValue(operation, out var calls))
        {
            calls = BindEvent(operation);
            events[operation] = calls;
        }
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }

    private Action[] BindEvent(string operation)
    {
        scratch.Clear();
        Owner.GetComponents(scratch);
        var list = new List<Action>();
        foreach (var s in scratch)
        {
            var m = s.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) list.Add((Action)Delegate.CreateDelegate(typeof(Action), s, m));
        }
        scratch.Clear();
        if (list.Count == 0) Game?.Log.Warning($"animation event '{operation}' has no receiver on '{Owner.Name}'");
        return list.ToArray();
    }
}
