using Quiver.Platform;
using Quiver.Tests.Archery;

namespace Quiver.Tests.Combat;

/// <summary>An arrow's launch, its turn along the flight, and its lifetime.</summary>
public class ArrowFlightTests
{
    private static readonly Vec3 Hand = new(0, 5, 0);

    /// <summary>Bow front relative to the hand, and the launch velocity: force 40 × |distance − 0.5|, hand toward front.</summary>
    [Theory]
    [InlineData(1.5f, 0f, 40f, 0f)]
    [InlineData(0.6f, 0.8f, 12f, 16f)]      // a draw of 0.5 at 53°: speed 20
    [InlineData(-1.2f, -0.9f, -32f, -24f)]  // facing left and down: distance 1.5
    [InlineData(0.3f, 0f, 8f, 0f)]          // shorter than 0.5: the draw is negative, the arrow still flies forward
    [InlineData(0.5f, 0f, 0f, 0f)]          // exactly 0.5: no speed at all
    public void The_launch_velocity_is_force_times_the_draw_toward_the_bows_front(float fx, float fy, float vx, float vy)
    {
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, FrameSeconds = 0.02f });
        var a = rig.Loose(Hand, Hand + new Vec3(fx, fy, 0));
        rig.Step();

        Assert.True(a.shoot);
        Assert.NotNull(a.rb);
        Assert.Equal(vx, a.rb!.Velocity.X, 3);
        Assert.Equal(vy, a.rb.Velocity.Y, 3);
        Assert.True(a.GetComponent<CapsuleCollider2D>()!.Enabled);
        Assert.True(a.GetComponent<EdgeCollider2D>()!.Enabled);

        // A second launch finds the body and changes nothing.
        a.Shoot();
        var bodies = new List<Rigidbody2D>();
        a.Owner.GetComponents(bodies);
        Assert.Single(bodies);
        Assert.Equal(vx, a.rb.Velocity.X, 3);
    }

    [Fact]
    public void The_arrow_keeps_its_pose_for_the_first_physics_step_and_follows_its_velocity_from_the_second()
    {
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, FrameSeconds = 0.02f }); // one physics step a frame
        var a = rig.Loose(Hand, Hand + new Vec3(1.5f, 0, 0));
        rig.Step();
        Assert.Equal(180f, a.ang, 3);
        Assert.Equal(0f, a.count);

        rig.Step();                        // first physics step: gravity already bent the velocity
        Assert.Equal(1f, a.count);
        var v1 = a.rb!.Velocity;
        Assert.True(v1.Y < -0.19f);
        AssertAngle(180f, a.Transform.Rotation);

        rig.Step();                        // second: the tip turns along the velocity the first step left
        Assert.Equal(2f, a.count);
        AssertAngle(MathF.Atan2(v1.Y, v1.X) * MathUtil.Rad2Deg + 180f, a.Transform.Rotation);
        Assert.True(MathF.Abs(Delta(180f, a.Transform.Rotation)) > 0.2f);

        var v2 = a.rb.Velocity;
        rig.Step();
        AssertAngle(MathF.Atan2(v2.Y, v2.X) * MathUtil.Rad2Deg + 180f, a.Transform.Rotation);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 10f)]    // slow motion stretches the lifetime in real time
    public void An_arrow_is_gone_five_seconds_of_game_time_after_its_launch(float timeScale, float realSeconds)
    {
        using var rig = ArcherRig.Build(new RigOptions { Ground = false });
        // The time manager eases any slowed scale back to 1; this test holds its scale.
        rig.TimeManager.Enabled = false;
        rig.Game.Time.TimeScale = timeScale;
        var a = rig.Loose(Hand, Hand + new Vec3(1.5f, 0.5f, 0));
        rig.Step();
        Assert.True(a.shoot);
        float launchedGame = rig.Game.Time.Now, launchedReal = rig.Game.Time.RealTime;

        Assert.True(rig.Host.StepUntil(() => !a.Owner.Live(), 2000));

        Assert.InRange(rig.Game.Time.Now - launchedGame, 5f, 5f + 1f / 60f + 1e-4f);
        Assert.InRange(rig.Game.Time.RealTime - launchedReal, realSeconds, realSeconds + 2f / 60f + 1e-4f);
    }

    [Fact]
    public void A_nocked_arrow_whose_hand_is_gone_keeps_its_last_geometry_and_still_launches()
    {
        using var rig = ArcherRig.Build(new RigOptions { Ground = false });
        var a = rig.Loose(Hand, Hand + new Vec3(1.5f, 0, 0));
        a.aaa = true;
        rig.Step(2);
        Assert.Equal(1f, a.length, 4);

        rig.Game.Destroy(a.startPosition!.Owner);
        a.aaa = false;
        rig.Step();

        Assert.True(a.shoot);
        Assert.Equal(1f, a.length, 4);
        Assert.Equal(40f, a.rb!.Velocity.X, 3);
    }

    private static float Delta(float expected, float actual) => ((actual - expected) % 360f + 540f) % 360f - 180f;

    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(Delta(expected, actual)) < 1e-3f, $"expected {expected}°, got {actual}°");
}
