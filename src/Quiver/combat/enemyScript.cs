#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The enemy archer, on the bow core (<see cref="BowCore"/>). It draws its bow the way the player's bow does,
/// with a virtual finger (its own position shifted by a random offset drawn afresh for each shot) and an
/// anchor (where the player stood when the shot was prepared); the vertical part of the offset, bounded by
/// <see cref="range"/>, is its inaccuracy. One routine runs it all: face the player, and while the player is
/// within reach draw, hold for <see cref="freqence"/> seconds, loose, pause as long again, and repeat.
/// </summary>
public class enemyScript : BowCore
{
    /// <summary>Horizontal distance below which the archer shoots.</summary>
    private const float Reach = 50f;
    /// <summary>Within this horizontal distance either way the archer keeps its facing.</summary>
    private const float FacingBand = 1f;
    private const float MaxOffsetX = 10f;

    // One second between looks while the player is out of reach (or there is no player yet).
    private static readonly WaitSeconds LookAgain = new(1f);

    public bool faceleft = true;
    public SceneObject? player2;
    public Transform? handStart;
    public Transform? handEnd;

    /// <summary>The hold before each release and the pause after it, in seconds: read it as <see cref="ShotPause"/>.</summary>
    public float freqence = 2f;

    public SceneObject? player;
    public bool shoot;
    public float x;
    public float y;
    public bool live = true;
    public float range;
    public audioManage? audioManage;

    // The hold and the pause share one wait, rebuilt only when freqence changes (the endless modes write it).
    [NonSerialized] private WaitSeconds? holdWait;

    /// <summary>The hold before each release and the pause after it, in seconds (<see cref="freqence"/>).</summary>
    public float ShotPause
    {
        get => freqence;
        set => freqence = value;
    }

    protected override Transform? HandRest => handStart;
    protected override Transform? HandFar => handEnd;

    protected internal override void OnCreated()
    {
        audioManage = FindFirst<audioManage>();
        SetUpString();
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
                ReadLaunch();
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
    /// angle and from it the height of the aiming target, and the draw. Which way it aims depends on which side
    /// of the archer the player stands, not on its facing.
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

        float playerX = player.Live() ? player!.Transform.Position.X : clickPoint.X;
        // The player to the left: aims between 90° and 180° (or -90° and -180°) count.
        Aim(left: me.X > playerX);
    }

    /// <summary>Bends the string, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    public void drawBowString()
    {
        bowStringLine = bowString?.GetComponent<LineRenderer>();
        Bend();
    }

    /// <summary>Nocks one arrow per shot at the string hand's rest point, aimed by <see cref="BowCore.ang"/>.</summary>
    public void createArrow() => NockArrow();

    /// <summary>Turns the archer round: the whole figure mirrors.</summary>
    public void Flip() => Facing.Flip(Transform, ref faceleft);

    /// <summary>Slackens the string; the hand, the aiming target and the flags stay as they are.</summary>
    public void resetBow() => Slacken();

    public bool getShoot() => shoot;

    /// <summary>
    /// The end of the hold: the string goes slack and the shot is over; the nocked arrow, if it is still
    /// there, is let go. The hand stays drawn back until the next shot moves it.
    /// </summary>
    private void Release()
    {
        shoot = true;
        EndDraw();
        LogInfo("bye");
        if (!Disarm()) return;
        audioManage?.play("fire");
        arr!.GetComponent<enemyArrow>()?.Shoot();
    }

    private WaitSeconds Hold()
    {
        if (holdWait == null || holdWait.Seconds != freqence) holdWait = new WaitSeconds(freqence);
        return holdWait;
    }
}
