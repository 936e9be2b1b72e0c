namespace Quiver.Platform;

/// <summary>A component with an on/off switch, such as a renderer, a collider or a script.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsLive && Owner.ActiveInHierarchy && Owner.InPlay;

    internal virtual void OnEnabledChanged() { }
}
