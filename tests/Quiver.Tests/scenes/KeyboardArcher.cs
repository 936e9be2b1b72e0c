using Quiver.Archery;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// A player without a mouse, or one who cannot hold a button: it walks with the keys, and draws either with
/// the draw and aim keys (held, or pressed once to start and once to loose) or with the pointer's toggled draw
/// (a click, the pointer moved with the button up, a click). It reads the screen as the bot does (where the
/// archers and the bow stand, what launch the bow shows) and acts only through the keyboard's keys and the
/// pointer's button and place, fed through the code the window feeds them through (<see cref="PlayControls"/>,
/// <see cref="PointerDraw"/>): nothing it does touches a finger or the bow.
/// </summary>
public sealed class KeyboardArcher
{
    public enum Drawing { HoldKey, ToggleKey, TogglePointer }

    // The default keys: walk, jump, draw, aim.
    private static readonly Key[] Used = { Key.A, Key.D, Key.W, Key.LeftControl, Key.T, Key.G };
    private const float Reach = 45f;
    private const int SettleFrames = 12, PullFrames = 34, MaxAimFrames = 150, CooldownFrames = 30, SteadyFrames = 4;
    private const float Tolerance = 0.6f;
    private static readonly Vec2 Anchor = new(1100f, 600f);
    private const float DragPixels = 210f;

    private readonly HeadlessHost host;
    private readonly Drawing drawing;
    private readonly PlayControls controls = new();
    private readonly PointerDraw pointer = new();
    private readonly HashSet<Key> down = new();

    private enum Phase { Walk, Settle, Draw, Loose, Cooldown }
    private Phase phase = Phase.Walk;
    private int frames, steady, shotsAtTarget;
    private SceneObject? target;
    private float theta = 10f;
    private bool pointerDown;
    private Vec2 pointerAt = Anchor;

    public int Shots { get; private set; }

    internal KeyboardArcher(HeadlessHost host, Drawing drawing)
    {
        this.host = host;
        this.drawing = drawing;
    }

    /// <summary>Looks, sets this frame's keys and pointer, and runs the frame.</summary>
    public void Step()
    {
        down.Clear();
        pointerDown = false;
        Decide();
        var devices = host.Game.Input.Devices;
        foreach (var k in Used) devices.SetKey(k, down.Contains(k));
        controls.Drive(host.Game, host.Fingers, dt: host.FrameSeconds);
        pointer.Drive(host.Game, host.Fingers, pointerDown, pointerAt);
        host.Step();
    }

    private void Decide()
    {
        var game = host.Game;
        var player = game.FindByName("Player");
        var cam = game.MainCamera;
        if (player == null || !player.ActiveInHierarchy || cam == null) return;
        if (Incoming(game, player, out float away))
        {
            down.Add(Key.W);
            down.Add(away < 0 ? Key.A : Key.D);
        }

        if (target != null && !Standing(target, player, cam)) target = null;
        if (target == null)
        {
            target = Nearest(game, player, cam);
            shotsAtTarget = 0;
        }
        var hand = player.FindDescendant("rightHand");
        var front = player.FindDescendant("pullover");
        if (hand == null || front == null) return;

        if (target == null)
        {
            // Nothing in reach: a draw under way is let go, and the archer walks on.
            if (phase is Phase.Draw) Loose();
            else if (phase == Phase.Loose) FinishLoose();
            else if (!down.Contains(Key.A)) down.Add(Key.D);
            if (phase != Phase.Loose) phase = Phase.Walk;
            return;
        }
        bool facesRight = front.Transform.Position.X > hand.Transform.Position.X;
        bool ahead = target.Transform.Position.X > player.Transform.Position.X;
        if (facesRight != ahead && phase != Phase.Draw && phase != Phase.Loose)
        {
            down.Add(ahead ? Key.D : Key.A);
            phase = Phase.Settle;
            frames = 0;
            return;
        }
        float side = facesRight ? 1f : -1f;
        frames++;
        switch (phase)
        {
            case Phase.Walk:
                phase = Phase.Settle;
                frames = 0;
                break;
            case Phase.Settle:
                if (frames >= SettleFrames) StartDraw();
                break;
            case Phase.Draw:
            {
                // The string shows no draw: it never began (a panel over the play, say); start over.
                if (frames > 4 && game.FindFirst<bowScript>() is { IsDrawing: false })
                {
                    if (drawing == Drawing.ToggleKey && frames < 6) break;
                    phase = Phase.Cooldown;
                    frames = 0;
                    break;
                }
                float wanted = Autoplay.WantedAngle(game, hand.Transform.Position, front.Transform.Position,
                    Autoplay.AimPoint(target, shotsAtTarget), side, out float now);
                float err = wanted - now;
                Aim(err, side);
                steady = MathF.Abs(err) < Tolerance ? steady + 1 : 0;
                if ((frames >= PullFrames && steady >= SteadyFrames) || frames >= MaxAimFrames) Loose();
                break;
            }
            case Phase.Loose:
                FinishLoose();
                break;
            case Phase.Cooldown:
                if (frames >= CooldownFrames) StartDraw();
                break;
        }
    }

