#pragma warning disable IDE1006 // the game's own names
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The showcase archer's bow on the main menu. It follows one finger, chosen by where that finger began,
/// draws by the horizontal drag alone, leaves its dots at the bow, shoots arrows into the menu's landscape
/// under <see cref="main"/> and clears each away 3 s after it is loosed. It knows nothing of pause, of being
/// out of play or of sound.
/// </summary>
public class showScirpt : Script
{
    private const float RadToDeg = 57.29578f;
    // Compared with the start position passed through the viewport conversion, not with pixels.
    private const float QualifyX = 900000f, QualifyY = 470000f;
    // A loosed arrow is cleared this long after, in game seconds, before its own 5 s lifetime ends.
    private const float ArrowSeconds = 3f;

    public SceneObject? main;
    public moveShow? movement;
    public List<Vec3> bowStringPosition = new(3);
    public SceneObject? handStart;
    public SceneObject? handEnd;
    public SceneObject? player;
    public Vec3 playerPosition;
    public Vec3 handPos;
    public LineRenderer? bowStringLine;
    public SceneObject? bowString;
    public SceneObject? rightHand;
    public SceneObject? pullover;
    public SceneObject? bowRotate;
    public float posX;
    public float posY;
    public Vec2 clickPoint;
    public bool clickCheck;
    public float lengthX;
    public float lengthY;
    public float length;
    public Vec3 stringPulloutY;
    public float bowY;
    public float angle;
    public Vec3 stringPullout;
    public Vec3 stringReset = new(0.63f, 0f, 2f);
    public SceneObject? arrow;
    public bool setArrow;
    public float ang;
    public SceneObject? point;
    public SceneObject?[] points = Array.Empty<SceneObject?>();
    public int numberOfPoints;
    public float spaceBetweenPoints;
    private SceneObject? arr;
    public Touch touch;
    public Vec2 screenpos0;
    public Vec2 position0;
    public bool check;
    public int aa;

    // The finger being tracked, so it can be found again when fingers before it lift and its index moves.
    [NonSerialized] private int trackedFinger = -1;

    /// <summary>The arrow spawned last.</summary>
    public SceneObject? LastArrow => arr;

    private int PointCount => Math.Max(0, numberOfPoints);

    protected internal override void OnSetUp()
    {
        bowStringLine = BowString.SetUpLine(bowString);
        bowStringPosition = BowString.RestPoints();
        BowString.SetPoints(bowStringLine, bowStringPosition, bowStringPosition[1]);
        if (rightHand != null && handStart != null) rightHand.Transform.Position = handStart.Transform.Position;
        stringPullout = stringReset;
        if (bowRotate != null) bowY = bowRotate.Transform.Position.Y;
    }

