namespace Quiver.Platform;

/// <summary>
/// The root of a set of widgets. A screen canvas lays its widgets out in virtual-screen pixels (origin
/// bottom-left); a world canvas places them in the world, seen through its camera.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.Screen;
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>What the last layout of the interface scale was made from (<see cref="UiSystem.Layout"/>).</summary>
    [NonSerialized] internal int layoutSignature;

    internal override void EnterPlay() => Game?.Ui.Register(this);
    internal override void LeavePlay() => Game?.Ui.Unregister(this);
    internal override void Removed() => Game?.Ui.Unregister(this);
}

public enum CanvasMode { Screen, World }