    private void StartDraw()
    {
        phase = Phase.Draw;
        frames = 0;
        steady = 0;
        switch (drawing)
        {
            case Drawing.HoldKey:
            case Drawing.ToggleKey:
                down.Add(Key.LeftControl);
                break;
            case Drawing.TogglePointer:
                // A click: down this frame, up the next, and the draw goes on without it.
                pointerAt = Anchor;
                pointerDown = true;
                break;
        }
    }

    /// <summary>Keeps the draw going and turns the aim towards what the shot wants.</summary>
    private void Aim(float err, float side)
    {
        switch (drawing)
        {
            case Drawing.HoldKey:
                down.Add(Key.LeftControl);
                if (err > Tolerance) down.Add(Key.T);
                else if (err < -Tolerance) down.Add(Key.G);
                break;
            case Drawing.ToggleKey:
                // Pressed once: the draw holds by itself; only the aim keys are held.
                if (err > Tolerance) down.Add(Key.T);
                else if (err < -Tolerance) down.Add(Key.G);
                break;
            case Drawing.TogglePointer:
            {
                // The pointer drifts back from where it clicked, then follows the aim, the button up all along.
                if (frames > 1) theta = Math.Clamp(theta + 0.6f * err, -80f, 80f);
                float pull = DragPixels * MathF.Min(1f, frames / 6f);
                float r = theta * (MathF.PI / 180f);
                pointerAt = new Vec2(Anchor.X - side * pull * MathF.Cos(r), Anchor.Y - pull * MathF.Sin(r));
                break;
            }
        }
    }

    private void Loose()
    {
        Shots++;
        shotsAtTarget++;
        phase = Phase.Loose;
        frames = 0;
        switch (drawing)
        {
            case Drawing.HoldKey:
                break;
            case Drawing.ToggleKey:
                down.Add(Key.LeftControl);
                break;
            case Drawing.TogglePointer:
                pointerDown = true;
                break;
        }
    }

    /// <summary>The frame after the loose: the key or the button is up again.</summary>
    private void FinishLoose()
    {
        phase = Phase.Cooldown;
        frames = 0;
    }

    private static bool Standing(SceneObject enemy, SceneObject player, Camera cam)
    {
        if (!enemy.InPlay || !enemy.ActiveInHierarchy || enemy.Tag != "enemy") return false;
        var head = enemy.FindDescendant("bone_8");
        if (head == null || !head.ActiveInHierarchy) return false;
        var at = enemy.Transform.Position;
        if (MathF.Abs(at.X - player.Transform.Position.X) > Reach) return false;
        var s = cam.WorldToScreen(at);
        return s.X >= 0f && s.X <= Camera.ScreenWidth;
    }

    private SceneObject? Nearest(Game game, SceneObject player, Camera cam)
    {
        SceneObject? best = null;
        float bestDx = float.MaxValue;
        foreach (var o in game.Objects)
        {
            if (o.Tag != "enemy" || !Standing(o, player, cam)) continue;
            float dx = MathF.Abs(o.Transform.Position.X - player.Transform.Position.X);
            if (dx < bestDx) { best = o; bestDx = dx; }
        }
        return best;
    }

    /// <summary>An enemy arrow whose flight crosses the archer within a second and a half.</summary>
    private static bool Incoming(Game game, SceneObject player, out float away)
    {
        away = 0f;
        var p = player.Transform.Position;
        float g = -game.Physics.PreviewGravity.Y;
        foreach (var o in game.Objects)
        {
            if (o.Name != "enemy arrow" || !o.InPlay || !o.ActiveInHierarchy) continue;
            var body = o.GetComponent<Rigidbody2D>();
            if (body == null || body.Kind != BodyKind.Dynamic) continue;
            var v = body.Velocity;
            float dx = p.X - o.Transform.Position.X;
            if (MathF.Abs(v.X) < 1f || dx * v.X <= 0f) continue;
            float t = dx / v.X;
            if (t > 1.5f) continue;
            float y = o.Transform.Position.Y + v.Y * t - 0.5f * g * t * t;
            if (y < p.Y - 0.3f || y > p.Y + 4.8f) continue;
            away = MathF.Sign(v.X);
            return true;
        }
        return false;
    }
}
