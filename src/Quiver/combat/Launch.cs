using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The launch arithmetic that bows, arrows and the flight preview share: the angle and draw a string hand
/// and a bow's front give, and the velocity an arrow leaves with.
/// </summary>
internal static class Launch
{
    /// <summary>
    /// The angle (degrees) of the line from the bow's front to the hand, and the speed factor: their distance
    /// less half a unit.
    /// </summary>
    public static void From(Vec3 hand, Vec3 front, out float ang, out float length)
    {
        ang = MathF.Atan2(hand.Y - front.Y, hand.X - front.X) * MathUtil.Rad2Deg;
        length = Vec3.Distance(hand, front) - 0.5f;
    }

    /// <summary>From the string hand toward the bow's front (local -x turned by the angle), faster the longer the draw.</summary>
    public static Vec2 Velocity(float force, float length, float ang) => MathUtil.Rotate(new Vec2(-force * MathF.Abs(length), 0f), ang);
}
