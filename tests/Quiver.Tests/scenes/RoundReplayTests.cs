using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// A round's replay: the tape of the round just played, played in a game of its own, reaches the world the
/// round ended in; saved, it is a recording the program's replay plays to the same end.
/// </summary>
[Collection("wallet")]
public sealed class RoundReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and no prefs or saved round can leak from one case into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-roundreplay-" + Guid.NewGuid().ToString("N"));

    public RoundReplayTests()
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
        // DirectoryNotFoundException is an IOException, so a case that never wrote to disk, such
        // as the parsing ones, passes through here quietly.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A session: the bot plays from <paramref name="scene"/> until the tape holds <paramref name="rounds"/> finished rounds.</summary>
    internal static (HeadlessHost host, RoundTape tape) PlayRounds(string prefsFolder, int scene, int level, int rounds, ulong seed = 7, int maxFrames = 40000)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefsFolder, Seed = seed });
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt("hints", 7);
        host.Game.Prefs.SetInt("coins", 55);
        var tape = new RoundTape(host.Game);
        host.InputFed = tape.Capture;
        host.FrameRan = tape.AfterFrame;
        host.Start(scene);
        var bot = new Autoplay(host);
        int done = 0;
        bool wasOver = false;
        for (int i = 0; i < maxFrames; i++)
        {
            bool over = tape.Finished != null;
            if (over && !wasOver && ++done == rounds) return (host, tape);
            wasOver = over;
            bot.BeforeFrame();
            host.Step();
        }
        throw new Xunit.Sdk.XunitException($"the bot did not finish {rounds} round(s) of scene {scene} in {maxFrames} frames");
    }

    [Fact]
    public void A_round_reached_after_another_replays_to_the_world_it_ended_in_and_its_file_replays_the_same()
    {
        // Level 1 won, the bot takes "Next level": level 2 starts deep into the session, with coins earned,
        // the clock and the random sequence far on.
        var (host, tape) = PlayRounds(Path.Combine(folder, "live"), BuildIndex.Story, level: 1, rounds: 2);
        // The underscore is a real variable here: it owns the host from the tuple and disposes it
        // when the test ends.
        using var _ = host;
        var rec = tape.Finished!;
        Assert.NotNull(rec.Start);
        // Guards the point of the test: a round that began near frame zero would replay correctly
        // even if the start state were ignored.
        Assert.True(rec.Start!.FrameCount > 1000, $"round two started at frame {rec.Start.FrameCount}");
        Assert.Equal(2, rec.Start.Ints["loadlevel"]);
        Assert.True(rec.Start.Ints["coins"] > 55, "the first round's coins are in the second's start");
        // The live host has not stepped since the round ended, so this ties the tape's digest to
        // the real world before any replay is measured against it.
        Assert.Equal(WorldDigest.OfRound(host.Game), tape.EndDigest);
        // Read before the replay runs, because the replay plays in the same process as these
        // static instances.
        int liveCoins = coin.instance.getcoin();
        int liveScore = score.instance.getScore();

        ulong inMemory;
        using (var replay = new RoundReplay(rec, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true))
        {
            replay.PlayToEnd();
            Assert.NotNull(ReplayOffer.Shown(replay.Game));
            Assert.Equal(tape.EndDigest, WorldDigest.OfRound(replay.Game));
            // The replay goes on from the frame count in the start state instead of counting from
            // zero, so both games end on the same number.
            Assert.Equal(host.Game.Time.FrameCount, replay.Game.Time.FrameCount);
            // Taken inside the using block, while the replay's game still exists, for comparison
            // with the game played from the file.
            inMemory = WorldDigest.Of(replay.Game);
        }
        // The replay earned nothing for the player: the wallet, the score and the progress file are as the round left them.
        Assert.Equal(liveCoins, coin.instance.getcoin());
        Assert.Equal(liveScore, score.instance.getScore());
        Assert.Equal(liveCoins, host.Game.Prefs.GetInt("coins"));

        string file = Path.Combine(folder, "round.txt");
        rec.Save(file);
        var loaded = InputRecording.Load(file);
        // The static state still holds the live round's results. Cleared, it leaves the
        // recording's own start state as the source of coins and score.
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        Quiver.Ads.AdsManager.ResetForTests();
        using var fromFile = HeadlessHost.FromRecording(BuildIndex.Scenes, loaded);
        fromFile.Step((int)loaded.Length);
        Assert.Equal(inMemory, WorldDigest.Of(fromFile.Game));
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(fromFile.Game));
    }

    /// <summary>
    /// Every mode's end panel offers the replay, and the tape plays to the world the round ended in: the modes
    /// without an end from the timelines in which the archer falls and ends the round, the duel with a bot on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(BuildIndex.EndlessOne, "endless-defeat.txt")]
    [InlineData(BuildIndex.EndlessTwo, "survival-defeat.txt")]
    [InlineData(BuildIndex.Tower, "tower-defeat.txt")]
    [InlineData(BuildIndex.Duel, null)]
    public void Every_mode_s_round_replays_to_the_world_it_ended_in(int scene, string? timeline)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = Path.Combine(folder, "m" + scene), Seed = 1 });
        host.Game.Prefs.SetInt("hints", 7);
        var tape = new RoundTape(host.Game);
        host.InputFed = tape.Capture;
        host.FrameRan = tape.AfterFrame;
        // This tape is handed the clicks too, which PlayRounds does not do.
        host.Clicked = tape.Click;
        host.Start(scene);
        Autoplay? left = null, right = null;
        if (timeline != null) host.Play(InputTimeline.Load(Path.Combine(AppContext.BaseDirectory, "timelines", timeline)));
        else
        {
            left = Autoplay.ForDuel(left: true, host);
            right = Autoplay.ForDuel(left: false, host);
            left.PlaysOn = right.PlaysOn = false;
        }
        // A round that does not finish within 12000 frames leaves Finished null, and the IsType
        // check below then fails.
        for (int i = 0; i < 12000 && tape.Finished == null; i++)
        {
            left?.BeforeFrame();
            right?.BeforeFrame();
            host.Step();
        }
        var round = Assert.IsType<InputRecording>(tape.Finished);
        Assert.Equal(scene, round.Scene);
        Assert.NotNull(ReplayOffer.Shown(host.Game));

        // The kill cam is on here and off in the other replays of this class, and the replay
        // advances by shown time instead of running straight to its end; the end digest must be
        // the same all the same.
        using var replay = new RoundReplay(round, BuildIndex.Scenes, host.Game.Log, killCam: true, rethrow: true);
        while (!replay.Finished) replay.Advance(1f / 60f);
        Assert.NotNull(ReplayOffer.Shown(replay.Game));
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(replay.Game));
    }
}
