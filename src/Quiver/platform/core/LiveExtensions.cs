namespace Quiver.Platform;

internal static class LiveExtensions
{
    /// <summary>True for a reference to an object that exists and has not been destroyed.</summary>
    public static bool Live(this SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>True for a component that is still attached to a live object.</summary>
    public static bool Live(this Component? c) => c != null && c.IsLive;
}
