namespace Quiver.Platform;

/// <summary>
/// Something attached to a scene object. Public and private fields are its state and are copied when a
/// template is spawned; fields marked <see cref="NonSerializedAttribute"/> are runtime-only and start fresh.
/// </summary>
public abstract class Component
{
    [NonSerialized] private SceneObject? owner;
    [NonSerialized] internal bool removed;
    [NonSerialized] internal int order;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    internal SceneObject? OwnerOrNull => owner;
    public Transform Transform => Owner.Transform;
    public Game? Game => owner?.Game;

    /// <summary>True while the component and its object are in the running scene.</summary>
    public bool IsLive => owner != null && !removed && !owner.IsDestroyed;

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>The object entered play: active in the hierarchy of a running scene.</summary>
    internal virtual void EnterPlay() { }
    /// <summary>The object left play: deactivated, or about to be destroyed.</summary>
    internal virtual void LeavePlay() { }
    /// <summary>Removed for good (destroyed, or the component removed).</summary>
    internal virtual void Removed() { }
    /// <summary>The object's layer changed.</summary>
    internal virtual void LayerChanged() { }
    /// <summary>The object was re-parented (its physics home may have changed).</summary>
    internal virtual void HierarchyChanged() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
