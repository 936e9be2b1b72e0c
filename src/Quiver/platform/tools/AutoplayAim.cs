namespace Quiver.Platform;

/// <summary>
/// What the bot does with what the Trials put in front of it, still reading only the screen: a target board
/// or an apple is shot at as a foe is (a moving one led); a foe behind a raised board is lobbed over it; the
/// flight of an arrow that carries further or shorter than the plain one is read off the aiming dots; with
/// a quiver on the screen it picks the arrow that suits what it faces, by tapping its slot; and on a fenced
/// field that opened on a card it keeps its ground as the card asks.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>The tag of what the bot shoots at that is not a foe: a Trials target or apple.</summary>
    private const string MarkTag = "target";
    /// <summary>What the bow's aiming dots are called, and how many the bot reads.</summary>
    private const string DotName = "point";

    /// <summary>Picks the arrow for what it faces when the screen has a quiver (on by default).</summary>
    public bool ChoosesArrows { get; set; } = true;

    // The round's card said that only head shots count: no shot at the chest, and no spread of arrows.
    private bool headsOnly;
    // The round opened on a card; the card asked only to stay alive, so the bot holds a post rather than walking on.
    private bool carded, holds;

    /// <summary>What the bot read on the round's card: only head shots count; only staying alive does.</summary>
    internal bool ReadHeadShotsOnly => headsOnly;
    internal bool ReadStayAlive => holds;
    // The slot it chose last (0, the standard arrow, without a quiver), and the stick's way this frame.
    private int chosenPlace;
    private float stickAlong;

    /// <summary>
    /// Reads the round's opening card, as a player would, as it presses its start; at a round's first frame there
    /// is none yet, and nothing is carried over from the last round.
    /// </summary>
    /// <summary>The marks a stage's card carries beside its words: only head shots harm, or stay alive.</summary>
    public const string HeadShotsOnlyMark = "card mark: head shots only", StayAliveMark = "card mark: stay alive";

    private void ReadCard(Game game)
    {
        headsOnly = holds = false;
        chosenPlace = 0;
        carded = game.FindActiveByName(StartButtons[0]) != null;
        headsOnly = game.FindActiveByName(HeadShotsOnlyMark) != null;
        holds = game.FindActiveByName(StayAliveMark) != null;
    }

    /// <summary>
    /// An arrow is coming, on a fenced field that opened on a card: the fence behind leaves no room to back away
    /// far, so it steps away (with a jump) only while there is room behind its starting spot, and else jumps
    /// where it was going. Holding its post with nothing in view, an arrow from off the screen shows where a foe
    /// stands: it walks that way, and its post moves with it.
    /// </summary>
    private void DodgeOnCard(Game game, SceneObject player, float away)
    {
        float x = player.Transform.Position.X;
        if (holds && target == null)
        {
            SetStick(game, -away, 0f);
            homeX = x;
            return;
        }
        SetStick(game, x > homeX - 2f ? away : stickAlong, 1f);
    }

    /// <summary>Whether the archer's figure is off the ground, in a jump.</summary>
    private static bool Airborne(SceneObject player) => player.ChildCount > 0 && player.GetChild(0).Transform.LocalPosition.Y > 0.02f;

    /// <summary>Where to aim: a board's or an apple's middle, just above it, or a foe's head; a moving one led.</summary>
    private Vec2 AimAt(Game game, SceneObject target, int shots, float side)
    {
        if (target.Tag == MarkTag)
        {
            // Just over the middle: the arrow runs a little under the dots, and an apple's hostage is below it.
            var at = target.Transform.Position;
            return Lead(target, new Vec2(at.X, at.Y + 0.12f));
        }
        var aim = AimPoint(target, headsOnly ? 0 : shots);
        // Where only the head counts, over its middle: a miss above costs an arrow, one below the trial.
        if (headsOnly) aim.Y += 0.4f;
        // A foe on the move (a skirmisher, by his headband) is where he will be.
        return target.FindDescendant("headband") != null ? Lead(target, aim) : aim;
    }

    /// <summary>The point moved on by the body's speed over the flight, at about 25 units a second.</summary>
    private Vec2 Lead(SceneObject target, Vec2 aim)
    {
        var rb = target.GetComponent<Rigidbody2D>();
        if (rb == null || lastPlayer == null) return aim;
        float t = MathF.Abs(aim.X - lastPlayer.Transform.Position.X) / 25f;
        var v = rb.Velocity;
        return new Vec2(aim.X + v.X * t, aim.Y + v.Y * t * 0.5f);
    }

    /// <summary>
    /// A foe behind his raised shield is lobbed at, over its top; while he holds it down to shoot, he is shot at
    /// straight, and so is the board itself with a fire arrow, which sets him alight through it.
    /// </summary>
    private bool Lobs(SceneObject target)
    {
        if (chosenPlace == FirePlace) return false;
        var shield = target.FindDescendant("shield");
        return shield != null && shield.ActiveInHierarchy && shield.Transform.LocalRotation > -20f;
    }

    /// <summary>
    /// How far the arrow on the string carries against the plain arrow's reckoning, from the first three dots
    /// (they lie at equal steps of time along its flight): its speed squared over its fall, against the bot's.
    /// Exactly 1 for the plain arrow, whose dots agree with the reckoning to the last few bits. The dots are laid
    /// from the draw the frame before, so while the draw still changes they disagree with it: a reading counts
    /// only when the one before it was the same.
    /// </summary>
    private float RangeScale(Game game, Vec3 hand, Vec3 front, float side)
    {
        Vec2 p0 = default, p1 = default, p2 = default;
        float d0 = float.MaxValue, d1 = float.MaxValue, d2 = float.MaxValue;
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name != DotName || o.isTemplate || !o.InPlay || !o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            float along = (p.X - hand.X) * side;
            if (along < -0.05f) continue;
            var q = new Vec2(p.X, p.Y);
            if (along < d0) { d2 = d1; p2 = p1; d1 = d0; p1 = p0; d0 = along; p0 = q; }
            else if (along < d1) { d2 = d1; p2 = p1; d1 = along; p1 = q; }
            else if (along < d2) { d2 = along; p2 = q; }
        }
        if (d2 == float.MaxValue) return 1f;
        var a = p2 - 2f * p1 + p0;
        // Three dots of one flight start at the hand and fall evenly, with nothing sideways in their steps: dots of
        // another archer's bow among them (the duel) are not read.
        if (a.Y >= -1e-6f || MathF.Abs(a.X) > 1e-3f || Vec2.Distance(p0, new Vec2(hand.X, hand.Y)) > 0.05f) return 1f;
        var v = (p1 - p0) - 0.5f * a;
        float dotsRange = v.LengthSquared() / -a.Y;
        var dir = new Vec2(front.X - hand.X, front.Y - hand.Y);
        float speed = Force * MathF.Abs(dir.Length() - 0.5f);
        float g = -game.Physics.PreviewGravity.Y;
        if (g <= 1e-4f || speed <= 1e-3f) return 1f;
        float k = dotsRange / (speed * speed / g);
        bool steady = MathF.Abs(k - lastRangeScale) < 0.005f;
        lastRangeScale = k;
        return !steady || MathF.Abs(k - 1f) < 0.02f ? 1f : k;
    }

    /// <summary>
    /// With a quiver shown, taps the slot of the arrow that suits the foe: fire for a shield-bearer (it burns him
    /// through his board), the heavy arrow for a helmet, a crowned boss and a skirmisher (one strike anywhere
    /// fells him), the standard arrow for the rest, for targets and where only head shots count. True while it
    /// taps, when nothing else should be done this frame.
    /// </summary>
    private bool ChooseArrow(Game game, VirtualFingers fingers, SceneObject? target)
    {
        chosenPlace = 0;
        if (!ChoosesArrows || target == null || game.FindActiveByName("quiver 1") == null) return false;
        int place = target.Tag == MarkTag ? 0
            : target.FindDescendant("shield") != null ? FirePlace
            : target.FindDescendant("helmet") != null || target.FindDescendant("crown") != null ? HeavyPlace
            : target.FindDescendant("headband") != null && !headsOnly ? HeavyPlace
            : 0;
        var slot = game.FindActiveByName(SlotNames[place]);
        if (slot == null) { place = 0; slot = game.FindActiveByName(SlotNames[0]); }
        var button = slot?.GetComponent<Button>();
        if (slot == null || button == null) return false;
        chosenPlace = place;
        // The lit slot carries its mark.
        var mark = slot.FindChild(slot.Name + " mark");
        if (mark != null && mark.ActiveSelf) return false;
        fingers.Press(TapFinger, game.Ui.ScreenRect(button).Center);
        tapping = 1;
        return true;
    }

    private static readonly string[] SlotNames = ["quiver 1", "quiver 2", "quiver 3", "quiver 4"];
    private const int FirePlace = 1, HeavyPlace = 3;
    private float lastRangeScale = float.NaN;
}
