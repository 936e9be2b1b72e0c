/*
 * Sends arrows at an enemy, a layer 12 block or the ground in a simulated scene and checks what
 * the first contact leaves behind. Tests build their rig with EnemyRig, launch through Loose or
 * ShootAt, step until the arrow has hit or is gone, and then read health, the arrow's components
 * and parent, the sound counters and the arrow table. Three outcomes are told apart: sticking in a
 * bone with damage, removal at once, and losing the colliders but falling on. The last test shoots
 * through the bow itself, to cover the whole path from draw to damage.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Tests.Archery;

namespace Quiver.Tests.Combat;

/// <summary>What an arrow does at its first contact.</summary>
public class ArrowHitTests
{
    /// <summary>
    /// The enemy stands at x = 12, and the shots' starting points are chosen relative to that. A
    /// block adds an obstacle on layer 12 at the given point; null leaves it out.
    /// </summary>
    private static ArcherRig EnemyRig(Vec3? block = null) =>
        ArcherRig.Build(new RigOptions { Enemy = true, EnemyAt = new Vec3(12, 0, 0), Layer12Block = block });

    /// <summary>Shoots level from 3 units in front of the enemy at this height and steps until the arrow has hit.</summary>
    private static arrow ShootAt(ArcherRig rig, float height, float fromX = 9)
    {
        // The bow's front is 1.5 from the hand, so the speed is 40 × (1.5 − 0.5) = 40. Three units
        // take under a tenth of a second, too little for gravity to matter, so the height decides
        // which bone is struck.
        var a = rig.Loose(new Vec3(fromX, height, 0), new Vec3(fromX + 1.5f, height, 0));
        // Contact with something other than the enemy sets hit as well, so callers still have to
        // check what was struck.
        Assert.True(rig.Host.StepUntil(() => a.hit, 120), "the arrow never hit");
        return a;
    }

    /// <summary>
    /// Health starts at 100, so 30 and 65 are what 70 and 35 leave. The head row also shows that
    /// the two damages are not added together, which would leave −5.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, "-70")]    // head bone_8: damageHead only, in red
    [InlineData(false, 65f, "-35")]   // any other bone: damage
    public void An_enemy_hit_deals_damage_sticks_into_the_bone_and_shows_the_number(bool head, float healthLeft, string text)
    {
        using var rig = EnemyRig();
        var headBone = rig.EnemyBones!.Head;
        float height = head ? headBone.Transform.Position.Y : 1.5f;
        var a = ShootAt(rig, height);

        Assert.Equal(healthLeft, rig.EnemyHealth!.h);
        var bone = a.Transform.Parent!.Owner;
        Assert.Equal(head, bone == headBone);
        Assert.StartsWith("bone_", bone.Name);
        Assert.Contains("INFO " + bone.Name, rig.Log);   // the struck collider is logged, and it is the one stuck into

        // With its body and both colliders gone, the arrow is no longer moved by physics and
        // cannot strike again, so it can ride the bone as a child.
        Assert.Null(a.GetComponent<Rigidbody2D>());
        Assert.Null(a.GetComponent<CapsuleCollider2D>());
        Assert.Null(a.GetComponent<EdgeCollider2D>());
        Assert.Equal("Default", a.sprite!.GetComponent<SpriteRenderer>()!.SortingLayer);
        // The arrow goes into the slot index pointed to, and index then moves on by one, so it
        // serves as both the count and the next free slot.
        Assert.Same(a.Owner, rig.EnemyHealth.arrows[0]);
        Assert.Equal(1, rig.EnemyHealth.index);
        Assert.Equal(1, rig.Cue("hurt").PlaySerial);

        var number = a.damageTxt!;
        // The number is taken off the arrow and its rotation is zero, so it reads upright whatever
        // the angle of the arrow or the bone.
        Assert.True(number.ActiveInHierarchy);
        Assert.Null(number.Parent);
        Assert.Equal(0f, number.Transform.Rotation);
        Assert.Equal(text, number.GetComponent<TextLabel>()!.Text);
        var anim = number.GetComponent<txtAnimation>()!;
        Assert.True(anim.check);
        Assert.Equal(head, anim.txtred);
        Assert.InRange(number.Transform.Position.X - a.Transform.Position.X, -1e-3f, 1e-3f);

        var burst = a.particleBoold!;
        Assert.Null(burst.Owner.Parent);
        Assert.True(burst.Owner.ActiveInHierarchy);
        Assert.Equal(1, burst.PlayCount);
        Assert.Contains("INFO True", rig.Log);

        // Off the arrow nothing else removes it: it goes once its drops have fallen, not at the round's end.
        float hitAt = rig.Game.Time.Now;
        Assert.True(rig.Host.StepUntil(() => !burst.Owner.Live(), 120));
        Assert.InRange(rig.Game.Time.Now - hitAt, burst.Lifetime, burst.Lifetime + 0.2f);
    }

    [Fact]
    public void A_stuck_arrow_moves_with_its_bone_and_still_goes_five_seconds_after_launch()
    {
        using var rig = EnemyRig();
        var head = rig.EnemyBones!.Head.Transform;
        var a = ShootAt(rig, head.Position.Y);
        // The contact point in the head's own space. Turning it back into a world point after the
        // enemy has moved and its chest has turned gives the place where the arrow must be,
        // wherever the head ended up.
        var local = head.InverseTransformPoint(a.Transform.Position);

        rig.Enemy!.Transform.Position += new Vec3(4, 1, 0);
        rig.EnemyBones.Chest.Transform.LocalRotation = 25;
        rig.Step(10);
        Assert.True(Vec3.Distance(head.TransformPoint(local), a.Transform.Position) < 1e-4f);

        Assert.True(rig.Host.StepUntil(() => !a.Owner.Live(), 400));
        // The clock is read as it stands, not from the launch, so the range leaves 0.3 s of slack.
        // Sticking neither restarts nor cancels the five seconds.
        Assert.InRange(rig.Game.Time.Now, 5f, 5.3f);
        Assert.False(rig.EnemyHealth!.arrows[0].Live()); // the table may keep a destroyed arrow
    }

    [Fact]
    public void Layer_12_removes_the_arrow_at_once_without_sound_damage_or_number()
    {
        using var rig = EnemyRig(block: new Vec3(10.5f, 3, 0));
        // The block at x = 10.5 lies between this hand at 8 and the enemy at 12, so the arrow
        // meets it first.
        var a = rig.Loose(new Vec3(8, 2.5f, 0), new Vec3(9.5f, 2.5f, 0));
        Assert.True(rig.Host.StepUntil(() => !a.Owner.Live(), 120));

        // Still readable after the arrow's object is destroyed, so hit does not imply a live
        // arrow.
        Assert.True(a.hit);
        Assert.Equal(100f, rig.EnemyHealth!.h);
        Assert.Equal(0, rig.Cue("hurt").PlaySerial);
        Assert.False(a.damageTxt.Live());
        Assert.Null(rig.Game.FindFirst<txtAnimation>());
    }

    [Fact]
    public void Anything_else_strips_the_arrows_shapes_and_lets_it_fall_through()
    {
        using var rig = EnemyRig();
        var a = rig.Loose(new Vec3(0, 1, 0), new Vec3(0.8f, -0.2f, 0)); // into the ground
        Assert.True(rig.Host.StepUntil(() => a.hit, 120));

        Assert.Null(a.Transform.Parent);
        // The body stays while the shapes go: gravity goes on pulling and nothing can stop the
        // arrow any more.
        Assert.NotNull(a.GetComponent<Rigidbody2D>());
        Assert.Null(a.GetComponent<CapsuleCollider2D>());
        Assert.Null(a.GetComponent<EdgeCollider2D>());
        Assert.Equal(0, rig.Cue("hurt").PlaySerial);
        rig.Step(30);
        Assert.True(a.Transform.Position.Y < -1, "it should have fallen on through the ground");
    }

    [Fact]
    public void An_arrow_that_sticks_once_the_table_is_full_still_deals_its_damage()
    {
        using var rig = EnemyRig();
        var health = rig.EnemyHealth!;
        // A separate array, so the comparison below would show a replaced entry. The table holds
        // 10, and index 10 is one past its last slot, where a store would throw.
        var earlier = new SceneObject[10];
        for (int i = 0; i < 10; i++) health.arrows[i] = earlier[i] = rig.Game.CreateObject("stuck " + i);
        health.index = 10;

        var a = ShootAt(rig, 1.5f);

        Assert.Equal(65f, health.h);
        Assert.Equal(10, health.index);
        Assert.Equal(earlier, health.arrows);
        Assert.NotNull(a.Transform.Parent);   // it sticks all the same
    }

    [Fact]
    public void Two_arrows_record_themselves_in_order()
    {
        using var rig = EnemyRig();
        var first = ShootAt(rig, rig.EnemyBones!.Head.Transform.Position.Y);
        var second = ShootAt(rig, 1.5f);
        // The sum is −5: damage from a strike is not cut off at zero.
        Assert.Equal(100f - 70f - 35f, rig.EnemyHealth!.h);
        Assert.Same(first.Owner, rig.EnemyHealth.arrows[0]);
        Assert.Same(second.Owner, rig.EnemyHealth.arrows[1]);
        Assert.Equal(2, rig.EnemyHealth.index);
    }

    /// <summary>In the duel an arrow hurts only the other side: "player1" when shot from the right, "player2" from the left.</summary>
    [Theory]
    [InlineData("player1", false, true)]
    [InlineData("player2", true, true)]
    [InlineData("player2", false, false)]
    [InlineData("player1", true, false)]
    public void A_duel_arrow_hurts_only_the_opposing_archer(string tag, bool left, bool hurts)
    {
        using var rig = EnemyRig();
        rig.Enemy!.Tag = tag;
        // The target now carries both kinds of health, which shows which one is charged: the duel
        // tag sends the 70 to this one and leaves enemyHealth at 100.
        var target = rig.Enemy.AddComponent<health>();
        var a = rig.Loose(new Vec3(9, rig.EnemyBones!.Head.Transform.Position.Y, 0), new Vec3(10.5f, rig.EnemyBones.Head.Transform.Position.Y, 0));
        // Set before the first step, so it is in place before the arrow launches and strikes.
        a.left = left;
        Assert.True(rig.Host.StepUntil(() => a.hit, 120));

        Assert.Equal(hurts ? 30f : 100f, target.h);
        Assert.Equal(100f, rig.EnemyHealth!.h);
        Assert.Equal(hurts ? 1 : 0, rig.Cue("hurt").PlaySerial);
        // An arrow from the archer's own side still registers its hit but ends like one that met
        // the ground: no parent, body kept, no sound, nothing recorded.
        Assert.Equal(hurts, a.Transform.Parent?.Owner == rig.EnemyBones.Head);
        Assert.Equal(hurts ? 1 : 0, target.index);
        Assert.Equal(!hurts, a.GetComponent<Rigidbody2D>() != null);
        if (hurts)
        {
            Assert.Same(a.Owner, a.particleBoold!.Owner.Parent); // the duel burst stays on the arrow
            Assert.Equal("-70", a.damageTxt!.GetComponent<TextLabel>()!.Text);
            Assert.True(a.damageTxt.GetComponent<txtAnimation>()!.txtred);
        }
    }

    [Fact]
    public void A_drawn_shot_flies_from_the_bow_into_the_enemy()
    {
        using var rig = EnemyRig();
        // The pull to the left and its release make the bow nock and loose the arrow, which is why
        // the knock and fire cues are counted here along with hurt.
        rig.Draw(new Vec2(-3, 0));
        var a = rig.LiveArrows()[0];
        Assert.True(rig.Host.StepUntil(() => a.hit, 120));

        // The arrow's parent is a bone, so the search climbs from there to the enemy that owns the
        // health. The 65 left shows it struck a bone other than the head.
        Assert.Same(rig.Enemy, a.Transform.Parent!.Owner.GetComponentInParent<enemyHealth>()!.Owner);
        Assert.Equal(65f, rig.EnemyHealth!.h);
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);
        Assert.Equal(1, rig.Cue("hurt").PlaySerial);
    }
}
