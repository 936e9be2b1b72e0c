using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The kill cam looks back over the killing arrow's flight while the game is held between two frames: the
/// round's inputs give the same world with it on, skipped, or switched off.
/// </summary>
[Collection("wallet")]
public sealed class KillCamTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-killcam-" + Guid.NewGuid().ToString("N"));

    public KillCamTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        Quiver.Ads.AdsManager.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_same_inputs_give_the_same_world_with_the_kill_cam_on_skipped_or_off()
    {
        // The bot's level 1, played without a kill cam.
        var (host, tape) = RoundReplayTests.PlayRounds(Path.Combine(folder, "live"), BuildIndex.Story, level: 1, rounds: 1);
        using var _ = host;
        var round = tape.Finished!;

        // On: the view holds while the game does not move on.
        using var on = new RoundReplay(round, BuildIndex.Scenes, host.Game.Log, killCam: true, rethrow: true);
        int held = 0;
        long framesWhileHeld = -1;
        bool sawArrowInFlight = false;
        while (!on.Finished)
        {
            var cam = on.KillCam!;
            if (cam.Holding)
            {
                held++;
                framesWhileHeld = framesWhileHeld < 0 ? on.Game.Time.FrameCount : framesWhileHeld;
                Assert.Equal(framesWhileHeld, on.Game.Time.FrameCount);
                sawArrowInFlight |= cam.Arrow != null && Vec2.Distance(cam.ArrowAt, cam.Arrow.Position.XY()) > 0.5f;
                Assert.True(cam.ViewHalfHeight <= on.Game.MainCamera!.OrthographicSize + 1e-3f);
            }
            else framesWhileHeld = -1;
            on.Advance(Step);
        }
        Assert.True(on.KillCam!.Shown >= 1, "the round's last kill showed no kill cam");
        // A half second of flight at a quarter of the pace, then the hold on the strike.
        Assert.InRange(held, (int)(KillCam.FlightShown / KillCam.Pace / Step * 0.8f), (int)((KillCam.FlightShown / KillCam.Pace + KillCam.HoldOnStrike) / Step + 3) * on.KillCam.Shown);
        Assert.True(sawArrowInFlight, "the kill cam showed the arrow only where it struck");
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(on.Game));

        // Skipped: each kill cam ends at the press, and the world is the same again.
        using var skipped = new RoundReplay(round, BuildIndex.Scenes, host.Game.Log, killCam: true, rethrow: true);
        int skips = 0;
        while (!skipped.Finished)
        {
            if (skipped.KillCam!.Holding)
            {
                skipped.KillCam.Hold(Step, skip: true);
                Assert.False(skipped.KillCam.Holding);
                skips++;
            }
            skipped.Advance(Step);
        }
        Assert.Equal(on.KillCam.Shown, skips);
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(skipped.Game));

        // Off in the settings: no kill cam is made, nothing holds.
        host.Game.Prefs.SetInt(KillCam.SettingKey, 0);
        Assert.False(KillCam.IsOn(host.Game.Prefs));
        using var off = new RoundReplay(round, BuildIndex.Scenes, host.Game.Log, killCam: KillCam.IsOn(host.Game.Prefs), rethrow: true);
        Assert.Null(off.KillCam);
        long steps = 0;
        while (!off.Finished) { off.Advance(Step); steps++; }
        Assert.Equal(round.Length, steps);
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(off.Game));
    }

    [Theory]
    [InlineData(true, false, true)]     // a head shot on one of many
    [InlineData(false, false, false)]   // a body shot on one of many: no kill cam
    [InlineData(false, true, true)]     // the wave's last enemy, whatever the shot
    [InlineData(true, true, true)]
    public void A_kill_cam_follows_a_killing_head_shot_or_the_waves_last_kill_and_nothing_else(bool head, bool last, bool shown)
    {
        using var rig = new KillCamRig();
        var enemy = last ? rig.AllButTheLastDown() : rig.Standing(0);
        // Enemies struck down without an arrow, and the wounding shots before the kill, show nothing.
        var killing = rig.ShootDown(enemy, head ? "bone_8" : "bone_13");
        Assert.Equal(last ? 0 : rig.Wave.numOfEnemy - 1, rig.Wave.liveEnemys);
        Assert.Equal(shown ? 1 : 0, rig.Cam.Shown);
        Assert.Equal(shown, rig.Cam.Holding);
        if (!shown) return;
        Assert.Same(killing.Transform, rig.Cam.Arrow);
        Assert.Equal(head, rig.Cam.LastWasHeadShot);
    }

    [Theory]
    [InlineData(0.25f)]   // all of a short flight is shown
    [InlineData(0.8f)]    // of a long one, its last half second
    public void The_flight_is_shown_at_a_quarter_of_its_pace_then_the_strike_is_held_for_0_6_seconds(float flight)
    {
        using var rig = new KillCamRig();
        var enemy = rig.Standing(0);
        // A body shot first, so the head shot kills.
        rig.FlyHome(rig.Loose(enemy.Owner.FindDescendant("bone_13")!, 0.25f));
        Assert.False(enemy.dead);
        var killing = rig.Loose(enemy.Owner.FindDescendant("bone_8")!, flight);
        int flown = rig.FlyHome(killing);
        Assert.True(enemy.dead && rig.Cam.Holding, "the head shot showed no kill cam");

        // The arrow shown reaches where it struck after four times the flight shown, at most half a second's.
        var struck = rig.Cam.Arrow!.Position.XY();
        int shownFrames = Math.Min(flown, 30);
        int playback = 0;
        while (rig.Cam.Holding && Vec2.Distance(rig.Cam.ArrowAt, struck) > 1e-4f) { rig.Frame(); playback++; }
        Assert.InRange(playback, 4 * shownFrames - 3, 4 * shownFrames + 3);
        if (flight > 0.5f) Assert.InRange(playback, 117, 123);
        int held = 0;
        while (rig.Cam.Holding) { rig.Frame(); held++; }
        Assert.InRange(held, 35, 38);
        Assert.Equal(1, rig.Cam.Shown);
    }

    [Fact]
    public void Two_kills_in_one_frame_show_one_kill_cam_that_runs_its_course()
    {
        using var rig = new KillCamRig();
        var first = rig.Standing(0);
        var second = rig.Standing(1);
        foreach (var e in new[] { first, second })
        {
            rig.FlyHome(rig.Loose(e.Owner.FindDescendant("bone_13")!, 0.25f));
            Assert.False(e.dead);
        }
        // Two head shots on the same flight: they strike, and kill, in the same frame.
        var a = rig.Loose(first.Owner.FindDescendant("bone_8")!, 0.3f);
        var b = rig.Loose(second.Owner.FindDescendant("bone_8")!, 0.3f);
        int flown = rig.FlyHome(a);
        Assert.True(b.hit && first.dead && second.dead, "the two arrows did not kill in the same frame");
        Assert.True(rig.Cam.Holding);
        Assert.Equal(1, rig.Cam.Shown);
        var shownArrow = rig.Cam.Arrow;

        int held = 0;
        while (rig.Cam.Holding && held < 1000) { rig.Frame(); held++; Assert.Same(shownArrow, rig.Cam.Arrow ?? shownArrow); }
        // One flight at a quarter of its pace and the hold on the strike; then play goes on.
        Assert.InRange(held, 4 * flown + 36 - 3, 4 * flown + 36 + 3);
        rig.Frame();
        Assert.Equal(1, rig.Cam.Shown);
    }

    /// <summary>
    /// The game takes a fallen enemy's bones out of play, so no arrow of today's scenes reaches a body already
    /// dead; the kill cam must still not take such a hit for a kill. Here the fallen enemy's figure is put back
    /// with its bones, as a body an arrow can strike.
    /// </summary>
    [Fact]
    public void An_arrow_into_a_body_already_dead_is_no_kill()
    {
        using var rig = new KillCamRig();
        var enemy = rig.AllButTheLastDown();
        rig.ShootDown(enemy, "bone_13");
        Assert.Equal(1, rig.Cam.Shown);
        rig.Cam.Skip();
        rig.Frame();

        var figure = enemy.Owner.FindChild("figure")!;
        figure.SetActive(true);
        var late = rig.Loose(figure.FindDescendant("bone_8")!, 0.25f);
        rig.FlyHome(late);
        Assert.Same(enemy, late.Owner.GetComponentInParent<enemyHealth>());
        Assert.Equal(1, rig.Cam.Shown);
        Assert.False(rig.Cam.Holding);
    }

    [Fact]
    public void Kill_cams_are_on_until_the_setting_says_otherwise()
    {
        using var prefs = PrefsStore.InMemory();
        Assert.True(KillCam.IsOn(prefs));
        prefs.SetInt(KillCam.SettingKey, 0);
        Assert.False(KillCam.IsOn(prefs));
        prefs.SetInt(KillCam.SettingKey, 1);
        Assert.True(KillCam.IsOn(prefs));
    }
}
