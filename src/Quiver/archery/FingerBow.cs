#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The finger bow: the bow core (<see cref="BowCore"/>) drawn by a finger on the screen, the player's and the
/// showcase's. The finger's first movement fixes the anchor in the world and lays out the preview dots (the
/// player's bow moves them along the predicted flight); the anchor may travel with the archer; the arrow it
/// nocks carries the finger that drew it.
/// </summary>
public abstract class FingerBow : BowCore
{
    public SceneObject? handStart;
    public SceneObject? handEnd;
    public SceneObject? player;
    public Vec3 playerPosition;
    public SceneObject? point;
    public SceneObject?[] points = Array.Empty<SceneObject?>();
    public int numberOfPoints;
    public float spaceBetweenPoints;
    public Touch touch;

    protected int PointCount => Math.Max(0, numberOfPoints);

    protected override Transform? HandRest => handStart?.Transform;
    protected override Transform? HandFar => handEnd?.Transform;

    /// <summary>Where the finger touches, in the world; false without a camera to ask.</summary>
    protected bool FingerInWorld(Touch aim, out Vec3 world)
    {
        var cam = Game?.MainCamera;
        world = cam != null ? cam.ScreenToWorld(new Vec3(aim.Position, 0f)) : default;
        return cam != null;
    }

    /// <summary>The draw begins here: the anchor is fixed where the finger is, beside the archer as it stands now, and the dots are laid out.</summary>
    protected void SetAnchor(Vec3 world)
    {
        playerPosition = player != null ? player.Transform.Position : Vec3.Zero;
        clickPoint = new Vec2(world.X, world.Y);
        clickCheck = true;
        SpawnDots();
    }

    /// <summary>The finger point, then the aim and the draw for that facing; the anchor travels with the archer if asked.</summary>
    protected void AimFrom(Vec3 world, bool anchorFollowsBody, bool left)
    {
        posX = world.X;
        posY = world.Y;
        if (anchorFollowsBody) FollowBody();
        Aim(left);
    }

    /// <summary>Nocks one arrow per draw and hands it the finger that drew it.</summary>
    protected void NockOnFinger(Touch aim)
    {
        if (NockArrow() is Combat.arrow nocked) nocked.aim = aim;
    }

    /// <summary>The anchor moves by however far the body has moved since it was last seen.</summary>
    private void FollowBody()
    {
        if (player == null) return;
        var body = player.Transform.Position;
        if (body == playerPosition) return;
        clickPoint += new Vec2(body.X - playerPosition.X, body.Y - playerPosition.Y);
        playerPosition = body;
    }

    /// <summary>The dots along the flight the launch gives now, one every <see cref="spaceBetweenPoints"/> seconds.</summary>
    protected void MoveDots()
    {
        int n = Math.Min(PointCount, points.Length);
        for (int j = 0; j < n; j++)
        {
            var dot = points[j];
            if (dot.Live()) dot!.Transform.Position = new Vec3(pointPosition(j * spaceBetweenPoints), 0f);
        }
    }

    /// <summary>Where the arrow is predicted to be this many seconds after launch.</summary>
    private Vec2 pointPosition(float time)
    {
        var a = arrow?.GetComponent<Combat.arrow>();
        float f = a?.force ?? 0f;
        var v = Launch.Velocity(f, length, ang);
        var g3 = Game!.Physics.PreviewGravity;
        // An arrow kind that feels less of the pull falls less on the dots too (the standard arrow's share is 1).
        var g = new Vec2(g3.X, g3.Y) * ArrowKindPlay.GravityScaleOf(a);
        var hand = rightHand != null ? rightHand.Transform.Position : Vec3.Zero;
        return new Vec2(hand.X, hand.Y) + v * time + g * (0.5f * time * time);
    }

    private void SpawnDots()
    {
        EnsureDotSlots();
        if (point == null || pullover == null) return;
        var at = pullover.Transform.Position;
        for (int k = 0; k < points.Length; k++) points[k] = Spawn(point, at, 0f);
    }

    protected void ClearDots()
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
