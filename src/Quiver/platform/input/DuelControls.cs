namespace Quiver.Platform;

/// <summary>
/// Turns each duel player's keys and gamepad into what the game reads: a finger on that player's half of
/// the screen and that side's stick. The keys hold a finger down at the middle of the half and pull it back
/// over half a second to a full draw, at an aim that two keys raise and lower (and that is kept for the next
/// draw); a gamepad's right stick drags a finger from the same middle while a trigger is held. The fingers
/// are virtual fingers like the mouse's, so the bows, the tests and the recorder see only touches.
/// </summary>
public sealed class DuelControls
{
    /// <summary>Finger ids: the keys of side 1 and 2 are 11 and 12, the gamepads 21 and 22 (the mouse is 0).</summary>
    public static int KeyFinger(int side) => 10 + side;
    public static int PadFinger(int side) => 20 + side;

    private const float PullSeconds = 0.5f;
    private const float RestPixels = 40f;
    // Past the full draw (150 pixels at the duel's 40 pixels a unit).
    private const float FullPixels = 190f;
    private const float AimDegreesPerSecond = 70f;
    private const float MinAim = -40f, MaxAim = 80f;

    private sealed class Side
    {
        public float Pull;
        public float Aim = 6f;
        public int KeyFrames;
        public readonly Quiver.Platform.PadFinger Pad = new();
    }

    private readonly Side[] sides = { new(), new(), new() };

    /// <summary>The middle of a side's half of the screen, where its key and gamepad fingers go down.</summary>
    public static Vec2 HalfCentre(int side) => new(side == 1 ? 480f : 1440f, 560f);

    /// <summary>The current aim of a side's keys, in degrees above level.</summary>
    public float AimOf(int side) => sides[Check(side)].Aim;

    /// <summary>Sets this frame's stick and fingers for one side; call before the fingers are fed.</summary>
    public void Drive(Game game, VirtualFingers fingers, int side, in SideInput input, float dt)
    {
        var s = sides[Check(side)];
        game.Input.SetSideStick(side, input.Walk, input.Vertical);
        // Back from the middle, away from the other player.
        float back = side == 1 ? -1f : 1f;
        var centre = HalfCentre(side);

        if (input.AimUp) s.Aim += AimDegreesPerSecond * dt;
        if (input.AimDown) s.Aim -= AimDegreesPerSecond * dt;
        s.Aim = Math.Clamp(s.Aim, MinAim, MaxAim);

        int key = KeyFinger(side);
        if (input.Draw)
        {
            if (!fingers.IsDown(key)) { fingers.Press(key, centre); s.KeyFrames = 0; s.Pull = 0f; }
            else
            {
                s.KeyFrames++;
                s.Pull = MathF.Min(1f, s.Pull + dt / PullSeconds);
                float d = s.KeyFrames == 1 ? 1f : RestPixels + s.Pull * (FullPixels - RestPixels);
                float r = s.Aim * (MathF.PI / 180f);
                // The first move only fixes the anchor; the pull is measured from there.
                fingers.Move(key, s.KeyFrames == 1 ? centre + new Vec2(back, 0f) : centre + new Vec2(back * d * MathF.Cos(r), -d * MathF.Sin(r)));
            }
        }
        else if (fingers.IsDown(key)) fingers.Release(key);

        s.Pad.Drive(fingers, PadFinger(side), input.PadDraw, input.PadAim, centre, back);
    }

    /// <summary>Lifts every finger the devices hold and centres both sides' sticks (leaving the duel).</summary>
    public void LetGo(Game game, VirtualFingers fingers)
    {
        for (int side = 1; side <= GameInput.Sides; side++)
        {
            game.Input.SetSideStick(side, 0f, 0f);
            if (fingers.IsDown(KeyFinger(side))) fingers.Release(KeyFinger(side));
            if (fingers.IsDown(PadFinger(side))) fingers.Release(PadFinger(side));
        }
    }

    private static int Check(int side) =>
        side >= 1 && side <= GameInput.Sides ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "sides are 1 (left) and 2 (right)");
}
