#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The bow core: what every bow does the same way, the player's, the showcase's and the enemy's. It sets up
/// the string (its line and rest points, the hand at rest), works out the aim from a finger point
/// (<see cref="posX"/>, <see cref="posY"/>) and an anchor (<see cref="clickPoint"/>) for either facing,
/// bends the string to the draw, reads the launch the hand and the bow's front give, nocks one arrow per
/// draw and lets it go. Where the finger and the anchor come from, and when to shoot, is each bow's own.
/// </summary>
public abstract class BowCore : Script
{
    public List<Vec3> bowStringPosition = new(3);
    public Vec3 handPos;
    public LineRenderer? bowStringLine;
    public SceneObject? bowString;
    public SceneObject? rightHand;
    public SceneObject? pullover;
    public SceneObject? bowRotate;
    public float posX;
    public float posY;
    public Vec2 clickPoint;

    /// <summary>A draw is under way: the anchor is set. Read it as <see cref="IsDrawing"/>.</summary>
    public bool clickCheck;

    public float lengthX;
    public float lengthY;
    public float length;
    public Vec3 stringPulloutY;
    public float bowY;

    /// <summary>
    /// The last aim: the height ratio (45° up gives −1) when the aim pointed ahead, else the aim angle in
    /// degrees as it came; the aim works with the two apart.
    /// </summary>
    public float angle;

    public Vec3 stringPullout;
    public Vec3 stringReset = new(0.63f, 0f, 2f);
    public SceneObject? arrow;
    public bool setArrow;
    public float ang;

    /// <summary>Armed: the finger (or the shot) that may draw has been taken up.</summary>
    public bool check;

    /// <summary>The arrow spawned last, nocked until it is let go.</summary>
    public SceneObject? arr;

    /// <summary>A draw is under way (<see cref="clickCheck"/>).</summary>
    public bool IsDrawing => clickCheck;

    /// <summary>Where the string hand rests, and the far point of its draw.</summary>
    protected abstract Transform? HandRest { get; }
    protected abstract Transform? HandFar { get; }

    /// <summary>The string's line and rest shape, the hand at rest and the aiming target's rest height.</summary>
    protected void SetUpString()
    {
        bowStringLine = bowString?.GetComponent<LineRenderer>();
        if (bowStringLine != null)
        {
            bowStringLine.PositionCount = 3;
            bowStringLine.StartWidth = 0.05f;
            bowStringLine.EndWidth = 0.05f;
            bowStringLine.UseWorldSpace = false;
        }

        // The rest shape is the bow's own: whatever list the scene carried is replaced.
        bowStringPosition = new List<Vec3>(3)
        {
            new(0.63f, 1.33f, 2f),
            new(0.63f, 0f, 2f),
            new(0.63f, -1.21f, 2f),
        };
        SetStringPoints(bowStringPosition[1]);

        var rest = HandRest;
        if (rightHand != null && rest != null) rightHand.Transform.Position = rest.Position;
        stringPullout = stringReset;
        if (bowRotate != null) bowY = bowRotate.Transform.Position.Y;
    }

    /// <summary>The launch the hand and the bow's front give now (<see cref="ang"/>, <see cref="length"/>); unchanged while either is missing.</summary>
    protected void ReadLaunch()
    {
        if (rightHand == null || pullover == null) return;
        Launch.From(rightHand.Transform.Position, pullover.Transform.Position, out ang, out length);
    }

    /// <summary>
    /// The aim from the finger point to the anchor, for an archer facing left or right: the height of the
    /// aiming target, and the draw. Aiming backwards or dragging past the anchor leaves the bow at its last
    /// setting.
    /// </summary>
    protected void Aim(bool left)
    {
        var d = clickPoint - new Vec2(posX, posY);
        float degrees = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        angle = degrees;
        if (AimInFront(degrees, left, out float heightRatio))
        {
            angle = heightRatio;
            lengthY = Math.Clamp(heightRatio, -2f, 2f);
        }
        if (left ? clickPoint.X <= posX : clickPoint.X >= posX) lengthX = Draw(d, left);

        handPos = HandDirection();
        stringPullout = new Vec3(stringReset.X + lengthX, stringReset.Y, stringReset.Z);
        if (bowRotate != null)
        {
            var target = bowRotate.Transform.Position;
            stringPulloutY = new Vec3(target.X, left ? bowY + lengthY : bowY - lengthY, target.Z);
        }
    }

