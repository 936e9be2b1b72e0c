/*
 * Kills an enemy, either with real player arrows or by writing its health directly, and checks
 * what follows. The death runs when the rig is stepped after the health has reached 0 or less, so
 * tests step once before they look at the result. Coins and score live in shared instances that
 * outlast a rig; the constructor resets them for each test, and the common collection keeps these
 * tests from running in parallel with others that use them. Arrows already stuck in the enemy are
 * followed from their bone to the matching ragdoll limb, and later steps cover the fall, the timed
 * removals and the archer's own arrow.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Combat;

/// <summary>An enemy's death: once, paid once, the ragdoll carrying the stuck arrows, the bow dropped, all gone 3 s later.</summary>
[Collection("wallet")]
public class EnemyDeathTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each theory row also starts with an
    /// empty wallet.
    /// </summary>
    public EnemyDeathTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    /// <summary>The player stands out of the enemy's reach, so its own arrows stay out of the way.</summary>
    private static CombatRig Rig(float enemyHealth = 100f, bool links = true) => CombatRig.Build(new CombatOptions
    {
        Player = Target.None,
        EnemyHealth = enemyHealth,
        Links = links,
    });

    /// <summary>
    /// Maps each bone to the ragdoll limb that takes its arrows. It holds the same pairs as the
    /// inline data of Stuck_arrows_move_onto_the_limb_of_their_bone, so change both together.
    /// </summary>
    private static readonly Dictionary<string, string> LimbOf = new()
    {
        ["bone_8"] = "head", ["bone_7"] = "Lhand", ["bone_6"] = "Lhand", ["bone_4"] = "Rhand", ["bone_5"] = "Rhand",
        ["bone_2"] = "body", ["bone_13"] = "body", ["bone_9"] = "Lleg", ["bone_10"] = "Lleg", ["bone_11"] = "Rleg", ["bone_12"] = "Rleg",
    };

    private static float HeadHeight(CombatRig rig) => rig.Enemy!.Bone("bone_8").Transform.Position.Y;

    [Fact]
    public void Two_arrows_that_kill_in_one_physics_step_run_the_death_once_and_pay_once()
    {
        using var rig = Rig(enemyHealth: 60f);
        var e = rig.Enemy!;
        float x = e.Enemy.Transform.Position.X - 3f;
        // Both arrows start at the same x with the same 1.5 draw, so they fly equally fast and
        // arrive together; only their heights differ.
        var chest = rig.LoosePlayerArrow(new Vec3(x, 3.3f, 0), new Vec3(x + 1.5f, 3.3f, 0));
        var hips = rig.LoosePlayerArrow(new Vec3(x, 2.5f, 0), new Vec3(x + 1.5f, 2.5f, 0));
        Assert.True(rig.StepUntil(() => chest.hit || hips.hit, 120));
        Assert.True(chest.hit && hips.hit, "both arrows should strike in the same step");
        // Both hits count in full: 60 - 35 = 25, then 25 - 35 = -10. Either arrow alone would have
        // left the enemy alive.
        Assert.Equal(-10f, e.Health.h);

        // Stepping beyond the 3 second removal gives a repeated death time to show up in the
        // counts below.
        rig.Step(200); // past the removal
        Assert.True(e.Health.dead);
        Assert.Equal(1, rig.Cue("dead").PlaySerial);
        Assert.Equal(1, rig.KillCounter!.killenemes);
        Assert.Equal(1, rig.KillCounter.animator!.TriggerCount("killenemy"));
        Assert.Equal(4, rig.Story!.liveEnemys);
        Assert.Equal(4, rig.Endless1!.liveEnemys);
        // One death takes this count from 0 to -1; a second would make it -2.
        Assert.Equal(-1, rig.Endless2!.liveEnemys); // its own set-up starts the count at 0
        // Both were body hits, so this is the bare kill reward with no head shot bonus.
        Assert.Equal(3, coin.instance.getcoin());
        Assert.Equal(5, score.instance.getScore());
        Assert.Equal(3, rig.Game.Prefs.GetInt("coins"));
    }

    /// <summary>Hits in turn ("head" on bone_8, "body" on the chest); the kill pays 3 and 5, each head shot 2 and 2 more.</summary>
    [Theory]
    [InlineData(75f, "body,body,body", 3, 5, true)]
    [InlineData(75f, "head,body", 5, 7, true)]
    [InlineData(70f, "head", 5, 7, true)]           // exactly 0 kills
    [InlineData(75f, "body,body,body", 3, 5, false)] // no spawner or counter linked: the reward is still paid
    public void The_kill_pays_three_coins_and_five_score_on_top_of_head_shots(float h, string hits, int coins, int points, bool links)
    {
        // A head hit takes 70 and a body hit 35. From 75, three body hits leave 40, 5 and -30,
        // while a head hit followed by a body hit leaves 5 and -30.
        using var rig = Rig(h, links);
        var e = rig.Enemy!;
        foreach (var hit in hits.Split(','))
        {
            // Checked before each shot, so only the last hit in the list may be the one that
            // kills.
            Assert.False(e.Health.dead);
            rig.ShootEnemyAt(hit == "head" ? HeadHeight(rig) : 3.3f);
            rig.Step();
        }

        Assert.True(e.Health.dead);
        Assert.True(e.Health.h <= 0f);
        Assert.Equal(coins, coin.instance.getcoin());
        Assert.Equal(points, score.instance.getScore());
        Assert.Equal(coins, rig.Game.Prefs.GetInt("coins"));
        // The enemy is still present and at or below 0 health during these frames, so a reward
        // paid per frame would show here.
        rig.Step(60);
        Assert.Equal(coins, coin.instance.getcoin());
        Assert.Equal(1, rig.Cue("dead").PlaySerial);
    }

    [Fact]
    public void Death_turns_the_figure_into_the_ragdoll_and_stops_the_archer()
    {
        using var rig = Rig();
        var e = rig.Enemy!;
        // No arrow is needed: the health is watched from frame to frame, so a written 0 kills as a
        // hit does.
        e.Health.h = 0f;
        rig.Step();

        Assert.True(e.Health.dead);
        Assert.True(e.Ragdoll.ActiveInHierarchy);
        foreach (var name in TestEnemy.LimbNames)
        {
            Assert.True(e.Limb(name).GetComponent<SpriteRenderer>()!.Enabled, name);
            // The right hand is the exception: its body sits on Rhandp and not on the limb itself,
            // which the check after the loop confirms.
            var body = (name == "Rhand" ? e.Rhandp : e.Limb(name)).GetComponent<Rigidbody2D>()!;
            Assert.Equal(BodyKind.Dynamic, body.Kind);
        }
        Assert.Null(e.Limb("Rhand").GetComponent<Rigidbody2D>());
        Assert.Equal(BodyKind.Dynamic, e.Ragdoll.GetComponent<Rigidbody2D>()!.Kind);
        Assert.False(e.Enemy.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(e.Figure.ActiveSelf);
        // The enemy's own body turns static, so it stays in place while the ragdoll's dynamic
        // bodies fall.
        Assert.Equal(BodyKind.Static, e.Enemy.GetComponent<Rigidbody2D>()!.Kind);
        Assert.False(e.Archer.live);
        Assert.Equal(e.Archer.stringReset, e.Archer.stringPullout);
        Assert.Equal(new Vec3(0.63f, 0, 2), e.StringLine.GetPosition(1));
        Assert.Equal(0f, e.BarSlider.Value);

        // The limbs fall on their own.
        float headY = e.Limb("head").Transform.Position.Y;
        rig.Step(20);
        Assert.True(e.Limb("head").Transform.Position.Y < headY - 0.5f);
    }

    [Fact]
    public void The_bar_starts_full_follows_health_and_is_emptied_by_the_death()
    {
        using var rig = Rig(enemyHealth: 80f);
        var bar = rig.Enemy!.BarSlider;
        // The bar's maximum comes from this enemy's starting health, here 80 and not the usual
        // 100.
        Assert.Equal(80f, bar.MaxValue);
        Assert.Equal(80f, bar.Value);

        rig.Enemy.Health.h = 45f;
        rig.Step();
        Assert.Equal(45f, bar.Value);

        // Health may go below zero, but the bar must then read 0 and not -20.
        rig.Enemy.Health.h = -20f;
        rig.Step();
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>Every bone's arrows go to its limb, the eleventh and later ones too, keeping where they are in the world.</summary>
    [Theory]
    [InlineData("bone_8", "head")]
    [InlineData("bone_7", "Lhand")]
    [InlineData("bone_6", "Lhand")]
    [InlineData("bone_4", "Rhand")]
    [InlineData("bone_5", "Rhand")]
    [InlineData("bone_2", "body")]
    [InlineData("bone_13", "body")]
    [InlineData("bone_9", "Lleg")]
    [InlineData("bone_10", "Lleg")]
    [InlineData("bone_11", "Rleg")]
    [InlineData("bone_12", "Rleg")]
    public void Stuck_arrows_move_onto_the_limb_of_their_bone(string bone, string limb)
    {
        using var rig = Rig();
        var e = rig.Enemy!;
        // Twelve arrows are two more than the table holds, so both the ten slots and the overflow
        // list are covered.
        var stuck = CombatRig.StickInto(rig.Game, e.Bone(bone), 12, e.Health.arrows, ref e.Health.index, e.Health.moreArrows);
        Assert.Equal(10, e.Health.index);
        Assert.Equal(2, e.Health.moreArrows.Count);
        // World positions and rotations are recorded before the death, because the change of
        // parent must not shift or turn an arrow.
        var before = stuck.ConvertAll(s => (s.Transform.Position, s.Transform.Rotation));

        e.Health.h = 0f;
        rig.Step();

        // Runs over all twelve, so the two from moreArrows must end up on the same limb as the ten
        // from the table.
        for (int i = 0; i < stuck.Count; i++)
        {
            Assert.Same(e.Limb(limb), stuck[i].Parent);
            Assert.True(Vec3.Distance(before[i].Position, stuck[i].Transform.Position) < 1e-4f);
            Assert.Equal(before[i].Rotation, stuck[i].Transform.Rotation, 3);
        }
        Assert.Contains("INFO " + limb, rig.Log);
    }

    [Fact]
    public void Empty_slots_destroyed_arrows_and_unknown_colliders_are_left_alone()
    {
        using var rig = Rig();
        var e = rig.Enemy!;
        var gone = CombatRig.StickInto(rig.Game, e.Bone("bone_8"), 1, e.Health.arrows, ref e.Health.index, e.Health.moreArrows)[0];
        // The index is passed by reference, so this arrow takes slot 1 after the first took slot
        // 0; the other eight slots stay empty.
        var onBow = CombatRig.StickInto(rig.Game, e.Pullover, 1, e.Health.arrows, ref e.Health.index, e.Health.moreArrows)[0];
        // Destroyed while its slot still refers to it, so the death has to pass over a dead entry
        // to reach the arrow on the bow.
        rig.Game.Destroy(gone);

        e.Health.h = 0f;
        rig.Step();

        Assert.True(e.Health.dead);
        Assert.Same(e.Pullover, onBow.Parent);    // not in the table: it stays, and the log names where
        Assert.Contains("INFO pullover", rig.Log);
        Assert.Equal(0, e.Limb("head").Transform.ChildCount); // the destroyed arrow was skipped
    }

    [Fact]
    public void Real_arrows_beyond_the_tenth_still_hurt_and_fall_with_the_limb()
    {
        // Eleven body hits take 385, so 1000 health keeps the enemy alive until the test ends it.
        using var rig = Rig(enemyHealth: 1000f);
        var e = rig.Enemy!;
        var shot = new List<arrow>();
        for (int i = 0; i < 11; i++) shot.Add(rig.ShootEnemyAt(3.3f));

        Assert.Equal(1000f - 11 * 35f, e.Health.h);
        Assert.Equal(10, e.Health.index);
        for (int i = 0; i < 10; i++) Assert.Same(shot[i].Owner, e.Health.arrows[i]);
        // The eleventh arrow does its damage like the others, but is kept in the list because the
        // table is full.
        Assert.Same(shot[10].Owner, Assert.Single(e.Health.moreArrows));

        // At chest height an arrow may strike the chest or an arm hanging in front of it.
        var limbs = shot.ConvertAll(a => e.Limb(LimbOf[a.Transform.Parent!.Owner.Name]).Transform);
        e.Health.h = 0f;
        rig.Step();
        var local = new List<Vec3>();
        for (int i = 0; i < shot.Count; i++)
        {
            Assert.Same(limbs[i], shot[i].Transform.Parent);
            // Each arrow's place is stored in its limb's own space. Turned back into world space
            // after the fall, it must match the arrow, which shows that the arrow moved and turned
            // rigidly with the limb.
            local.Add(limbs[i].InverseTransformPoint(shot[i].Transform.Position));
        }

        float y = limbs[10].Position.Y;
        rig.Step(20);
        Assert.True(limbs[10].Position.Y < y - 0.5f, "the limb should fall");
        for (int i = 0; i < shot.Count; i++)
            Assert.True(Vec3.Distance(limbs[i].TransformPoint(local[i]), shot[i].Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_bow_drops_where_it_was_and_goes_after_3_1_s_the_enemy_and_wrapper_after_3_s()
    {
        using var rig = Rig();
        var e = rig.Enemy!;
        var bowAt = e.Bow.Transform.Position;
        var wrapper = e.Wrapper!;

        e.Health.h = 0f;
        rig.Step();
        float died = rig.Now;
        // The bow has to leave the enemy's hierarchy, or it would be removed together with the
        // enemy at 3 seconds.
        Assert.Null(e.Bow.Parent);
        Assert.True(Vec3.Distance(bowAt, e.Bow.Transform.Position) < 1e-4f);
        Assert.Equal(BodyKind.Dynamic, e.Bow.GetComponent<Rigidbody2D>()!.Kind);

        Assert.True(rig.StepUntil(() => !e.Enemy.Live(), 400));
        Assert.InRange(rig.Now - died, 3f, 3f + rig.FrameSeconds + 1e-4f);
        Assert.False(wrapper.Live());
        // At the moment the enemy goes, the bow still has about 0.1 seconds left.
        Assert.True(e.Bow.Live());
        Assert.True(e.Bow.Transform.Position.Y < bowAt.Y - 1f, "the dropped bow falls");

        Assert.True(rig.StepUntil(() => !e.Bow.Live(), 60));
        Assert.InRange(rig.Now - died, 3.1f, 3.1f + rig.FrameSeconds + 1e-4f);
    }

    /// <summary>Killed during the drawn hold it loses the nocked arrow for good; killed after the release the arrow flies on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_nocked_enemy_arrow_dies_with_the_archer_but_a_loosed_one_flies_on(bool loosed)
    {
        using var rig = CombatRig.Build(new CombatOptions { Player = Target.Dummy, PlayerAt = new Vec3(-10, 0, 0) });
        var e = rig.Enemy!;
        Assert.True(e.Archer.arr.Live(), "the archer draws at once");
        // Kept in a local so that this arrow can still be followed after the archer has died.
        var first = e.Archer.arr!.GetComponent<enemyArrow>()!;
        // Without this wait the enemy dies during its first hold, with the arrow still on the
        // string.
        if (loosed) Assert.True(rig.StepUntil(() => e.Archer.shoot, 200));
        Assert.Equal(loosed, first.shoot);

        e.Health.h = 0f;
        rig.Step();
        Assert.Equal(loosed, first.Owner.Live());

        rig.Step(150); // past the hold the routine was in
        // A hold that went on after the death would end in a release and play the cue, so 0 shows
        // that the routine stopped. In the loosed case the one cue comes from before the death.
        Assert.Equal(loosed ? 1 : 0, rig.Cue("fire").PlaySerial);
        if (loosed)
        {
            Assert.True(first.Owner.Live());
            Assert.True(first.Transform.Position.X < e.Enemy.Transform.Position.X - 10f, "it flew on toward the target");
        }
        // The archer must not nock another arrow after its death, in either case.
        Assert.DoesNotContain(rig.All<enemyArrow>(), a => a != first);
    }
}
