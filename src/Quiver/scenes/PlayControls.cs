using Quiver.Archery;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Single play's keys and first gamepad, through the player's bindings, as the game reads them: the stick
/// (walk, jump, crouch; the pad's left stick where no key acts), the pause and skill buttons pressed as a
/// finger would press them, and the pad's aim: while a trigger is held its right stick drags a virtual finger
/// from the bow, and letting the trigger go looses the arrow. The draw keys do the same with a finger of their
/// own, as a duel player's keys do (<see cref="KeyBowFinger"/>): held (or, with the draw toggled, pressed once)
/// the finger goes down over the archer and pulls back at the aim the aim keys raise and lower; let go (or
/// pressed again) it looses. The fingers are virtual fingers like the duel's, so the bows and the recorder see
/// touches.
/// </summary>
public sealed class PlayControls
{
    /// <summary>The single player's pad finger (the mouse is 0, the duel's keys 11 and 12, its pads 21 and 22).</summary>
    public const int PadFingerId = 30;
    /// <summary>The single player's draw keys' finger.</summary>
    public const int KeyFingerId = 31;
    public const int Pad = 0;
    /// <summary>The bow's own corner is the stick's: a finger put down there would not draw.</summary>
    private const float Corner = 400f;

    private readonly PadFinger padFinger = new();
    private readonly KeyBowFinger keyFinger = new();
    // With the draw toggled: a press of the draw key started a draw that the next press looses.
    private bool keyDrawOn;
    private int keyDrawScene;
    private readonly ButtonFocus reach = new();
    private readonly List<string> clicked = new(4);

    /// <summary>The aim of the draw keys, in degrees above level ahead of the archer.</summary>
    public float KeyAim => keyFinger.Aim;

    /// <summary>
    /// Sets this frame's stick and (unless <paramref name="padAim"/> is off, as in the duel, whose players have
    /// keys of their own) the pad's and the draw keys' fingers; call before the fingers are fed.
    /// </summary>
    /// <param name="dt">The frame's real length, which the draw keys pull and aim by.</param>
    public void Drive(Game game, VirtualFingers fingers, bool padAim = true, float dt = 1f / 60f)
    {
        var d = game.Input.Devices;
        var b = ControlBindings.Of(game);
        float h = 0f, v = 0f;
        if (!d.KeyCaptureActive)
        {
            if (b.Held(d, ControlAction.WalkLeft)) h -= 1f;
            if (b.Held(d, ControlAction.WalkRight)) h += 1f;
            if (b.Held(d, ControlAction.Jump)) v += 1f;
            if (b.Held(d, ControlAction.Crouch)) v -= 1f;
        }
        bool pad = d.PadAvailable(Pad);
        if (pad)
        {
            // Each axis the keys leave alone is the stick's, so the pad walks while its jump button is held.
            var stick = d.Pad(Pad).LeftStick;
            if (h == 0f) h = PadFinger.DeadZoned(stick.X);
            if (v == 0f) v = PadFinger.DeadZoned(stick.Y);
        }
        game.Input.SetStick(h, v);
        if (!padAim)
        {
            LetGo(fingers);
            return;
        }

        DriveKeys(game, fingers, d, b, dt);

        bool held = pad && PadFinger.TriggerDown(d.Pad(Pad));
        if (held && !fingers.IsDown(PadFingerId))
        {
            if (!OverBow(game, PadFinger.Reach, out var at, out float back, inPlayOnly: false)) return;
            padFinger.Drive(fingers, PadFingerId, true, Vec2.Zero, at, back);
            return;
        }
        padFinger.Drive(fingers, PadFingerId, held, d.Pad(Pad).RightStick, padFinger.Origin, 1f);
    }

    private void DriveKeys(Game game, VirtualFingers fingers, DeviceState d, ControlBindings b, float dt)
    {
        bool capture = d.KeyCaptureActive;
        bool draw;
        if (AccessSettings.DrawToggles(game.Prefs))
        {
            if (!capture && b.Pressed(d, ControlAction.Draw)) keyDrawOn = !keyDrawOn;
            draw = keyDrawOn;
        }
        else
        {
            keyDrawOn = false;
            draw = !capture && b.Held(d, ControlAction.Draw);
        }
        var at = Vec2.Zero;
        float back = -1f;
        bool down = fingers.IsDown(KeyFingerId);
        // A draw held over into another screen ends there.
        if (down && game.SceneIndex != keyDrawScene) draw = keyDrawOn = false;
        // A draw starts only over an archer in play, never on a button or a panel over the play.
        if (draw && !down && (!OverBow(game, KeyBowFinger.FullPixels, out at, out back, inPlayOnly: true) || game.Ui.WidgetAt(at) != null))
            draw = keyDrawOn = false;
        if (draw && !down) keyDrawScene = game.SceneIndex;
        keyFinger.Drive(fingers, KeyFingerId, draw, !capture && b.Held(d, ControlAction.AimUp), !capture && b.Held(d, ControlAction.AimDown), at, back, dt);
    }

