using Quiver.Platform;

namespace Quiver.Tests.Archery;

/// <summary>How a drag turns into the draw, the aim and the bow's pose, for both facings.</summary>
public class BowDrawTests
{
    /// <summary>
    /// Drag offsets in world units (finger minus anchor; the aim points the other way), facing, and what the
    /// bow makes of them: the draw (squared drag / 20, at most 0.7), the aiming target's height above its rest
    /// height, and the hand's travel (the draw, at most 0.6).
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float> Drags => new()
    {
        // faceRight, dx, dy, lengthX, target rise, hand travel
        { true, -2, 0, 0.2f, 0, 0.2f },              // level aim
        { true, -2, -2, 0.4f, 1, 0.4f },             // 45° up: the target rises 1
        { true, 0, -3, 0.45f, 2, 0.45f },            // straight up: lengthY −2, target +2
        { true, -1, 2, 0.25f, -1.40966f, 0.25f },    // 63.4° down: lengthY = 63.4 / 45
        { true, -0.5f, 3, 0.4625f, -1.78973f, 0.4625f }, // 80.5° down
        { true, -3, -3, 0.7f, 1, 0.6f },             // a long drag: the draw saturates, the hand stops at 0.6
        { false, 2, 0, 0.2f, 0, 0.2f },
        { false, 2, -2, 0.4f, 1, 0.4f },             // 45° up facing left: lengthY +1, target +1
        { false, 0, -3, 0.45f, 2, 0.45f },           // straight up facing left: lengthY +2, target +2
        { false, 2, 2, 0.4f, -1, 0.4f },             // 45° down facing left
        { false, 0, 3, 0.45f, -2, 0.45f },           // straight down facing left
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_sets_the_draw_the_aim_target_and_the_hand(bool faceRight, float dx, float dy, float lengthX, float rise, float travel)
    {
        using var rig = ArcherRig.Build(new RigOptions { FaceRight = faceRight });
        float restY = rig.BowRotate.Transform.Position.Y;
        Assert.Equal(restY, rig.Bow.bowY);

        rig.Anchor();
        rig.DragBy(new Vec2(dx, dy));

        Assert.True(rig.Bow.clickCheck);
        Assert.Equal(lengthX, rig.Bow.lengthX, 4);
        // Facing right the target goes to bowY − lengthY, facing left to bowY + lengthY: either way "up" is up.
        Assert.Equal(faceRight ? -rise : rise, rig.Bow.lengthY, 4);
        Assert.Equal(restY + rise, rig.BowRotate.Transform.Position.Y, 4);
        Assert.Equal(travel, rig.HandTravel, 4);
        // The string's middle moves back by the whole draw, in the string's own space.
        Assert.Equal(new Vec3(0.63f + lengthX, 0, 2), rig.BowString.GetComponent<LineRenderer>()!.GetPosition(1), new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(3.7416575f, 0.7f)]   // √14: the draw just saturates
    [InlineData(3.4641016f, 0.6f)]   // √12: the hand's travel just saturates
    [InlineData(3.6f, 0.648f)]
    [InlineData(6f, 0.7f)]
    public void The_draw_saturates_at_a_drag_of_root_14_and_the_hand_at_0_6(float drag, float lengthX)
    {
        using var rig = ArcherRig.Build();
        rig.Anchor();
        rig.DragBy(new Vec2(-drag, 0));

        Assert.Equal(lengthX, rig.Bow.lengthX, 4);
        Assert.Equal(MathF.Min(lengthX, 0.6f), rig.HandTravel, 4);
        Assert.Equal(0.63f + lengthX, rig.BowString.GetComponent<LineRenderer>()!.GetPosition(1).X, 4);
    }

    [Theory]
    [InlineData(true, 1.5f, 0.5f)]    // facing right, finger dragged right of the anchor
    [InlineData(true, 0.5f, 2f)]
    [InlineData(false, -1.5f, 0.5f)]  // facing left, finger dragged left of the anchor
    [InlineData(false, -0.5f, -2f)]
    public void Aiming_backwards_freezes_the_bow_at_its_last_setting(bool faceRight, float dx, float dy)
    {
        using var rig = ArcherRig.Build(new RigOptions { FaceRight = faceRight });
        rig.Anchor();
        rig.DragBy(new Vec2(faceRight ? -2 : 2, -1.5f));
        var (lx, ly) = (rig.Bow.lengthX, rig.Bow.lengthY);
        var target = rig.BowRotate.Transform.Position;
        var middle = rig.BowString.GetComponent<LineRenderer>()!.GetPosition(1);
        var hand = rig.HandTravel;

        rig.DragBy(new Vec2(dx, dy));

        Assert.Equal(lx, rig.Bow.lengthX);
        Assert.Equal(ly, rig.Bow.lengthY);
        Assert.Equal(target, rig.BowRotate.Transform.Position);
        Assert.Equal(middle, rig.BowString.GetComponent<LineRenderer>()!.GetPosition(1));
        Assert.Equal(hand, rig.HandTravel, 5);
    }

    [Fact]
    public void The_anchor_travels_with_the_walking_archer()
    {
        using var rig = ArcherRig.Build();
        rig.Anchor();
        rig.DragBy(new Vec2(-1.5f, -1f));
        var anchor = rig.Bow.clickPoint;
        var startX = rig.Archer.Transform.Position.X;
        float before = rig.Bow.lengthX;

        // Walk right, toward the aim, with the finger held still on the screen.
        rig.Host.SetStick(1, 0);
        rig.Hold(30);
        rig.Host.SetStick(0, 0);
        rig.Hold(10);

        float walked = rig.Archer.Transform.Position.X - startX;
        Assert.True(walked > 2, $"the archer walked {walked}");
        Assert.Equal(anchor.X + walked, rig.Bow.clickPoint.X, 3);
        Assert.Equal(anchor.Y, rig.Bow.clickPoint.Y, 4);
        // The finger stayed, the anchor moved away from it: the draw grew with the walk.
        var finger = ArcherRig.World(ArcherRig.DragStart + new Vec2(-1.5f, -1f) * ArcherRig.PixelsPerUnit);
        float expected = MathF.Min(0.7f, (rig.Bow.clickPoint - finger).LengthSquared() / 20f);
        Assert.Equal(expected, rig.Bow.lengthX, 4);
        Assert.True(rig.Bow.lengthX > before);
    }

    [Fact]
    public void Released_the_hand_and_target_stay_until_the_next_draw_starts_from_rest()
    {
        using var rig = ArcherRig.Build();
        float restY = rig.Bow.bowY;
        rig.Draw(new Vec2(-2, -2));
        var line = rig.BowString.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vec3(0.63f, 0, 2), line.GetPosition(1));
        Assert.Equal(restY + 1, rig.BowRotate.Transform.Position.Y, 4);
        Assert.Equal(0.4f, rig.HandTravel, 4);

        // The next draw's first frame has no drag: the hand goes home and, facing right, the target to rest.
        rig.Anchor();
        Assert.Equal(0f, rig.HandTravel, 4);
        Assert.Equal(restY, rig.BowRotate.Transform.Position.Y, 4);
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
{
    public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vec3 v) => 0;
}
