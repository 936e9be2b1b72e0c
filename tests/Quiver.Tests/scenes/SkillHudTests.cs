/*
 * Runs the story scene in a headless host and checks how a shield or a slow motion is spent, how
 * long it lasts and what is left behind when it ends. Story stocks the prefs and starts the scene;
 * a test then clicks buttons by name, steps frames and reads labels, scene objects and the clock.
 * The uses left live in the prefs, while the time scale and the physics step belong to the running
 * game. Coins and score are static and outlive a host, so they are reset around each test, and the
 * shared "wallet" collection keeps these tests from running in parallel with the story rounds.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The shield and slow motion on the story screen, spent through their buttons as a player spends them.</summary>
[Collection("wallet")]
public sealed class SkillHudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset comes before each one and not
    /// once for the class.
    /// </summary>
    public SkillHudTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// The prefs are filled before Start, so the scene finds them as it comes up. A count of zero
    /// writes no key at all, which makes the default call a fresh install as far as the skills go,
    /// not a stored 0.
    /// </summary>
    private static HeadlessHost Story(int shields = 0, int slows = 0, int level = 1)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", level);
        if (shields > 0) host.Game.Prefs.SetInt("shild001", shields);
        if (slows > 0) host.Game.Prefs.SetInt("slowdown", slows);
        host.Start(BuildIndex.Story);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A missing object or component throws here and fails the test, so a renamed button cannot
    /// pass unnoticed.
    /// </summary>
    private static Button ButtonOf(HeadlessHost host, string name) => host.Object(name)!.GetComponent<Button>()!;

    [Fact]
    public void On_a_fresh_install_both_buttons_show_zero_and_cannot_be_pressed()
    {
        using var host = Story();
        foreach (var name in new[] { SkillHud.ShieldButtonName, SkillHud.SlowButtonName })
        {
            Assert.Equal("0", host.LabelText(name + " count"));
            Assert.False(ButtonOf(host, name).Interactable, name);
            // ClickButton returns false for a button that cannot be pressed; the time scale and
            // the dome are then checked to show that the refused click had no effect either.
            Assert.False(host.ClickButton(name));
        }
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.False(host.Object("shield dome")!.ActiveSelf);
    }

    [Fact]
    public void A_spent_shield_follows_the_archer_and_a_second_one_spends_a_use_without_lengthening_it()
    {
        using var host = Story(shields: 2);
        Assert.Equal("2", host.LabelText("shield count"));
        var player = host.Object("Player")!;
        var dome = host.Object("shield dome")!;

        Assert.True(host.ClickButton(SkillHud.ShieldButtonName));
        Assert.Equal("1", host.LabelText("shield count"));
        Assert.Equal(1, host.Game.Prefs.GetInt("shild001"));
        Assert.True(ButtonOf(host, SkillHud.ShieldButtonName).Interactable);
        host.Step();
        Assert.True(dome.ActiveSelf);
        // The dome is no child of the archer, so it has to be moved to him as frames pass.
        // Shifting the player by 7 units and comparing positions tests just that.
        Assert.Null(dome.Parent);

        player.Transform.Position += new Vec3(7, 0, 0);
        host.Step(2);
        Assert.Equal(player.Transform.Position, dome.Transform.Position);

        // The second use comes about 2 s into the first. It still costs one, taking the count from
        // 1 to 0, though the shield is already up.
        host.StepSeconds(2f);
        Assert.True(host.ClickButton(SkillHud.ShieldButtonName));
        Assert.Equal("0", host.LabelText("shield count"));
        Assert.False(ButtonOf(host, SkillHud.ShieldButtonName).Interactable);

        // Down when the first use's six real seconds are over, not six seconds after the second.
        host.StepSeconds(SkillHud.ShieldSeconds - 2f - 0.2f);
        Assert.True(dome.ActiveSelf);
        // The waits add up to 2 + 3.8 = 5.8 s with the dome still up, then 6.1 s with it down,
        // plus a few single frames. Had the second use restarted the clock, the dome would stand
        // until about 8 s; the last 3 s show that it does not come back later.
        host.StepSeconds(0.3f);
        Assert.False(dome.ActiveSelf);
        host.StepSeconds(3f);
        Assert.False(dome.ActiveSelf);
    }

    [Fact]
    public void After_a_continue_a_shield_goes_up_over_the_spare_archer_not_where_the_first_one_fell()
    {
        using var host = Story(shields: 2);
        // Pays for the continue; without the coins the archer could not be replaced by the spare.
        coin.instance.addCoins(1000);
        // The manager holds one dome for each archer: obj1 for the first, obj2 for the spare. The
        // test keeps both, to tell which of them a use raises.
        var shield = host.Get<shildManeger>();
        var firstDome = shield.obj1!;
        var spareDome = shield.obj2!;

        // The first archer spends a shield, and falls while it is up.
        Assert.True(host.ClickButton(SkillHud.ShieldButtonName));
        host.Step();
        Assert.True(firstDome.ActiveSelf);
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        var offer = host.Object("continue panel")!;
        Assert.True(host.StepUntil(() => offer.ActiveSelf, 200), "no continue offer after the first death");
        Assert.True(host.ClickButton("continue"));
        host.Step(2);
        var spare = host.Object("Player spare")!;
        Assert.True(spare.ActiveSelf);
        // The first shield must run out before the second is spent. Otherwise a dome still up from
        // the first use would look the same as one raised again in the wrong place.
        Assert.True(host.StepUntil(() => !firstDome.ActiveSelf, 600), "the first shield never went down");

        // The spare walks on, and spends the second.
        spare.Transform.Position += new Vec3(6f, 0, 0);
        host.Step();
        Assert.True(host.ClickButton(SkillHud.ShieldButtonName));
        host.Step(2);
        Assert.Equal(0, host.Game.Prefs.GetInt("shild001"));
        Assert.False(firstDome.ActiveSelf, "the first archer's shield went up again where he fell");
        Assert.True(spareDome.ActiveSelf, "no shield over the spare archer");
        Assert.Equal(spare.Transform.Position, spareDome.Transform.Position);
    }

    [Fact]
    public void Slow_motion_from_its_button_drops_the_scale_tints_the_world_lowers_the_cues_and_eases_all_back()
    {
        using var host = Story(slows: 1);
        var feel = host.Get<SlowMotionFeel>();
        var tint = host.Object("tint")!.GetComponent<Panel>()!;
        var theme = audioManage.instance!.sounds.First(s => s.name == "theme").source!;

        Assert.True(host.ClickButton(SkillHud.SlowButtonName));
        // The scale drops within the click itself, before a frame has run. The tint and the pitch
        // follow in the next frame, hence the Step before they are read.
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        Assert.Equal("0", host.LabelText("slow motion count"));
        Assert.False(ButtonOf(host, SkillHud.SlowButtonName).Interactable);
        host.Step();
        Assert.True(tint.Color.A > 0.25f, "no tint in slow motion");
        Assert.True(theme.Pitch < 0.6f, "the music kept its pitch in slow motion");

        // 1.3 s lands in the middle of the easing, where the scale is neither 0.05 nor 1. Tint and
        // pitch must both follow from that scale: at 0.5, for instance, the tint has half of
        // TintAlpha and the pitch has lost half of PitchDrop.
        host.StepSeconds(1.3f);
        float scale = host.Game.Time.TimeScale;
        Assert.InRange(scale, 0.2f, 0.6f);
        Assert.Equal(SlowMotionFeel.TintAlpha * (1 - scale), tint.Color.A, 3);
        Assert.Equal(1f - SlowMotionFeel.PitchDrop * (1 - scale), theme.Pitch, 3);

        // About 2.3 s after the click the easing is over, and the values must be back at exactly 1
        // and 0, not merely close, so that no trace of tint or detuning stays.
        host.StepSeconds(1f);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.Equal(0f, tint.Color.A);
        Assert.Equal(1f, theme.Pitch);
        Assert.Equal(0f, feel.Depth);
    }

    [Fact]
    public void Leaving_the_scene_in_slow_motion_gives_the_cues_their_pitch_back()
    {
        using var host = Story(slows: 1);
        host.ClickButton(SkillHud.SlowButtonName);
        host.Step(3);
        host.Get<mainMenu>().SetmainMenu();
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        // The cues are still there in the menu, so a lowered pitch would be heard on there. Each
        // source is compared with its cue's own configured pitch, which need not be 1.
        foreach (var cue in audioManage.instance!.sounds) Assert.Equal(cue.pitch, cue.source!.Pitch);
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Fact]
    public void After_a_slow_motion_a_fight_runs_as_many_physics_steps_per_game_second_as_before_it()
    {
        using var host = Story(slows: 1);
        // Counts over game time and not over a number of frames, so the figure does not depend on
        // the time scale. The 1e-4 absorbs rounding in the summed clock, which could otherwise
        // cost one extra frame.
        int StepsOverOneGameSecond()
        {
            int steps = 0;
            float start = host.Game.Time.Now;
            while (host.Game.Time.Now - start < 1f - 1e-4f) { host.Step(); steps += host.Game.PhysicsStepsLastFrame; }
            return steps;
        }
        // Into the first enemy's range: he comes on, draws and shoots while the steps are counted.
        var player = host.Object("Player")!;
        var wave = host.Get<spondEnemy>();
        player.Transform.Position = new Vec3(wave.points[0].X - 22f, player.Transform.Position.Y, 0);
        Assert.True(host.StepUntil(() => wave.liveEnemys > 0 && host.Game.FindFirst<enemyScript>() != null, 300), "no enemy came");
        int before = StepsOverOneGameSecond();
        host.ClickButton(SkillHud.SlowButtonName);
        // The second count may start only when the scale is back at 1, or part of the slow motion
        // would be measured with it.
        Assert.True(host.StepUntil(() => host.Game.Time.TimeScale >= 1f, 300));
        int after = StepsOverOneGameSecond();

        // One second at a step of 0.02 s makes 50 steps; one more or less is allowed for where the
        // frames happen to fall.
        Assert.InRange(before, 49, 51);
        Assert.Equal(before, after);
        Assert.Equal(0.02f, host.Game.Time.FixedDeltaTime);
    }

    /// <summary>
    /// However the slow motion ends while its hold is on (the pause panel's way out, its restart, or resuming),
    /// the physics step is the normal one again at once, and stays so in the next scenes and rounds.
    /// </summary>
    [Theory]
    [InlineData("main menu", BuildIndex.MainMenu)]
    [InlineData("restart", BuildIndex.Story)]
    [InlineData("resume", BuildIndex.Story)]
    public void Slow_motion_ended_during_its_hold_leaves_the_normal_physics_step(string way, int sceneAfter)
    {
        using var host = Story(slows: 1);
        var time = host.Game.Time;
        Assert.True(host.ClickButton(SkillHud.SlowButtonName));
        host.Step(3);
        // The physics step shrinks with the time scale, here to 0.05 × 0.02 = 0.001 s. This also
        // proves that the slow motion is still on when the pause comes.
        Assert.Equal(0.05f * TimeManeger.NormalStep, time.FixedDeltaTime, 6);
        Assert.True(host.ClickButton("pause"));
        host.Step();
        Assert.True(host.ClickButton(way));
        host.Step(2);

        Assert.Equal(sceneAfter, host.Game.SceneIndex);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(TimeManeger.NormalStep, time.FixedDeltaTime);
        int steps = 0;
        // Sixty frames are about one second, so about 50 steps are due. A step left at 0.001 s
        // would give around 1000.
        for (int i = 0; i < 60; i++) { host.Step(); steps += host.Game.PhysicsStepsLastFrame; }
        Assert.InRange(steps, 49, 51);

        // The next round from the menu runs at the normal step too.
        if (sceneAfter == BuildIndex.MainMenu)
        {
            host.Get<mainMenu>().PlayGame(BuildIndex.Story);
            host.Step(30);
            Assert.Equal(BuildIndex.Story, host.Game.SceneIndex);
            Assert.Equal(TimeManeger.NormalStep, time.FixedDeltaTime);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_arrow_that_reaches_the_shield_is_gone_and_the_archer_takes_no_wound(bool shieldUp)
    {
        // Both cases own a shield and differ only in the click. The case without it is the
        // control: it proves that this arrow does reach the archer, so the other case cannot pass
        // on a miss.
        using var host = Story(shields: 1);
        var player = host.Object("Player")!;
        var life = player.GetComponent<health>()!;
        if (shieldUp) Assert.True(host.ClickButton(SkillHud.ShieldButtonName));
        host.Step(2);

        // An arrow of the wave's own kind, loosed level at the archer's chest from twelve units ahead.
        SceneObject? template = null;
        foreach (var o in host.Game.Objects) if (o.IsTemplate && o.Name == "enemy arrow") template = o;
        var arrow = host.Game.Spawn(template!, player.Transform.Position + new Vec3(12f, 3.2f, 0));
        arrow.SetActive(true);
        host.Step();
        var flight = arrow.GetComponent<enemyArrow>()!;
        // Angle and length must be set before Shoot, which launches the arrow with them.
        flight.ang = 0f;
        flight.length = 1f;
        flight.Shoot();
        host.Step(40);

        if (shieldUp)
        {
            Assert.False(arrow.Live(), "the arrow is still there");
            // The log entry names the dome, which shows that the arrow ended there and did not
            // vanish for some other reason.
            Assert.Contains("ERROR shield dome", host.Game.Log.Recent);
            Assert.Equal(100f, life.h);
            Assert.Equal(0, life.index);
        }
        else
        {
            Assert.True(life.h < 100f, "the control arrow missed the archer");
            Assert.Equal(1, life.index);
        }
    }
}
