#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The player's bow. The first movement of a qualifying finger fixes an anchor in the world; the vector
/// from the finger to the anchor is the aim and its length the draw. While the finger moves the bow bends
/// its string, slides the string hand back, raises or lowers the aiming target, keeps one nocked arrow on
/// the string and lays the preview dots along the predicted flight. Lifting the finger lets the arrow go.
/// </summary>
public class bowScript : Script
{
    private const float RadToDeg = 57.29578f;
    // Touches inside this square at the bottom-left corner (the stick's corner) never draw the bow.
    private const float CornerPixels = 400f;

    public TimeManeger? timeManeger;
    public movement? movement;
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
    public SceneObject? arr;
    public bool check;
    public Touch touch;
    public mainMenu? menu;
    public bool deed;
    public audioManage? audioManage;

    private int PointCount => Math.Max(0, numberOfPoints);

    /// <summary>Which aiming arithmetic the draw uses: the walker's facing here; a variant may fix it.</summary>
    protected virtual bool AimsLeft => movement != null && movement.faceleft;

    /// <summary>Whether a touch at this raw screen position may act: anywhere but the stick's corner.</summary>
    protected virtual bool Qualifies(Vec2 raw) => raw.X > CornerPixels || raw.Y > CornerPixels;

    /// <summary>Hands <see cref="deed"/> on to the walker and the time manager, so shooting and walking stop together.</summary>
    protected virtual void ShareDeed()
    {
        if (timeManeger != null) timeManeger.deed = deed;
        if (movement != null) movement.deed = deed;
    }

    /// <summary>A just-spawned arrow, before it is stored in <see cref="arr"/> and handed the string.</summary>
    protected virtual void ArrowSpawned(SceneObject copy) { }

    // Whether only touch 0 may act (a touch that does not act then ends the pass), and whether the anchor
    // travels with the archer: the standing archer's bow fixes both.
    protected virtual bool OnlyFirstTouch => false;
    protected virtual bool AnchorFollowsBody => true;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        points = new SceneObject?[PointCount];

        bowStringLine = BowString.SetUpLine(bowString);

        // The rest shape is the bow's own: whatever list the scene carried is replaced.
        bowStringPosition = BowString.RestPoints();
        BowString.SetPoints(bowStringLine, bowStringPosition, bowStringPosition[1]);