    /// <summary>
    /// Where a device's finger goes down to draw the player's bow (over the archer on the screen), and the way
    /// it pulls (back from the way the archer faces); false without a bow in play.
    /// </summary>
    private static bool OverBow(Game game, float reach, out Vec2 at, out float back, bool inPlayOnly)
    {
        at = default;
        back = -1f;
        // Where the finger goes down is read only as it goes down: a finger drags from there.
        var bow = game.FindFirst<bowScript>();
        if (bow == null || (inPlayOnly && bow.IsOutOfPlay) || game.MainCamera == null) return false;
        at = game.MainCamera.WorldToScreen(bow.Owner.Transform.Position).XY();
        // The draw is the drag, wherever it starts; but a finger pulled into the stick's corner stops
        // drawing there, so over an archer near that corner the finger starts as high above it as it reaches.
        if (at.X - reach <= Corner && at.Y - reach <= Corner) at.Y = Corner + reach + 1f;
        bool facesLeft = bow.movement != null && bow.movement.faceleft;
        back = facesLeft ? 1f : -1f;
        return true;
    }

    /// <summary>
    /// Presses the buttons the bound keys stand for: pause (as Escape does: pause, resume, back), the shield and
    /// slow motion, only where a finger could press them. Returns the names pressed, for a recording to carry.
    /// </summary>
    public IReadOnlyList<string> PressButtons(Game game)
    {
        clicked.Clear();
        var d = game.Input.Devices;
        // A box taking typing has the letters to itself: a letter bound to pause types, it does not press Back.
        if (d.KeyCaptureActive || game.FindFirst<TextField>() != null) return clicked;
        var b = ControlBindings.Of(game);
        if (b.Pressed(d, ControlAction.Pause) && EscapeKey.Press(game) is { } name) clicked.Add(name);
        if (b.Pressed(d, ControlAction.Shield) && reach.PressIfReachable(game, SkillHud.ShieldButtonName)) clicked.Add(SkillHud.ShieldButtonName);
        if (b.Pressed(d, ControlAction.SlowMotion) && reach.PressIfReachable(game, SkillHud.SlowButtonName)) clicked.Add(SkillHud.SlowButtonName);
        PressQuiver(game, d);
        return clicked;
    }

    // The quiver's keys are its places, 1 to 4, and the pad's d-pad steps through it; a screen without a
    // quiver (the player owns only the standard arrow) has no such buttons, and nothing is pressed.
    private static readonly Key[] QuiverKeys = [Key.One, Key.Two, Key.Three, Key.Four];

    private void PressQuiver(Game game, DeviceState d)
    {
        for (int i = 0; i < QuiverKeys.Length; i++)
        {
            if (!d.WasPressed(QuiverKeys[i])) continue;
            string name = QuiverRig.SlotName(i);
            if (reach.PressIfReachable(game, name)) clicked.Add(name);
        }
        if (d.PadPressed(Pad, PadButton.DpadLeft) && reach.PressIfReachable(game, QuiverRig.PreviousName)) clicked.Add(QuiverRig.PreviousName);
        if (d.PadPressed(Pad, PadButton.DpadRight) && reach.PressIfReachable(game, QuiverRig.NextName)) clicked.Add(QuiverRig.NextName);
    }

    /// <summary>Lifts the pad's and the draw keys' fingers (a scripted run takes over, the duel starts).</summary>
    public void LetGo(VirtualFingers fingers)
    {
        if (fingers.IsDown(PadFingerId)) fingers.Release(PadFingerId);
        if (fingers.IsDown(KeyFingerId)) fingers.Release(KeyFingerId);
        keyDrawOn = false;
    }

    /// <summary>
    /// One duel player's keys (through the bindings) and gamepad (gamepad 1 the left player's, 2 the right's):
    /// the left stick or d-pad walks where no key does, the bound pad buttons act as the keys, a trigger held
    /// lets the right stick drag a finger.
    /// </summary>
    public static SideInput ReadDuelSide(Game game, int side)
    {
        var d = game.Input.Devices;
        var b = ControlBindings.Of(game);
        var s = new SideInput();
        if (b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1Left))) s.Walk -= 1f;
        if (b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1Right))) s.Walk += 1f;
        if (b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1Jump))) s.Vertical += 1f;
        if (b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1Crouch))) s.Vertical -= 1f;
        s.Draw = b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1Draw));
        s.AimUp = b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1AimUp));
        s.AimDown = b.Held(d, ControlActions.OfSide(side, ControlAction.Duel1AimDown));

        int pad = side - 1;
        if (!d.PadAvailable(pad)) return s;
        ref readonly var r = ref d.Pad(pad);
        if (s.Walk == 0f)
        {
            s.Walk = PadFinger.DeadZoned(r.LeftStick.X);
            if (r.IsDown(PadButton.DpadLeft)) s.Walk = -1f;
            if (r.IsDown(PadButton.DpadRight)) s.Walk = 1f;
        }
        if (s.Vertical == 0f)
        {
            s.Vertical = PadFinger.DeadZoned(r.LeftStick.Y);
            if (r.IsDown(PadButton.DpadUp)) s.Vertical = 1f;
            if (r.IsDown(PadButton.DpadDown)) s.Vertical = -1f;
        }
        s.PadDraw = PadFinger.TriggerDown(r);
        s.PadAim = r.RightStick;
        return s;
    }
}
