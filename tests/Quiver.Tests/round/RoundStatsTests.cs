using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Scenes;

namespace Quiver.Tests.Round;

/// <summary>
/// Whole rounds counted by the statistics, set against what a spectator saw of the same round: the
/// figures kept in the prefs and shown on the end panel are the round's own; a replay of it, the showcase
/// archer and the practice range keep nothing.
/// </summary>
[Collection("wallet")]
public sealed class RoundStatsTests : IDisposable
{
    private readonly string prefsFolder = Path.Combine(Path.GetTempPath(), "quiver-roundstats-" + Guid.NewGuid().ToString("N"));

    public RoundStatsTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host(string name, ulong seed = 1) =>
        new(BuildIndex.Scenes, new HostOptions { PrefsFolder = Path.Combine(prefsFolder, name), Seed = seed });

    /// <summary>In the duel the kills are archers, not enemies: pass them.</summary>
    private static void AssertKept(ShotLedger seen, StatFigures kept, int? kills = null)
    {
        Assert.Equal(1, kept.Rounds);
        Assert.Equal(seen.Shots, kept.Shots);
        Assert.Equal(seen.Hits, kept.Hits);
        Assert.Equal(seen.Heads, kept.HeadShots);
        Assert.Equal(kills ?? seen.Kills, kept.Kills);
        Assert.Equal(seen.Deaths, kept.Deaths);
        // The spectator sees a struck arrow at the end of its frame, when the bone it is in may have moved on a little.
        Assert.InRange(kept.Longest, seen.Longest - 0.6f, seen.Longest + 0.6f);
    }

