namespace Quiver.Platform;

/// <summary>
/// What a 2D contact tells a script: the collider that was touched (its object's name is the bone name, its
/// transform the bone) and the touched object (the object of the body that owns that collider, else the
/// collider's own object). One record is reused for every dispatch: read it inside the handler.
/// </summary>
public sealed class Contact
{
    public Collider2D TouchedCollider { get; internal set; } = null!;
    public SceneObject TouchedObject { get; internal set; } = null!;
    public Rigidbody2D? TouchedBody { get; internal set; }
    /// <summary>This script's own collider that made the contact.</summary>
    public Collider2D OwnCollider { get; internal set; } = null!;
    /// <summary>A world point of the contact, where the solver found one.</summary>
    public Vec2 Point { get; internal set; }

    /// <summary>Drops the last contact's objects, so a reused record keeps nothing of a scene alive.</summary>
    internal void Forget()
    {
        TouchedCollider = null!;
        TouchedObject = null!;
        TouchedBody = null;
        OwnCollider = null!;
    }

    public string ColliderName => TouchedCollider.Owner.Name;
    public Transform ColliderTransform => TouchedCollider.Transform;
}
