/*
 * Checks the change from the archer's drawn figure, child 0, to its ragdoll, child 1.
 * WalkingArcher brings the archer to a moving pose, TakeOver makes the swap, and the tests compare
 * the limbs with the bones or let them fall. Whatever is to be compared must be read before
 * TakeOver, which switches the figure off and stops the body.
 */
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

public class RagdollTests
{
    /// <summary>
    /// The host is returned undisposed and belongs to the caller, hence the using in each test.
    /// </summary>
    private static (HeadlessHost host, SceneObject archer) WalkingArcher()
    {
        var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);
        var archer = host.Object("Player")!;
        host.Step(10);
        host.SetStick(1, 0);
        host.Step(37); // mid-stride and moving
        return (host, archer);
    }

    private static void TakeOver(SceneObject archer)
    {
        // The ragdoll comes on first, while the figure is still active and the body still moving,
        // so that their pose and speed are there to take over.
        archer.GetChild(1).SetActive(true);
        archer.GetChild(0).SetActive(false);
        archer.GetComponent<Rigidbody2D>()!.Kind = BodyKind.Static;
    }

    [Theory]
    [InlineData("head", "bone_8")]
    [InlineData("body", "bone_2")]
    [InlineData("Lhand", "bone_7")]
    [InlineData("Rhandp", "bone_4")]
    [InlineData("Lleg", "bone_9")]
    [InlineData("Rleg", "bone_11")]
    public void The_ragdoll_starts_from_the_pose_and_speed_the_figure_had(string limbName, string boneName)
    {
        var (host, archer) = WalkingArcher();
        using var _ = host;
        var bone = archer.GetChild(0).FindDescendant(boneName)!;
        var at = bone.Transform.Position;
        float turn = bone.Transform.Rotation;
        var speed = archer.GetComponent<Rigidbody2D>()!.Velocity;
        // Makes sure the archer really moves; at rest, the speed check below would prove little.
        Assert.True(speed.X > 5f);

        TakeOver(archer);
        var limb = archer.GetChild(1).FindDescendant(limbName)!;
        // Compared without a step in between, before physics can move the limbs.
        Assert.True(Vec2.Distance(at.XY(), limb.Transform.Position.XY()) < 1e-3f);
        Assert.Equal(turn, limb.Transform.Rotation, 2);
        // It keeps the figure's speed, give or take the slump that folds it.
        var poser = archer.GetChild(1).GetComponent<RagdollPoser>()!;
        Assert.InRange(limb.GetComponent<Rigidbody2D>()!.Velocity.X, speed.X - poser.slump - 0.01f, speed.X + poser.slump + 0.01f);
    }

    [Fact]
    public void The_ragdoll_collapses_onto_the_ground_and_its_limbs_stay_joined()
    {
        var (host, archer) = WalkingArcher();
        using var _ = host;
        float groundY = archer.Transform.Position.Y;
        TakeOver(archer);
        var ragdoll = archer.GetChild(1);
        var head = ragdoll.FindDescendant("head")!;
        var body = ragdoll.FindDescendant("body")!;
        float headStart = head.Transform.Position.Y;
        host.Step(180);

        Assert.True(head.Transform.Position.Y < headStart - 1.5f, $"head still at {head.Transform.Position.Y}");
        // The limit is a unit below the archer's own height, so a head resting on the ground
        // passes and one that fell through does not.
        Assert.True(head.Transform.Position.Y > groundY - 1f, "the head fell through the ground");
        foreach (var name in new[] { "head", "Lhand", "Rhandp", "Lleg", "Rleg" })
        {
            var joint = ragdoll.FindDescendant(name)!.GetComponent<HingeJoint2D>()!;
            Assert.True(joint.IsConnected, name);
        }
        // Joined: the head keeps to its neck, about a chest's length from the pelvis joint.
        Assert.True(Vec2.Distance(head.Transform.Position.XY(), body.Transform.Position.XY()) < 2.2f);
    }
}
