namespace Quiver.Platform;

/// <summary>
/// A gamepad's right stick as a virtual finger: while a trigger is held the finger is down, the stick drags it
/// from where it went down (a full deflection is <see cref="Reach"/> pixels), and letting the trigger go lifts
/// it, which looses the arrow. The duel's pads and the single player's pad both draw through it, so a pad is a
/// finger to the bows and the recorder like any other.
/// </summary>
internal sealed class PadFinger
{
    public const float Reach = 220f;
    /// <summary>A stick resting this near the centre leaves the finger where it is.</summary>
    public const float DeadZone = 0.15f;
    /// <summary>A trigger pressed past this (as the pad reports it) holds the finger down.</summary>
    public const float TriggerHeld = 0.3f;
    /// <summary>Worn walking sticks rest a little off centre; below this they count as centred.</summary>
    public const float WalkDeadZone = 0.2f;

    /// <summary>A walking stick's axis with its dead zone taken out, still reaching full deflection.</summary>
    public static float DeadZoned(float x)
    {
        float a = MathF.Abs(x);
        if (a < WalkDeadZone) return 0;
        return MathF.Sign(x) * MathF.Min(1f, (a - WalkDeadZone) / (1f - WalkDeadZone));
    }

    public static bool TriggerDown(in PadReading pad) => MathF.Max(pad.LeftTrigger, pad.RightTrigger) > TriggerHeld;

    private int frames;
    private Vec2 origin;

    /// <summary>Where the finger went down, while it is down.</summary>
    public Vec2 Origin => origin;

    /// <param name="held">The trigger is held this frame.</param>
    /// <param name="aim">The right stick, up positive.</param>
    /// <param name="pressAt">Where the finger goes down when the trigger is first held.</param>
    /// <param name="back">−1 or 1: the side a first, one-pixel move goes to, away from the target; it only fixes the bow's anchor.</param>
    public void Drive(VirtualFingers fingers, int finger, bool held, Vec2 aim, Vec2 pressAt, float back)
    {
        if (!held)
        {
            if (fingers.IsDown(finger)) fingers.Release(finger);
            return;
        }
        if (!fingers.IsDown(finger))
        {
            origin = pressAt;
            fingers.Press(finger, origin);
            frames = 0;
            return;
        }
        frames++;
        if (frames == 1) fingers.Move(finger, origin + new Vec2(back, 0f));
        else if (aim.Length() > DeadZone) fingers.Move(finger, origin + aim * Reach);
        else fingers.Hold(finger);
    }
}
