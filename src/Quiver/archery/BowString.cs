using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// What every player's bow does the same way with its parts: the string's line and rest shape, bending the
/// string and sliding the hand back, the direction the hand travels, and handing a new arrow the string.
/// </summary>
internal static class BowString
{
    /// <summary>The string's line: three points, thin, drawn in the bow's own space.</summary>
    public static LineRenderer? SetUpLine(SceneObject? bowString)
    {
        var line = bowString?.GetComponent<LineRenderer>();
        if (line == null) return null;
        line.PositionCount = 3;
        line.StartWidth = 0.05f;
        line.EndWidth = 0.05f;
        line.UseWorldSpace = false;
        return line;
    }

    /// <summary>The string's rest shape, top, middle and bottom, in the string's local space.</summary>
    public static List<Vec3> RestPoints() => new(3)
    {
        new(0.63f, 1.33f, 2f),
        new(0.63f, 0f, 2f),
        new(0.63f, -1.21f, 2f),
    };

    /// <summary>The string's ends at rest and its middle here.</summary>
    public static void SetPoints(LineRenderer? line, List<Vec3> rest, Vec3 middle)
    {
        if (line == null || line.PositionCount < 3 || rest.Count < 3) return;
        line.SetPosition(0, rest[0]);
        line.SetPosition(1, middle);
        line.SetPosition(2, rest[2]);
    }

    /// <summary>
    /// The launch the hand and the bow's front give now: the angle (degrees) of the line from the front to the
    /// hand, and the speed factor, their distance less half a unit. Unchanged while either point is missing.
    /// </summary>
    public static void Launch(SceneObject? rightHand, SceneObject? pullover, ref float ang, ref float length)
    {
        if (rightHand == null || pullover == null) return;
        var r = rightHand.Transform.Position;
        var p = pullover.Transform.Position;
        ang = MathF.Atan2(r.Y - p.Y, r.X - p.X) * MathUtil.Rad2Deg;
        length = Vec3.Distance(r, p) - 0.5f;
    }

    /// <summary>The anchor travels with the archer: moved by however far the body has moved since it was last seen.</summary>
    public static void FollowBody(SceneObject? player, ref Vec3 playerPosition, ref Vec2 clickPoint)
    {
        if (player == null) return;
        var body = player.Transform.Position;
        if (body == playerPosition) return;
        clickPoint += new Vec2(body.X - playerPosition.X, body.Y - playerPosition.Y);
        playerPosition = body;
    }

    /// <summary>The unit vector from the draw's far point to the hand's rest; zero when they coincide.</summary>
    public static Vec3 HandDirection(SceneObject? handStart, SceneObject? handEnd)
    {
        if (handStart == null || handEnd == null) return Vec3.Zero;
        var along = handStart.Transform.Position - handEnd.Transform.Position;
        float n = along.Length();
        return n > 0f ? along / n : Vec3.Zero;
    }

    /// <summary>Bends the string to the draw, slides the hand back (at most 0.6) and moves the aiming target.</summary>
    public static void Bend(SceneObject? bowString, List<Vec3> rest, Vec3 middle, SceneObject? rightHand, SceneObject? handStart,
        Vec3 handPos, float lengthX, SceneObject? bowRotate, Vec3 target)
    {
        SetPoints(bowString?.GetComponent<LineRenderer>(), rest, middle);
        if (rightHand != null && handStart != null)
            rightHand.Transform.Position = handStart.Transform.Position - handPos * Math.Clamp(lengthX, 0f, 0.6f);
        if (bowRotate != null) bowRotate.Transform.Position = target;
    }

    /// <summary>Puts a spawned arrow on the string: nocked, following the hand, pointing at the bow's front.</summary>
    public static void Nock(SceneObject copy, SceneObject? rightHand, SceneObject? pullover, Touch aim)
    {
        var nocked = copy.GetComponent<Combat.arrow>();
        if (nocked == null) return;
        nocked.aaa = true;
        nocked.startPosition = rightHand?.Transform;
        nocked.endPosition = pullover?.Transform;
        nocked.aim = aim;
    }
}
