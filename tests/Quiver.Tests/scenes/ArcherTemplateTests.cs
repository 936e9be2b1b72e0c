/*
 * Checks the player archer of the practice range against a headless host: its bones and colliders,
 * the events its animation sends, the lift of its jump and the grip of its string hand. Each test
 * starts a host of its own, sets stick or finger input, steps a number of frames and then reads
 * transforms, event counts or play serials. Input is set before the step that should see it, so
 * the order of the calls and the frame counts between them matter.
 */
using Quiver.Archery;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

public class ArcherTemplateTests
{
    private static HeadlessHost Range() => new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);

    /// <summary>
    /// The numbers run 2, then 4 to 13, so counting up from one would not give these eleven names.
    /// </summary>
    private static readonly string[] BoneNames =
        { "bone_2", "bone_4", "bone_5", "bone_6", "bone_7", "bone_8", "bone_9", "bone_10", "bone_11", "bone_12", "bone_13" };

    [Fact]
    public void The_archer_has_eleven_named_bones_on_its_one_body_an_animated_figure_and_a_hidden_ragdoll()
    {
        using var host = Range();
        var archer = host.Object("Player")!;
        var body = archer.GetComponent<Rigidbody2D>()!;
        Assert.True(body.FixedRotation);
        Assert.Equal("figure", archer.GetChild(0).Name);
        Assert.Equal("ragdoll", archer.GetChild(1).Name);
        Assert.False(archer.GetChild(1).ActiveSelf);
        foreach (var limb in new[] { "head", "body", "Rhand", "Lhand", "Rleg", "Lleg" })
            Assert.NotNull(archer.GetChild(1).FindDescendant(limb));
        // Each bone has its own collider but shares the archer's single body, and whatever touches
        // a bone is told it touched the archer.
        foreach (var name in BoneNames)
        {
            var bone = archer.GetChild(0).FindDescendant(name);
            Assert.NotNull(bone);
            var collider = bone!.GetComponent<Collider2D>()!;
            Assert.Same(body, collider.AttachedBody);
            Assert.Same(archer, collider.TouchedObject);
        }
    }

    /// <summary>Counts the footstep and jump events the figure's animation sends.</summary>
    private sealed class EventCounter : Script
    {
        /// <summary>
        /// Nothing here calls the four methods below directly: the animation reaches them on a
        /// script added to the Player object, so their names must stay as they are.
        /// </summary>
        public int Walk, Run, Up, Down;
        public void walkSound() => Walk++;
        public void runSound() => Run++;
        public void jumpupSound() => Up++;
        public void jumpdownSound() => Down++;
    }

    /// <summary>How many times the scene's audio manager has played a cue.</summary>
    private static int Played(HeadlessHost host, string cue)
    {
        foreach (var s in host.Get<audioManage>().sounds)
            if (s.name == cue) return s.source!.PlaySerial;
        // An unknown cue throws, so a misspelt name cannot pass as a cue played zero times.
        throw new InvalidOperationException($"no cue {cue}");
    }

    [Fact]
    public void Walking_plays_footsteps_running_plays_running_steps_and_a_jump_its_take_off_and_landing()
    {
        using var host = Range();
        var counter = host.Object("Player")!.AddComponent<EventCounter>();
        host.Step(10);
        // A stick tilted to 0.4 walks and a full tilt runs; the zero check on running steps also
        // gives the next phase a clean start.
        host.SetStick(0.4f, 0);
        host.Step(120);
        Assert.InRange(counter.Walk, 2, 12);
        Assert.Equal(0, counter.Run);
        // Each of the animation's footstep events is a step the player hears.
        Assert.Equal(counter.Walk, Played(host, "walk"));
        Assert.Equal(0, Played(host, "run"));

        host.SetStick(1, 0);
        host.Step(120);
        Assert.True(counter.Run >= 4, $"{counter.Run} running steps");
        Assert.Equal(counter.Run, Played(host, "run"));

        // Up is held for two frames only, so that exactly one take-off and one landing follow.
        host.SetStick(0, 1);
        host.Step(2);
        host.SetStick(0, 0);
        host.Step(80);
        Assert.Equal(1, counter.Up);
        Assert.Equal(1, counter.Down);
        Assert.Equal(1, Played(host, "jumpup"));
        Assert.Equal(1, Played(host, "jumpdown"));
    }

    [Fact]
    public void The_jump_lifts_the_bones_clear_of_the_ground_and_sets_them_down_again()
    {
        using var host = Range();
        var head = host.Object("Player")!.GetChild(0).FindDescendant("bone_8")!;
        host.Step(20);
        float rest = head.Transform.Position.Y;
        host.SetStick(0, 1);
        host.Step(2);
        host.SetStick(0, 0);
        host.Step(30);
        Assert.True(head.Transform.Position.Y > rest + 1f, $"head at {head.Transform.Position.Y}, rest {rest}");
        host.Step(60);
        // Compared to one decimal place, since the figure may sway slightly at rest.
        Assert.Equal(rest, head.Transform.Position.Y, 1);
    }

    [Fact]
    public void While_drawing_the_string_hand_holds_the_string_and_the_nocked_arrow_rides_it_without_lag()
    {
        using var host = Range();
        host.Step(20);
        var bow = host.Get<bowScript>();
        var stringHand = host.Object("Player")!.GetChild(0).FindDescendant("bone_5")!; // the string forearm
        host.Press(0, new Vec2(1100, 600));
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The finger goes from (1100, 600) to (1020, 560) in ten equal moves, and the hand is
            // checked after each.
            host.Move(0, new Vec2(1100 - 8 * i, 600 - 4 * i));
            host.Step();
            var arrow = bow.arr!;
            // The hand's end is where the arrow's nock is, in the very frame the draw moved.
            var handEnd = stringHand.Transform.TransformPoint(new Vec3(0, -FigureBuilder.ForearmLength, 0));
            Assert.True(Vec2.Distance(handEnd.XY(), bow.rightHand!.Transform.Position.XY()) < 0.05f, $"frame {i}: hand off the string");
            // The arrow's first frame is the one after it was nocked; from then on it sits on the hand.
            if (i >= 2) Assert.True(Vec2.Distance(arrow.Transform.Position.XY(), bow.rightHand.Transform.Position.XY()) < 1e-3f, $"frame {i}: arrow trails the hand");
        }
        host.Release(0);
        host.Step();
    }
}