    /// <summary>The draw for a drag from the anchor (<paramref name="d"/> points from the finger to it): the horizontal drag, full at 2.1 units.</summary>
    protected virtual float Draw(Vec2 d, bool left) => Math.Clamp((left ? posX - clickPoint.X : clickPoint.X - posX) / 3f, 0f, 0.7f);

    /// <summary>
    /// Whether an aim angle (degrees, from the finger to the anchor) points ahead of an archer facing that way,
    /// and if so its height ratio: 45° up gives −1, level 0, straight up −2 (facing left, mirrored).
    /// </summary>
    internal static bool AimInFront(float degrees, bool left, out float heightRatio)
    {
        heightRatio = 0f;
        if (!left)
        {
            if (degrees < -90f || degrees > 90f) return false;
            heightRatio = degrees / -45f;
            return true;
        }
        if (degrees >= 90f && degrees <= 180f) { heightRatio = (degrees - 180f) / -45f; return true; }
        if (degrees >= -180f && degrees <= -90f) { heightRatio = (degrees + 180f) / -45f; return true; }
        return false;
    }

    /// <summary>Bends the string to the draw, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    protected void Bend()
    {
        var line = bowString?.GetComponent<LineRenderer>();
        if (line != null && line.PositionCount >= 3 && bowStringPosition.Count >= 3)
        {
            line.SetPosition(0, bowStringPosition[0]);
            line.SetPosition(1, stringPullout);
            line.SetPosition(2, bowStringPosition[2]);
        }
        var rest = HandRest;
        if (rightHand != null && rest != null)
            rightHand.Transform.Position = rest.Position - handPos * Math.Clamp(lengthX, 0f, 0.6f);
        if (bowRotate != null) bowRotate.Transform.Position = stringPulloutY;
    }

    /// <summary>
    /// Nocks one arrow per draw at the hand's rest, aimed by <see cref="ang"/>, and hands it the string hand and
    /// the bow's front. Null when this draw has nocked already or there is nothing to nock.
    /// </summary>
    protected ArrowCore? NockArrow()
    {
        if (!clickCheck || setArrow) return null;
        setArrow = true;
        var rest = HandRest;
        if (arrow == null || rest == null) return null;
        var copy = Spawn(arrow, rest.Position, ang);
        ArrowSpawned(copy);
        arr = copy;
        var nocked = copy.GetComponent<ArrowCore>();
        if (nocked == null) return null;
        nocked.IsNocked = true;
        nocked.startPosition = rightHand?.Transform;
        nocked.endPosition = pullover?.Transform;
        return nocked;
    }

    /// <summary>A just-spawned arrow, before it is stored in <see cref="arr"/> and handed the string.</summary>
    protected virtual void ArrowSpawned(SceneObject copy) { }

    /// <summary>The draw is over: the string goes slack and the next draw may nock again.</summary>
    protected void EndDraw()
    {
        clickCheck = false;
        Slacken();
        setArrow = false;
    }

    /// <summary>Disarms, and lets the nocked arrow go. False when no arrow of this bow is left to loose.</summary>
    protected bool Disarm()
    {
        check = false;
        if (!arr.Live()) return false;
        var nocked = arr!.GetComponent<ArrowCore>();
        if (nocked != null) nocked.IsNocked = false;
        return true;
    }

    /// <summary>The string at rest.</summary>
    protected void Slacken()
    {
        stringPullout = stringReset;
        SetStringPoints(bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
    }

    private void SetStringPoints(Vec3 middle)
    {
        var line = bowStringLine;
        if (line == null || line.PositionCount < 3 || bowStringPosition.Count < 3) return;
        line.SetPosition(0, bowStringPosition[0]);
        line.SetPosition(1, middle);
        line.SetPosition(2, bowStringPosition[2]);
    }

    /// <summary>The unit vector from the draw's far point to the hand's rest; zero when they coincide.</summary>
    private Vec3 HandDirection()
    {
        var rest = HandRest;
        var far = HandFar;
        if (rest == null || far == null) return Vec3.Zero;
        var along = rest.Position - far.Position;
        float n = along.Length();
        return n > 0f ? along / n : Vec3.Zero;
    }
}
