#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The enemy archer. It draws its bow the way the player's bow does, with a virtual finger (its own position
/// shifted by a random offset drawn afresh for each shot) and an anchor (where the player stood when the shot
/// was prepared); the vertical part of the offset, bounded by <see cref="range"/>, is its inaccuracy. One
/// routine runs it all: face the player, and while the player is within reach draw, hold for
/// <see cref="freqence"/> seconds, loose, pause as long again, and repeat.
/// </summary>
public class enemyScript : Script
{
    private const float RadToDeg = 57.29578f;
    /// <summary>Horizontal distance below which the archer shoots.</summary>
    private const float Reach = 50f;
    /// <summary>Within this horizontal distance either way the archer keeps its facing.</summary>
    private const float FacingBand = 1f;
    private const float MaxOffsetX = 10f;

    // One second between looks while the player is out of reach (or there is no player yet).
    private static readonly WaitSeconds LookAgain = new(1f);

    public bool faceleft = true;
    public SceneObject? player2;
    public List<Vec3> bowStringPosition = new(3);
    public Transform? handStart;
    public Transform? handEnd;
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
    public float freqence = 2f;
    public SceneObject? player;
    public bool shoot;
    public bool check;
    public SceneObject? arr;
    public float x;
    public float y;
    public bool live = true;
    public float range;
    public audioManage? audioManage;

    // The hold and the pause share one wait, rebuilt only when freqence changes (the endless modes write it).
    [NonSerialized] private WaitSeconds? holdWait;

    protected internal override void OnCreated()
    {
        audioManage = FindFirst<audioManage>();
        bowStringLine = bowString?.GetComponent<LineRenderer>();
        if (bowStringLine != null)
        {
            bowStringLine.PositionCount = 3;
            bowStringLine.StartWidth = 0.05f;
            bowStringLine.EndWidth = 0.05f;
            bowStringLine.UseWorldSpace = false;
        }

        // The rest shape is the bow's own: whatever list the template carried is replaced.
        bowStringPosition = new List<Vec3>(3)
        {
            new(0.63f, 1.33f, 2f),
            new(0.63f, 0f, 2f),
            new(0.63f, -1.21f, 2f),
        };
        SetStringPoints(bowStringPosition[1]);

        if (rightHand != null && handStart != null) rightHand.Transform.Position = handStart.Position;
        stringPullout = stringReset;
        if (bowRotate != null) bowY = bowRotate.Transform.Position.Y;

        LogInfo(bowStringLine);
        StartRoutine(enemyShoot());
    }

    /// <summary>
    /// A new shooting routine. It ends when it finds <see cref="live"/> clear at the top of its loop, so one
    /// caught inside a wait still finishes that step (a drawn arrow is still loosed, unless it is gone).
    /// </summary>
    public IEnumerator enemyShoot()
    {
        while (live)
        {
            if (!player.Live() && player2.Live()) player = player2;
            if (!player.Live())
            {
                // Nobody to shoot at yet: look again in a second.
                yield return LookAgain;
                continue;
            }

            float dx = player!.Transform.Position.X - Transform.Position.X;
            if ((dx < -FacingBand && !faceleft) || (dx > FacingBand && faceleft)) Flip();

            if (MathF.Abs(dx) < Reach && live)
            {
                prepare();
                drawBowString();
                if (rightHand != null && pullover != null)
                {
                    var r = rightHand.Transform.Position;
                    var p = pullover.Transform.Position;
                    ang = MathF.Atan2(r.Y - p.Y, r.X - p.X) * RadToDeg;
                    length = Vec3.Distance(r, p) - 0.5f;
                }
                createArrow();
                var nocked = arr.Live() ? arr!.GetComponent<enemyArrow>() : null;
                if (nocked != null) StartRoutine(nocked.setArrow());

                yield return Hold();

                Release();

                yield return Hold();
                shoot = false;
            }
            else
            {
                yield return LookAgain;
            }
        }
    }

