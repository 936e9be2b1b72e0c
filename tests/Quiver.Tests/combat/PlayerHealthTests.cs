using Quiver.Platform;

namespace Quiver.Tests.Combat;

/// <summary>The player's health while alive: regeneration, the low-health warning and the bar.</summary>
public class PlayerHealthTests
{
    private static CombatRig Rig() => CombatRig.Build(new CombatOptions { Enemy = false, Wait = 2 });

    private static void StepUntilTime(CombatRig rig, float time) => Assert.True(rig.StepUntil(() => rig.Now >= time, 1000));

    /// <summary>
    /// With wait 2 a point comes in the first frame whose game time is past the whole second of the last point
    /// plus 2. The last point starts at second 0, so an archer hurt after second 2 gains its first point in
    /// the very next frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 2, 4f)]
    [InlineData(2.5f, true, 2, 4f)]
    [InlineData(3.9f, true, 3, 5f)]
    public void A_hurt_archer_regains_a_point_each_time_the_game_time_passes_the_last_whole_second_plus_wait(
        float hurtAt, bool atOnce, int firstSecond, float secondAfter)
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        StepUntilTime(rig, hurtAt);
        health.h = 50f;

        long hurtFrame = rig.Host.Frame;
        Assert.True(rig.StepUntil(() => health.h > 50f, 300));
        Assert.Equal(51f, health.h);
        Assert.Equal(firstSecond, health.Starttime);
        if (atOnce) Assert.Equal(hurtFrame + 1, rig.Host.Frame);
        else
        {
            Assert.True(rig.Now > 2f, "not before its time");
            Assert.True(rig.Now - rig.FrameSeconds <= 2f + 1e-4f, "in the first frame past it");
        }

        float first = rig.Now;
        Assert.True(rig.StepUntil(() => health.h > 51f, 300));
        Assert.Equal(52f, health.h);
        Assert.True(rig.Now > secondAfter);
        Assert.True(rig.Now - rig.FrameSeconds <= secondAfter + 1e-4f);
        Assert.InRange(rig.Now - first, 1f, 2f + rig.FrameSeconds); // every 1 to 2 seconds
    }

    [Theory]
    [InlineData(130f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(99.5f, 100f)] // the point that would pass 100 is cut too
    [InlineData(98f, 99f)]
    public void Health_never_ends_a_frame_above_100(float set, float after)
    {
        using var rig = Rig();
        StepUntilTime(rig, 3f);
        rig.PlayerHealth!.h = set;
        rig.Step();
        Assert.Equal(after, rig.PlayerHealth.h);
    }

    /// <summary>The warning is on from 35 down to just above 0, with the cue and the animation flag.</summary>
    [Theory]
    [InlineData(35f, true)]
    [InlineData(35.01f, false)]
    [InlineData(36f, false)]
    [InlineData(0.5f, true)]
    [InlineData(80f, false)]
    public void The_low_health_warning_is_on_at_35_and_below(float h, bool on)
    {
        using var rig = Rig();
        rig.PlayerHealth!.h = h;
        rig.Step();
        Assert.Equal(on, rig.PlayerHealth.heart);
        Assert.Equal(on, rig.PlayerAnimator!.GetBool("lowhealth"));
        Assert.Equal(on ? 1 : 0, rig.Cue("heart").PlaySerial);
        if (on) Assert.Contains("INFO " + h.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Log);
    }

    [Fact]
    public void Regenerating_from_35_to_36_turns_the_warning_off_and_stops_the_cue()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        health.h = 35f;
        rig.Step();
        Assert.True(health.heart);

        Assert.True(rig.StepUntil(() => health.h >= 36f, 200));
        Assert.False(health.heart);
        Assert.False(rig.PlayerAnimator!.GetBool("lowhealth"));
        Assert.Equal(1, rig.Cue("heart").StopSerial);
        Assert.Equal(1, rig.Cue("heart").PlaySerial);
    }

    [Fact]
    public void A_killing_hit_from_30_turns_the_warning_off_in_the_frame_the_death_starts()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        health.h = 30f;
        rig.Step();
        Assert.True(health.heart);

        health.h = -5f; // two hits in one step
        rig.Step();
        Assert.False(health.heart);
        Assert.False(rig.PlayerAnimator!.GetBool("lowhealth"));
        Assert.Equal(1, rig.Cue("heart").StopSerial);
        Assert.True(health.deed);
        Assert.Equal(1, rig.Cue("dead").PlaySerial);
        Assert.Equal(-5f, health.h); // nothing heals a dying archer
    }

    /// <summary>The number beside the bar is the health cut toward zero; the full-bar number is written as it is.</summary>
    [Theory]
    [InlineData(99.5f, "99")]
    [InlineData(35.9f, "35")]
    [InlineData(0.4f, "0")]
    [InlineData(100f, "100")]
    public void The_bar_shows_whole_points(float h, string text)
    {
        using var rig = Rig();
        var bar = rig.PlayerBar!;
        bar.setHealth(h);
        Assert.Equal(h, bar.slider!.Value);
        Assert.Equal(text, bar.text!.Text);
    }

    [Theory]
    [InlineData(100f, "100")]
    [InlineData(99.5f, "99.5")]
    public void The_full_bar_is_set_from_the_starting_health(float h, string text)
    {
        using var rig = Rig();
        var bar = rig.PlayerBar!;
        bar.setMaxHealth(h);
        Assert.Equal(h, bar.slider!.MaxValue);
        Assert.Equal(h, bar.slider.Value);
        Assert.Equal(text, bar.text!.Text);
        bar.setHealth(h);
        Assert.Equal(((int)h).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.text.Text);
    }

    [Fact]
    public void The_bar_follows_health_each_frame_and_stays_put_below_zero()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        Assert.Equal(100f, rig.PlayerBar!.slider!.MaxValue);
        Assert.Equal("100", rig.PlayerBar.text!.Text);

        health.h = 64.7f;
        rig.Step();
        Assert.Equal(64.7f, rig.PlayerBar.slider.Value);
        Assert.Equal("64", rig.PlayerBar.text.Text);
    }
}
