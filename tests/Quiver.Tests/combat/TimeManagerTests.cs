/*
 * Runs a TimeManeger next to a mainMenu in a headless game and checks the time scale, the physics
 * step and the manager's count after a known number of frames. Start builds the pair and steps one
 * frame, so a test begins with a manager that has already run. The test then calls SlowDown,
 * pauses, or writes the scale itself, steps the host and reads the game's Time. Durations are
 * frames counted by SecondsUntil times FrameSeconds, so "real" seconds here are simulated and do
 * not depend on how fast the machine runs.
 */
using System.Collections;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>Slow motion's drop, hold and ease-back in real time; pauses; the physics step; waits in both clocks.</summary>
public sealed class TimeManagerTests
{
    /// <summary>
    /// Host is assigned from the value Start gets back, Menu and Manager inside the scene callback;
    /// none is usable before Start returns.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public TimeManeger Manager = null!;
        public mainMenu Menu = null!;
        public Game Game => Host.Game;
        public float Scale => Game.Time.TimeScale;
        public void Dispose() => Host.Dispose();
    }

    private static Rig Start(float length = 1f)
    {
        var rig = new Rig();
        rig.Host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("time");
            // The menu is added before the manager because the manager's initializer takes the
            // reference to it.
            rig.Menu = o.AddComponent<mainMenu>();
            rig.Manager = o.AddComponent(new TimeManeger { menu = rig.Menu, slowDownLength = length });
        });
        rig.Host.Step();
        return rig;
    }

    /// <summary>Real seconds, in whole frames, until the condition holds.</summary>
    private static float SecondsUntil(Rig rig, Func<bool> condition, float limit = 10f)
    {
        // The condition is tested before the first step, so one that already holds gives 0
        // seconds. The limit becomes a frame count, about 600 for 10 s at 60 frames a second, so a
        // condition that never comes true fails the test instead of hanging it.
        int frames = 0;
        int max = (int)(limit / rig.Host.FrameSeconds);
        while (!condition())
        {
            Assert.True(++frames < max, "the condition never held");
            rig.Host.Step();
        }
        return frames * rig.Host.FrameSeconds;
    }

    /// <summary>
    /// The expected phase is 0.95 of the length given: 0.95 s for 1, and 0.95 × 2 = 1.9 s for 2.
    /// Hold and ease are each expected to last that long.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f)]
    [InlineData(2f, 1.9f)]
    public void The_scale_is_held_then_eased_back_over_real_time(float length, float phase)
    {
        using var rig = Start(length);
        rig.Manager.SlowDown();
        Assert.Equal(0.05f, rig.Scale);
        Assert.Equal(0.05f, rig.Manager.count);

        float frame = rig.Host.FrameSeconds;
        // The frame that first raises the scale is the ease's first, not the hold's last.
        float hold = SecondsUntil(rig, () => rig.Scale > 0.05f) - frame;
        // The frame taken off the hold is added here, since it was stepped before this count
        // began.
        float ease = SecondsUntil(rig, () => rig.Scale >= 1f) + frame;

        // Each phase ends on the first frame past it: within one frame of its length.
        Assert.InRange(hold, phase, phase + frame + 1e-3f);
        Assert.InRange(ease, phase, phase + frame + 1e-3f);
        // Half a second more shows that the scale stays at one and does not fall back or
        // overshoot.
        rig.Host.Step(30);
        Assert.Equal(1f, rig.Scale);
    }

    [Fact]
    public void A_second_slow_motion_starts_the_hold_over()
    {
        using var rig = Start();
        rig.Manager.SlowDown();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0.05f, rig.Scale);

        rig.Manager.SlowDown();
        Assert.Equal(0.05f, rig.Manager.count);
        // This count includes the frame that raises the scale, hence an upper bound of 0.99 and
        // not 0.95 plus one frame. Had the first half second still counted, the result would be
        // near 0.45.
        float hold = SecondsUntil(rig, () => rig.Scale > 0.05f);
        Assert.InRange(hold, 0.95f, 0.99f);
    }

    [Fact]
    public void A_pause_freezes_the_hold_and_the_ease_and_resuming_goes_on()
    {
        using var rig = Start();
        rig.Manager.SlowDown();
        rig.Host.StepSeconds(0.3f);
        float held = rig.Manager.count;

        rig.Menu.gamePause();
        // Two seconds is well past the 0.65 s left of the hold, so a count that ran on during the
        // pause would show. The physics step keeps its slow-motion value of 0.001 and does not go
        // to 0 with the scale.
        rig.Host.StepSeconds(2f);
        Assert.Equal(held, rig.Manager.count);
        Assert.Equal(0f, rig.Scale);
        Assert.Equal(0.001f, rig.Game.Time.FixedDeltaTime, 6);

        rig.Menu.gameResume();
        rig.Host.Step();
        Assert.True(rig.Manager.count > held, "the hold did not go on after the resume");
    }

    /// <summary>
    /// With a length of 1 the scale gains one per real second and there is no hold first: 0.5 +
    /// 0.25 = 0.75, and 0.2 + 0.5 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(0.2f, 0.5f, 0.7f)]
    public void Any_other_scale_below_one_is_eased_back(float set, float after, float expected)
    {
        using var rig = Start();
        rig.Game.Time.TimeScale = set;
        rig.Host.StepSeconds(after);
        Assert.Equal(expected, rig.Scale, 2);
        rig.Host.StepSeconds(1f);
        Assert.Equal(1f, rig.Scale);
    }

    [Fact]
    public void The_physics_step_follows_the_scale_and_is_normal_again_once_it_is_back_at_one()
    {
        using var rig = Start();
        var time = rig.Game.Time;
        Assert.Equal(0.02f, time.FixedDeltaTime);

        rig.Manager.SlowDown();
        Assert.Equal(0.001f, time.FixedDeltaTime, 6);
        // Stops in the middle of the ease, where the step must be in proportion: a scale of 0.31
        // would give 0.0062.
        SecondsUntil(rig, () => rig.Scale > 0.3f);
        Assert.Equal(rig.Scale * 0.02f, time.FixedDeltaTime, 6);

        SecondsUntil(rig, () => rig.Scale >= 1f);
        Assert.Equal(0.02f, time.FixedDeltaTime);

        // Normal speed once more: three physics steps for every 0.06 s, as before the slow motion.
        int steps = 0;
        for (int i = 0; i < 60; i++) { rig.Host.Step(); steps += rig.Game.PhysicsStepsLastFrame; }
        // Sixty frames are one second, or 50 steps of 0.02 s; one either way allows for time
        // carried over at the ends.
        Assert.InRange(steps, 49, 51);
    }

    [Fact]
    public void A_step_some_scene_chose_is_left_alone_at_full_speed()
    {
        using var rig = Start();
        // The scale is one throughout, so ten frames of the manager must not write 0.02 over this
        // value.
        rig.Game.Time.FixedDeltaTime = 0.01f;
        rig.Host.Step(10);
        Assert.Equal(0.01f, rig.Game.Time.FixedDeltaTime);
    }

    /// <summary>
    /// Starts two half-second waits in the same call, one in each clock, so that the flags show
    /// which clock slow motion stretched.
    /// </summary>
    private sealed class Waiter : Script
    {
        public bool GameWaitDone, RealWaitDone;
        public void Begin()
        {
            StartRoutine(GameWait());
            StartRoutine(RealWait());
        }
        private IEnumerator GameWait() { yield return new WaitSeconds(0.5f); GameWaitDone = true; }
        private IEnumerator RealWait() { yield return new WaitRealSeconds(0.5f); RealWaitDone = true; }
    }

    [Fact]
    public void Slow_motion_stretches_game_time_waits_and_not_real_time_ones()
    {
        using var rig = Start();
        var waiter = rig.Game.CreateObject("waiter").AddComponent<Waiter>();
        rig.Host.Step();
        rig.Manager.SlowDown();
        waiter.Begin();

        float real = SecondsUntil(rig, () => waiter.RealWaitDone);
        Assert.InRange(real, 0.5f, 0.55f);
        // The real wait ends inside the 0.95 s hold, when game time has gained only about 0.5 ×
        // 0.05 = 0.025 s.
        Assert.False(waiter.GameWaitDone, "a game-time wait ran at full speed in slow motion");

        // Game time gained: 0.95 s held at 0.05, then the ramp; half a game second needs most of the ramp.
        float game = real + SecondsUntil(rig, () => waiter.GameWaitDone);
        // The hold gives 0.95 × 0.05 = 0.0475 game seconds. The other 0.4525 take about 0.9 s of a
        // ramp climbing from 0.05 by one per second, so the wait ends near 1.85 s.
        Assert.InRange(game, 1.6f, 1.9f);
    }
}
