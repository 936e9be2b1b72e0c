/*
 * Checks that copies made ahead of need, and copy plans compiled ahead, give what plain spawning
 * gives. Build makes one and the same template with or without KeepCopyReady, and HasReadyCopy
 * tells whether a copy is waiting, which takes about ReadyCopyDelayFrames steps. A spawn uses the
 * waiting copy up, yet must show the template as it stands at that moment, in its values and its
 * make-up. The plan test has component types of its own, because TemplateCopier keeps plans by
 * type and not by template.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>A template kept with a copy made ahead spawns copies that cannot be told from fresh ones.</summary>
public class ReadyCopyTests
{
    /// <summary>
    /// Holds fields that a copy must treat differently: Child has to lead to the copy's own child,
    /// Value is carried over, and Numbers has to become a separate list with the same content.
    /// </summary>
    private sealed class Carried : Script
    {
        public SceneObject? Child;
        public int Value;
        public List<int> Numbers = new();
        public Book? Log;
        /// <summary>
        /// Notes Value at the moment the hook runs. If the hook ran when the ready copy was made
        /// instead of at the spawn, the log would show 1 where a fresh copy shows 7.
        /// </summary>
        protected internal override void OnCreated() => Log?.Add($"created {Owner.Name} {Value}");
    }

    /// <summary>A template of three objects, the middle one inactive, with a script holding a child and values.</summary>
    private static SceneObject Build(Game g, Book log, bool ready)
    {
        var t = g.CreateTemplate("wrapper");
        var inner = g.CreateTemplate("inner", t);
        inner.Layer = 14;
        inner.Tag = "enemy";
        var hidden = g.CreateTemplate("hidden", inner);
        hidden.SetActive(false);
        hidden.AddComponent(new SpriteRenderer());
        inner.AddComponent(new Carried { Child = hidden, Value = 1, Numbers = { 1, 2 }, Log = log });
        inner.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        // Asked for last, when the tree is complete, since a later change to its make-up would
        // leave the ready copy out of date.
        if (ready) g.KeepCopyReady(t);
        return t;
    }

    /// <summary>
    /// Writes the objects in play in the order the game lists them, so a difference in order shows
    /// as well as one in state.
    /// </summary>
    private static string Describe(Game g)
    {
        var text = new System.Text.StringBuilder();
        foreach (var o in g.Objects)
        {
            if (o.IsDestroyed || o.IsTemplate || !o.InPlay) continue;
            text.Append($"{o.Name}/{o.Tag}/{o.Layer}/{o.ActiveSelf}/{o.ActiveInHierarchy}/{o.Parent?.Name}/{o.ComponentCount};");
        }
        return text.ToString();
    }

    [Fact]
    public void A_ready_copy_spawns_as_a_fresh_copy_would_and_carries_values_written_after_it_was_made()
    {
        var results = new List<(string world, List<string> log, ulong digest)>();
        foreach (bool ready in new[] { false, true })
        {
            SceneObject? template = null;
            var log = new Book();
            using var host = TestWorld.Start(g => template = Build(g, log, ready));
            // Enough frames for the ready copy to exist before the template is written to. The
            // plain run takes the same steps, so both worlds are equally old when compared.
            host.Step(Game.ReadyCopyDelayFrames + 2);
            Assert.Equal(ready, host.Game.HasReadyCopy(template!));
            // Written on the template after the ready copy was made: the copy must carry it all the same.
            var onTemplate = template!.GetChild(0).GetComponent<Carried>()!;
            onTemplate.Value = 7;
            onTemplate.Numbers.Add(3);
            // This object and the one made after the spawn frame the copy in the object list: a
            // ready copy listed by when it was made, not when it was spawned, would change the
            // described order.
            var before = host.Game.CreateObject("made before");
            var copy = host.Game.Spawn(template, new Vec3(4, 5, 0), 10f);
            host.Game.CreateObject("made after");
            host.Step(3);

            var carried = copy.GetChild(0).GetComponent<Carried>()!;
            Assert.Equal(7, carried.Value);
            Assert.Equal(new[] { 1, 2, 3 }, carried.Numbers);
            Assert.NotSame(onTemplate.Numbers, carried.Numbers);
            // The template's script points to the template's hidden child; the copy's script must
            // point to the copy's.
            Assert.Same(copy.GetChild(0).GetChild(0), carried.Child);
            Assert.Equal(new Vec3(4, 5, 0), copy.Transform.Position);
            Assert.True(copy.GetChild(0).GetComponent<Rigidbody2D>()!.HasBody);
            // Holds for the plain run trivially. In the ready run the spawn took the waiting copy,
            // and three frames later no new one may be there yet.
            Assert.False(ready && host.Game.HasReadyCopy(template), "the ready copy was taken");
            results.Add((Describe(host.Game), log, WorldDigest.Of(host.Game)));
        }
        // Index 0 is the plain run and index 1 the ready one.
        Assert.Equal(results[0].world, results[1].world);
        Assert.Equal(results[0].log, results[1].log);
        Assert.Equal(results[0].digest, results[1].digest);
    }

    // Types no other test copies, so their plans are compiled here first.
    private sealed class CompiledAhead : Script
    {
        public int Count;
        public string? Name;
        public List<float> Marks = new();
        public SceneObject? Partner;
    }

    private sealed class CompiledAheadBelow : Behaviour
    {
        public float Reach;
    }

    /// <summary>
    /// The copy plans of a template's component types are compiled off the frame, before its first spawn, and a
    /// spawn then copies through them exactly as through plans it compiled itself.
    /// </summary>
    [Fact]
    public void A_templates_copy_plans_compiled_ahead_copy_as_the_spawns_own_would()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g =>
        {
            template = g.CreateTemplate("ahead");
            var below = g.CreateTemplate("below", template);
            below.AddComponent(new CompiledAheadBelow { Reach = 2.5f });
            template.AddComponent(new CompiledAhead { Count = 3, Name = "first", Marks = { 1f, 2f }, Partner = below });
        });
        // Holds only while nothing else has copied these types, so do not use them in another
        // test.
        Assert.False(TemplateCopier.HasPlan(typeof(CompiledAhead)));
        Assert.False(TemplateCopier.HasPlan(typeof(CompiledAheadBelow)));
        // The wait gives false after a minute, which fails the test instead of hanging it. The
        // call is given the root, but must cover the child's component type too.
        Assert.True(TemplateCopier.CompilePlansAhead(template!).Wait(TimeSpan.FromMinutes(1)));
        Assert.True(TemplateCopier.HasPlan(typeof(CompiledAhead)));
        Assert.True(TemplateCopier.HasPlan(typeof(CompiledAheadBelow)));

        var copy = host.Game.Spawn(template!, Vec3.Zero, 0f);
        var made = copy.GetComponent<CompiledAhead>()!;
        Assert.Equal((3, "first"), (made.Count, made.Name));
        Assert.Equal(new[] { 1f, 2f }, made.Marks);
        Assert.NotSame(template!.GetComponent<CompiledAhead>()!.Marks, made.Marks);
        // Partner was set to the template's child and must now be the copy's own.
        Assert.Same(copy.GetChild(0), made.Partner);
        Assert.Equal(2.5f, copy.GetChild(0).GetComponent<CompiledAheadBelow>()!.Reach);
    }

    [Fact]
    public void The_next_copy_is_made_a_few_frames_after_a_spawn_and_every_copy_is_its_own()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g => template = Build(g, new Book(), ready: true));
        // Steps past the delay so that the first spawn finds a copy waiting, which the check after
        // it shows to be used up.
        host.Step(Game.ReadyCopyDelayFrames + 1);
        var first = host.Game.Spawn(template!, Vec3.Zero);
        Assert.False(host.Game.HasReadyCopy(template!));
        host.Step(Game.ReadyCopyDelayFrames + 1);
        Assert.True(host.Game.HasReadyCopy(template!));
        var second = host.Game.Spawn(template!, Vec3.One);
        Assert.NotSame(first, second);
        Assert.NotSame(first.GetChild(0), second.GetChild(0));
        // Destroying the first copy must leave the second whole, its child's physics body
        // included, which would fail if they shared objects.
        host.Game.Destroy(first);
        Assert.True(second.Live());
        Assert.True(second.GetChild(0).GetComponent<Rigidbody2D>()!.HasBody);
    }

    [Fact]
    public void A_template_changed_in_its_make_up_since_the_copy_was_made_is_copied_afresh()
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g => template = Build(g, new Book(), ready: true));
        host.Step(Game.ReadyCopyDelayFrames + 1);
        Assert.True(host.Game.HasReadyCopy(template!));
        // A child and a component more, and the hidden child gone.
        var extra = host.Game.CreateTemplate("extra", template!);
        extra.AddComponent(new SpriteRenderer());
        host.Game.Destroy(template!.GetChild(0).GetChild(0));
        // The waiting copy still has one child with the hidden one inside it. The spawn must
        // notice the mismatch and copy the template as it is now: two children, the first of them
        // empty.
        var copy = host.Game.Spawn(template, Vec3.Zero);
        Assert.Equal(2, copy.ChildCount);
        Assert.Equal("extra", copy.GetChild(1).Name);
        Assert.Equal(0, copy.GetChild(0).ChildCount);
        Assert.NotNull(copy.GetChild(1).GetComponent<SpriteRenderer>());
    }
}
