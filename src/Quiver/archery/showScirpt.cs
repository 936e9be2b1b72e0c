#pragma warning disable IDE1006 // the game's own names
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The showcase archer's bow on the main menu, a finger bow on the bow core (<see cref="FingerBow"/>,
/// <see cref="BowCore"/>). It follows one finger, chosen by where that finger began, draws by the horizontal
/// drag alone, leaves its dots at the bow, shoots arrows into the menu's landscape under <see cref="main"/>
/// and clears each away 3 s after it is loosed. It knows nothing of pause, of being out of play or of sound.
/// </summary>
public class showScirpt : FingerBow
{
    // Compared with the start position passed through the viewport conversion, not with pixels.
    private const float QualifyX = 900000f, QualifyY = 470000f;
    // A loosed arrow is cleared this long after, in game seconds, before its own 5 s lifetime ends.
    private const float ArrowSeconds = 3f;

    public SceneObject? main;
    public moveShow? movement;
    public Vec2 screenpos0;
    public Vec2 position0;
    public int aa;

    // The finger being tracked, so it can be found again when fingers before it lift and its index moves.
    [NonSerialized] private int trackedFinger = -1;

    /// <summary>The arrow spawned last.</summary>
    public SceneObject? LastArrow => arr;

    protected internal override void OnSetUp() => SetUpString();

    protected internal override void OnFrame()
    {
        ReadLaunch();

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
        if (!FingerInWorld(aim, out var w)) return;
        if (!clickCheck) SetAnchor(w);
        AimFrom(w, anchorFollowsBody: true, left: movement != null && movement.getFaceLeft());
    }

    /// <summary>Bends the string, slides the hand back and moves the aiming target.</summary>
    // Only ever called right after prepare, which has set the anchor.
    public void drawBowString() => Bend();

    /// <summary>Nocks one arrow per draw, under <see cref="main"/>, and hands it the string hand and the bow's front.</summary>
    public void createArrow(Touch aim) => NockOnFinger(aim);

    protected override void ArrowSpawned(SceneObject copy)
    {
        if (main != null) copy.Transform.SetParent(main.Transform, keepWorldPose: true);
    }

    /// <summary>The tracked finger lifted: the string goes slack, the dots go, the arrow flies and is cleared 3 s on.</summary>
    private void Release()
    {
        EndDraw();
        ClearDots();
        position0 = Vec2.Zero;
        // Tracking ends even with no arrow left to loose, so the next finger can be taken up.
        trackedFinger = -1;
        if (!Disarm()) return;
        Destroy(arr, ArrowSeconds);
    }

    private int IndexOf(int fingerId)
    {
        if (fingerId < 0) return -1;
        for (int k = 0; k < Input.TouchCount; k++)
            if (Input.GetTouch(k).FingerId == fingerId) return k;
        return -1;
    }
}
