using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The mouse as finger 0, in virtual-screen pixels. Raylib's desktop backend reports a touch screen as the
/// mouse, so this one source serves both. The phase comes from the button state seen frame to frame, so a
/// press that began before the window had focus still begins a touch.
/// </summary>
internal sealed class MouseTouchSource
{
    private readonly Touch[] touches = new Touch[1];
    private bool down;
    private Vec2 last;

    /// <param name="quickClick">A press and its lift both came since the last frame: a touch begins now and ends next frame.</param>
    public void Sample(Game game, in WindowLetterbox box, float dt, bool quickClick)
    {
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left) || (quickClick && !down);
        var p = box.ToVirtual(Raylib.GetMousePosition());
        TouchPhase phase;
        if (isDown && !down) { phase = TouchPhase.Began; last = p; }
        else if (isDown) phase = p != last ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (down) phase = TouchPhase.Ended;
        else
        {
            game.Input.SetTouches(ReadOnlySpan<Touch>.Empty);
            return;
        }
        touches[0] = new Touch
        {
            FingerId = 0,
            Phase = phase,
            Position = p,
            RawPosition = p,
            DeltaPosition = p - last,
            DeltaTime = dt,
            TapCount = 1,
        };
        down = isDown;
        last = p;
        game.Input.SetTouches(touches);
    }

    /// <summary>A new scene starts with no finger down.</summary>
    public void Forget() => down = false;
}
