/*
 * Checks hinge joints by stepping small scenes in a headless host and reading the transforms back.
 * A limb pinned to a static torso must swing to its limit and stop there, and a joint built inside
 * a switched-off object must connect only once that object is active. Each scene is built in the
 * start callback, stepped until it has settled, then asserted.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class JointTests
{
    /// <summary>
    /// Gravity turns an arm reaching along +x clockwise, down to the lower limit of -30. Mirrored,
    /// the arm reaches along -x and falls the other way, so the same limit reads +30 in the world;
    /// limits left unmirrored would let it swing on to 60.
    /// </summary>
    [Theory]
    [InlineData(false, -30f)]
    [InlineData(true, 30f)]
    public void A_hinged_limb_swings_under_gravity_stays_pinned_and_stops_at_its_limit(bool mirrored, float restingAngle)
    {
        SceneObject? arm = null, root = null;
        using var host = TestWorld.Start(g =>
        {
            root = g.CreateObject("figure");
            if (mirrored) root.Transform.LocalScale = new Vec3(-1, 1, 1);
            var torso = g.CreateObject("body", root);
            torso.Transform.LocalPosition = new Vec3(0, 5, 0);
            var torsoBody = torso.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
            arm = g.CreateObject("Lhand", root);
            arm.Transform.LocalPosition = new Vec3(0, 5, 0); // pivot at the shoulder; the arm reaches along local +x
            arm.AddComponent(new BoxCollider2D { Size = new Vec2(2f, 0.3f), Offset = new Vec2(1f, 0) });
            arm.AddComponent<Rigidbody2D>();
            arm.AddComponent(new HingeJoint2D { ConnectedBody = torsoBody, LowerAngle = -30, UpperAngle = 60 }); // uneven, so a mirror that is not honoured shows
        });
        host.Step(180);
        // The solver lets a limit give by its angular slop, about two degrees.
        Assert.InRange(arm!.Transform.Rotation, restingAngle - 2.5f, restingAngle + 2.5f);
        Assert.True(arm.GetComponent<HingeJoint2D>()!.IsConnected);
        Assert.True(Vec2.Distance(arm.Transform.Position.XY(), new Vec2(0, 5)) < 0.05f, $"pivot drifted to {arm.Transform.Position}");
    }

    [Fact]
    public void A_joint_waits_for_its_bodies_and_is_made_from_the_pose_they_have_then()
    {
        SceneObject? ragdoll = null, limb = null;
        using var host = TestWorld.Start(g =>
        {
            ragdoll = g.CreateObject("ragdoll");
            ragdoll.SetActive(false);
            var torso = g.CreateObject("body", ragdoll);
            var torsoBody = torso.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
            limb = g.CreateObject("head", ragdoll);
            limb.AddComponent(new CircleCollider2D { Radius = 0.4f });
            limb.AddComponent<Rigidbody2D>();
            limb.AddComponent(new HingeJoint2D { ConnectedBody = torsoBody, UseLimits = false });
        });
        host.Step(5);
        Assert.False(limb!.GetComponent<HingeJoint2D>()!.IsConnected);

        // Posed in the same frame it comes into play, as a ragdoll taking over is.
        ragdoll!.SetActive(true);
        ragdoll.Transform.Position = new Vec3(10, 3, 0);
        // Long enough for an unpinned head to fall far past the 0.05 tolerance. Head and torso
        // share one origin, so a joint made from the current pose holds the head at (10, 3).
        host.Step(60);
        Assert.True(limb.GetComponent<HingeJoint2D>()!.IsConnected);
        Assert.True(Vec2.Distance(limb.Transform.Position.XY(), new Vec2(10, 3)) < 0.05f, $"head at {limb.Transform.Position}");
    }
}
