namespace Quiver.Platform;

/// <summary>
/// A bot that plays the story as a person would: it reads only what the screen shows (where the characters
/// and their bows are, through the main camera) and acts only through the stick and one finger. It walks
/// right until an enemy is in reach, stands, drags the bow until the launch the bow shows meets the enemy,
/// lets go, waits for the arrow, and shoots again until the enemy falls. When a round ends it taps the
/// panel's button to play on ("Next level", or "Try again" after a defeat), unless told not to. Call
/// <see cref="Drive"/> once before each frame. Deterministic: no randomness at all.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>The finger the bot draws with.</summary>
    public int Finger { get; set; } = 7;
    /// <summary>How far away a target may stand, in world units.</summary>
    public float Reach { get; set; } = 50f;
    /// <summary>The tag of the archer the bot plays.</summary>
    public string PlayerTag { get; set; } = "Player";
    /// <summary>The tag of what it shoots at.</summary>
    public string TargetTag { get; set; } = "enemy";
    /// <summary>The stick it walks with: 0 the shared one, 1 or 2 a duel side's own.</summary>
    public int StickSide { get; set; }
    /// <summary>Walks on (to the right) while nothing is in reach; a duel bot holds its ground instead.</summary>
    public bool WalksOn { get; set; } = true;
    // The bow's arrow force; the launch speed is this times the draw the bow points show.
    private const float Force = 40f;
    // Well past the full draw (|d|² / 20 reaches 0.7 at 3.74 units, 150 pixels at the story zoom).
    private const float DragPixels = 210f;
    private const int SettleFrames = 12;
    private const int PullFrames = 6;
    private const int MaxAimFrames = 120;
    private const int SteadyFrames = 4;
    private const float Gain = 0.6f;

    /// <summary>Frames between the bot's input and the game playing it (an online duel's input delay).</summary>
    public int InputLag { get; set; }

    /// <summary>The screen point the drag starts from, clear of the stick's bottom-left corner.</summary>
    public Vec2 Anchor { get; set; } = new(1100f, 600f);

    /// <summary>Shots loosed so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Taps on to the next round when one ends (on by default).</summary>
    public bool PlaysOn { get; set; } = true;

    /// <summary>Round-end buttons tapped so far.</summary>
    public int PanelTaps { get; private set; }

    // The buttons a player presses to carry on, in the order the bot looks for them.
    // "end round" settles a round at its continue offer rather than paying to go on.
    private static readonly string[] PlayOnButtons = { "next level", "try again", "end round", "rematch" };
    // A round that opens on a card waits for its start, whether or not the bot plays on afterwards.
    private static readonly string[] StartButtons = { "start trial" };
    public int TapFinger { get; set; } = 8;
    private int tapping;
    // A person reads the panel before tapping on.
    private const int ReadFrames = 90;
    private int panelFrames;
    private SceneObject? lastPlayer;

    private enum Phase { Walk, Settle, Press, Pull, Aim, Cooldown, Reposition }

    private List<Rigidbody2D> bodies = new(64);
    // This frame's look at the scene, taken in one pass: the bodies in play, and each round-end button shown.
    private List<Rigidbody2D> seen = new(64);
    private readonly SceneObject?[] shownButtons = new SceneObject?[PlayOnButtons.Length];
    private readonly SceneObject?[] shownStart = new SceneObject?[StartButtons.Length];
    private Phase phase = Phase.Walk;
    private int frames;
    private int steady;
    private float theta = 10f;
    private SceneObject? target;
    private SceneObject? shotAt;
    private int shotsAtTarget;
    private int saturated;
    private int repositions;
    private float walkSign;
    private float lastWanted, lastNow;
    // Where the archer stood when the round began, and whether the view stays put (a fixed field rather
    // than ground that scrolls on): then there is nothing to walk on to, and the bot keeps near its spot.
    private float homeX;
    private bool fixedField;
    // A round with a wave to clear shows its progress bar, and there the bot presses on; without one there
    // is no end to reach, only staying alive counts, and it gives way to the arrows it sees.
    private const string WaveBar = "wave";
    private bool cautious;
    private const int DodgeFrames = 120;
    private int dodgeFrames;
    private float dodgeSign;

    private readonly HeadlessHost? host;

    /// <summary>A bot for any host: call <see cref="Drive"/> before each frame.</summary>
    public Autoplay() { }

    /// <summary>
    /// A bot for one side of the duel: it plays that side's archer with a finger on that half of the screen
    /// and that side's stick, shoots at the other archer, and asks for the rematch when the duel is over.
    /// </summary>
    public static Autoplay ForDuel(bool left, HeadlessHost? host = null)
    {
        var bot = host != null ? new Autoplay(host) : new Autoplay();
        bot.PlayerTag = left ? "player1" : "player2";
        bot.TargetTag = left ? "player2" : "player1";
        bot.StickSide = left ? 1 : 2;
        bot.Anchor = new Vec2(left ? 480f : 1440f, 600f);
        bot.Finger = left ? 5 : 6;
        bot.TapFinger = left ? 8 : 9;
        bot.Reach = 60f;
        bot.WalksOn = false;
        return bot;
    }

    /// <summary>A bot that drives this host's fingers; call <see cref="BeforeFrame"/> before each step.</summary>
    public Autoplay(HeadlessHost host) { this.host = host; }

    /// <summary>What the bot is doing, for logs.</summary>
    public string Debug => $"{phase} theta={theta:0.0} wanted={lastWanted:0.0} now={lastNow:0.0} target={(target != null ? target.Transform.Position.ToString() : "none")}";

    public void BeforeFrame()
    {
        if (host == null) throw new InvalidOperationException("this bot was made without a host; call Drive");
        Drive(host.Game, host.Fingers);
    }

    /// <summary>Looks at the screen and sets this frame's stick and finger.</summary>
    public void Drive(Game game, VirtualFingers fingers)
    {
        Decide(game, fingers);
        // Whatever else it is doing, an arrow seen coming is walked away from, with a jump (the figure rises
        // over a flat shot; against a wall, walking away alone is no way out).
        if (lastPlayer == null || tapping != 0 || !Incoming(game, lastPlayer, out float away)) return;
        if (carded) DodgeOnCard(game, lastPlayer, away);
        else SetStick(game, away, 1f);
    }

    private void Decide(Game game, VirtualFingers fingers)
    {
        Look(game);
        if (TapToGoOn(game, fingers)) return;
        var cam = game.MainCamera;
        var player = FindPlayer();
        if (player != lastPlayer)
        {
            // A new round (or none): nothing from the last one still applies.
            lastPlayer = player;
            target = shotAt = null;
            phase = Phase.Walk;
            frames = 0;
            dodgeFrames = 0;
            if (player != null)
            {
                ReadCard(game);
                homeX = player.Transform.Position.X;
                fixedField = game.FindFirst<FollowCamera>() == null;
                cautious = game.FindByName(WaveBar) == null;
            }
        }
        if (cam == null || player == null)
        {
            LetGo(fingers);
            SetStick(game, 0f, 0f);
            phase = Phase.Walk;
            return;
        }

        if (target != null && (!Standing(target) || !InView(cam, player, target))) target = null;
        target ??= NearestEnemy(game, cam, player);

        if (target != shotAt)
        {
            // An archer that falls has often just loosed at us: step back out of that arrow's way first (not on
            // a fenced field, where the fence is soon at his back).
            if (cautious && target == null && shotAt != null && !carded)
            {
                dodgeFrames = DodgeFrames;
                dodgeSign = shotAt.Transform.Position.X > player.Transform.Position.X ? -1f : 1f;
            }
            shotAt = target; shotsAtTarget = 0; repositions = 0;
        }

        if (target == null)
        {
            // Nothing to shoot: walk on, or on a fixed field (or at a post held to stay alive) back to the spot.
            LetGo(fingers);
            if (dodgeFrames > 0)
            {
                dodgeFrames--;
                SetStick(game, dodgeSign, 0f);
                phase = Phase.Walk;
                return;
            }
            float away = homeX - player.Transform.Position.X;
            SetStick(game, !WalksOn ? 0f : !(fixedField || holds) ? 1f : MathF.Abs(away) > 1f ? MathF.Sign(away) : 0f, 0f);
            phase = Phase.Walk;
            return;
        }

        var hand = player.FindDescendant("rightHand");
        var front = player.FindDescendant("pullover");
        if (hand == null || front == null) { LetGo(fingers); return; }
        bool facesRight = front.Transform.Position.X > hand.Transform.Position.X;
        bool ahead = target.Transform.Position.X > player.Transform.Position.X;
        if (facesRight != ahead)
        {
            // Turn round with a nudge of the stick before drawing.
            LetGo(fingers);
            SetStick(game, ahead ? 0.5f : -0.5f, 0f);
            phase = Phase.Settle;
            frames = 0;
            return;
        }
        float side = facesRight ? 1f : -1f;
        frames++;
        if (phase == Phase.Reposition)
        {
            // Walk a little to other ground: the bow cannot reach the angle here, or arrows keep missing.
            LetGo(fingers);
            SetStick(game, walkSign, 0f);
            if (frames >= 24) { phase = Phase.Settle; frames = 0; }
            return;
        }
        SetStick(game, 0f, 0f);

        switch (phase)
        {
            case Phase.Walk:
                phase = Phase.Settle;
                frames = 0;
                break;
            case Phase.Settle:
                // The archer slows and the camera catches up before the drag starts.
                if (frames >= SettleFrames) { phase = Phase.Press; frames = 0; }
                break;
            case Phase.Press:
                // A finger lifted this frame is still down until the frame ends: press on the next one.
                if (fingers.IsDown(Finger)) { LetGo(fingers); break; }
                if (ChooseArrow(game, fingers, target)) break;
                fingers.Press(Finger, Anchor);
                phase = Phase.Pull;
                frames = 0;
                steady = 0;
                break;
            case Phase.Pull:
            {
                // The first moved frame fixes the anchor, then the finger backs off to full draw.
                float f = Math.Min(1f, frames / (float)PullFrames);
                fingers.Move(Finger, FingerAt(side, Math.Max(1f, DragPixels * f)));
                if (frames >= PullFrames) { phase = Phase.Aim; frames = 0; }
                break;
            }
            case Phase.Aim:
            {
                // With its input played some frames late, the bot corrects only once it sees its last
                // correction on screen; without a lag that is every frame.
                int every = InputLag + 1;
                fingers.Move(Finger, FingerAt(side, DragPixels));
                if (frames <= InputLag || frames % every != 0) break;
                // In a jump the bow's angle moves with the figure, not the finger: on a card's field it holds the
                // aim until the feet are down rather than chase it.
                if (carded && Airborne(player)) { steady = 0; break; }
                float wanted = WantedAngle(game, hand.Transform.Position, front.Transform.Position, AimAt(game, target, shotsAtTarget, side), side, out float now, Lobs(target), RangeScale(game, hand.Transform.Position, front.Transform.Position, side));
                float err = wanted - now;
                lastWanted = wanted; lastNow = now;
                theta = Math.Clamp(theta + Gain * err, -88f, 88f);
                fingers.Move(Finger, FingerAt(side, DragPixels));
                steady = MathF.Abs(err) < 0.4f ? steady + 1 : 0;
                saturated = MathF.Abs(theta) >= 87.9f && MathF.Abs(err) > 2f ? saturated + 1 : 0;
                if (saturated >= 20 || (steady >= SteadyFrames && shotsAtTarget >= 6))
                {
                    StartReposition(fingers, player, side);
                    break;
                }
                if (steady >= SteadyFrames || frames >= MaxAimFrames * every)
                {
                    fingers.Release(Finger);
                    Shots++;
                    shotsAtTarget++;
                    phase = Phase.Cooldown;
                    frames = 0;
                }
                break;
            }
            case Phase.Cooldown:
                // Watch the arrow land before the next draw.
                if (frames >= 30) { phase = Phase.Press; frames = 0; }
                break;
        }
    }

    private void StartReposition(VirtualFingers fingers, SceneObject player, float side)
    {
        // Closer first; once close, or after a few tries, back off instead.
        float dx = MathF.Abs(target!.Transform.Position.X - player.Transform.Position.X);
        bool closer = dx > 10f && repositions % 3 != 2;
        walkSign = closer ? side : -side;
        repositions++;
        shotsAtTarget = 0;
        saturated = 0;
        LetGo(fingers);
        phase = Phase.Reposition;
        frames = 0;
    }

    /// <summary>The finger for the current aim: back from the anchor, below it to aim up (the bow's rule).</summary>
    private Vec2 FingerAt(float side, float pixels)
    {
        float r = theta * (MathF.PI / 180f);
        return new Vec2(Anchor.X - side * pixels * MathF.Cos(r), Anchor.Y - pixels * MathF.Sin(r));
    }

    /// <summary>
    /// Presses a shown round-end button one frame and lifts the finger the next, as a tap; true while
    /// tapping, when nothing else should be done this frame.
    /// </summary>
    private bool TapToGoOn(Game game, VirtualFingers fingers)
    {
        if (tapping > 0)
        {
            if (fingers.IsDown(TapFinger)) fingers.Release(TapFinger);
            tapping = 0;
            return true;
        }
        if (Tap(game, fingers, StartButtons) || (PlaysOn && Tap(game, fingers, PlayOnButtons))) return true;
        panelFrames = 0;
        return false;
    }

    /// <summary>Taps the first of these buttons that is shown, once a person would have read the panel.</summary>
    private bool Tap(Game game, VirtualFingers fingers, string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var button = (names == PlayOnButtons ? shownButtons[i] : shownStart[i])?.GetComponent<Button>();
            if (button == null || !button.IsLive) continue;
            LetGo(fingers);
            SetStick(game, 0f, 0f);
            if (++panelFrames < ReadFrames) return true;
            panelFrames = 0;
            if (names == StartButtons) ReadCard(game);
            fingers.Press(TapFinger, game.Ui.ScreenRect(button).Center);
            tapping = 1;
            PanelTaps++;
            return true;
        }
        return false;
    }

    private void SetStick(Game game, float horizontal, float vertical)
    {
        stickAlong = horizontal;
        if (StickSide > 0) game.Input.SetSideStick(StickSide, horizontal, vertical);
        else game.Input.SetStick(horizontal, vertical);
    }

    private void LetGo(VirtualFingers fingers)
    {
        if (fingers.IsDown(Finger)) fingers.Release(Finger);
    }

}
