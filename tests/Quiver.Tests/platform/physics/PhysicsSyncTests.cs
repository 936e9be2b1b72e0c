using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>
/// The pre-step sync looks only at transforms that report a move: every scripted move that matters must
/// still reach the bodies and shapes before the next step, and the counts that decide who reports must
/// come back to nothing when the physics parts go.
/// </summary>
public class PhysicsSyncTests
{
    public enum Move
    {
        /// <summary>The body's own object is moved.</summary>
        BodyObject,
        /// <summary>A plain object above the body (no physics of its own) is moved.</summary>
        PlainAncestor,
        /// <summary>The body is put under another object, which then moves; the old parent's moves no longer count.</summary>
        NewParentAfterReparent,
        /// <summary>A body added at run time under a parent that then moves.</summary>
        ParentOfBodyAddedLater,
    }

    /// <summary>A weightless kinematic block under two plain objects, away from anything it could touch.</summary>
    private sealed class Scene
    {
        public SceneObject Grand = null!, Parent = null!, Other = null!, Block = null!;
        public Rigidbody2D Body = null!;
    }

    /// <summary>
    /// With <paramref name="ballast"/> still colliders far off, a move reaches few of the world's parts and
    /// the sync gathers what moved; with none, it reaches most and the sync scans them all. Both must agree.
    /// </summary>
    private static (HeadlessHost host, Scene s) Build(bool bodyLater = false, int ballast = 0)
    {
        var s = new Scene();
        var host = TestWorld.Start(g =>
        {
            for (int i = 0; i < ballast; i++)
            {
                var still = g.CreateObject("still " + i);
                still.Transform.Position = new Vec3(100 + 2 * i, 100, 0);
                still.AddComponent(new CircleCollider2D { Radius = 0.5f });
            }
            s.Grand = g.CreateObject("grand");
            s.Parent = g.CreateObject("parent", s.Grand);
            s.Other = g.CreateObject("other");
            s.Other.Transform.Position = new Vec3(-20, 0, 0);
            s.Block = g.CreateObject("block", s.Parent);
            s.Block.Transform.Position = new Vec3(5, 5, 0);
            s.Block.AddComponent(new BoxCollider2D { Size = new Vec2(1, 1) });
            if (!bodyLater) s.Body = s.Block.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        });
        host.Step();
        return (host, s);
    }