    protected internal override void OnFrame()
    {
        BowString.Launch(rightHand, pullover, ref ang, ref length);

        if (Input.TouchCount <= 0) return;
        var cam = Game?.MainCamera;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            int index = check ? aa : i;
            if (index >= Input.TouchCount)
            {
                // Fingers before the tracked one lifted: it is read where it now stands, or not at all.
                index = IndexOf(trackedFinger);
                if (index < 0) continue;
                aa = index;
            }
            touch = Input.GetTouch(index);
            if (touch.Phase == TouchPhase.Began)
            {
                screenpos0 = touch.Position;
                position0 = cam != null ? cam.ViewportToScreen(new Vec3(screenpos0, 0f)).XY() : Vec2.Zero;
            }
            if (position0.X <= QualifyX && position0.Y <= QualifyY) continue;

            if (!check)
            {
                aa = i;
                trackedFinger = touch.FingerId;
            }
            check = true;
            switch (touch.Phase)
            {
                case TouchPhase.Ended:
                    Release();
                    break;
                case TouchPhase.Began:
                    break;
                default:
                    // Moved, stationary, and a canceled finger too: it keeps aiming and never lets go.
                    prepare(touch);
                    drawBowString();
                    createArrow(touch);
                    break;
            }
        }
    }

    /// <summary>Fixes the anchor on the first call of a draw, then works out the aim and the draw.</summary>
    public void prepare(Touch aim)
    {
        var cam = Game?.MainCamera;
        if (cam == null) return;
        var w = cam.ScreenToWorld(new Vec3(aim.Position, 0f));
        if (!clickCheck)
        {
            playerPosition = player != null ? player.Transform.Position : Vec3.Zero;
            clickPoint = new Vec2(w.X, w.Y);
            clickCheck = true;
            SpawnDots();
        }

        posX = w.X;
        posY = w.Y;
        BowString.FollowBody(player, ref playerPosition, ref clickPoint);

        var d = clickPoint - new Vec2(posX, posY);
        angle = MathF.Atan2(d.Y, d.X) * RadToDeg;
        bool left = movement != null && movement.getFaceLeft();
        if (bowScript.AimInFront(angle, left, out float r))
        {
            angle = r;
            lengthY = Math.Clamp(r, -2f, 2f);
        }
        // The draw follows the horizontal drag alone, full at 2.1 units.
        if (!left && clickPoint.X >= posX) lengthX = Math.Clamp((clickPoint.X - posX) / 3f, 0f, 0.7f);
        if (left && clickPoint.X <= posX) lengthX = Math.Clamp((posX - clickPoint.X) / 3f, 0f, 0.7f);

        handPos = BowString.HandDirection(handStart, handEnd);
        stringPullout = new Vec3(stringReset.X + lengthX, stringReset.Y, stringReset.Z);
        if (bowRotate != null)
        {
            var target = bowRotate.Transform.Position;
            stringPulloutY = new Vec3(target.X, left ? bowY + lengthY : bowY - lengthY, target.Z);
        }
    }

    /// <summary>Bends the string, slides the hand back and moves the aiming target.</summary>
    public void drawBowString()
    {
        // Only ever called right after prepare, which has set the anchor.
        BowString.Bend(bowString, bowStringPosition, stringPullout, rightHand, handStart, handPos, lengthX, bowRotate, stringPulloutY);
    }

    /// <summary>Nocks one arrow per draw, under <see cref="main"/>, and hands it the string hand and the bow's front.</summary>
    public void createArrow(Touch aim)
    {
        if (!clickCheck || setArrow) return;
        setArrow = true;
        if (arrow == null || handStart == null) return;
        var copy = Spawn(arrow, handStart.Transform.Position, ang);
        if (main != null) copy.Transform.SetParent(main.Transform, keepWorldPose: true);
        arr = copy;
        BowString.Nock(copy, rightHand, pullover, aim);
    }

    /// <summary>The tracked finger lifted: the string goes slack, the dots go, the arrow flies and is cleared 3 s on.</summary>
    private void Release()
    {
        clickCheck = false;
        stringPullout = stringReset;
        BowString.SetPoints(bowStringLine, bowStringPosition, bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
        setArrow = false;
        for (int k = 0; k < points.Length; k++)
            if (points[k].Live()) Destroy(points[k]);
        EnsureDotSlots();
        position0 = Vec2.Zero;
        // Tracking ends even with no arrow left to loose, so the next finger can be taken up.
        check = false;
        trackedFinger = -1;
        if (!arr.Live()) return;
        var nocked = arr!.GetComponent<Combat.arrow>();
        if (nocked != null) nocked.aaa = false;
        Destroy(arr, ArrowSeconds);
    }

    private int IndexOf(int fingerId)
    {
        if (fingerId < 0) return -1;
        for (int k = 0; k < Input.TouchCount; k++)
            if (Input.GetTouch(k).FingerId == fingerId) return k;
        return -1;
    }

    private void SpawnDots()
    {
        EnsureDotSlots();
        if (point == null || pullover == null) return;
        var at = pullover.Transform.Position;
        for (int k = 0; k < points.Length; k++) points[k] = Spawn(point, at, 0f);
    }

    private void EnsureDotSlots()
    {
        if (points == null || points.Length != PointCount) points = new SceneObject?[PointCount];
        else Array.Clear(points);
    }
}
