/*
 * Drives Smoothing.SmoothDamp one step at a time, as a follower in a game would. The caller holds
 * the current value and the velocity, passes the velocity by reference, and feeds each result into
 * the next call, so the tests check both the returned value and the velocity left behind. Long
 * loops check convergence and the shape of the curve, while single steps pin the edge cases. The
 * float and Vec3 overloads share most expectations, and Vec2 is checked for steps of no time.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class SmoothingTests
{
    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.05f, 1f)] // a step far longer than the smoothing time must still not overshoot
    [InlineData(0f, 1f / 60f)] // floored smoothing time: no division by zero
    [InlineData(-1f, 1f / 60f)]
    public void A_float_approaches_the_target_steadily_without_passing_it(float smoothTime, float dt)
    {
        float current = 0f, velocity = 0f;

        for (int i = 0; i < 600; i++)
        {
            // The lower bound is the previous result and the upper bound is the target, so a step
            // backwards fails just as an overshoot does.
            float next = Smoothing.SmoothDamp(current, 10f, ref velocity, smoothTime, dt);
            Assert.InRange(next, current, 10f);
            current = next;
        }

        Assert.Equal(10f, current, 0.001f);
        Assert.Equal(0f, velocity, 0.01f);
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.05f, 1f)]
    public void A_vector_approaches_the_target_along_the_line_without_passing_it(float smoothTime, float dt)
    {
        // The target lies 13 units from the start (9 + 16 + 144 = 169), with one negative axis, so
        // signs and uneven axes are covered.
        var target = new Vec3(3f, -4f, 12f);
        Vec3 current = Vec3.Zero, velocity = Vec3.Zero;
        float distance = target.Length();

        for (int i = 0; i < 600; i++)
        {
            current = Smoothing.SmoothDamp(current, target, ref velocity, smoothTime, dt);
            float left = Vec3.Distance(current, target);
            Assert.True(left <= distance + 1e-5f, $"step {i} moved away: {left} > {distance}");
            distance = left;
            // Distance alone cannot tell short of the target from beyond it. The dot product of
            // the remaining gap with the direction of travel can: it is positive before the
            // target, zero on it and negative past it.
            Assert.True(Vec3.Dot(target - current, target) >= -1e-4f, $"step {i} passed the target: {current}");
        }

        Assert.True(distance < 0.001f, $"still {distance} away");
    }

    [Fact]
    public void The_motion_follows_the_critically_damped_curve()
    {
        // A critically damped spring with omega = 2 / smoothTime leaves (1 + omega t) e^(-omega t) of the gap
        // after t seconds when starting at rest; at t = smoothTime that is 3 / e^2.
        const float smoothTime = 0.5f, dt = 1f / 600f;
        float current = 0f, velocity = 0f;

        // 300 steps of 1/600 s make 0.5 s, exactly one smoothing time. There omega t is 2, the gap
        // left is 3 / e^2, about 0.406, and current should be near 0.594.
        for (int i = 0; i < 300; i++)
            current = Smoothing.SmoothDamp(current, 1f, ref velocity, smoothTime, dt);

        Assert.Equal(3.0 / Math.Exp(2), 1.0 - current, 0.005);
    }

    [Fact]
    public void Arriving_fast_lands_on_the_target_and_stops_instead_of_flying_past()
    {
        // At 100 units a second one frame of 1/60 s covers about 1.67 units undamped, more than
        // the gap of 1, so this step has to be stopped at the target.
        float current = 0f, velocity = 100f;
        Vec3 current3 = Vec3.Zero, velocity3 = new(100f, 0f, 0f);

        current = Smoothing.SmoothDamp(current, 1f, ref velocity, 0.3f, 1f / 60f);
        current3 = Smoothing.SmoothDamp(current3, Vec3.UnitX, ref velocity3, 0.3f, 1f / 60f);

        // These comparisons have no tolerance: the result must be the target itself and the
        // velocity exactly zero, or the next step would carry on past it.
        Assert.Equal(1f, current);
        Assert.Equal(0f, velocity);
        Assert.Equal(Vec3.UnitX, current3);
        Assert.Equal(Vec3.Zero, velocity3);
    }

    [Fact]
    public void Velocity_is_carried_so_a_running_start_away_from_the_target_first_coasts()
    {
        float current = 0f, velocity = -20f;

        float next = Smoothing.SmoothDamp(current, 10f, ref velocity, 0.5f, 1f / 60f);

        Assert.True(next < current, $"ignored the incoming velocity: {next}");
        Assert.InRange(velocity, -20f, 0f); // slowed, not reversed in one small step
    }

    [Fact]
    public void Velocity_is_updated_so_the_next_step_continues_the_motion()
    {
        Vec3 velocity = Vec3.Zero;

        Vec3 first = Smoothing.SmoothDamp(Vec3.Zero, Vec3.UnitX * 10f, ref velocity, 0.5f, 1f / 60f);

        Assert.True(velocity.X > 0f && velocity.Y == 0f && velocity.Z == 0f, $"velocity {velocity}");
        Vec3 second = Smoothing.SmoothDamp(first, Vec3.UnitX * 10f, ref velocity, 0.5f, 1f / 60f);
        // The first step started at zero, so first.X is its length, and second.X - first.X is the
        // length of the second.
        Assert.True(second.X - first.X > first.X, "the second step should gain on the first as the follower speeds up");
    }

    [Fact]
    public void Max_speed_caps_how_fast_the_target_is_chased()
    {
        const float maxSpeed = 2f, dt = 1f / 60f;
        Vec3 current = Vec3.Zero, velocity = Vec3.Zero;
        var target = new Vec3(100f, 0f, 0f);

        for (int i = 0; i < 300; i++)
        {
            // This overload takes the speed cap before the time step. At 2 units a second a frame
            // may cover 2 / 60, about 0.033 units, and the check allows 1% more for rounding.
            Vec3 next = Smoothing.SmoothDamp(current, target, ref velocity, 0.3f, maxSpeed, dt);
            Assert.True((next - current).Length() <= maxSpeed * dt * 1.01f, $"step {i} too fast: {(next - current).Length() / dt}");
            current = next;
        }
        // 300 frames are 5 seconds, or 10 units at full speed. Asking for 9 keeps a follower that
        // hardly moves from passing the cap check above.
        Assert.True(current.X > maxSpeed * 5f * 0.9f, $"crawled to {current.X}");
    }

    [Fact]
    public void Zero_or_negative_delta_time_leaves_position_and_velocity_alone()
    {
        // The velocities start at distinct non-zero values, so a step that cleared, damped or
        // swapped them would show. The same variables go through both the zero and the negative
        // step.
        Vec3 velocity = new(1f, 2f, 3f);
        float fvelocity = 4f;
        Vec2 v2 = new(5f, 6f);

        foreach (float dt in new[] { 0f, -0.1f })
        {
            Assert.Equal(new Vec3(1f, 1f, 1f), Smoothing.SmoothDamp(new Vec3(1f, 1f, 1f), Vec3.Zero, ref velocity, 0.3f, dt));
            Assert.Equal(2f, Smoothing.SmoothDamp(2f, 0f, ref fvelocity, 0.3f, dt));
            Assert.Equal(new Vec2(7f, 8f), Smoothing.SmoothDamp(new Vec2(7f, 8f), Vec2.Zero, ref v2, 0.3f, dt));
        }

        Assert.Equal(new Vec3(1f, 2f, 3f), velocity);
        Assert.Equal(4f, fvelocity);
        Assert.Equal(new Vec2(5f, 6f), v2);
    }

    [Fact]
    public void At_the_target_already_stays_there_at_rest()
    {
        Vec3 velocity = Vec3.Zero;
        float fvelocity = 0f;

        Assert.Equal(Vec3.One, Smoothing.SmoothDamp(Vec3.One, Vec3.One, ref velocity, 0.3f, 1f / 60f));
        Assert.Equal(1f, Smoothing.SmoothDamp(1f, 1f, ref fvelocity, 0.3f, 1f / 60f));
        Assert.Equal(Vec3.Zero, velocity);
        Assert.Equal(0f, fvelocity);
    }
}
