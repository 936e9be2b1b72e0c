namespace Quiver.Platform;

/// <summary>
/// Turns each duel player's keys and gamepad into what the game reads: a finger on that player's half of
/// the screen and that side's stick. The keys hold a finger down at the middle of the half and pull it back
/// to a full draw (<see cref="KeyBowFinger"/>); a gamepad's right stick drags a finger from the same middle
/// while a trigger is held. The fingers are virtual fingers like the mouse's, so the bows, the tests and the
/// recorder see only touches.
/// </summary>
public sealed class DuelControls
{
    /// <summary>Finger ids: the keys of side 1 and 2 are 11 and 12, the gamepads 21 and 22 (the mouse is 0).</summary>
    public static int KeyFinger(int side) => 10 + side;
    public static int PadFinger(int side) => 20 + side;

    private sealed class Side
    {
        public readonly KeyBowFinger Keys = new();
        public readonly Quiver.Platform.PadFinger Pad = new();
    }

    private readonly Side[] sides = { new(), new(), new() };

    /// <summary>The middle of a side's half of the screen, where its key and gamepad fingers go down.</summary>
    public static Vec2 HalfCentre(int side) => new(side == 1 ? 480f : 1440f, 560f);

    /// <summary>The current aim of a side's keys, in degrees above level.</summary>
    public float AimOf(int side) => sides[Check(side)].Keys.Aim;

    /// <summary>Sets this frame's stick and fingers for one side; call before the fingers are fed.</summary>
    public void Drive(Game game, VirtualFingers fingers, int side, in SideInput input, float dt)
    {
        var s = sides[Check(side)];
        game.Input.SetSideStick(side, input.Walk, input.Vertical);
        // Back from the middle, away from the other player.
        float back = side == 1 ? -1f : 1f;
        var centre = HalfCentre(side);

        s.Keys.Drive(fingers, KeyFinger(side), input.Draw, input.AimUp, input.AimDown, centre, back, dt);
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
