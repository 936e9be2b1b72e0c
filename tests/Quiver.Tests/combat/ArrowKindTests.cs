using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Combat;

/// <summary>What each arrow kind does that the standard arrow does not, on real physics against the enemy template's bones.</summary>
[Collection("wallet")]
public class ArrowKindTests : IDisposable
{
    public ArrowKindTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    private static CombatRig Rig(float enemyHealth = 500f, bool asTemplate = false) => CombatRig.Build(new CombatOptions
    {
        Player = Target.None,
        EnemyHealth = enemyHealth,
        EnemyAsTemplate = asTemplate,
    });

    private static SceneObject Template(CombatRig rig, ArrowKindId id) => ArrowTemplates.KindArrow(rig.Game, ArrowKinds.Of(id));

    /// <summary>A level shot from 3 units in front of the enemy at this height; steps until it struck.</summary>
    /// <summary>A level shot from 3 units in front of the enemy at this height; steps until it struck (or, for an arrow that goes on through, struck and passed).</summary>
    private static arrow Shoot(CombatRig rig, SceneObject template, float height, float fromBack = 3f)
    {
        var e = rig.Enemy!;
        float x = e.Enemy.Transform.Position.X - fromBack;
        float before = e.Health.h;
        var a = rig.LooseArrow(template, new Vec3(x, height, 0), new Vec3(x + 1.5f, height, 0));
        Assert.True(rig.StepUntil(() => a.hit || !a.Owner.Live() || e.Health.h != before, 180), "the arrow never struck");
        return a;
    }

    /// <summary>The number a strike showed: the arrow's own where it stuck, one of its own where it went on through.</summary>
    private static string Number(CombatRig rig, arrow a) => a.hit
        ? a.damageTxt!.GetComponent<TextLabel>()!.Text
        : rig.Game.Objects.Single(o => o.Name == "strike number" && !o.isTemplate && o.ActiveInHierarchy).GetComponent<TextLabel>()!.Text;

    private static float HeadHeight(CombatRig rig) => rig.Enemy!.Bone("bone_8").Transform.Position.Y;

    [Theory]
    [InlineData(ArrowKindId.Standard, false, 35)]
    [InlineData(ArrowKindId.Standard, true, 70)]
    [InlineData(ArrowKindId.Fire, false, 25)]
    [InlineData(ArrowKindId.Fire, true, 50)]
    [InlineData(ArrowKindId.Heavy, false, 60)]
    [InlineData(ArrowKindId.Heavy, true, 110)]
    public void Each_kind_strikes_for_its_own_damage_and_shows_it(ArrowKindId id, bool head, int damage)
    {
        using var rig = Rig();
        var a = Shoot(rig, Template(rig, id), head ? HeadHeight(rig) : 3.3f);

        Assert.Equal(500f - damage, rig.Enemy!.Health.h);
        Assert.Equal("-" + damage, Number(rig, a));
        // Only the heavy arrow goes on through a lone figure; the others stick in the bone they struck.
        Assert.Equal(id != ArrowKindId.Heavy, a.hit);
        if (a.hit) Assert.Equal(head ? "bone_8" : "bone_", a.Transform.Parent!.Owner.Name[..(head ? 6 : 5)]);
    }

    [Fact]
    public void A_split_shot_is_three_arrows_fanned_four_degrees_apart_each_doing_its_share_and_each_counted_once()
    {
        using var rig = Rig();
        var stats = rig.Game.CreateObject("stats").AddComponent(new RoundStats { mode = StatMode.Story });
        var e = rig.Enemy!;
        // From 8 units the fan is 1.1 units wide at the enemy: all three meet the figure.
        float x = e.Enemy.Transform.Position.X - 8f;
        var first = rig.LooseArrow(Template(rig, ArrowKindId.Split), new Vec3(x, 3.0f, 0), new Vec3(x + 1.5f, 3.0f, 0));
        rig.Step();
        var volley = rig.All<arrow>().Where(a => a.shoot).ToList();
        Assert.Equal(3, volley.Count);
        var angles = volley.Select(a => MathF.Atan2(a.rb!.Velocity.Y, a.rb.Velocity.X) * MathUtil.Rad2Deg).OrderBy(d => d).ToList();
        Assert.Equal(4f, angles[1] - angles[0], 0.05f);
        Assert.Equal(4f, angles[2] - angles[1], 0.05f);
        Assert.All(volley, a => Assert.Equal(volley[0].rb!.Velocity.Length(), a.rb!.Velocity.Length(), 0.01f));
        Assert.Equal(3, stats.Round.Shots);

        Assert.True(rig.StepUntil(() => volley.All(a => a.hit || !a.Owner.Live()), 240));
        int struck = volley.Count(a => a.Owner.Live() && a.Transform.Parent?.Owner.Name.StartsWith("bone_") == true);
        int heads = volley.Count(a => a.Owner.Live() && a.Transform.Parent?.Owner.Name == "bone_8");
        Assert.True(struck >= 2, $"only {struck} of the fan struck a figure 8 units away");
        Assert.Equal(500f - 18 * (struck - heads) - 38 * heads, e.Health.h);
        Assert.Equal(struck, stats.Round.Hits);
        Assert.Equal(3, stats.Round.Shots);
    }

