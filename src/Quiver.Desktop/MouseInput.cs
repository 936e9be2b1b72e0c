using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The mouse as the game's finger 0: down, moved and lifted as the left button is (or, with the draw toggled,
/// as <see cref="PointerDraw"/> says), at its place on the virtual screen through the window's letterbox.
/// </summary>
internal sealed class MouseInput
{
    private readonly VirtualFingers fingers;
    // A press that skipped a kill cam or left the replay is not a touch for the game; it ends with the lift.
    private bool heldBack;

    public MouseInput(VirtualFingers fingers) => this.fingers = fingers;

    // The finger reported as a touch screen would report the same drag (see MouseFinger), the draw held or toggled.
    private readonly PointerDraw finger = new();

    /// <summary>Where the window shows the virtual screen this frame.</summary>
    public WindowLetterbox Box { get; set; }

    /// <summary>The button went down and up between two frames: a press the window library's state missed.</summary>
    public bool QuickClick { get; set; }

    /// <summary>The press under way is not the game's: the finger waits for the lift.</summary>
    public void HoldBack() => heldBack = true;

    public void Drive(Game game)
    {
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (heldBack)
        {
            if (isDown) return;
            heldBack = false;
            if (fingers.PositionOf(MouseFinger.Id) is null) { finger.Forget(); return; }
        }
        finger.Drive(game, fingers, isDown, Box.ToVirtual(Raylib.GetMousePosition()), QuickClick);
    }
}
