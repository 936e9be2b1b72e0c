/*
 * Checks what Game.Spawn copies, shares and starts afresh, for templates and for objects already
 * in play. Each test builds its scene in the callback given to TestWorld.Start, keeps the objects
 * in captured locals, then spawns and compares the copy with its source. Small private scripts
 * hold the references, counters and hook records that are compared. Several checks depend on
 * whether a frame has been stepped since the spawn, because creation happens at once while set-up
 * waits for the next frame.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class SpawnTests
{
    /// <summary>
    /// Marked serializable, so a copy of the script gets its own Record, with Target repointed like
    /// a direct reference. HookBook below has no such mark, and copies share it.
    /// </summary>
    [Serializable]
    public sealed class Record { public string Name = ""; public SceneObject? Target; }

    /// <summary>
    /// Holds one field for each shape a reference can take: an object, a transform, another script,
    /// an array, a list, a nested record and a delegate. A new kind of field that spawning should
    /// handle belongs here, with a matching check in the first test.
    /// </summary>
    private sealed class Links : Script
    {
        public SceneObject? Child;
        public Transform? SelfTransform;
        public SceneObject? Outside;
        public Links? Sibling;
        public SceneObject?[] Table = new SceneObject?[3];
        public List<SceneObject> List = new();
        public Record Data = new();
        public int Value;
        public Action? Bound;
        public int Calls;
        public void Called() => Calls++;
    }

    [Fact]
    public void Spawning_repoints_references_inside_the_template_and_keeps_those_outside()
    {
        SceneObject? template = null, outside = null;
        using var host = TestWorld.Start(g =>
        {
            // Created outside the template's tree, so a copy must go on pointing at this same
            // object.
            outside = g.CreateObject("outside");
            template = g.CreateTemplate("figure");
            var child = g.CreateTemplate("bone", template);
            var links = template.AddComponent<Links>();
            var childLinks = child.AddComponent<Links>();
            links.Child = child;
            links.SelfTransform = template.Transform;
            links.Outside = outside;
            links.Sibling = childLinks;
            links.Table[0] = child;
            links.Table[1] = outside;
            links.List.Add(child);
            links.Data = new Record { Name = "r", Target = child };
            // A delegate keeps its target inside it. The copy's delegate must be rebound to the
            // copied child, or calling it would run the method on the template's child.
            links.Bound = childLinks.Called;
        });
        var copy = host.Game.Spawn(template!, new Vec3(3, 4, 0), 30);
        var l = copy.GetComponent<Links>()!;
        // The copied child is found through the copy's own hierarchy, not through the links under
        // test, so the checks below compare two independent routes.
        var copiedChild = copy.GetChild(0);

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, l.Child);
        Assert.Same(copy.Transform, l.SelfTransform);
        Assert.Same(outside, l.Outside);
        Assert.Same(copiedChild.GetComponent<Links>(), l.Sibling);
        Assert.Same(copiedChild, l.Table[0]);
        Assert.Same(outside, l.Table[1]);
        Assert.Same(copiedChild, Assert.Single(l.List));
        Assert.NotSame(template!.GetComponent<Links>()!.Data, l.Data);
        Assert.Same(copiedChild, l.Data.Target);
        // Calling the copied delegate once shows where it is bound: the copied child counts 1 and
        // the template's child stays at 0.
        l.Bound!();
        Assert.Equal(1, copiedChild.GetComponent<Links>()!.Calls);
        Assert.Equal(0, template.GetChild(0).GetComponent<Links>()!.Calls);
        Assert.Equal(new Vec3(3, 4, 0), copy.Transform.Position);
        Assert.Equal(30f, copy.Transform.Rotation, 3);
        Assert.True(copy.InPlay);
        // Spawning brings the copy into play but leaves the template out of it.
        Assert.False(template.InPlay);
    }

    [Fact]
    public void A_value_written_on_a_template_is_carried_by_later_copies_only()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g => template = g.CreateTemplate("t"));
        // The component is added after the game has started, so a template can still be changed
        // then, and the next spawn picks the change up.
        template!.AddComponent<Links>();
        // Taken while Value is still 0. The write of 7 below must not reach it, as a copy holds
        // its own values and keeps no tie to the template.
        var before = host.Game.Spawn(template, Vec3.Zero);
        template.GetComponent<Links>()!.Value = 7;
        var after = host.Game.Spawn(template, Vec3.Zero);
        Assert.Equal(0, before.GetComponent<Links>()!.Value);
        Assert.Equal(7, after.GetComponent<Links>()!.Value);
    }

    /// <summary>
    /// Records whether OnCreated has run, to show that an inactive object holds the hook back.
    /// </summary>
    private sealed class Inactive : Script
    {
        public bool Created;
        protected internal override void OnCreated() => Created = true;
    }

    [Fact]
    public void An_inactive_template_gives_inactive_copies_that_wake_when_activated()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g =>
        {
            template = g.CreateTemplate("t");
            template.SetActive(false);
            template.AddComponent<Inactive>();
        });
        var copy = host.Game.Spawn(template!, Vec3.Zero);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetComponent<Inactive>()!.Created);
        // No frame is stepped between this call and the next check, so OnCreated has to run inside
        // SetActive itself.
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Inactive>()!.Created);
    }

    /// <summary>Who got which hook, across copies: a plain class, so a copy writes into the same one.</summary>
    public sealed class HookBook { public readonly List<(Script who, string what)> Seen = new(); }

    /// <summary>
    /// Writes its hooks to a book shared with its copies and runs an endless routine. Hook counts
    /// show whether creation and set-up were repeated, and Ticks shows how many routines are
    /// running on each script.
    /// </summary>
    private sealed class Crate : Script
    {
        public HookBook? Book;
        public int Ticks;
        protected internal override void OnCreated() => Book?.Seen.Add((this, "created"));
        protected internal override void OnSetUp()
        {
            Book?.Seen.Add((this, "setup"));
            // The routine starts only in set-up, so a copy has none until its own set-up runs.
            StartRoutine(Tick());
        }
        /// <summary>
        /// Adds one to Ticks each time it is resumed. A second routine on the same script would
        /// raise the count by two a frame.
        /// </summary>
        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
        /// <summary>
        /// The book holds entries from the original and the copy alike, so the count filters by
        /// this script as well as by hook name. Book must be set before this is called.
        /// </summary>
        public int Count(string what)
        {
            int n = 0;
            foreach (var (who, w) in Book!.Seen) if (who == this && w == what) n++;
            return n;
        }
    }

    /// <summary>
    /// Copying an object that is already in play (not a template) makes a new object: its scripts are created
    /// and set up afresh, it has a body, fixtures and a joint of its own, and its routines are its own; the
    /// original goes on as it was.
    /// </summary>
    [Fact]
    public void A_live_object_that_has_run_copies_as_a_new_object_not_as_its_runtime_state()
    {
        SceneObject? crate = null;
        var book = new HookBook();
        using var host = TestWorld.Start(g =>
        {
            crate = g.CreateObject("crate");
            crate.Transform.Position = new Vec3(0, 10, 0);
            crate.AddComponent(new Rigidbody2D { GravityScale = 1f });
            crate.AddComponent(new BoxCollider2D { Size = new Vec2(1, 1) });
            var lid = g.CreateObject("lid", crate);
            lid.Transform.LocalPosition = new Vec3(0, 0.7f, 0);
            lid.AddComponent(new BoxCollider2D { Size = new Vec2(1, 0.2f) });
            // The handle has a body of its own, hinged to the crate's body. That makes the joint's
            // ConnectedBody a reference inside the copied tree, which has to be repointed to the
            // copy's crate.
            var handle = g.CreateObject("handle", crate);
            handle.Transform.LocalPosition = new Vec3(0.8f, 0, 0);
            var handleBody = handle.AddComponent<Rigidbody2D>();
            handle.AddComponent(new CircleCollider2D { Radius = 0.2f });
            handle.AddComponent(new HingeJoint2D { ConnectedBody = crate.GetComponent<Rigidbody2D>() });
            crate.AddComponent(new Crate { Book = book });
        });
        host.Step(10);
        var original = crate!.GetComponent<Crate>()!;
        var originalBody = crate.GetComponent<Rigidbody2D>()!;
        Assert.Equal(1, original.Count("setup"));
        Assert.True(originalBody.HasBody);
        int originalTicks = original.Ticks;
        // Ten frames have run. The bound of 9 leaves room for one frame in which the routine did
        // not count.
        Assert.True(originalTicks >= 9);
        float originalY = crate.Transform.Position.Y;
        Assert.True(originalY < 10f, "the original falls");

        var copy = host.Game.Spawn(crate, new Vec3(20, 10, 0));
        var copied = copy.GetComponent<Crate>()!;
        Assert.NotSame(original, copied);
        // Checked before any step: OnCreated has already run during Spawn, and just once for the
        // copy.
        Assert.Equal(1, copied.Count("created"));
        Assert.False(copied.setUp);          // it waits for the next frame's set-ups, as every new script does
        host.Step();

        Assert.Equal(1, copied.Count("setup"));
        Assert.Equal(1, original.Count("setup"));
        Assert.Equal(1, original.Count("created"));
        Assert.Equal(originalTicks + 1, original.Ticks);                    // one routine each, not two on either
        Assert.Equal(originalTicks + 1, copied.Ticks);                      // its own routine, counting on from the copied value
        host.Step();
        Assert.Equal(originalTicks + 2, original.Ticks);
        Assert.Equal(originalTicks + 2, copied.Ticks);

        // Physics: a body, fixtures and a joint of its own, from where it was put.
        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        Assert.True(copyBody.HasBody);
        Assert.NotSame(originalBody.body, copyBody.body);
        var colliders = new List<Collider2D>();
        // Both lists are gathered by the same call on trees of the same shape, so the loop can
        // pair each copied collider with its original by index.
        copy.GetComponentsInChildren(colliders);
        var originals = new List<Collider2D>();
        crate.GetComponentsInChildren(originals);
        Assert.Equal(originals.Count, colliders.Count);
        for (int i = 0; i < colliders.Count; i++)
        {
            Assert.NotSame(originals[i], colliders[i]);
            Assert.True(colliders[i].inWorld, colliders[i].ToString());
            Assert.NotEmpty(colliders[i].fixtures);
            foreach (var f in colliders[i].fixtures) Assert.DoesNotContain(f, originals[i].fixtures);
            // The lid has no body of its own and belongs to the crate's, while the handle has its
            // own. Each copied collider must find its body in the copied tree, and its fixture
            // must sit on that same body.
            Assert.Same(colliders[i].Owner.GetComponentInParent<Rigidbody2D>(), colliders[i].AttachedBody);
            Assert.Same(colliders[i].AttachedBody!.body, colliders[i].fixtures[0].Body);
        }
        var joint = copy.FindChild("handle")!.GetComponent<HingeJoint2D>()!;
        Assert.Same(copyBody, joint.ConnectedBody);
        Assert.True(joint.IsConnected);
        Assert.NotSame(crate.FindChild("handle")!.GetComponent<HingeJoint2D>()!.joint, joint.joint);

        // Two frames after the spawn the copy is still near the place it was given, (20, 10),
        // having only begun to fall. Starting from the original's physics state would put it near
        // x = 0.
        Assert.InRange(copy.Transform.Position.X, 19.9f, 20.1f);
        Assert.InRange(copy.Transform.Position.Y, 9f, 10f);
        Assert.InRange(crate.Transform.Position.X, -0.1f, 0.1f);             // the original is where it fell to
        Assert.True(crate.Transform.Position.Y < originalY, "the original falls on");
        host.Step(20);
        // By now the copy has had 22 frames, and must have dropped more than half a unit from y =
        // 10 with little sideways drift.
        Assert.True(copy.Transform.Position.Y < 9.5f, "the copy falls from where it was put");
        Assert.InRange(copy.Transform.Position.X, 19.5f, 20.5f);
    }

    /// <summary>
    /// A copy of a live object put under an inactive parent is out of play: no body, no fixtures, and its
    /// colliders belong to nobody (not to the original's body) until the parent is switched on.
    /// </summary>
    [Fact]
    public void A_live_object_copied_under_an_inactive_parent_has_no_physics_until_it_comes_into_play()
    {
        SceneObject? crate = null, post = null, shelf = null;
        using var host = TestWorld.Start(g =>
        {
            post = g.CreateObject("post");   // a collider with no body: a static one of its own
            post.AddComponent(new BoxCollider2D { Size = new Vec2(0.2f, 2) });
            crate = g.CreateObject("crate");
            crate.AddComponent<Rigidbody2D>();
            var lid = g.CreateObject("lid", crate);
            lid.Transform.LocalPosition = new Vec3(0, 0.7f, 0);
            lid.AddComponent(new BoxCollider2D { Size = new Vec2(1, 0.2f) });
            shelf = g.CreateObject("shelf");
            shelf.SetActive(false);
        });
        host.Step(3);
        var originalLid = crate!.FindChild("lid")!.GetComponent<BoxCollider2D>()!;
        // The original must be properly attached first, otherwise finding no body on the copy
        // would prove nothing.
        Assert.Same(crate.GetComponent<Rigidbody2D>(), originalLid.AttachedBody);

        var originalPost = post!.GetComponent<BoxCollider2D>()!;
        Assert.NotNull(originalPost.AetherBody);

        // The last argument is the parent. The shelf is inactive, so both copies are made out of
        // play although their originals are in it.
        var copy = host.Game.Spawn(crate, new Vec3(10, 0, 0), 0f, shelf);
        var postCopy = host.Game.Spawn(post, new Vec3(-10, 0, 0), 0f, shelf).GetComponent<BoxCollider2D>()!;
        host.Step();
        // A frame has been stepped since the spawn, so the missing body is not merely one waiting
        // for the next frame.
        Assert.Null(postCopy.AetherBody);
        var body = copy.GetComponent<Rigidbody2D>()!;
        var lidCopy = copy.FindChild("lid")!.GetComponent<BoxCollider2D>()!;
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(body.HasBody);
        Assert.False(lidCopy.inWorld);
        Assert.Null(lidCopy.AttachedBody);
        Assert.Empty(lidCopy.fixtures);
        // With no attached body, a collider reports its own object as the one touched. Once
        // attached, it reports the object that holds the body, which is why the same property
        // gives the copy's root further down.
        Assert.Same(copy.FindChild("lid"), lidCopy.TouchedObject);

        shelf!.SetActive(true);
        host.Step();
        Assert.True(body.HasBody);
        Assert.Same(body, lidCopy.AttachedBody);
        Assert.Same(copy, lidCopy.TouchedObject);
        Assert.Same(body.body, Assert.Single(lidCopy.fixtures).Body);
        // Waking the copies must not move or rebuild the originals' fixtures: the lid's and the
        // post's must each still sit on the body they had.
        Assert.Same(crate.GetComponent<Rigidbody2D>()!.body, Assert.Single(originalLid.fixtures).Body);
        Assert.NotNull(postCopy.AetherBody);
        Assert.NotSame(originalPost.AetherBody, postCopy.AetherBody);
        Assert.Same(originalPost.AetherBody, Assert.Single(originalPost.fixtures).Body);
    }
}