    [Fact]
    public void A_fire_arrow_burns_its_target_for_three_seconds_six_every_half_second_and_then_goes_out()
    {
        using var rig = Rig();
        var e = rig.Enemy!;
        var a = Shoot(rig, Template(rig, ArrowKindId.Fire), 3.3f);
        float struck = rig.Now;
        Assert.Equal(475f, e.Health.h);
        Assert.True(a.flames!.ActiveInHierarchy);

        var seen = new List<float>();
        var numbers = new List<string>();
        float last = e.Health.h;
        rig.StepUntil(() =>
        {
            if (e.Health.h != last)
            {
                seen.Add(last - e.Health.h);
                last = e.Health.h;
                // Each tick shows its own number, in the fire's colour, beside the arrow's own.
                numbers.AddRange(rig.Game.Objects.Where(o => o.Name == "burn number" && !o.isTemplate && o.ActiveInHierarchy)
                    .Select(o => o.GetComponent<TextLabel>()!.Text));
            }
            return rig.Now - struck > 4f;
        }, 400);
        Assert.Equal(Enumerable.Repeat(6f, 6), seen);
        Assert.Equal(475f - 36f, e.Health.h);
        Assert.False(a.flames.ActiveInHierarchy);
        Assert.NotEmpty(numbers);
        Assert.All(numbers, t => Assert.Equal("-6", t));
    }

    [Fact]
    public void A_fire_stops_at_the_death_it_causes_pays_the_kill_once_and_a_second_fire_arrow_takes_it_over_rather_than_doubling_it()
    {
        // 25 + 25 from two arrows, then 6 a tick: 62 health is gone on the second tick after the second arrow.
        using var rig = Rig(enemyHealth: 62f);
        var e = rig.Enemy!;
        var fire = Template(rig, ArrowKindId.Fire);
        var one = Shoot(rig, fire, 3.3f);
        rig.Step(5);
        var two = Shoot(rig, fire, 2.6f);
        Assert.Equal(12f, e.Health.h);
        Assert.False(one.flames!.ActiveInHierarchy);
        Assert.True(two.flames!.ActiveInHierarchy);
        int coinsBefore = coin.instance.getcoin();
        int scoreBefore = score.instance.getScore();

        float at = rig.Now;
        var ticks = new List<float>();
        float last = e.Health.h;
        rig.StepUntil(() =>
        {
            if (e.Health.h != last) { ticks.Add(rig.Now - at); last = e.Health.h; }
            return rig.Now - at > 4f;
        }, 400);
        // One fire: a tick every half second, not two; it ends with the death, below zero for nobody.
        Assert.Equal(2, ticks.Count);
        Assert.Equal(0.5f, ticks[1] - ticks[0], 0.05f);
        Assert.Equal(0f, e.Health.h);
        Assert.True(e.Health.dead);
        Assert.Equal(coinsBefore + 3, coin.instance.getcoin());
        Assert.Equal(scoreBefore + 5, score.instance.getScore());
        Assert.False(two.flames.ActiveInHierarchy);
    }

    [Fact]
    public void A_heavy_arrow_passes_through_the_first_figure_striking_it_once_and_sticks_in_the_next()
    {
        using var rig = Rig(asTemplate: true);
        var stats = rig.Game.CreateObject("stats").AddComponent(new RoundStats { mode = StatMode.Story });
        var near = rig.SpawnEnemy(new Vec3(10, 0, 0));
        var far = rig.SpawnEnemy(new Vec3(13, 0, 0));
        near.Health.h = far.Health.h = 500f;
        rig.Step();
        var a = rig.LooseArrow(Template(rig, ArrowKindId.Heavy), new Vec3(7, 3.0f, 0), new Vec3(8.5f, 3.0f, 0));
        Assert.True(rig.StepUntil(() => a.hit, 180), "the heavy arrow never stuck");

        Assert.Equal(440f, near.Health.h);
        Assert.Equal(440f, far.Health.h);
        Assert.Same(far.Figure, FigureOf(a));
        Assert.Same(a.Owner, far.Health.arrows[0]);
        Assert.Equal(0, near.Health.index);
        Assert.Equal(1, stats.Round.Shots);
        Assert.Equal(1, stats.Round.Hits);
    }

    private static SceneObject? FigureOf(arrow a)
    {
        for (var t = a.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.Name == "figure") return t.Owner;
        return null;
    }

    [Theory]
    [InlineData(ArrowKindId.Standard, 0f, 3f)]
    [InlineData(ArrowKindId.Heavy, 12f, 100f)]
    public void A_heavy_arrow_that_brings_a_figure_down_throws_its_ragdoll_along_its_flight(ArrowKindId id, float least, float most)
    {
        using var rig = Rig(enemyHealth: 30f);
        var e = rig.Enemy!;
        Shoot(rig, Template(rig, id), 3.3f);
        rig.Step(2);
        Assert.True(e.Health.dead);
        var torso = e.Limb("body").GetComponent<Rigidbody2D>()!;
        Assert.InRange(torso.Velocity.X, least, most);
    }
}
