namespace Quiver.Platform;

/// <summary>
/// Critically damped smoothing toward a moving target (cameras, followers). The exponential is replaced by
/// the usual cubic approximation, which is stable for any step length and cheap.
/// </summary>
internal static class Smoothing
{
    private const float MinSmoothTime = 0.0001f;

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // No time passed (a paused frame) or a nonsense negative step: stay put and keep the velocity.
        if (!(deltaTime > 0f))
            return current;

        smoothTime = Math.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float originalTarget = target;
        float maxChange = Math.Max(0f, maxSpeed) * smoothTime;
        float change = current - target;
        if (change > maxChange) change = maxChange;
        else if (change < -maxChange) change = -maxChange;
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Never pass the target: if the step crossed it, land on it and stop.
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            currentVelocity = 0f;
        }
        return output;
    }

    public static Vec2 SmoothDamp(Vec2 current, Vec2 target, ref Vec2 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    public static Vec2 SmoothDamp(Vec2 current, Vec2 target, ref Vec2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var velocity = new Vec3(currentVelocity, 0f);
        Vec3 output = SmoothDamp(new Vec3(current, 0f), new Vec3(target, 0f), ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = new Vec2(velocity.X, velocity.Y);
        return new Vec2(output.X, output.Y);
    }

    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;

        smoothTime = Math.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vec3 originalTarget = target;
        Vec3 change = current - target;

        // Limit the distance considered, which caps the speed at maxSpeed.
        float maxChange = Math.Max(0f, maxSpeed) * smoothTime;
        float lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange)
            change *= maxChange / MathF.Sqrt(lengthSquared);
        target = current - change;

        Vec3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vec3 output = target + (change + temp) * exp;

        // Never pass the target: if the step crossed it, land on it and stop.
        if (Vec3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vec3.Zero;
        }
        return output;
    }
}