    /// <summary>
    /// Works out the shot: the offset (once per shot), the virtual finger, the anchor (once per shot), the aim
    /// angle and from it the height of the aiming target, and the draw. Which branch applies depends on
    /// which side of the archer the player stands, not on its facing.
    /// </summary>
    public void prepare()
    {
        if (!check)
        {
            audioManage?.play("knock");
            x = Random.Range(-MaxOffsetX, MaxOffsetX);
            y = Random.Range(-range, range);
            check = true;
        }

        var me = Transform.Position;
        posX = me.X + x;
        posY = me.Y + y;

        if (!clickCheck && player.Live())
        {
            var at = player!.Transform.Position;
            clickPoint = new Vec2(at.X, at.Y);
            clickCheck = true;
        }

        var d = clickPoint - new Vec2(posX, posY);
        angle = MathF.Atan2(d.Y, d.X) * RadToDeg;
        float playerX = player.Live() ? player!.Transform.Position.X : clickPoint.X;

        float targetHeight;
        if (me.X > playerX)
        {
            // The player is to the left: aims between 90° and 180° (or -90° and -180°) count.
            bool inFront = false;
            float r = 0f;
            if (angle >= 90f && angle <= 180f) { r = (angle - 180f) / -45f; inFront = true; }
            else if (angle >= -180f && angle <= -90f) { r = (angle + 180f) / -45f; inFront = true; }
            if (inFront)
            {
                angle = r;
                lengthY = Math.Clamp(r, -2f, 2f);
            }
            if (posX >= clickPoint.X) lengthX = Math.Clamp((posX - clickPoint.X) / 3f, 0f, 0.7f);
            targetHeight = bowY + lengthY;
        }
        else
        {
            if (angle >= -90f && angle <= 90f)
            {
                float r = angle / -45f;
                angle = r;
                lengthY = Math.Clamp(r, -2f, 2f);
            }
            if (clickPoint.X >= posX) lengthX = Math.Clamp((clickPoint.X - posX) / 3f, 0f, 0.7f);
            targetHeight = bowY - lengthY;
        }

        if (handStart != null && handEnd != null)
        {
            var along = handStart.Position - handEnd.Position;
            float n = along.Length();
            handPos = n > 0f ? along / n : Vec3.Zero;
        }

        stringPullout = new Vec3(stringReset.X + lengthX, stringReset.Y, stringReset.Z);
        if (bowRotate != null)
        {
            var target = bowRotate.Transform.Position;
            stringPulloutY = new Vec3(target.X, targetHeight, target.Z);
        }
    }

    /// <summary>Bends the string, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    public void drawBowString()
    {
        bowStringLine = bowString?.GetComponent<LineRenderer>();
        if (bowStringLine != null && bowStringLine.PositionCount >= 3 && bowStringPosition.Count >= 3)
        {
            bowStringLine.SetPosition(0, bowStringPosition[0]);
            bowStringLine.SetPosition(1, stringPullout);
            bowStringLine.SetPosition(2, bowStringPosition[2]);
        }
        if (rightHand != null && handStart != null)
            rightHand.Transform.Position = handStart.Position - handPos * Math.Clamp(lengthX, 0f, 0.6f);
        if (bowRotate != null) bowRotate.Transform.Position = stringPulloutY;
    }

    /// <summary>Nocks one arrow per shot at the string hand's rest point, aimed by <see cref="ang"/>.</summary>
    public void createArrow()
    {
        if (!clickCheck || setArrow) return;
        setArrow = true;
        if (arrow == null || handStart == null) return;
        arr = Spawn(arrow, handStart.Position, ang);
        var nocked = arr.GetComponent<enemyArrow>();
        if (nocked == null) return;
        nocked.startPosition = rightHand?.Transform;
        nocked.endPosition = pullover?.Transform;
        nocked.aaa = true;
    }

    /// <summary>Turns the archer round: the whole figure mirrors.</summary>
    public void Flip()
    {
        faceleft = !faceleft;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(-s.X, s.Y, s.Z);
    }

    /// <summary>Slackens the string; the hand, the aiming target and the flags stay as they are.</summary>
    public void resetBow()
    {
        stringPullout = stringReset;
        SetStringPoints(bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
    }

    public bool getShoot() => shoot;

    /// <summary>
    /// The end of the hold: the string goes slack and the shot is over; the nocked arrow, if it is still
    /// there, is let go. The hand stays drawn back until the next shot moves it.
    /// </summary>
    private void Release()
    {
        shoot = true;
        clickCheck = false;
        stringPullout = stringReset;
        SetStringPoints(bowStringPosition.Count >= 3 ? bowStringPosition[1] : stringReset);
        setArrow = false;
        LogInfo("bye");
        check = false;
        if (!arr.Live()) return;
        var loosed = arr!.GetComponent<enemyArrow>();
        if (loosed != null) loosed.aaa = false;
        audioManage?.play("fire");
        loosed?.Shoot();
    }

    private WaitSeconds Hold()
    {
        if (holdWait == null || holdWait.Seconds != freqence) holdWait = new WaitSeconds(freqence);
        return holdWait;
    }

    private void SetStringPoints(Vec3 middle)
    {
        var line = bowStringLine;
        if (line == null || line.PositionCount < 3 || bowStringPosition.Count < 3) return;
        line.SetPosition(0, bowStringPosition[0]);
        line.SetPosition(1, middle);
        line.SetPosition(2, bowStringPosition[2]);
    }
}
