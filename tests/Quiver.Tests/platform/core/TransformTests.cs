/*
 * Checks the arithmetic between local and world poses, above all under mirrored parents, and the
 * order of siblings. The scene is built in the TestWorld.Start callback, and the transforms are
 * then changed and read back directly, without stepping a frame, so a change has to show at once.
 * Poses are compared as whole matrices where position and angle alone could hide a lost flip or
 * scale.
 */
using System.Numerics;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class TransformTests
{
    /// <summary>
    /// Compares all six entries to four decimals: the two axes, which carry rotation, scale and
    /// mirroring, and the translation. Exact equality would fail on rounding from the trigonometry.
    /// </summary>
    private static void AssertSameMatrix(Matrix3x2 a, Matrix3x2 b)
    {
        Assert.Equal(a.M11, b.M11, 4); Assert.Equal(a.M12, b.M12, 4);
        Assert.Equal(a.M21, b.M21, 4); Assert.Equal(a.M22, b.M22, 4);
        Assert.Equal(a.M31, b.M31, 4); Assert.Equal(a.M32, b.M32, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 35f)]
    [InlineData(-1f, 0f, 35f)]
    [InlineData(-1f, 40f, -120f)]
    [InlineData(2f, -15f, 200f)]
    public void Re_parenting_with_the_world_pose_kept_leaves_the_object_exactly_where_it_was(float parentScaleX, float parentRot, float childRot)
    {
        SceneObject? parent = null, child = null;
        using var host = TestWorld.Start(g =>
        {
            parent = g.CreateObject("bone");
            parent.Transform.Position = new Vec3(3, 1, 0);
            parent.Transform.LocalRotation = parentRot;
            // Y takes the absolute value, so -1 gives (-1, 1, 1) and 2 gives (2, 2, 1). Both axes
            // keep one size, because under an unevenly scaled, turned parent the child could need
            // a skew that position, rotation and scale cannot hold.
            parent.Transform.LocalScale = new Vec3(parentScaleX, MathF.Abs(parentScaleX), 1);
            child = g.CreateObject("arrow");
            child.Transform.Position = new Vec3(-2, 4, 0);
            child.Transform.Rotation = childRot;
        });
        var before = child!.Transform.LocalToWorld;
        child.Transform.SetParent(parent!.Transform, keepWorldPose: true);
        AssertSameMatrix(before, child.Transform.LocalToWorld);
        Assert.Equal(new Vec3(-2, 4, 0).X, child.Transform.Position.X, 4);

        // Leaving the parent must restore the same world pose, so both moves are measured against
        // the first matrix and errors cannot build up unseen.
        child.Transform.SetParent(null, keepWorldPose: true);
        AssertSameMatrix(before, child.Transform.LocalToWorld);
    }

    [Fact]
    public void Mirroring_a_parent_mirrors_children_and_turns_their_angles_the_other_way()
    {
        SceneObject? root = null, hand = null;
        using var host = TestWorld.Start(g =>
        {
            root = g.CreateObject("archer");
            hand = g.CreateObject("hand", root);
            hand.Transform.LocalPosition = new Vec3(1, 2, 0);
            hand.Transform.LocalRotation = 30;
        });
        // Flipping X on the root takes the hand from x = 1 to x = -1 and turns its world angle
        // from 30 to -30, with its local values untouched.
        root!.Transform.LocalScale = new Vec3(-1, 1, 1);
        Assert.Equal(-1f, hand!.Transform.Position.X, 5);
        Assert.Equal(-30f, hand.Transform.Rotation, 4);
        Assert.True(hand.Transform.IsMirrored);

        hand.Transform.Rotation = 10; // a world rotation set under a mirrored parent
        Assert.Equal(10f, hand.Transform.Rotation, 4);
        // The mirror negates angles, so the setter must store -10 locally for the world rotation
        // to read back as 10.
        Assert.Equal(-10f, hand.Transform.LocalRotation, 4);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_read()
    {
        SceneObject? parent = null;
        using var host = TestWorld.Start(g =>
        {
            parent = g.CreateObject("canvas");
            for (int i = 0; i < 3; i++) g.CreateObject($"panel{i}", parent);
        });
        var first = parent!.GetChild(0);
        // Moving panel0 to index 2 shifts the others down, giving panel1, panel2, panel0.
        first.Transform.SetSiblingIndex(2);
        Assert.Equal(2, first.Transform.GetSiblingIndex());
        Assert.Equal("panel1", parent.GetChild(0).Name);
        Assert.Same(first, parent.GetChild(2));
    }
}
