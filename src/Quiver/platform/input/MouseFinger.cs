namespace Quiver.Platform;

/// <summary>
/// The mouse as a finger, from what a window library gives once a frame: whether the button is down and
/// where the pointer is. A touch screen reports a drag in fine steps, so its first move starts where the
/// finger went down and its last ends where it lifts; a mouse read once a frame would put the whole first
/// frame's travel before the first move and the last frame's after it, and so give the same drag a
/// different draw whenever the frames run longer (a busy machine), and lose a quick flick outright. So the
/// first move of a press is reported where it went down (the bows fix their anchor there) and the pointer's
/// place a frame later, and a lift that came with a move is reported a frame after that move.
/// </summary>
public sealed class MouseFinger
{
    public const int Id = 0;

    private bool moved;
    private bool liftAfterMove;
    private bool lifting;

    /// <summary>Sets this frame's finger; call once a frame before the fingers are fed.</summary>
    /// <param name="quickClick">The button went down and up since the last frame, where <paramref name="isDown"/> cannot show it.</param>
    public void Drive(VirtualFingers fingers, bool isDown, Vec2 at, bool quickClick = false)
    {
        if (lifting)
        {
            lifting = false;
            if (fingers.IsDown(Id)) fingers.Release(Id);
            return;
        }
        if (fingers.PositionOf(Id) is not Vec2 was)
        {
            // A quick click lifts on the next frame, when the finger is found up.
            if (isDown || quickClick)
            {
                fingers.Press(Id, at);
                moved = liftAfterMove = false;
            }
            return;
        }
        if (!moved && at != was)
        {
            // The first move, where the press was; the pointer's place comes in the next frame.
            fingers.Move(Id, was);
            moved = true;
            liftAfterMove = !isDown;
            return;
        }
        bool lift = !isDown || liftAfterMove;
        if (at != was)
        {
            fingers.Move(Id, at);
            // The move is seen first, the lift in the frame after it.
            lifting = lift;
            return;
        }
        if (lift) fingers.Release(Id);
    }

    /// <summary>Forgets a lift on its way (the finger was let go by other means).</summary>
    public void Forget()
    {
        moved = liftAfterMove = lifting = false;
    }
}
