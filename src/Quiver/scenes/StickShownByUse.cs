using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// One duel side's on-screen stick is shown only to a player who plays by touch or mouse: it goes while that
/// side plays with its keys or gamepad (its stick deflected, or their finger down), and comes back when a
/// touch or the mouse goes down on that side's half. A stick a finger holds stays. Both start shown. The game
/// reads the same input whether the stick is drawn or not.
/// </summary>
public sealed class StickShownByUse : Script
{
    public Joystick? stick;
    public int side = 1;

    protected internal override void OnFrame()
    {
        if (stick == null || stick.IsHeld) return;
        var input = Game!.Input;
        bool devices = input.SideStick(side) != Vec2.Zero;
        bool pointer = false;
        int keyFinger = DuelControls.KeyFinger(side), padFinger = DuelControls.PadFinger(side);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == keyFinger || t.FingerId == padFinger) { devices = true; continue; }
            if (IsDevice(t.FingerId) || t.Phase != TouchPhase.Began) continue;
            if (side == 1 ? t.RawPosition.X < DuelHalf : t.RawPosition.X > DuelHalf) pointer = true;
        }
        if (pointer) stick.Enabled = true;
        else if (devices) stick.Enabled = false;
    }

    /// <summary>Where the two players' halves of the screen meet.</summary>
    private const float DuelHalf = Camera.ScreenWidth / 2f;

    private static bool IsDevice(int finger)
    {
        for (int s = 1; s <= GameInput.Sides; s++)
            if (finger == DuelControls.KeyFinger(s) || finger == DuelControls.PadFinger(s)) return true;
        return false;
    }
}
