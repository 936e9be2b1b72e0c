using Quiver.Archery;
using Quiver.Combat;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Modes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Archery;

/// <summary>The duel bow in the game's duel scene: which half drives which bow, the aim of each side, the arrows' side.</summary>
public class DuelBowTests
{
    /// <summary>A finger that goes down at this x and is drawn straight down the screen, so its x never changes.</summary>
    private static void DrawDownAt(DuelRig rig, int finger, float x)
    {
        rig.Host.Press(finger, new Vec2(x, 700));
        rig.Step();
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.Move(finger, new Vec2(x, 700 - 25 * i));
            rig.Step();
        }
    }

    [Theory]
    [InlineData(959.9f, true, false)]
    [InlineData(960f, false, false)]
    [InlineData(960.1f, false, true)]
    public void The_halves_meet_at_960_which_drives_neither_bow(float x, bool leftDraws, bool rightDraws)
    {
        using var rig = DuelRig.Start();
        DrawDownAt(rig, 1, x);
        Assert.Equal(leftDraws, rig.Bow(true).clickCheck);
        Assert.Equal(rightDraws, rig.Bow(false).clickCheck);
        Assert.Equal(leftDraws, rig.Bow(true).arr.Live());
        Assert.Equal(rightDraws, rig.Bow(false).arr.Live());
    }

    [Fact]
    public void The_other_players_finger_arms_a_bow_but_only_a_finger_on_its_own_half_draws_it()
    {
        using var rig = DuelRig.Start();
        var left = rig.Bow(true);
        rig.Host.Press(2, new Vec2(1500, 600));
        rig.Step();
        Assert.True(left.check);
        rig.Host.Move(2, new Vec2(1600, 560));
        rig.Step(3);
        Assert.False(left.clickCheck);
        Assert.True(rig.Bow(false).clickCheck);

        // The right finger stays down at index 0; a left finger after it draws the left bow.
        rig.Host.Press(1, DuelRig.LeftAnchor);
        rig.Step();
        rig.Host.Move(1, DuelRig.LeftAnchor - new Vec2(120, 20));
        rig.Step();
        Assert.True(left.clickCheck);
        Assert.True(left.clickPoint.X < 0f, "the anchor is on the left half of the field");
    }

    [Fact]
    public void Both_players_draw_and_loose_in_the_same_frames_each_with_a_finger_on_its_own_half()
    {
        using var rig = DuelRig.Start();
        var left = rig.Bow(true);
        var right = rig.Bow(false);
        rig.Host.Press(1, DuelRig.LeftAnchor);
        rig.Host.Press(2, DuelRig.RightAnchor);
        rig.Step();
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.Move(1, DuelRig.LeftAnchor + new Vec2(-30 * i, -3 * i));
            rig.Host.Move(2, DuelRig.RightAnchor + new Vec2(30 * i, -3 * i));
            rig.Step();
            Assert.Equal(left.clickCheck, right.clickCheck);
        }
        Assert.True(left.clickCheck && right.clickCheck);
        Assert.True(left.clickPoint.X < 0f && right.clickPoint.X > 0f);
        Assert.Equal(0.7f, left.lengthX, 3);
        Assert.Equal(0.7f, right.lengthX, 3);
        var leftArrow = left.arr!.GetComponent<arrow>()!;
        var rightArrow = right.arr!.GetComponent<arrow>()!;
        Assert.True(leftArrow.left);
        Assert.False(rightArrow.left);

        rig.Host.Release(1);
        rig.Host.Release(2);
        rig.Step(2);
        Assert.False(leftArrow.aaa);
        Assert.False(rightArrow.aaa);
        Assert.True(leftArrow.shoot && rightArrow.shoot);
        // Each flies toward the other side.
        Assert.True(leftArrow.Owner.GetComponent<Rigidbody2D>()!.Velocity.X > 0f);
        Assert.True(rightArrow.Owner.GetComponent<Rigidbody2D>()!.Velocity.X < 0f);
    }

    /// <summary>Only the left archer is turned at set-up, and only when it faces left; the right one never.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Set_up_turns_the_left_archer_to_face_right_once_and_never_the_right_one(bool leftBow, bool facesLeft, bool facesLeftAfter)
    {
        movement walker = null!;
        using var host = TestWorld.Start(g =>
        {
            Layers.Apply(g.Physics);
            g.CreateObject("Main Camera").AddComponent(new Camera());
            var parts = ArcherTemplate.Build(g, Vec3.Zero, template: false, null, null, ArrowTemplates.PlayerArrow(g), ArrowTemplates.Dot(g),
                bow: new player2 { left = leftBow });
            walker = parts.Walker;
            if (facesLeft) walker.Flip();
        });
        float scaleBefore = walker.Transform.LocalScale.X;
        host.Step(3);
        Assert.Equal(facesLeftAfter, walker.faceleft);
        Assert.Equal(facesLeft != facesLeftAfter ? -scaleBefore : scaleBefore, walker.Transform.LocalScale.X);
    }

    [Fact]
    public void The_right_archer_aims_as_one_facing_left_even_when_it_has_turned_right()
    {
        using var rig = DuelRig.Start();
        var bow = rig.Bow(false);
        var walker = bow.movement!;
        walker.Flip();
        Assert.False(walker.faceleft);

        // Dragged right and down from the anchor: a draw aimed up and to the left.
        rig.Host.Press(2, DuelRig.RightAnchor);
        rig.Step();
        // The first moved frame fixes the anchor where the finger is.
        rig.Host.Move(2, DuelRig.RightAnchor + new Vec2(1, 0));
        rig.Step();
        rig.Host.Move(2, DuelRig.RightAnchor + new Vec2(131, -70));
        rig.Step();
        Assert.True(bow.lengthX > 0.5f);
        Assert.True(bow.lengthY > 0.5f);
        Assert.Equal(bow.bowY + bow.lengthY, bow.stringPulloutY.Y, 4);
    }

    /// <summary>
    /// An archer comes into play above the grass and drops after its bow took its rest height: the rest height
    /// comes down with it, so a level drag still aims level.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rest_height_comes_down_with_an_archer_that_drops_into_play(bool left)
    {
        using var rig = DuelRig.Start();
        var bow = rig.Bow(left);
        float bowYAtSetUp = bow.bowY, bodyAtSetUp = bow.player!.Transform.Position.Y;
        rig.Step(60);
        float fell = bodyAtSetUp - bow.player.Transform.Position.Y;
        Assert.True(fell > 1f, $"the archer fell {fell}");
        Assert.Equal(bowYAtSetUp - fell, bow.bowY, 3);
        // Not drawn yet, the aiming target hangs at its rest: the rest height is where it is.
        Assert.Equal(bow.bowRotate!.Transform.Position.Y, bow.bowY, 2);

        var anchor = left ? DuelRig.LeftAnchor : DuelRig.RightAnchor;
        float back = left ? -1f : 1f;
        rig.Host.Press(1, anchor);
        rig.Step();
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.Move(1, anchor + new Vec2(back * 30 * i, 0));
            rig.Step();
        }
        Assert.Equal(0f, bow.lengthY, 3);
        Assert.Equal(bow.bowY, bow.stringPulloutY.Y, 3);
    }

    /// <summary>An arrow of one side passes through its own archer and strikes only the other.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arrow_hurts_only_the_other_sides_archer(bool fromLeft)
    {
        using var rig = DuelRig.Start();
        rig.Step(60); // both have landed
        var own = rig.Health(fromLeft);
        var other = rig.Health(!fromLeft);
        var template = rig.Bow(fromLeft).arrow!;

        arrow Loose(SceneObject at)
        {
            // Level, at chest height, from three units before the target toward it.
            var p = at.Transform.Position + new Vec3(0, 2.9f, 0);
            float dir = at.Transform.Position.X > 0 ? 1f : -1f;
            var from = p - new Vec3(3f * dir, 0, 0);
            var hand = rig.Game.CreateObject("hand");
            hand.Transform.Position = from;
            var front = rig.Game.CreateObject("front");
            front.Transform.Position = from + new Vec3(1.5f * dir, 0, 0);
            var a = rig.Game.Spawn(template, from, dir > 0 ? 180f : 0f).GetComponent<arrow>()!;
            a.startPosition = hand.Transform;
            a.endPosition = front.Transform;
            a.left = fromLeft;
            return a;
        }

        var atOwn = Loose(own.Owner);
        float ownX = own.Owner.Transform.Position.X;
        // Through its own archer and on toward the wall behind.
        Assert.True(rig.StepUntil(() => MathF.Abs(atOwn.Transform.Position.X - ownX) > 1.5f && (atOwn.Transform.Position.X - ownX) * ownX > 0f, 30));
        Assert.False(atOwn.hit);
        Assert.Equal(100f, own.h);
        Assert.Null(own.arrows[0]);

        var atOther = Loose(other.Owner);
        Assert.True(rig.StepUntil(() => atOther.hit, 60));
        Assert.True(other.h < 100f);
        Assert.Equal(100f, own.h);
        Assert.Same(atOther.Owner, other.arrows[0]);
    }
}