        if (rightHand != null && handStart != null) rightHand.Transform.Position = handStart.Transform.Position;
        stringPullout = stringReset;
        if (bowRotate != null) bowY = bowRotate.Transform.Position.Y;
    }

    protected internal override void OnFrame()
    {
        ShareDeed();

        if (deed)
        {
            // Out of play: the last arrow goes, wherever it is.
            if (arr.Live()) Destroy(arr);
            return;
        }
        if (menu != null && menu.isPause) return;

        // Launch geometry, as the previous frame's draw left the hand.
        BowString.Launch(rightHand, pullover, ref ang, ref length);

        if (Input.TouchCount <= 0) return;
        bool first = true;
        // The count is read again on every pass.
        for (int i = 0; i < Input.TouchCount; i++)
        {
            touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began) check = true;
            first = first && check;
            bool qualifies = Qualifies(touch.RawPosition);
            if (OnlyFirstTouch && !(first && qualifies))
            {
                first = false;
                continue;
            }
            if (!first || !qualifies) continue;

            // Only the first armed, qualifying touch acts in a frame.
            first = false;
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    prepare(touch);
                    drawBowString();
                    createArrow(touch);
                    MoveDots();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release();
                    break;
            }
        }
    }

    /// <summary>Fixes the anchor on a draw's first moved frame, then works out the aim and the draw.</summary>
    public void prepare(Touch aim)
    {
        var cam = Game?.MainCamera;
        if (cam == null) return;
        var w = cam.ScreenToWorld(new Vec3(aim.Position, 0f));

        if (!clickCheck)
        {
            // A finger that is down but has not moved neither anchors nor nocks.
            if (aim.Phase == TouchPhase.Moved)
            {
                audioManage?.play("knock");
                playerPosition = player != null ? player.Transform.Position : Vec3.Zero;
                clickPoint = new Vec2(w.X, w.Y);
                clickCheck = true;
                SpawnDots();
            }
            if (!clickCheck) return;
        }

        posX = w.X;
        posY = w.Y;

        // The anchor travels with the archer.
        if (AnchorFollowsBody) BowString.FollowBody(player, ref playerPosition, ref clickPoint);

        var d = clickPoint - new Vec2(posX, posY);
        angle = MathF.Atan2(d.Y, d.X) * RadToDeg;
        float draw = Math.Clamp(d.LengthSquared() / 20f, 0f, 0.7f);
        bool left = AimsLeft;

        // Aiming backwards or dragging past the anchor leaves the bow at its last setting.
        if (AimInFront(angle, left, out float r))
        {
            angle = r;
            lengthY = Math.Clamp(r, -2f, 2f);
        }
        if (left ? clickPoint.X <= posX : clickPoint.X >= posX) lengthX = draw;

        handPos = BowString.HandDirection(handStart, handEnd);

        stringPullout = new Vec3(stringReset.X + lengthX, stringReset.Y, stringReset.Z);
        if (bowRotate != null)
        {
            var target = bowRotate.Transform.Position;
            stringPulloutY = new Vec3(target.X, left ? bowY + lengthY : bowY - lengthY, target.Z);
        }
    }

    /// <summary>
    /// Whether an aim angle (degrees, from the finger to the anchor) points ahead of an archer facing that way,
    /// and if so its height ratio: 45° up gives −1, level 0, straight up −2 (facing left, mirrored).
    /// </summary>
    internal static bool AimInFront(float angle, bool left, out float r)
    {
        r = 0f;
        if (!left)
        {
            if (angle < -90f || angle > 90f) return false;
            r = angle / -45f;
            return true;
        }
        if (angle >= 90f && angle <= 180f) { r = (angle - 180f) / -45f; return true; }
        if (angle >= -180f && angle <= -90f) { r = (angle + 180f) / -45f; return true; }
        return false;
    }

    /// <summary>Bends the string, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    public void drawBowString()
    {
        if (!clickCheck) return;
        BowString.Bend(bowString, bowStringPosition, stringPullout, rightHand, handStart, handPos, lengthX, bowRotate, stringPulloutY);
    }

    /// <summary>Nocks one arrow per draw and hands it the string hand and the bow's front.</summary>
    public void createArrow(Touch aim)
    {
        if (!clickCheck || setArrow) return;
        setArrow = true;
        if (arrow == null || handStart == null) return;
        var copy = Spawn(arrow, handStart.Transform.Position, ang);
        ArrowSpawned(copy);
        arr = copy;
        BowString.Nock(copy, rightHand, pullover, aim);
    }

    /// <summary>Where the arrow is predicted to be this many seconds after launch.</summary>
    private Vec2 pointPosition(float time)
    {
        float f = arrow?.GetComponent<Combat.arrow>()?.force ?? 0f;
        var v = MathUtil.Rotate(new Vec2(-f * MathF.Abs(length), 0f), ang);
        var g3 = Game!.Physics.PreviewGravity;
        var g = new Vec2(g3.X, g3.Y);
        var hand = rightHand != null ? rightHand.Transform.Position : Vec3.Zero;
        return new Vec2(hand.X, hand.Y) + v * time + g * (0.5f * time * time);
    }

    /// <summary>Slackens the string and removes the dots; the caller disposes of the nocked arrow.</summary>
    public void resetBow()
    {
        stringPullout = stringReset;
        BowString.SetPoints(bowStringLine, bowStringPosition, bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
        ClearDots();
    }

    /// <summary>The acting finger lifted: the string goes slack, the dots go, and the nocked arrow is let go.</summary>
    private void Release()
    {
        clickCheck = false;
        stringPullout = stringReset;
        BowString.SetPoints(bowStringLine, bowStringPosition, bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
        setArrow = false;
        ClearDots();

        // A release always disarms. With no arrow of this bow left there is nothing to loose, so no "fire".
        check = false;
        if (!arr.Live()) return;
        var nocked = arr!.GetComponent<Combat.arrow>();
        if (nocked != null) nocked.aaa = false;
        audioManage?.play("fire");
    }

    private void MoveDots()
    {
        int n = Math.Min(PointCount, points.Length);
        for (int j = 0; j < n; j++)
        {
            var dot = points[j];
            if (dot.Live()) dot!.Transform.Position = new Vec3(pointPosition(j * spaceBetweenPoints), 0f);
        }
    }

    private void SpawnDots()
    {
        EnsureDotSlots();
        if (point == null || pullover == null) return;
        var at = pullover.Transform.Position;
        for (int k = 0; k < points.Length; k++) points[k] = Spawn(point, at, 0f);
    }

    private void ClearDots()
    {
        for (int k = 0; k < points.Length; k++)
            if (points[k].Live()) Destroy(points[k]);
        EnsureDotSlots();
    }

    /// <summary>Empty slots for the dots; the array is reused while its size still fits.</summary>
    private void EnsureDotSlots()
    {
        if (points == null || points.Length != PointCount) points = new SceneObject?[PointCount];
        else Array.Clear(points);
    }
}
