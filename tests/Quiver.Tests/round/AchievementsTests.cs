/*
 * Plays real rounds headless, mostly with a bot, and compares what GoalKeeper unlocked with
 * independent sources: the ShotLedger's own count, the wallet, the banner and panel texts, and
 * prefs.json on disk. Host opens a game on a named subfolder, so using a name twice reopens the
 * same save, and a new name starts from an empty one. The wallet, score and audio manager are
 * static, so they are reset around each test, and in mid-test where a second game must not inherit
 * the first one's wallet.
 */
using System.Text.Json;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Scenes;

namespace Quiver.Tests.Round;

/// <summary>
/// Achievements: each unlocks once, at the moment its figure reaches its mark, in the modes it belongs to; its
/// reward is paid in the same save as the unlock, so no file a kill could leave holds one without the other, and a
/// game started again on that file pays nothing twice; the banner shows it without taking a touch; the end panel
/// names it; the figures are the statistics'; a hand-edited section costs only its bad entries.
/// </summary>
[Collection("wallet")]
public sealed class AchievementsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and starts with
    /// no saved progress.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", "achievements-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the log of the hosts that Host creates, and holds warnings only, so a test can
    /// count them.
    /// </summary>
    private readonly List<string> warnings = new();

    public AchievementsTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        // DirectoryNotFoundException is an IOException, so a test that wrote no file ends quietly
        // here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string Folder(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The prefs callback runs before any scene is started, so values set there are what the first
    /// scene reads. The host comes back unstarted and is the caller's to start and dispose.
    /// </summary>
    private HeadlessHost Host(string name, Action<PrefsStore>? prefs = null)
    {
        var log = new GameLog(null, console: false);
        log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = Folder(name), Log = log });
        prefs?.Invoke(host.Game.Prefs);
        return host;
    }

    private static int Index(string id) => AchievementTable.IndexOf(id);

    /// <summary>
    /// The ints element is cloned because the document is disposed on return, and an uncloned
    /// element would be unusable afterwards. The section comes out as raw text, or null when the
    /// file has none.
    /// </summary>
    private static JsonElement FileInts(string prefsFolder, out string? section)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(prefsFolder, "prefs.json")));
        section = doc.RootElement.TryGetProperty(AchievementBook.Section, out var s) ? s.GetRawText() : null;
        return doc.RootElement.GetProperty("ints").Clone();
    }

    [Fact]
    public void A_round_that_unlocks_shows_the_banner_pays_once_names_it_on_the_end_panel_and_keeps_it_and_its_replay_earns_nothing()
    {
        var seen = new ShotLedger();
        InputRecording recording;
        List<int> unlocked;
        int rewardCoins;
        using (var host = Host("round").Start(BuildIndex.Story))
        {
            var recorder = new InputRecorder(1, BuildIndex.Story, level: 1);
            var bot = new Autoplay(host) { PlaysOn = false };
            var keeper = host.Get<GoalKeeper>();
            var banner = host.Get<AchievementBanner>();
            var win = host.Object("win panel")!;
            Assert.Empty(keeper.UnlockedHere);
            bool bannerChecked = false;
            // 7200 frames are two minutes at 60 a second, a cap so that a stuck bot fails the
            // assertion below instead of hanging. Both conditions are needed: the panel being up
            // does not by itself mean the stars have been worked out.
            for (int f = 0; f < 7200 && !(win.ActiveSelf && keeper.Earned != null); f++)
            {
                int before = keeper.UnlockedHere.Count;
                // The order matters: the bot sets its input, the frame uses it, then the recorder
                // captures that input and the ledger looks at the result. Looking before the step
                // would leave the ledger one frame behind the keeper.
                bot.BeforeFrame();
                host.Step();
                recorder.Capture(host.Game.Input);
                seen.Look(host.Game);
                if (keeper.UnlockedHere.Count == before) continue;
                // Each unlocks in the frame its figure reaches the mark: the spectator has just seen it happen.
                for (int i = before; i < keeper.UnlockedHere.Count; i++)
                {
                    var a = AchievementTable.All[keeper.UnlockedHere[i]];
                    // Only kills and head shots can be counted from outside; other figures give -1
                    // and skip the comparison.
                    long have = a.Figure switch
                    {
                        GoalFigure.Kills => seen.Kills,
                        GoalFigure.HeadShots => seen.Heads,
                        _ => -1,
                    };
                    if (have >= 0) Assert.True(have == a.Target, $"{a.Id} unlocked at {have}, its mark is {a.Target}");
                }
                // Only the first unlocking frame is checked, since a later unlock may have to wait
                // its turn on the banner.
                if (bannerChecked) continue;
                bannerChecked = true;
                // The list only grows, so the old count is the index of the first new entry, the
                // one the banner shows first if several came in one frame.
                var shown = AchievementTable.All[keeper.UnlockedHere[before]];
                Assert.Equal(keeper.UnlockedHere[before], banner.Showing);
                Assert.Equal(shown.Title, banner.title!.Text);
                Assert.Equal(GoalTexts.Unlocked(shown), banner.caption!.Text);
                Assert.Equal(1f, banner.back!.Color.A);
            }
            Assert.True(win.ActiveSelf && keeper.Earned != null, "the bot did not clear level 1");
            Assert.True(bannerChecked, "the round unlocked nothing");
            host.Step(80);
            recorder.Capture(host.Game.Input);
            recording = recorder.ToRecording();

            unlocked = keeper.UnlockedHere.ToList();
            Assert.Contains(Index("firstBlood"), unlocked);
            Assert.Contains(Index("firstHead"), unlocked);
            Assert.Equal(unlocked.Count, unlocked.Distinct().Count());
            rewardCoins = unlocked.Sum(i => AchievementTable.All[i].Coins);
            int rewardGems = unlocked.Sum(i => AchievementTable.All[i].Gems);
            // Three stars earn a gem of their own, which has to be kept apart from the gems paid
            // as rewards.
            int starGem = keeper.Earned!.Value.Count == 3 ? 1 : 0;

            // The wallet holds what play earned and the rewards; the panel counts only what play earned.
            int played = 3 * seen.Kills + 2 * seen.Heads;
            // Play pays 3 coins a kill and 2 more for a head shot: 10 kills with 4 head shots make
            // 38. The rewards come on top in the wallet but not on the panel.
            Assert.Equal(played + rewardCoins, coin.instance.getcoin());
            Assert.Equal(played.ToString(), host.LabelText("win panel coins"));
            Assert.Equal(rewardGems + starGem, colletion.getGems());
            Assert.Equal(GoalTexts.RoundUnlocked(unlocked), host.LabelText("win panel" + GoalsRig.LineSuffix));

            // Nothing of the banner takes a touch, and it holds no button to take the keys.
            var widgets = new List<Widget>();
            // Inactive widgets are included because the banner may be hidden again by now.
            host.Object(GoalsRig.BannerCanvasName)!.GetComponentsInChildren(widgets, includeInactive: true);
            Assert.All(widgets, w => Assert.False(w.BlocksTouches || w is Button, $"{w.Owner.Name} takes touches"));
        }

        // Read after the host is disposed, so these checks are on the saved file and not on the
        // live store.
        var ints = FileInts(Folder("round"), out var section);
        var book = JsonDocument.Parse(section!).RootElement;
        // Both sides are sorted because the order of entries in the file is not part of what is
        // tested.
        Assert.Equal(unlocked.Select(i => AchievementTable.All[i].Id).Order(), book.EnumerateObject().Select(p => p.Name).Order());
        Assert.All(book.EnumerateObject(), p => Assert.Equal(1, p.Value.GetInt32()));
        Assert.Equal(3 * seen.Kills + 2 * seen.Heads + rewardCoins, ints.GetProperty("coins").GetInt32());

        // The same round again: the same game, nothing unlocked, nothing paid.
        coin.ResetForTests();
        using var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, recording, Folder("replay"));
        // Runs exactly the recorded number of frames. The win panel must come up again, which
        // proves the round really was replayed, so the empty unlock list means the keeper held
        // back and not that nothing happened.
        replay.Step((int)recording.Length);
        Assert.True(replay.Object("win panel")!.ActiveSelf);
        Assert.Empty(replay.Get<GoalKeeper>().UnlockedHere);
        // Not even an empty section may be written by a replay.
        Assert.Null(replay.Game.Prefs.GetSection(AchievementBook.Section));
        Assert.Equal(-1, replay.Get<AchievementBanner>().Showing);
        Assert.Equal("", replay.LabelText("win panel" + GoalsRig.LineSuffix));
    }

    [Fact]
    public void Every_file_a_kill_could_leave_holds_a_reward_exactly_when_it_holds_its_unlock_and_a_new_game_on_it_pays_nothing_twice()
    {
        string file = Path.Combine(Folder("kill"), "prefs.json");
        var files = new List<(bool warden, int gems, byte[] bytes)>();
        // One kill short of the warden's mark of 500, so the first archer to fall unlocks it.
        using (var host = Host("kill", p => p.SetInt("killsStory", 499)))
        {
            var prefs = host.Game.Prefs;
            // Writes the starting figure out before the hook is set, so the list holds only saves
            // made afterwards.
            prefs.Flush();
            // Each save the game makes, waited for and read: what a kill right after it would leave on disk.
            prefs.HandedToWriter = () =>
            {
                prefs.Flush();
                var bytes = File.ReadAllBytes(file);
                using var doc = JsonDocument.Parse(bytes);
                bool warden = doc.RootElement.TryGetProperty(AchievementBook.Section, out var s) && s.TryGetProperty("warden", out _);
                // A file without a gem entry counts as 0 gems.
                files.Add((warden, doc.RootElement.GetProperty("ints").TryGetProperty("gem", out var g) ? g.GetInt32() : 0, bytes));
            };
            host.Start(BuildIndex.Story);
            var keeper = host.Get<GoalKeeper>();
            var bot = new Autoplay(host) { PlaysOn = false };
            for (int f = 0; f < 7200 && !keeper.Book.IsUnlocked(Index("warden")); f++)
            {
                bot.BeforeFrame();
                host.Step();
            }
            Assert.True(keeper.Book.IsUnlocked(Index("warden")), "the 500th archer never fell");
            // Unhooked before the host is disposed, so a save made while closing does not join the
            // list.
            prefs.HandedToWriter = null;
        }
        // Without this the next check could pass on a list in which the unlock was never saved.
        Assert.Contains(files, f => f.warden);
        // A head shot can be the first kill: no gem comes from anything else in this round but three stars, which it never reached.
        Assert.All(files, f => Assert.Equal(f.warden ? 1 : 0, f.gems));

        // Killed right after the unlock: the next start finds it unlocked and paid, and pays it no more.
        var afterUnlock = files.First(f => f.warden);
        // The earliest file with the unlock is copied byte for byte into a new folder, as if the
        // process had ended at that save.
        Directory.CreateDirectory(Folder("restart"));
        File.WriteAllBytes(Path.Combine(Folder("restart"), "prefs.json"), afterUnlock.bytes);
        // The wallet is static, so without the reset the gem could come from the earlier game's
        // memory instead of the file.
        coin.ResetForTests();
        using (var again = Host("restart").Start(BuildIndex.Story))
        {
            again.Step(5);
            Assert.DoesNotContain(Index("warden"), again.Get<GoalKeeper>().UnlockedHere);
            // Still the one gem read from the file; a second payment would make it 2.
            Assert.Equal(1, colletion.getGems());
        }
    }

    /// <summary>
    /// The duel is left out because its kills count for no archer; it has its own test.
    /// </summary>
    public static TheoryData<int, string> FirstKillScenes => new()
    {
        { BuildIndex.Story, "Story" },
        { BuildIndex.EndlessOne, "Endless" },
        { BuildIndex.EndlessTwo, "Survival" },
        { BuildIndex.Tower, "Tower" },
    };

    [Theory]
    [MemberData(nameof(FirstKillScenes))]
    public void The_first_kill_unlocks_first_blood_in_every_mode_that_counts_archers_and_only_once(int scene, string mode)
    {
        using var host = Host("first " + mode).Start(scene);
        var keeper = host.Get<GoalKeeper>();
        var stats = host.Get<RoundStats>();
        var bot = new Autoplay(host);
        int first = Index("firstBlood");
        int atKills = -1;
        // Plays on to three kills, past the unlock, so that a second unlock at a later kill would
        // show in the count below.
        for (int f = 0; f < 6000 && stats.Round.Kills < 3; f++)
        {
            bot.BeforeFrame();
            host.Step();
            // Keeps the kill count of the first frame in which the unlock is seen; -1 means it has
            // not come yet.
            if (atKills < 0 && keeper.Book.IsUnlocked(first)) atKills = stats.Round.Kills;
        }
        Assert.True(atKills == 1, $"{mode}: first blood unlocked at {atKills} kills");
        Assert.Equal(1, keeper.UnlockedHere.Count(i => i == first));
        // Pins the reward at 20 coins by way of its text.
        Assert.Equal(GoalTexts.Reward(20, 0), GoalTexts.Reward(AchievementTable.All[first].Coins, 0));
    }

    [Fact]
    public void The_duels_kills_are_two_players_and_count_for_no_archer_but_player_1s_win_is_a_duelists()
    {
        using var host = Host("duel").Start(BuildIndex.Duel);
        host.Step(5);
        var keeper = host.Get<GoalKeeper>();
        var referee = host.Get<playermanage>();
        // Reports the right-hand player's death until the match is decided, which makes player 1,
        // on the left, the winner. The cap of 10 keeps an undecided match from looping on.
        for (int i = 0; i < 10 && !referee.Decided; i++) referee.dead(left: false);
        host.Step(3);
        Assert.True(referee.Decided);
        Assert.Contains(Index("duelist"), keeper.UnlockedHere);
        Assert.DoesNotContain(Index("firstBlood"), keeper.UnlockedHere);
        // The deaths add to the duel figure once, for the match, and not once per call.
        Assert.Equal(1, keeper.Figures.Of(GoalFigure.DuelRounds));
        Assert.Equal(GoalTexts.RoundUnlocked(keeper.UnlockedHere), host.LabelText("result panel" + GoalsRig.LineSuffix));

        // Player 2's win is no duelist's: the device's owner is player 1.
        using var lost = Host("duel lost").Start(BuildIndex.Duel);
        // This match runs on a folder of its own. On the first one the duelist would already be
        // unlocked, and its absence from UnlockedHere would prove nothing.
        lost.Step(5);
        var other = lost.Get<playermanage>();
        for (int i = 0; i < 10 && !other.Decided; i++) other.dead(left: true);
        lost.Step(3);
        Assert.DoesNotContain(Index("duelist"), lost.Get<GoalKeeper>().UnlockedHere);
    }

    [Fact]
    public void Five_minutes_of_one_survival_round_make_a_survivor_at_the_second_they_pass()
    {
        using var host = Host("survival").Start(BuildIndex.EndlessTwo);
        var keeper = host.Get<GoalKeeper>();
        var stats = host.Get<RoundStats>();
        var bot = new Autoplay(host);
        int survivor = Index("survivor");
        var archer = host.Get<Quiver.Combat.health>();
        float at = -1f;
        // 19000 frames are about 316 seconds at 60 a second, just enough to pass the 300 second
        // mark.
        for (int f = 0; f < 19000 && at < 0f; f++)
        {
            // The archer is kept alive: the round must last.
            archer.h = Quiver.Combat.health.FullHealth;
            bot.BeforeFrame();
            host.Step();
            if (keeper.Book.IsUnlocked(survivor)) at = stats.Round.Seconds;
        }
        // The unlock may come up to one and a half frames late, that is by 300.025 seconds, and
        // not early.
        Assert.InRange(at, 300f, 300f + 1.5f / 60f);
    }

    [Fact]
    public void The_progress_figures_are_the_statistics_and_the_screen_shows_them()
    {
        // This game only plays and saves. The second host opens the same folder, so the figures
        // checked below have been through the file.
        using (var host = Host("figures").Start(BuildIndex.Story))
        {
            var bot = new Autoplay(host) { PlaysOn = false };
            var win = host.Object("win panel")!;
            for (int f = 0; f < 7200 && !win.ActiveSelf; f++) { bot.BeforeFrame(); host.Step(); }
            Assert.True(win.ActiveSelf);
            host.Step(60);
        }
        using var screen = Host("figures").Start(BuildIndex.Achievements);
        screen.Step(3);
        var prefs = screen.Game.Prefs;
        var total = PlayerStats.Total(prefs, null);
        var figures = screen.Get<GoalKeeper>().Figures;
        // Guards the comparisons that follow, which would also hold if both sides were zero.
        Assert.True(total.Kills > 0 && total.Shots > 0, "a round of nothing");
        Assert.Equal(total.Kills, figures.Of(GoalFigure.Kills));
        Assert.Equal(total.HeadShots, figures.Of(GoalFigure.HeadShots));
        Assert.Equal(total.Shots, figures.Of(GoalFigure.Shots));
        // The figure is in whole metres, cut and not rounded: 41.9 counts as 41.
        Assert.Equal((long)total.LongestMetres, figures.Of(GoalFigure.LongestHitMetres));
        Assert.Equal(1, figures.Of(GoalFigure.LevelWon));
        Assert.Equal(Stars.Stored(prefs, 1), figures.Of(GoalFigure.Stars));
        // Only Story has been played in this folder.
        Assert.Equal(1, figures.Of(GoalFigure.ModesPlayed));

        var warden = AchievementTable.All[Index("warden")];
        Assert.Equal($"{total.Kills} / 500 archers", screen.LabelText(AchievementsScene.CardName(warden) + " progress"));
        // The bar holds a fraction of the mark: 12 kills of 500 put it at 0.024.
        Assert.Equal(total.Kills / 500f, screen.Object(AchievementsScene.CardName(warden) + " bar")!.GetComponent<Slider>()!.Value, 4);
        var first = AchievementTable.All[Index("firstBlood")];
        // A finished achievement shows the done text in place of a count.
        Assert.Equal(GoalTexts.Done, screen.LabelText(AchievementsScene.CardName(first) + " progress"));
        Assert.Equal(GoalTexts.Summary(screen.Get<GoalKeeper>().Book.UnlockedCount, AchievementTable.All.Length), screen.LabelText("achievements summary"));
    }

    /// <summary>
    /// An entry counts only if its id is in the table and its value is the integer 1. Thus 2, a
    /// string, 1.5 and null cost a warning each, while the good entries beside them still read. A
    /// section that is not an object costs one warning as a whole, and an empty object none.
    /// </summary>
    public static TheoryData<string, string[], int> Sections => new()
    {
        // the section as the file has it, what reads as unlocked, warnings
        { """{"hunter": 1, "level10": 1}""", new[] { "hunter", "level10" }, 0 },
        { """{"hunter": 1, "bogus": 1}""", new[] { "hunter" }, 1 },
        { """{"hunter": 2, "level10": 1}""", new[] { "level10" }, 1 },
        { """{"hunter": "yes", "level10": 1.5, "marathon": null, "duelist": 1}""", new[] { "duelist" }, 3 },
        { """[1, 2, 3]""", Array.Empty<string>(), 1 },
        { """{}""", Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_hand_edited_section_costs_only_its_bad_entries_with_a_warning_each_and_the_next_unlock_writes_it_clean(string section, string[] reads, int warned)
    {
        Directory.CreateDirectory(Folder("edited"));
        // One kill on record makes first blood due as soon as a keeper looks. It is far from the
        // hunter's and others' figures, yet those entries still read as unlocked: the book takes
        // the section's word and does not check it against the statistics.
        File.WriteAllText(Path.Combine(Folder("edited"), "prefs.json"),
            "{\"version\": 1, \"ints\": {\"killsStory\": 1, \"roundsStory\": 1}, \"floats\": {}, \"achievements\": " + section + "}");
        using (var host = Host("edited"))
        {
            var book = AchievementBook.Read(host.Game.Prefs, host.Game.Log);
            Assert.Equal(reads.Order(), AchievementTable.All.Where((a, i) => book.IsUnlocked(i)).Select(a => a.Id).Order());
            // Counted before a scene starts, so warnings from the scene's own reading of the
            // section stay out of the number.
            Assert.Equal(warned, warnings.Count);
            // The scene's keeper unlocks first blood (a kill is on record) and rewrites the section from what read.
            host.Start(BuildIndex.MainMenu);
            host.Step(3);
        }
        // Only the section is wanted here; the returned ints are ignored.
        FileInts(Folder("edited"), out var written);
        var names = JsonDocument.Parse(written!).RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // What read well survives, first blood joins it, and the bad entries are gone. Sets are
        // compared because order does not matter.
        Assert.Equal(reads.Append("firstBlood").ToHashSet(), names);
    }

    [Fact]
    public void Looking_for_an_unlock_allocates_nothing_when_none_is_due()
    {
        using var host = Host("steady").Start(BuildIndex.Story);
        host.Step(5);
        var keeper = host.Get<GoalKeeper>();
        // A first call outside the measurement takes the one-time costs and settles anything still
        // due.
        keeper.Check();
        var measured = Quiver.Tests.Platform.FrameAllocations.Measure(200, _ => keeper.Check());
        // A few allocating frames, up to OneOffs, are tolerated over the 200 calls; a check that
        // allocated each time would go far beyond that.
        Assert.True(measured.AllocatingFrames <= Quiver.Tests.Platform.FrameAllocations.OneOffs, measured.ToString());
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void Every_achievement_on_the_banner_fits_it_at_every_scale(int percent)
    {
        using var host = Host("banner " + percent, p =>
        {
            p.SetInt(DisplaySettings.UiScaleKey, percent);
            // The flags of the three first-play hints are stored as done before the start, so no
            // hint is on screen while the text is checked.
            p.SetInt(SettingKeys.HintsDone, FirstPlayHints.Walk | FirstPlayHints.Shoot | FirstPlayHints.Kill);
        });
        host.Start(BuildIndex.Story).Step(3);
        var banner = host.Get<AchievementBanner>();
        // All are requested in the same frame, so the banner has to queue them and show one after
        // another.
        for (int i = 0; i < AchievementTable.All.Length; i++) banner.Show(i);
        var seen = new List<int>();
        // Allows 300 frames, five seconds, for each achievement, and stops early once all have
        // been seen.
        for (int f = 0; f < 300 * AchievementTable.All.Length && seen.Count < AchievementTable.All.Length; f++)
        {
            // Showing is below zero while the banner is empty. An achievement stays up for many
            // frames but is checked in the first one only.
            if (banner.Showing >= 0 && !seen.Contains(banner.Showing))
            {
                seen.Add(banner.Showing);
                var faults = TextFit.Faults(host.Game, $"the banner of {AchievementTable.All[banner.Showing].Id} at {percent} %");
                Assert.True(faults.Count == 0, string.Join("\n", faults));
            }
            host.Step();
        }
        // Each in its turn, in the order they came, none left out.
        Assert.Equal(Enumerable.Range(0, AchievementTable.All.Length), seen);
    }

    public static TheoryData<int> Scales()
    {
        var data = new TheoryData<int>();
        // Taken from the settings' own list, so a scale added there is tested without a change
        // here.
        foreach (int percent in DisplaySettings.UiScales) data.Add(percent);
        return data;
    }

    [Fact]
    public void The_table_agrees_with_the_game_it_counts()
    {
        var all = AchievementTable.All;
        // Ids are the keys of the saved section, so two achievements sharing one would share an
        // unlock.
        Assert.Equal(all.Length, all.Select(a => a.Id).Distinct().Count());
        Assert.All(all, a => Assert.True(a.Coins > 0 || a.Gems > 0, $"{a.Id} pays nothing"));
        Assert.All(all, a => Assert.True(a.Target >= 1, $"{a.Id} is unlocked before anything is done"));
        // Single also requires that exactly one achievement counts owned items. Putting another
        // item on the shelf without raising its mark fails here.
        Assert.Equal(ShopCatalog.Shelf.Count(e => e.Item), all.Single(a => a.Figure == GoalFigure.ItemsOwned).Target);
        // The page size and the level count are each held in two places, and these two checks keep
        // them in step.
        Assert.Equal(LevelSelectScene.PerPage, GoalFigures.LevelsPerPage);
        Assert.Equal(LevelSelectScene.Levels, Stars.Levels);
        Assert.Equal(Stars.Levels * Stars.Most, all.Single(a => a.Id == "allStars").Target);
    }
}
