namespace Quiver.Platform;

/// <summary>
/// A draw key and two aim keys as a virtual finger: while the draw is held the finger is down where it went
/// down and pulls back over half a second to a full draw, at an aim the two keys raise and lower (kept for the
/// next draw); letting the draw go lifts it, which looses the arrow. The duel's two keyboard players and the
/// single player's draw keys all draw through it, so the keys are a finger to the bows and the recorder.
/// </summary>
internal sealed class KeyBowFinger
{
    private const float PullSeconds = 0.5f;
    private const float RestPixels = 40f;
    // Past the full draw (150 pixels at 40 pixels a unit).
    public const float FullPixels = 190f;
    private const float AimDegreesPerSecond = 70f;
    public const float MinAim = -40f, MaxAim = 80f;
    public const float StartAim = 6f;

    private float pull;
    private int frames;
    private Vec2 origin;
    private float pullBack;

    /// <summary>The aim, in degrees above level ahead of the archer.</summary>
    public float Aim { get; private set; } = StartAim;

    /// <param name="draw">The draw is held this frame.</param>
    /// <param name="pressAt">Where the finger goes down when the draw starts.</param>
    /// <param name="back">−1 or 1: the way the finger pulls, away from the target; read as the draw starts.</param>
    public void Drive(VirtualFingers fingers, int finger, bool draw, bool aimUp, bool aimDown, Vec2 pressAt, float back, float dt)
    {
        if (aimUp) Aim += AimDegreesPerSecond * dt;
        if (aimDown) Aim -= AimDegreesPerSecond * dt;
        Aim = Math.Clamp(Aim, MinAim, MaxAim);

        if (!draw)
        {
            if (fingers.IsDown(finger)) fingers.Release(finger);
            return;
        }
        if (!fingers.IsDown(finger))
        {
            origin = pressAt;
            pullBack = back;
            fingers.Press(finger, origin);
            frames = 0;
            pull = 0f;
            return;
        }
        frames++;
        pull = MathF.Min(1f, pull + dt / PullSeconds);
        float d = frames == 1 ? 1f : RestPixels + pull * (FullPixels - RestPixels);
        float r = Aim * (MathF.PI / 180f);
        // The first move only fixes the anchor; the pull is measured from there.
        fingers.Move(finger, frames == 1 ? origin + new Vec2(pullBack, 0f) : origin + new Vec2(pullBack * d * MathF.Cos(r), -d * MathF.Sin(r)));
    }
}
