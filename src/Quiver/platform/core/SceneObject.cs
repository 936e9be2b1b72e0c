namespace Quiver.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Templates are scene objects kept outside play; spawning copies them.
/// </summary>
public sealed class SceneObject
{
    [NonSerialized] internal readonly List<Component> components = new(4);
    private string name;
    private int layer;
    internal bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool inPlay;
    internal bool isTemplate;
    internal bool destroyed;
    internal bool keepAcrossLoads;
    internal bool waking;
    internal int creationIndex;
    // Pooling: on a template node, its copies' destroyed objects waiting to be used again; on a copy, the
    // template node it was copied from, and whether it was the root of that copy.
    [NonSerialized] internal Stack<SceneObject>? retired;
    [NonSerialized] internal SceneObject? copiedFrom;
    [NonSerialized] internal bool copyRoot;
    /// <summary>Where the interface scale puts this object's widgets, when it is a group of a screen canvas.</summary>
    internal UiPlacement uiPlacement;

    public Game Game { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (layer == value) return;
            layer = value;
            for (int i = 0; i < components.Count; i++) components[i].LayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public bool IsTemplate => isTemplate;
    /// <summary>Part of the running scene (not a template, not still being built).</summary>
    public bool InPlay => inPlay && !destroyed;
    public bool KeepsAcrossLoads => keepAcrossLoads;

    internal SceneObject(Game game, string name, bool template)
    {
        Game = game;
        this.name = name ?? "";
        isTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    /// <summary>A destroyed copy's object, made ready to be filled as a new one (its old components stay in its list to be taken).</summary>
    internal void ResetForReuse()
    {
        activeSelf = activeInHierarchy = true;
        inPlay = destroyed = keepAcrossLoads = waking = false;
        Tag = "Untagged";
        layer = 0;
        copiedFrom = null;
        copyRoot = false;
        ComponentReset.Apply(Transform);
        Transform.Attach(this);
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (used by the scene builders and the template copier).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        Game.ComponentAdded(this, component);
        return component;
    }

    public void RemoveComponent(Component component)
    {
        if (component is Transform || component.OwnerOrNull != this || component.removed) return;
        Game.RemoveComponentNow(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].removed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].removed) into.Add(t);
    }

    /// <summary>First component of a type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = t.children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var t = Transform;
        for (int i = 0; i < t.children.Count; i++) t.children[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>First component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public SceneObject? Parent => Transform.parent?.Owner;
    public int ChildCount => Transform.children.Count;
    public SceneObject GetChild(int index) => Transform.children[index].Owner;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        SceneObject? at = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var t = at!.Transform;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].Owner.name == part) { next = t.children[i].Owner; break; }
            if (next == null) return null;
            at = next;
        }
        return at;
    }

    /// <summary>Any descendant with this name, depth first.</summary>
    public SceneObject? FindDescendant(string childName)
    {
        var t = Transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var c = t.children[i].Owner;
            if (c.name == childName) return c;
            var deeper = c.FindDescendant(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        Game.RefreshActivation(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        Game.RefreshActivation(this, wasActive);
        for (int i = 0; i < components.Count; i++) components[i].HierarchyChanged();
        NotifyDescendantsHierarchyChanged(Transform);
    }

    private static void NotifyDescendantsHierarchyChanged(Transform t)
    {
        for (int i = 0; i < t.children.Count; i++)
        {
            var o = t.children[i].Owner;
            for (int c = 0; c < o.components.Count; c++) o.components[c].HierarchyChanged();
            NotifyDescendantsHierarchyChanged(t.children[i]);
        }
    }

    public override string ToString() => name;
}
