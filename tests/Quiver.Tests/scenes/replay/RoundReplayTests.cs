/*
 * Plays rounds in a headless game with a RoundTape hooked to its input and frame events, then
 * plays the resulting InputRecording in a second game and compares digests of the two worlds. The
 * second game is either a RoundReplay, as the viewer uses, or a HeadlessHost built from the saved
 * text. PlayRounds is the shared driver, and the kill cam tests call it too. The wallet, score,
 * audio and ads state is static and outlives a game, so it is reset before each test and again
 * before a recording is played through HeadlessHost. Further tests cover the text format, file
 * names, the tape's event limit and hidden hints.
 */
using Quiver.Platform;
using Quiver.Round;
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
    /// The test framework makes a new instance for each case, so every case gets a folder of its
    /// own and no saved progress leaks from one to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-roundreplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Coins or a score left by an earlier test in the same process would change the world a round
    /// starts from, and with it the digests.
    /// </summary>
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
        // A test that wrote nothing has no folder to delete; the exception for a missing directory
        // is an IOException, so it is swallowed here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A session: the bot plays from <paramref name="scene"/> until the tape holds <paramref name="rounds"/> finished rounds.</summary>
    internal static (HeadlessHost host, RoundTape tape) PlayRounds(string prefsFolder, int scene, int level, int rounds, ulong seed = 7, int maxFrames = 40000,
        string? steps = null)
    {
        // The seed and the prefs below are fixed before the scene starts, so the bot meets the
        // same round on each run. On success the host is handed to the caller, who must dispose
        // it.
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefsFolder, Seed = seed });
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt("hints", 7);
        // The starting purse; a test of the second round expects more than 55 coins in its start
        // state.
        host.Game.Prefs.SetInt("coins", 55);
        var tape = new RoundTape(host.Game);
        // The hooks go on before Start, so the tape sees the round from its first frame.
        host.InputFed = tape.Capture;
        host.FrameRan = tape.AfterFrame;
        host.Start(scene);
        if (steps != null) host.Play(InputTimeline.Parse(steps));
        var bot = new Autoplay(host);
        int done = 0;
        bool wasOver = false;
        for (int i = 0; i < maxFrames; i++)
        {
            // Finished stays set for as long as the end panel is up, so a round is counted only on
            // the change from null to set. With rounds: 2 the first change makes done 1, the tape
            // clears Finished when the next round begins, and the second change makes done 2 and
            // returns. The check comes before the bot acts and the host steps, so the world is
            // returned on the very frame the round ended, which is what lets callers compare it
            // with EndDigest.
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
        using var _ = host;
        var rec = tape.Finished!;
        Assert.NotNull(rec.Start);
        // A start this deep into the session shows that the recording carries a start state, and
        // that the replay cannot pass by beginning from a fresh game.
        Assert.True(rec.Start!.FrameCount > 1000, $"round two started at frame {rec.Start.FrameCount}");
        Assert.Equal(2, rec.Start.Ints["loadlevel"]);
        Assert.True(rec.Start.Ints["coins"] > 55, "the first round's coins are in the second's start");
        Assert.Equal(WorldDigest.OfRound(host.Game), tape.EndDigest);
        // Read before any replay runs, because the replay's game shares these static instances and
        // anything it earned would show up here.
        int liveCoins = coin.instance.getcoin();
        int liveScore = score.instance.getScore();

        ulong inMemory;
        using (var replay = new RoundReplay(rec, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true))
        {
            replay.PlayToEnd();
            Assert.NotNull(ReplayOffer.Shown(replay.Game));
            Assert.Equal(tape.EndDigest, WorldDigest.OfRound(replay.Game));
            Assert.Equal(host.Game.Time.FrameCount, replay.Game.Time.FrameCount);
            // Of is compared only between the two replays, in memory and from the file; the live
            // round is compared through OfRound.
            inMemory = WorldDigest.Of(replay.Game);
        }
        // The replay earned nothing for the player: the wallet, the score and the progress file are as the round left them.
        Assert.Equal(liveCoins, coin.instance.getcoin());
        Assert.Equal(liveScore, score.instance.getScore());
        Assert.Equal(liveCoins, host.Game.Prefs.GetInt("coins"));

        string file = Path.Combine(folder, "round.txt");
        rec.Save(file);
        var loaded = InputRecording.Load(file);
        // The host built from the file runs on the static state directly, so what the live round
        // left there has to go first.
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        Quiver.Ads.AdsManager.ResetForTests();
        using var fromFile = HeadlessHost.FromRecording(BuildIndex.Scenes, loaded);
        // Length counts game frames, so stepping that many stops on the frame where the tape
        // ended.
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
        // Each scene has its own prefs folder, and no level or coins are set, unlike in
        // PlayRounds.
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = Path.Combine(folder, "m" + scene), Seed = 1 });
        host.Game.Prefs.SetInt("hints", 7);
        var tape = new RoundTape(host.Game);
        host.InputFed = tape.Capture;
        host.FrameRan = tape.AfterFrame;
        host.Clicked = tape.Click;
        host.Start(scene);
        Autoplay? left = null, right = null;
        // With a timeline the two bots stay null and the recorded input alone drives the round;
        // without one, a bot plays each side of the duel.
        if (timeline != null) host.Play(InputTimeline.Load(Path.Combine(AppContext.BaseDirectory, "timelines", timeline)));
        else
        {
            left = Autoplay.ForDuel(left: true, host);
            right = Autoplay.ForDuel(left: false, host);
            left.PlaysOn = right.PlaysOn = false;
        }
        // Stops on the frame the round ends, or after 12000 frames; in the second case Finished is
        // still null and the type check below fails.
        for (int i = 0; i < 12000 && tape.Finished == null; i++)
        {
            left?.BeforeFrame();
            right?.BeforeFrame();
            host.Step();
        }
        var round = Assert.IsType<InputRecording>(tape.Finished);
        Assert.Equal(scene, round.Scene);
        Assert.NotNull(ReplayOffer.Shown(host.Game));

        // The kill cam is on here, so its holds use up calls to Advance without moving the game,
        // and the digest must still match.
        using var replay = new RoundReplay(round, BuildIndex.Scenes, host.Game.Log, killCam: true, rethrow: true);
        while (!replay.Finished) replay.Advance(1f / 60f);
        Assert.NotNull(ReplayOffer.Shown(replay.Game));
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(replay.Game));
    }

    [Theory]
    [InlineData("@start frame=5 now=0.1\n", "'@start' has no fixed=")]
    [InlineData("@start frame=x now=0 fixed=0 real=0 acc=0 scale=1 fixedstep=0.02 dt=0 udt=0 rand=1:2:3:4 fx=1:2:3:4 inframe=0\n", "frame='x' is not a number")]
    [InlineData("@start frame=1 now=0 fixed=0 real=0 acc=0 scale=1 fixedstep=0.02 dt=0 udt=0 rand=1:2:3 fx=1:2:3:4 inframe=0\n", "four hex words")]
    [InlineData("@start frame=1 now=0 fixed=0 real=0 acc=0 scale=1 fixedstep=0.02 dt=0 udt=0 rand=1:2:3:4 fx=1:2:3:4 inframe=0\n@prefs coins=3\n", "'@prefs': 'coins=3'")]
    public void A_bad_start_line_is_refused_by_name(string lines, string named)
    {
        // The seed, scene and stick lines around the row are well formed, so the refusal can only
        // come from the row. The name passed to Parse must open the message, so that a player can
        // tell which file is bad.
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse("@seed 1\n@scene 4\n" + lines + "1 stick 1 0\n", "round.txt"));
        Assert.Contains(named, e.Message);
        Assert.StartsWith("round.txt", e.Message);
    }

    [Fact]
    public void A_start_state_reads_back_as_it_was_written()
    {
        // The values are picked to catch loss in the text. 205.25000001 would come back as 205.25
        // if it went through a float, 0xffffffff is the largest uint, and the negative numbers
        // test the sign. The comparisons below have no tolerance.
        var start = new GameStartState
        {
            FrameCount = 12345, Now = 205.25000001, FixedNow = 205.24, RealNow = 210.5, PhysicsAccumulator = 0.0133,
            TimeScale = 0.05f, FixedDeltaTime = 0.02f, FrameDeltaTime = 1f / 60f, UnscaledDeltaTime = 1f / 60f,
            Random = (1u, 0xdeadbeefu, 3u, 0xffffffffu), EffectsRandom = (5u, 6u, 7u, 8u), LoadedInFrame = true,
            Ints = new Dictionary<string, int> { ["coins"] = 1200, ["bestEndless"] = -3, ["loadlevel"] = 7 },
            Floats = new Dictionary<string, float> { ["music"] = 0.1f, ["master"] = -12.5f },
        };
        var rec = new InputRecording(9, BuildIndex.Story, 7, InputTimeline.Parse("3 stick 1 0\n"), 40, start: start);
        var back = InputRecording.Parse(rec.ToText()).Start!;
        Assert.Equal((start.FrameCount, start.Now, start.FixedNow, start.RealNow, start.PhysicsAccumulator), (back.FrameCount, back.Now, back.FixedNow, back.RealNow, back.PhysicsAccumulator));
        Assert.Equal((start.TimeScale, start.FixedDeltaTime, start.FrameDeltaTime, start.UnscaledDeltaTime), (back.TimeScale, back.FixedDeltaTime, back.FrameDeltaTime, back.UnscaledDeltaTime));
        Assert.Equal((start.Random, start.EffectsRandom, start.LoadedInFrame), (back.Random, back.EffectsRandom, back.LoadedInFrame));
        // Sorted by key on both sides, since a dictionary promises no order.
        Assert.Equal(start.Ints.OrderBy(p => p.Key), back.Ints.OrderBy(p => p.Key));
        Assert.Equal(start.Floats.OrderBy(p => p.Key), back.Floats.OrderBy(p => p.Key));

        // Many values spread over several lines, each within the line limit.
        var many = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++) many["statistic" + i] = i * 1000;
        // This recording also has no level and no events, so the start state must read back
        // without them.
        var big = new InputRecording(9, BuildIndex.Story, null, InputTimeline.Parse(""), 1, start: new GameStartState { Ints = many });
        string text = big.ToText();
        // The limit belongs to InputTimeline, so a start state that kept its 300 values on one
        // line would break the rule for the whole file.
        Assert.All(text.Split('\n'), line => Assert.True(line.Length < InputTimeline.MaxLineLength));
        Assert.Equal(300, InputRecording.Parse(text).Start!.Ints.Count);
    }

    /// <summary>
    /// A prefs key is whatever the file holds, a hand-edited one too; one that a "key=value" word could not
    /// carry is left out of the recording, and the recording reads back with every other value.
    /// </summary>
    [Theory]
    [InlineData("a=b", false)]
    [InlineData("a=b", true)]
    [InlineData("two words", false)]
    [InlineData("hash#tag", true)]
    [InlineData("tab\there", false)]
    [InlineData("line\nbreak", true)]
    [InlineData("", false)]
    public void A_prefs_key_no_recording_line_can_carry_is_left_out_and_the_rest_reads_back(string key, bool asFloat)
    {
        var ints = new Dictionary<string, int> { ["coins"] = 1200, ["loadlevel"] = 3 };
        var floats = new Dictionary<string, float> { ["music"] = 0.5f };
        // The bad key joins the good ones in just one of the two dictionaries, so both the
        // whole-number and the fractional values are tried.
        if (asFloat) floats[key] = 0.25f;
        else ints[key] = 7;
        var start = new GameStartState { Ints = ints, Floats = floats };
        var rec = new InputRecording(9, BuildIndex.Story, 3, InputTimeline.Parse("3 stick 1 0\n"), 40, start: start);

        var back = InputRecording.Parse(rec.ToText(), "round.txt");
        // The expected lists hold the good keys alone, so this fails if the bad key is kept, if it
        // is read back under another name, or if it takes a neighbour with it.
        Assert.Equal(new[] { ("coins", 1200), ("loadlevel", 3) }, back.Start!.Ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)));
        Assert.Equal(new[] { ("music", 0.5f) }, back.Start.Floats.Select(p => (p.Key, p.Value)));
        // The stick event comes back as well: a key with a line break, had it been written, would
        // have split its line in two.
        Assert.Single(back.Events);
    }

    /// <summary>A player's frames are as long as the display makes them: the tape keeps each length, and the replay plays each as long.</summary>
    [Fact]
    public void A_round_of_frames_of_changing_length_replays_to_the_same_world()
    {
        // Frames of 1/120, 1/40, 1/60 and 1/144 of a second, each length holding from the frame at
        // the start of its line until the next.
        const string steps = "1 step 0.008333334\n400 step 0.025\n900 step 0.016666668\n1500 step 0.0069444445\n";
        var (host, tape) = RoundReplayTests.PlayRounds(Path.Combine(folder, "steps"), BuildIndex.Story, level: 1, rounds: 1, steps: steps);
        using var _ = host;
        var rec = tape.Finished!;
        var lengths = new List<float>();
        foreach (var e in rec.Events) if (e.Kind == InputTimeline.Action.Step) lengths.Add(e.Value.X);
        // Four events for the whole round: the tape notes a length when it changes and not on each
        // frame, and each float must come back exactly.
        Assert.Equal(new[] { 0.008333334f, 0.025f, 0.016666668f, 0.0069444445f }, lengths);
        // Taking "400 " off the start of its line leaves "step 0.025" right after a line break, so
        // this passes only if the change was written at frame 400.
        Assert.Contains("\nstep 0.025", rec.ToText().Replace("\n400 ", "\n"));

        using (var replay = new RoundReplay(rec, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true))
        {
            // Shown at 60 frames a second: the round's short frames go two or more to a shown frame.
            long shown = 0;
            // The two rates do not divide evenly. At 1/144 of a second about 2.4 game frames fall
            // to one shown frame, while a frame of 0.025 seconds lasts one and a half shown
            // frames.
            while (!replay.Finished) { replay.Advance(1f / 60f); shown++; }
            Assert.Equal(tape.EndDigest, WorldDigest.OfRound(replay.Game));
            Assert.InRange(replay.TotalSeconds, replay.PlayedSeconds - 1e-3, replay.PlayedSeconds + 1e-3);
            // The shown frames must cover the round's real length within five percent, plus two
            // for rounding. A round of 30 seconds would need 1710 to 1892 of them.
            Assert.InRange(shown, (long)(replay.TotalSeconds * 60 * 0.95), (long)(replay.TotalSeconds * 60 * 1.05) + 2);
        }
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        Quiver.Ads.AdsManager.ResetForTests();
        using var fromFile = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(rec.ToText()));
        // Here one step is one recorded frame whatever its length, unlike Advance, which is given
        // an amount of time.
        fromFile.Step((int)rec.Length);
        Assert.Equal(tape.EndDigest, WorldDigest.OfRound(fromFile.Game));
    }

    [Fact]
    public void Saved_replays_go_to_the_state_folder_by_mode_and_time_and_read_back_as_the_round()
    {
        var (host, tape) = PlayRounds(Path.Combine(folder, "save"), BuildIndex.Story, level: 1, rounds: 1);
        using var _ = host;
        string replays = RoundReplay.FolderIn(Path.Combine(folder, "state"));
        using var replay = new RoundReplay(tape.Finished!, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true);
        // A fixed time makes the file names predictable: 23:05:09 becomes 230509, with the leading
        // zeros kept.
        var when = new DateTime(2026, 12, 24, 23, 5, 9);
        string first = replay.Save(replays, "story", when);
        // The same round saved again is the same file; another replay of it in the same second gets a number.
        Assert.Equal(first, replay.Save(replays, "story", when));
        // Whether a round is already saved depends on the RoundReplay object and not on the file's
        // contents: this second object holds the same recording and writes the same text, yet it
        // must get a file of its own.
        using var another = new RoundReplay(tape.Finished!, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true);
        string second = another.Save(replays, "story", when);
        // The folder is made absolute before comparing, because Save returns a full path.
        Assert.Equal(Path.Combine(Path.GetFullPath(replays), "story-20261224-230509.txt"), first);
        Assert.Equal(Path.Combine(Path.GetFullPath(replays), "story-20261224-230509-2.txt"), second);
        var back = InputRecording.Load(first);
        Assert.Equal((tape.Finished!.Scene, tape.Finished.Length, tape.Finished.Events.Count), (back.Scene, back.Length, back.Events.Count));
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
    }

    [Fact]
    public void Only_a_round_goes_on_tape()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 2 });
        var tape = new RoundTape(host.Game);
        host.InputFed = tape.Capture;
        host.FrameRan = tape.AfterFrame;
        // One host and one tape go through all these scenes and then the tower, so the tape has to
        // decide afresh at each scene start.
        foreach (int scene in new[] { BuildIndex.MainMenu, BuildIndex.LevelSelect, BuildIndex.Shop, BuildIndex.Settings, BuildIndex.PracticeRange })
        {
            host.Start(scene);
            host.Step(3);
            Assert.False(tape.Recording, $"scene {scene} was taped");
        }
        host.Start(BuildIndex.Tower);
        host.Step(3);
        Assert.True(tape.Recording);
        // A round still being played offers no recording; Finished is set only once the round has
        // ended.
        Assert.Null(tape.Finished);
    }

    [Fact]
    public void A_round_without_an_end_outgrows_its_tape_and_lets_it_go_instead_of_growing_for_ever()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 2 });
        var lines = new List<string>();
        host.Game.Log.Written += (_, m) => lines.Add(m);
        var tape = new RoundTape(host.Game, InputRecording.DefaultFrameSeconds, maxEvents: 300);
        // A window's frames differ in length: every frame is a "step" event, and the stick moves as well.
        float frame = 0;
        // Adding 0.0001 seconds on every other frame makes each captured length differ from the
        // one before, so each frame costs an event. The game itself still runs on even frames.
        host.InputFed = (input, dt) => tape.Capture(input, dt + (frame++ % 2) * 1e-4f);
        host.FrameRan = tape.AfterFrame;
        host.Start(BuildIndex.EndlessTwo);
        // The stick flips between 0 and 1, which adds a second event to nearly every frame. A
        // hundred frames make about 200 events, under the limit of 300; the 200 frames that follow
        // would bring the total to about 600.
        for (int f = 0; f < 100; f++) { host.SetStick(f % 2, 0); host.Step(); }
        Assert.True(tape.Recording, "the first hundred frames fit");

        for (int f = 0; f < 200; f++) { host.SetStick(f % 2, 0); host.Step(); }

        Assert.False(tape.Recording);
        Assert.True(tape.Overflowed);
        // The part that did fit is not offered as a round, since it would stop short of any end.
        Assert.Null(tape.Finished);
        Assert.Contains(lines, l => l.Contains("outgrew its replay"));
        // The next round is taped afresh.
        host.Start(BuildIndex.Tower);
        host.Step(3);
        Assert.True(tape.Recording);
        Assert.False(tape.Overflowed);
    }

    [Fact]
    public void The_viewer_runs_on_past_the_recording_until_the_end_panel_has_counted_up()
    {
        var (host, tape) = PlayRounds(Path.Combine(folder, "settle"), BuildIndex.Story, level: 1, rounds: 1);
        using var _ = host;
        host.Step(60); // the player reads the panel: both counts finish
        string? score = host.LabelText("win panel score");
        string? coins = host.LabelText("win panel coins");
        // Shows that the live count really moved; a panel still at "0" would make the comparisons
        // below mean little.
        Assert.NotEqual("0", coins);

        using var replay = new RoundReplay(tape.Finished!, BuildIndex.Scenes, host.Game.Log, killCam: false, rethrow: true);
        while (!replay.Finished) replay.Advance(1f / 60f);
        string? Label(string name) => replay.Game.FindByName(name)?.GetComponent<TextLabel>()?.Text;
        // The tape ends on the panel's first frame, the count just begun.
        Assert.NotEqual(score, Label("win panel score"));
        // Advance is called on after Finished is true; the ten extra frames show that the panel's
        // numbers stay put once counted up.
        for (int i = 0; i < RoundReplay.SettleFrames + 10; i++) replay.Advance(1f / 60f);
        Assert.Equal(score, Label("win panel score"));
        Assert.Equal(coins, Label("win panel coins"));
        // The frames run after the tape's end do not count as played time, so the position stays
        // exactly at the end.
        Assert.Equal(replay.TotalSeconds, replay.PlayedSeconds);
    }

    /// <summary>The names of the screen's drawn widgets and labels that lie under the named object.</summary>
    private static List<string> DrawnUnder(Game game, string name)
    {
        // The named object must exist. It counts as lying under itself, so a widget on the object
        // is listed along with those of its children. The list comes from the render queue, so it
        // can be empty while the object is active.
        var under = game.FindByName(name)!.Transform;
        var queue = new RenderQueue();
        queue.Collect(game);
        return queue.CanvasItems.Where(c => c.Transform == under || c.Transform.IsChildOf(under)).Select(c => c.Owner.Name).ToList();
    }

    /// <summary>
    /// A replay teaches nothing: the hints of a first game (the range's, the duel's controls) come and go in it as
    /// they did in the round, so the world comes out the same, but none of them is drawn.
    /// </summary>
    [Theory]
    [InlineData(BuildIndex.PracticeRange, "hint backing")]
    [InlineData(BuildIndex.Story, "hint backing")]
    [InlineData(BuildIndex.Duel, "controls")]
    public void A_replay_draws_no_hints_and_comes_to_the_world_the_round_did(int scene, string hint)
    {
        const int frames = 90;
        // Written by hand and not taped, so it has no start state: the seed, level and frame
        // length set on the host below must match it, or the two worlds would differ from the
        // first frame.
        var rec = new InputRecording(5, scene, 1, InputTimeline.Parse("1 stick 0 0\n"), frames);
        using var round = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 5, FrameSeconds = rec.FrameSeconds });
        round.Game.Prefs.SetInt(InputRecording.LevelPrefsKey, 1);
        round.Start(scene);
        round.Play(rec.Timeline);
        round.Step(frames);
        // The hint must be both active and drawn in the live round at frame 90, otherwise its
        // absence from the replay would prove nothing.
        Assert.True(round.Object(hint)!.ActiveInHierarchy, "no hint in a first game's round");
        Assert.NotEmpty(DrawnUnder(round.Game, hint));

        using var replay = new RoundReplay(rec, BuildIndex.Scenes, round.Game.Log, killCam: false, rethrow: true);
        replay.PlayToEnd();
        // Still active in the replay: the hint is kept from the drawing alone, because switching
        // the object off would change the world that the digest covers.
        Assert.True(replay.Game.FindByName(hint)!.ActiveInHierarchy);
        Assert.Empty(DrawnUnder(replay.Game, hint));
        Assert.Equal(WorldDigest.OfRound(round.Game), WorldDigest.OfRound(replay.Game));
    }

    /// <summary>
    /// The home folder becomes "~", with or without its closing slash, but only where a folder name
    /// ends, so a longer name that begins the same way is left alone. Folders between the root and
    /// the last one shrink to an ellipsis when the path is long, while a short path stays whole. A
    /// home that is null or "/" gives no "~".
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Quiver/replays/story-level-20260101-120000.txt", "/home/ann", "~/\u2026/replays/story-level-20260101-120000.txt")]
    [InlineData("/home/ann/replays/duel-20260101-120000.txt", "/home/ann", "~/replays/duel-20260101-120000.txt")]
    [InlineData("/home/ann/replays/duel-20260101-120000.txt", "/home/ann/", "~/replays/duel-20260101-120000.txt")]
    [InlineData("/home/annabel/replays/a.txt", "/home/ann", "/home/annabel/replays/a.txt")]   // not under ann's home
    [InlineData("/tmp/q/replays/a.txt", "/home/ann", "/tmp/q/replays/a.txt")]
    [InlineData("/var/lib/quiver/state/of/play/replays/a.txt", null, "/\u2026/replays/a.txt")]
    [InlineData("/var/lib/quiver/state/of/play/replays/a.txt", "/", "/\u2026/replays/a.txt")]
    public void A_saved_replay_is_named_by_its_file_under_a_short_folder(string full, string? home, string shown)
    {
        Assert.Equal(shown, RoundReplay.ShortPath(full, home));
    }
}