    [Fact]
    public void A_story_round_is_kept_as_it_went_shown_on_the_win_panel_and_its_replay_keeps_nothing_more()
    {
        var seen = new ShotLedger();
        InputRecording recording;
        string line;
        using (var host = Host("live").Start(BuildIndex.Story))
        {
            var recorder = new InputRecorder(1, BuildIndex.Story, level: 1);
            var bot = new Autoplay(host);
            var win = host.Object("win panel")!;
            for (int f = 0; f < 7200 && !win.ActiveSelf; f++)
            {
                bot.BeforeFrame();
                host.Step();
                recorder.Capture(host.Game.Input);
                seen.Look(host.Game);
            }
            Assert.True(win.ActiveSelf, "the bot did not clear level 1");
            // Two more frames for the panel's first frame to be recorded too.
            for (int f = 0; f < 2; f++) { host.Step(); recorder.Capture(host.Game.Input); }
            recording = recorder.ToRecording();

            var kept = PlayerStats.Read(host.Game.Prefs, host.Game.Log, StatMode.Story);
            Assert.True(seen.Shots > 3 && seen.Hits > 0 && seen.Kills > 0, $"a thin round: {seen.Shots} shots, {seen.Hits} hits, {seen.Kills} kills");
            AssertKept(seen, kept);
            Assert.InRange(kept.Seconds, (seen.PlayedFrames - 2) / 60f, (seen.PlayedFrames + 2) / 60f);
            foreach (var mode in new[] { StatMode.Endless, StatMode.Survival, StatMode.Tower, StatMode.Duel })
                Assert.True(PlayerStats.Read(host.Game.Prefs, null, mode).IsEmpty);
            Assert.Equal(new PlayerStats.Entry(StatMode.Story, kept.Accuracy), Assert.Single(PlayerStats.History(host.Game.Prefs, null)));

            line = host.LabelText("win panel" + StatsRig.LineSuffix)!;
            Assert.Equal(kept.RoundLine(), line);
            Assert.StartsWith(seen.Shots + " shots  ·  " + seen.Hits + " hits", line);
        }

        // The same round again from its recording: the same line on the same panel, and nothing kept.
        using (var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, recording, Path.Combine(prefsFolder, "replay")))
        {
            replay.Step((int)recording.Length);
            Assert.True(replay.Object("win panel")!.ActiveSelf);
            Assert.Equal(line, replay.LabelText("win panel" + StatsRig.LineSuffix));
            Assert.True(PlayerStats.Total(replay.Game.Prefs, null).IsEmpty);
            Assert.False(replay.Game.Prefs.HasKey(PlayerStats.HistoryCountKey));
        }
    }

    [Fact]
    public void A_tower_round_to_its_final_panel_is_kept_under_the_tower_with_its_death()
    {
        var seen = new ShotLedger();
        using var host = Host("tower", seed: 3).Start(BuildIndex.Tower);
        var bot = new Autoplay(host);
        var final = host.Object("final panel")!;
        for (int f = 0; f < 9000 && !final.ActiveSelf; f++)
        {
            // Past a minute the archer is struck down, so the round ends within the test's time.
            if (f == 3600) host.Object("Player")!.GetComponent<health>()!.h = 0f;
            bot.BeforeFrame();
            host.Step();
            seen.Look(host.Game);
        }
        Assert.True(final.ActiveSelf, "the tower round did not end");
        Assert.True(seen.Shots > 0 && seen.Deaths == 1, $"{seen.Shots} shots, {seen.Deaths} deaths");
        AssertKept(seen, PlayerStats.Read(host.Game.Prefs, null, StatMode.Tower));
        Assert.True(PlayerStats.Read(host.Game.Prefs, null, StatMode.Story).IsEmpty);
        Assert.Equal(PlayerStats.Read(host.Game.Prefs, null, StatMode.Tower).RoundLine(), host.LabelText("final panel" + StatsRig.LineSuffix));
    }

    [Fact]
    public void A_duel_keeps_both_players_arrows_under_the_duel_and_shows_each_side_its_own_line()
    {
        var seen = new ShotLedger();
        using var host = Host("duel", seed: 3).Start(BuildIndex.Duel);
        var bot = Autoplay.ForDuel(left: false, host);
        bot.PlaysOn = false;
        var referee = host.Get<Quiver.Modes.playermanage>();
        for (int f = 0; f < 9000 && !referee.Decided; f++)
        {
            bot.BeforeFrame();
            host.Step();
            seen.Look(host.Game);
        }
        Assert.True(referee.Decided, "the duel was not decided");
        host.Step();

        var kept = PlayerStats.Read(host.Game.Prefs, null, StatMode.Duel);
        Assert.Equal(0, seen.LeftShots);
        Assert.Equal(5, seen.Deaths);
        // Every archer lost is the other side's kill.
        AssertKept(seen, kept, kills: seen.Deaths);
        Assert.True(PlayerStats.Total(host.Game.Prefs, null).IsEmpty, "the duel went into the total");
        Assert.Equal("no arrows loosed", host.LabelText("player 1" + StatsRig.LineSuffix));
        Assert.Equal($"{seen.RightHits} of {seen.RightShots} struck  ({kept.AccuracyText})", host.LabelText("player 2" + StatsRig.LineSuffix));
    }

    [Fact]
    public void A_round_left_from_the_pause_panel_is_kept_as_it_stood_and_one_with_nothing_in_it_is_not()
    {
        var seen = new ShotLedger();
        using var host = Host("left").Start(BuildIndex.Story);
        var bot = new Autoplay(host);
        for (int f = 0; f < 3000 && seen.Shots < 3; f++)
        {
            bot.BeforeFrame();
            host.Step();
            seen.Look(host.Game);
        }
        Assert.True(host.ClickButton("pause"));
        host.Step(30);
        Assert.True(host.ClickButton("main menu"));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        var kept = PlayerStats.Read(host.Game.Prefs, null, StatMode.Story);
        Assert.Equal((1, seen.Shots, seen.Hits), (kept.Rounds, kept.Shots, kept.Hits));
        float played = kept.Seconds;
        // Thirty frames paused are not time played.
        Assert.InRange(played, (seen.PlayedFrames - 2) / 60f, (seen.PlayedFrames + 2) / 60f);

        // In and straight out again: nothing loosed, nothing lost, no round.
        Assert.True(host.ClickButton("endless one"));
        host.Step(60);
        Assert.Equal(BuildIndex.EndlessOne, host.Game.SceneIndex);
        Assert.True(host.ClickButton("pause"));
        host.Step();
        Assert.True(host.ClickButton("main menu"));
        host.Step(2);
        Assert.True(PlayerStats.Read(host.Game.Prefs, null, StatMode.Endless).IsEmpty);
        Assert.Equal(1, PlayerStats.Total(host.Game.Prefs, null).Rounds);
    }

    [Theory]
    [InlineData(BuildIndex.MainMenu, "menu-showcase.txt", 40)]
    [InlineData(BuildIndex.PracticeRange, "range-fight.txt", 800)]
    public void Arrows_of_the_showcase_archer_and_the_practice_range_are_not_counted(int scene, string timeline, int frames)
    {
        var seen = new ShotLedger();
        using var host = Host("none").Start(scene);
        host.Play(InputTimeline.Load(Path.Combine(AppContext.BaseDirectory, "timelines", timeline)));
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            seen.Look(host.Game);
        }
        Assert.True(seen.Shots > 0, "no arrow was loosed");
        Assert.Null(host.Find<RoundStats>());
        host.Game.LoadScene(BuildIndex.MainMenu);
        host.Step(2);
        Assert.True(PlayerStats.Total(host.Game.Prefs, null).IsEmpty);
        Assert.True(PlayerStats.Read(host.Game.Prefs, null, StatMode.Duel).IsEmpty);
    }

    [Fact]
    public void The_hooks_of_a_fight_and_the_recorders_frame_allocate_nothing()
    {
        using var host = Host("steady").Start(BuildIndex.Story);
        host.Step(5);
        // A nocked arrow is a live player's arrow to hand the hooks.
        host.Press(0, new Vec2(1300, 500));
        for (int i = 1; i <= 6; i++) { host.Step(); host.Move(0, new Vec2(1300 - 30 * i, 500 - 10 * i)); }
        host.Step();
        var a = host.Get<Quiver.Archery.bowScript>().arr!.GetComponent<arrow>()!;
        var archer = host.Object("Player")!.GetComponent<health>()!;
        var stats = host.Get<RoundStats>();
        void Frame(int i)
        {
            stats.OnFrame();
            RoundStats.Loosed(a);
            RoundStats.Struck(a, head: i % 3 == 0);
            if (i % 10 == 0) RoundStats.ArcherDown(archer);
        }
        for (int i = 0; i < 50; i++) Frame(i);
        var measured = Quiver.Tests.Platform.FrameAllocations.Measure(300, i => Frame(50 + i));
        Assert.True(measured.AllocatingFrames <= Quiver.Tests.Platform.FrameAllocations.OneOffs, measured.ToString());
        Assert.Equal(350, stats.Round.Shots);
        Assert.Equal(350, stats.Round.Hits);
    }
}