    private static void AssertBodyAt(Scene s, Vec2 expected)
    {
        Assert.True(Vec2.Distance(expected, s.Body.Position) < 1e-4f, $"body at {s.Body.Position}, its object at {s.Block.Transform.Position}, expected {expected}");
        Assert.True(Vec2.Distance(s.Block.Transform.Position.XY(), s.Body.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(Move.BodyObject, 0)]
    [InlineData(Move.BodyObject, 40)]
    [InlineData(Move.PlainAncestor, 0)]
    [InlineData(Move.PlainAncestor, 40)]
    [InlineData(Move.NewParentAfterReparent, 0)]
    [InlineData(Move.NewParentAfterReparent, 40)]
    [InlineData(Move.ParentOfBodyAddedLater, 0)]
    [InlineData(Move.ParentOfBodyAddedLater, 40)]
    public void A_scripted_move_reaches_the_body_before_the_next_step(Move move, int ballast)
    {
        var (host, s) = Build(bodyLater: move == Move.ParentOfBodyAddedLater, ballast);
        using var _ = host;
        switch (move)
        {
            case Move.BodyObject:
                s.Block.Transform.Position = new Vec3(8, 6, 0);
                host.Step();
                AssertBodyAt(s, new Vec2(8, 6));
                break;
            case Move.PlainAncestor:
                s.Grand.Transform.Position = new Vec3(3, 1, 0);
                host.Step();
                AssertBodyAt(s, new Vec2(8, 6));
                s.Parent.Transform.Rotation = 90f; // about the parent's origin at (3, 1): (5, 5) from it turns to (-5, 5)
                host.Step();
                AssertBodyAt(s, new Vec2(-2, 6));
                break;
            case Move.NewParentAfterReparent:
                s.Block.Transform.SetParent(s.Other.Transform, keepWorldPose: true);
                host.Step();
                s.Other.Transform.Position = new Vec3(-18, 0, 0);
                host.Step();
                AssertBodyAt(s, new Vec2(7, 5));
                s.Grand.Transform.Position = new Vec3(100, 0, 0);
                host.Step();
                AssertBodyAt(s, new Vec2(7, 5));
                Assert.Equal(0, s.Grand.Transform.physicsBelow);
                break;
            case Move.ParentOfBodyAddedLater:
                s.Body = s.Block.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
                host.Step();
                s.Grand.Transform.Position = new Vec3(0, -2, 0);
                host.Step();
                AssertBodyAt(s, new Vec2(5, 3));
                break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_turned_bone_moves_its_shape_and_a_moved_static_collider_its_own_body(int ballast)
    {
        SceneObject? bone = null, wall = null;
        using var host = TestWorld.Start(g =>
        {
            for (int i = 0; i < ballast; i++)
            {
                var still = g.CreateObject("still " + i);
                still.Transform.Position = new Vec3(100 + 2 * i, 100, 0);
                still.AddComponent(new CircleCollider2D { Radius = 0.5f });
            }
            var figure = g.CreateObject("figure");
            figure.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
            var hip = g.CreateObject("hip", figure);
            bone = g.CreateObject("bone", hip);
            bone.AddComponent(new BoxCollider2D { Size = new Vec2(0.2f, 2f), Offset = new Vec2(0, -1f) });
            wall = g.CreateObject("wall");
            wall.Transform.Position = new Vec3(10, 0, 0);
            wall.AddComponent(new BoxCollider2D { Size = new Vec2(1, 1) });
        });
        host.Step();
        var found = new List<Collider2D>();
        host.Game.Physics.OverlapPoint(new Vec2(0, -1.5f), found);
        Assert.Single(found);

        // The bone hangs down; turned a quarter about the hip it points along +x.
        bone!.Transform.LocalRotation = 90f;
        wall!.Transform.Position = new Vec3(10, 4, 0);
        host.Step();
        found.Clear();
        host.Game.Physics.OverlapPoint(new Vec2(0, -1.5f), found);
        Assert.Empty(found);
        host.Game.Physics.OverlapPoint(new Vec2(1.5f, 0), found);
        Assert.Same(bone.GetComponent<Collider2D>(), Assert.Single(found));
        found.Clear();
        host.Game.Physics.OverlapPoint(new Vec2(10, 4), found);
        Assert.Same(wall.GetComponent<Collider2D>(), Assert.Single(found));
    }

    public enum Reshaped { BoxSize, BoxOffset, CapsuleSize, CapsuleDirection, CircleRadius, EdgePointInPlace }

    /// <summary>
    /// A bone set again to the pose it already had keeps its shapes as they are, but only when nothing they
    /// are made from changed: a collider reshaped by a script and then touched at the same pose takes the
    /// new shape. Each case reaches a point only the reshaped collider covers.
    /// </summary>
    [Theory]
    [InlineData(Reshaped.BoxSize)]
    [InlineData(Reshaped.BoxOffset)]
    [InlineData(Reshaped.CapsuleSize)]
    [InlineData(Reshaped.CapsuleDirection)]
    [InlineData(Reshaped.CircleRadius)]
    [InlineData(Reshaped.EdgePointInPlace)]
    public void A_bone_touched_at_its_own_pose_after_a_reshape_takes_the_new_shape(Reshaped kind)
    {
        SceneObject? bone = null;
        Collider2D? shape = null;
        using var host = TestWorld.Start(g =>
        {
            var figure = g.CreateObject("figure");
            figure.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
            bone = g.CreateObject("bone", figure);
            shape = kind switch
            {
                Reshaped.BoxSize or Reshaped.BoxOffset => bone.AddComponent(new BoxCollider2D { Size = new Vec2(1, 1) }),
                Reshaped.CapsuleSize or Reshaped.CapsuleDirection => bone.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.5f, 2f) }),
                Reshaped.CircleRadius => bone.AddComponent(new CircleCollider2D { Radius = 0.5f }),
                _ => bone.AddComponent(new EdgeCollider2D { Points = [new Vec2(-1, 0), new Vec2(1, 0)] }),
            };
        });
        // Two steps at one pose: the second writes the shapes from the same pose as the first.
        bone!.Transform.LocalRotation = 0f;
        host.Step();
        bone.Transform.LocalRotation = 0f;
        host.Step();

        Vec2 probe;
        switch (shape)
        {
            case BoxCollider2D box when kind == Reshaped.BoxSize: box.Size = new Vec2(4, 1); probe = new Vec2(1.8f, 0); break;
            case BoxCollider2D box: box.Offset = new Vec2(3, 0); probe = new Vec2(3.2f, 0); break;
            case CapsuleCollider2D capsule when kind == Reshaped.CapsuleSize: capsule.Size = new Vec2(0.5f, 5f); probe = new Vec2(0, 2.2f); break;
            case CapsuleCollider2D capsule: capsule.Direction = CapsuleDirection.Horizontal; capsule.Size = new Vec2(2f, 0.5f); probe = new Vec2(0.9f, 0); break;
            case CircleCollider2D circle: circle.Radius = 2f; probe = new Vec2(1.5f, 0); break;
            case EdgeCollider2D edge: edge.Points[1] = new Vec2(1, 3); probe = default; break;
            default: throw new InvalidOperationException();
        }
        var found = new List<Collider2D>();
        if (kind != Reshaped.EdgePointInPlace)
        {
            host.Game.Physics.OverlapPoint(probe, found);
            Assert.Empty(found);
        }
        bone.Transform.LocalRotation = 0f;
        host.Step();
        if (kind == Reshaped.EdgePointInPlace)
        {
            var edgeShape = (nkast.Aether.Physics2D.Collision.Shapes.EdgeShape)shape!.fixtures[0].Shape;
            Assert.Equal(3f, edgeShape.Vertex2.Y, 4);
            return;
        }
        host.Game.Physics.OverlapPoint(probe, found);
        Assert.Same(shape, Assert.Single(found));
    }

    [Fact]
    public void The_counts_that_decide_who_reports_a_move_come_back_to_nothing()
    {
        var (host, s) = Build();
        using var _ = host;
        // The block's body and collider count on it and on everything above it.
        Assert.Equal(2, s.Block.Transform.physicsBelow);
        Assert.Equal(2, s.Parent.Transform.physicsBelow);
        Assert.Equal(2, s.Grand.Transform.physicsBelow);

        // Switched off, moved out and back, switched on: counted where it stands at each moment.
        s.Block.SetActive(false);
        host.Step();
        Assert.Equal(0, s.Grand.Transform.physicsBelow);
        s.Block.Transform.SetParent(s.Other.Transform);
        s.Block.SetActive(true);
        host.Step();
        Assert.Equal(0, s.Grand.Transform.physicsBelow);
        Assert.Equal(2, s.Other.Transform.physicsBelow);
        s.Block.Transform.SetParent(s.Parent.Transform);
        Assert.Equal(2, s.Grand.Transform.physicsBelow);
        Assert.Equal(0, s.Other.Transform.physicsBelow);

        s.Block.RemoveComponent(s.Body);
        host.Step();
        Assert.Equal(1, s.Grand.Transform.physicsBelow);
        host.Game.Destroy(s.Block);
        host.Step();
        Assert.Equal(0, s.Grand.Transform.physicsBelow);
        Assert.Equal(0, s.Parent.Transform.physicsBelow);

        // Nothing under it any more: its moves no longer wait in the physics' list.
        s.Grand.Transform.Position = new Vec3(1, 1, 0);
        Assert.False(s.Grand.Transform.QueuedForPhysics);
        s.Parent.Transform.Position = new Vec3(2, 2, 0);
        Assert.False(s.Parent.Transform.QueuedForPhysics);
    }
}
