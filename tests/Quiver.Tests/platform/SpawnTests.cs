/*
 * Builds template trees in a test world, spawns them through host.Game.Spawn and compares each
 * copy with its template. The Links script holds references in several shapes (plain field, array,
 * list, nested object, delegate), so one spawn shows which are redirected into the copied tree and
 * which stay as they were. The other tests pin down when a template's values are read and when a
 * copy's OnCreated runs.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class SpawnTests
{
    /// <summary>
    /// Neither a script nor a scene object, so it tests that the copy gets its own instance and
    /// that the reference inside it is redirected too.
    /// </summary>
    [Serializable]
    public sealed class Record { public string Name = ""; public SceneObject? Target; }

    private sealed class Links : Script
    {
        public SceneObject? Child;
        public Transform? SelfTransform;
        public SceneObject? Outside;
        public Links? Sibling;
        /// <summary>
        /// Only slots 0 and 1 are filled by the test, so slot 2 is spawned as null.
        /// </summary>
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
        // Declared outside the callback because the objects are made in it but compared after the
        // spawn.
        SceneObject? template = null, outside = null;
        using var host = TestWorld.Start(g =>
        {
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
            // The delegate's hidden target is the child's script, so a copy that kept it as it
            // stands would call back into the template.
            links.Bound = childLinks.Called;
        });
        var copy = host.Game.Spawn(template!, new Vec3(3, 4, 0), 30);
        var l = copy.GetComponent<Links>()!;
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
        // The counters show whose script was called: 1 on the copied child and 0 on the template's
        // child means the delegate was bound to the copy.
        l.Bound!();
        Assert.Equal(1, copiedChild.GetComponent<Links>()!.Calls);
        Assert.Equal(0, template.GetChild(0).GetComponent<Links>()!.Calls);
        Assert.Equal(new Vec3(3, 4, 0), copy.Transform.Position);
        Assert.Equal(30f, copy.Transform.Rotation, 3);
        Assert.True(copy.InPlay);
        Assert.False(template.InPlay);
    }

    [Fact]
    public void A_value_written_on_a_template_is_carried_by_later_copies_only()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g => template = g.CreateTemplate("t"));
        template!.AddComponent<Links>();
        var before = host.Game.Spawn(template, Vec3.Zero);
        // Written between the two spawns, so the earlier copy must still read 0 while the later
        // one reads 7.
        template.GetComponent<Links>()!.Value = 7;
        var after = host.Game.Spawn(template, Vec3.Zero);
        Assert.Equal(0, before.GetComponent<Links>()!.Value);
        Assert.Equal(7, after.GetComponent<Links>()!.Value);
    }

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
        // No frame is stepped before the next check, so OnCreated has to run within SetActive
        // itself.
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Inactive>()!.Created);
    }
}
