#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Archery;

/// <summary>
/// The player's bow, a finger bow on the bow core (<see cref="FingerBow"/>, <see cref="BowCore"/>). The first
/// movement of a qualifying finger fixes an anchor in the world; the vector from the finger to the anchor is
/// the aim and its length the draw. While the finger moves the bow bends its string, slides the string hand
/// back, raises or lowers the aiming target, keeps one nocked arrow on the string and lays the preview dots
/// along the predicted flight. Lifting the finger lets the arrow go.
/// </summary>
public class bowScript : FingerBow, IArcherBow
{
    // Touches inside this square at the bottom-left corner (the stick's corner) never draw the bow.
    private const float CornerPixels = 400f;

    public TimeManeger? timeManeger;
    public movement? movement;
    public IPausable? menu;

    /// <summary>Out of play: read it as <see cref="IsOutOfPlay"/>.</summary>
    public bool deed;

    public audioManage? audioManage;

    /// <summary>Out of play: it neither draws nor keeps an arrow (<see cref="deed"/>).</summary>
    public bool IsOutOfPlay
    {
        get => deed;
        set => deed = value;
    }

    SceneObject? IArcherBow.NockedArrow => arr;

    /// <summary>Which aiming arithmetic the draw uses: the walker's facing here; a variant may fix it.</summary>
    protected virtual bool AimsLeft => movement != null && movement.faceleft;

    /// <summary>Whether a touch at this raw screen position may act: anywhere but the stick's corner.</summary>
    protected virtual bool Qualifies(Vec2 raw) => raw.X > CornerPixels || raw.Y > CornerPixels;

    /// <summary>Whether this bow may follow the finger at all: every finger, but in a duel between two machines.</summary>
    protected virtual bool Owns(int fingerId) => true;

    /// <summary>Hands <see cref="deed"/> on to the walker and the time manager, so shooting and walking stop together.</summary>
    protected virtual void ShareDeed()
    {
        if (timeManeger != null) timeManeger.deed = deed;
        if (movement != null) movement.deed = deed;
    }

    // Whether only touch 0 may act (a touch that does not act then ends the pass), and whether the anchor
    // travels with the archer: the standing archer's bow fixes both.
    protected virtual bool OnlyFirstTouch => false;
    protected virtual bool AnchorFollowsBody => true;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        points = new SceneObject?[PointCount];
        SetUpString();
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
        if (menu != null && menu.IsPaused) return;

        // Launch geometry, as the previous frame's draw left the hand.
        ReadLaunch();

        if (Input.TouchCount <= 0) return;
        bool first = true;
        // The count is read again on every pass.
        for (int i = 0; i < Input.TouchCount; i++)
        {
            touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began) check = true;
            first = first && check;
            bool qualifies = Qualifies(touch.RawPosition) && Owns(touch.FingerId);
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
        if (!FingerInWorld(aim, out var w)) return;

        if (!clickCheck)
        {
            // A finger that is down but has not moved neither anchors nor nocks.
            if (aim.Phase == TouchPhase.Moved)
            {
                audioManage?.play("knock");
                SetAnchor(w);
            }
            if (!clickCheck) return;
        }

        AimFrom(w, AnchorFollowsBody, AimsLeft);
    }

    /// <summary>The full draw at 3.74 units from the anchor, whichever way the finger went.</summary>
    protected override float Draw(Vec2 d, bool left) => Math.Clamp(d.LengthSquared() / 20f, 0f, 0.7f);

    /// <summary>Bends the string, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    public void drawBowString()
    {
        if (!clickCheck) return;
        Bend();
    }

    /// <summary>Nocks one arrow per draw and hands it the string hand and the bow's front.</summary>
    public void createArrow(Touch aim) => NockOnFinger(aim);

    /// <summary>Slackens the string and removes the dots; the caller disposes of the nocked arrow.</summary>
    public void resetBow()
    {
        Slacken();
        ClearDots();
    }

    /// <summary>The acting finger lifted: the string goes slack, the dots go, and the nocked arrow is let go.</summary>
    private void Release()
    {
        EndDraw();
        ClearDots();

        // A release always disarms. With no arrow of this bow left there is nothing to loose, so no "fire".
        if (!Disarm()) return;
        audioManage?.play("fire");
    }
}
