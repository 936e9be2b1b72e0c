/*
 * Checks that an arrow spawned from a pooled template out of destroyed parts behaves as a newly
 * built one. UseAndStrike wears an arrow out as a hit would and hands back its three separate
 * pieces, which the tests then destroy before spawning again. One test inspects the reused copy's
 * state, one compares world digests of a pooled and a plain run, and one compares the bytes that
 * spawning allocates. The plain runs use the same template after retiredOff has stripped the pool
 * from its whole tree.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>Copies of a pooled template made from destroyed ones: nothing of the previous life shows.</summary>
public class PooledCopyTests
{
    /// <summary>A used arrow as a hit leaves it: flown, struck, stuck in a bone, its burst and number left behind.</summary>
    private static (SceneObject arrow, SceneObject blood, SceneObject number) UseAndStrike(Game g, SceneObject template, SceneObject bone)
    {
        var a = g.Spawn(template, new Vec3(1, 2, 0), 30f);
        var script = a.GetComponent<arrow>()!;
        var blood = a.FindChild("blood")!;
        var number = a.FindChild("damage")!;
        script.aaa = false;
        script.Shoot();
        // One whole frame, its step and its end, passes between the shot and the strike, so the
        // arrow has really been in flight before its parts are taken away.
        g.Frame(1f / 60f);
        g.EndFrame();
        script.hit = true;
        script.count = 9;
        // The colliders are removed, not just switched off, so a reuse has to bring back
        // components and not only reset their fields.
        foreach (var c in new Component[] { a.GetComponent<CapsuleCollider2D>()!, a.GetComponent<EdgeCollider2D>()! }) a.RemoveComponent(c);
        // The body exists only since the shot. The template has none, so a fresh copy must not
        // have one either.
        a.RemoveComponent(a.GetComponent<Rigidbody2D>()!);
        // Leaves the arrow hanging under a foreign parent, which a reuse has to undo on both
        // sides: the copy has no parent and the bone no child.
        a.Transform.SetParent(bone.Transform, keepWorldPose: true);
        a.FindChild("sprite")!.GetComponent<SpriteRenderer>()!.SortingLayer = "Default";
        // As a hit does: the burst plays where it struck and the number rises, both off the arrow.
        blood.SetActive(true);
        // From here the burst is a root of its own, and the number soon will be too. Destroying
        // the arrow no longer takes them along, so the caller gets all three and must destroy
        // each.
        blood.Transform.SetParent(null, keepWorldPose: true);
        blood.GetComponent<ParticleSystem>()!.Play();
        number.SetActive(true);
        number.Transform.SetParent(null, keepWorldPose: true);
        number.GetComponent<TextLabel>()!.Text = "-70";
        number.GetComponent<txtAnimation>()!.check = true;
        number.GetComponent<txtAnimation>()!.txtred = true;
        return (a, blood, number);
    }

    [Fact]
    public void A_reused_arrow_is_a_fresh_one_not_stuck_not_parented_its_parts_and_flags_as_the_template_has_them()
    {
        SceneObject? template = null, bone = null;
        using var host = TestWorld.Start(g =>
        {
            template = ArrowTemplates.PlayerArrow(g);
            bone = g.CreateObject("bone_2");
        });
        var g = host.Game;
        var (old, blood, number) = UseAndStrike(g, template!, bone!);
        var oldSprite = old.FindChild("sprite")!;
        var oldScript = old.GetComponent<arrow>()!;
        g.Destroy(old);
        g.Destroy(blood);
        g.Destroy(number);
        // The destroyed pieces are given a step to reach the pool before the count is read and the
        // next spawn draws on it.
        host.Step();
        // Counted on the template's sprite, not its root: each object of the template tree has a
        // pool of its own.
        Assert.Equal(1, g.RetiredCount(template!.FindChild("sprite")!));

        var copy = g.Spawn(template, new Vec3(5, 6, 0), 0f);
        // The root is new, so a reference kept to the old arrow still reads as gone.
        Assert.NotSame(old, copy);
        Assert.False(old.Live());
        Assert.True(copy.Live());
        // The parts are the old ones, made new.
        Assert.Same(oldSprite, copy.FindChild("sprite"));
        var script = copy.GetComponent<arrow>()!;
        // The script is the old instance on a new root, so whatever the strike wrote to it, such
        // as hit = true and count = 9, has to be set back to the template's values.
        Assert.Same(oldScript, script);
        Assert.Null(copy.Parent);
        Assert.Equal(new Vec3(5, 6, 0), copy.Transform.Position);
        Assert.Empty(bone!.Transform.Children());
        Assert.False(script.shoot || script.hit || script.aaa);
        Assert.Equal(0f, script.count);
        Assert.Null(script.rb);
        Assert.Null(copy.GetComponent<Rigidbody2D>());
        var capsule = copy.GetComponent<CapsuleCollider2D>()!;
        var edge = copy.GetComponent<EdgeCollider2D>()!;
        // Both shapes are back after the strike removed them, but stay off until the arrow is
        // loosed.
        Assert.False(capsule.Enabled || edge.Enabled);
        Assert.Equal("Foreground", copy.FindChild("sprite")!.GetComponent<SpriteRenderer>()!.SortingLayer);
        // The burst and the number had been detached, and must hang under the copy again in the
        // template's order.
        Assert.Equal(new[] { "sprite", "blood", "damage" }, ChildNames(copy));
        // The script's references must lead to the copy's own parts, not to those of the template;
        // the burst and the number are checked likewise below.
        Assert.Same(copy.FindChild("sprite"), script.sprite);

        var newBlood = copy.FindChild("blood")!;
        var burst = newBlood.GetComponent<ParticleSystem>()!;
        Assert.Same(script.particleBoold, burst);
        Assert.False(newBlood.ActiveSelf);
        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(0, burst.PlayCount);
        var newNumber = copy.FindChild("damage")!;
        Assert.Same(script.damageTxt, newNumber);
        Assert.False(newNumber.ActiveSelf);
        Assert.Equal("", newNumber.GetComponent<TextLabel>()!.Text);
        var rise = newNumber.GetComponent<txtAnimation>()!;
        Assert.False(rise.check || rise.txtred);

        // Loosed again, it flies as a new arrow does: a body of its own and both shapes on.
        script.aaa = false;
        host.Step(2);
        Assert.True(script.shoot);
        Assert.True(copy.GetComponent<Rigidbody2D>()!.HasBody);
        Assert.True(capsule.Enabled && edge.Enabled);
    }

    [Fact]
    public void A_pooled_template_spawns_what_a_plain_one_does_frame_for_frame()
    {
        var digests = new List<List<ulong>>();
        // The plain run goes first, so digests[0] is the yardstick for the pooled run in
        // digests[1]. Both go through identical steps, since a digest covers the whole world.
        foreach (bool pooled in new[] { false, true })
        {
            SceneObject? template = null, bone = null;
            using var host = TestWorld.Start(g =>
            {
                // The plain arrow is the same build without the pool.
                template = ArrowTemplates.PlayerArrow(g);
                // Done while the world is built, before any spawn, so the plain run never retires
                // a part.
                if (!pooled) template.retiredOff();
                bone = g.CreateObject("bone_2");
            });
            var g = host.Game;
            var seen = new List<ulong>();
            // The first round has nothing to reuse; the later ones can draw on what earlier rounds
            // destroyed.
            for (int round = 0; round < 4; round++)
            {
                var (a, blood, number) = UseAndStrike(g, template!, bone!);
                host.Step(3);
                g.Destroy(a);
                // The burst outlives the arrow by 0.2 s, about 12 frames, so parts of one arrow
                // retire at different times. Both are gone before the digest, 20 frames on.
                g.Destroy(blood, 0.2f);
                host.Step(20);
                seen.Add(WorldDigest.Of(g));
            }
            // Keeps the comparison honest: without it the test would also pass if neither run, or
            // both, had used the pool.
            Assert.Equal(pooled, g.RetiredCount(template!.FindChild("sprite")!) > 0);
            digests.Add(seen);
        }
        Assert.Equal(digests[0], digests[1]);
    }

    [Fact]
    public void A_reused_arrow_costs_fewer_bytes_than_a_new_one()
    {
        // Gives the fewest bytes that spawning twelve arrows took in any of six rounds. The least
        // is used because single rounds carry extra cost, as the first pooled one does with an
        // empty pool.
        long Bytes(bool pooled)
        {
            SceneObject? dot = null;
            using var host = TestWorld.Start(g =>
            {
                dot = ArrowTemplates.PlayerArrow(g);
                if (!pooled) dot.retiredOff();
            });
            var g = host.Game;
            var made = new SceneObject[12];
            long least = long.MaxValue;
            for (int round = 0; round < 6; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < made.Length; i++) made[i] = g.Spawn(dot!, Vec3.Zero);
                // Read before the destroying and the step, so only the spawns are counted; the
                // array was allocated outside the loop.
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
                foreach (var o in made) g.Destroy(o);
                // Lets the twelve destroyed arrows retire, so that the next round finds them.
                host.Step();
            }
            return least;
        }
        long fresh = Bytes(pooled: false), reused = Bytes(pooled: true);
        Assert.True(reused < fresh * 0.75, $"twelve arrows: {reused} bytes reused against {fresh} new");
    }

    private static string[] ChildNames(SceneObject o)
    {
        var names = new string[o.ChildCount];
        for (int i = 0; i < names.Length; i++) names[i] = o.GetChild(i).Name;
        return names;
    }
}

internal static class PoolTestExtensions
{
    /// <summary>Takes a template out of the pool again, to compare with plain copies.</summary>
    public static void retiredOff(this SceneObject template)
    {
        // Clearing the root alone would not do: its children have pools of their own and would
        // still be reused, hence the recursion. Call it before the first spawn.
        template.retired = null;
        for (int i = 0; i < template.ChildCount; i++) template.GetChild(i).retiredOff();
    }

    /// <summary>
    /// Reads the child count and each child as the caller moves on, so children must not be added
    /// or moved during the loop.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
