namespace Quiver.Platform;

public static class MathUtil
{
    /// <summary>The game's radian-to-degree factor.</summary>
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 1f / 57.29578f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    /// <summary>Atan2 in degrees, the way every aim in the game is measured.</summary>
    public static float AngleDeg(float y, float x) => MathF.Atan2(y, x) * Rad2Deg;

    /// <summary>Rounds values that float error left a hair away from a whole number.</summary>
    internal static float Snap(float v)
    {
        float r = MathF.Round(v);
        return MathF.Abs(v - r) < 1e-5f ? r : v;
    }

    internal static float SnapAngle(float deg)
    {
        float r = MathF.Round(deg);
        return MathF.Abs(deg - r) < 1e-4f ? r : deg;
    }

    /// <summary>A vector (x, 0) turned by an angle in degrees.</summary>
    public static Vec2 Rotate(Vec2 v, float degrees)
    {
        float rad = degrees * Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vec2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vec2 XY(this Vec3 v) => new(v.X, v.Y);
    public static Vec3 ToVec3(this Vec2 v, float z = 0f) => new(v.X, v.Y, z);
}
