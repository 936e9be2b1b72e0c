using Quiver.Menus;
using Quiver.Platform;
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
