/*
 * Opens the game's screens in a headless host and checks the labels on them. The Screens table
 * says, for each named screen, which scene to load, what to save beforehand and what to press once
 * it is up. Cases and Translated turn the table's keys into theory rows, and each row goes through
 * Open, which seeds the save, starts the scene and brings the screen into the state to be
 * measured. One theory hands the result to TextFit for layout faults, the other looks for English
 * left over in another language. Score, wallet, audio and the language in use are static, so Reset
 * runs around each row.
 */
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Text;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Every screen of the game at every interface scale, in English, and in each other language at the smallest
/// and the largest: each scene by build index as it opens, and the dialogs, panels and hints a player can
/// bring up on it, with long figures in the wallet and the score. Every shown label's text, measured as the
/// desktop draws it, fits its box and stays clear of the widgets beside it (<see cref="TextFit"/>).
/// </summary>
[Collection("wallet")] // rounds set the shared score and wallet
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so the constructor and Dispose
    /// bracket every single screen. Resetting on both sides keeps out what an earlier test left
    /// behind and leaves nothing for the next class in the collection.
    /// </summary>
    public TextFitTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Also called halfway through the language theory, between its two hosts, so it has to work at
    /// any moment and not just at the ends of a test.
    /// </summary>
    private static void Reset()
    {
        score.ResetForTests();
        coin.ResetForTests();
        audioManage.ResetForTests();
        // Rows open hosts in other languages and the language in use is static, so without this a
        // later test that expects English words could read another language.
        Texts.Use(Languages.English);
    }

    /// <param name="Close">Puts away what the screen opened (an online screen's port), once it has been measured.</param>
    private sealed record Screen(int Scene, Action<PrefsStore>? Prefs = null, Action<HeadlessHost>? Open = null, DateOnly? Today = null,
        Action<HeadlessHost>? Close = null);

    /// <summary>
    /// A fixed day, given to the host as its calendar, so that the gift screens come out the same
    /// whatever day the tests run on.
    /// </summary>
    private static readonly DateOnly GiftDay = new(2025, 3, 16);

    /// <summary>
    /// The walk, shoot and kill flags joined in one bit mask. The quiver's own hint is not among
    /// them, which is why that hint still shows in the entries that use AllArrows.
    /// </summary>
    private const int AllHintsDone = FirstPlayHints.Walk | FirstPlayHints.Shoot | FirstPlayHints.Kill;

    /// <summary>
    /// The key is both the name in the test report and the way back to the entry: rows carry the
    /// name alone, as delegates do not serialise into theory data. Prefs runs before the scene
    /// starts and Open after it has run a few frames, so saved state belongs in the first and
    /// presses in the second. A new entry is picked up by both theories without further change.
    /// </summary>
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["main menu"] = new(BuildIndex.MainMenu),
        ["main menu, captions"] = new(BuildIndex.MainMenu, CaptionsOn, LongestCaptions),
        ["main menu, with the Trials"] = new(BuildIndex.MainMenu, p => p.SetInt("level", 1)),
        ["leave dialog"] = new(BuildIndex.MainMenu, Open: h => Click(h, "ask quit")),
        ["main menu, the seventh day's gift"] = new(BuildIndex.MainMenu, p =>
        {
            // The last gift was taken the day before GiftDay with a streak of 6, so opening on
            // GiftDay carries the streak on to 7. A gap of two days would not be consecutive.
            p.SetInt(DailyGift.DayKey, GiftDay.DayNumber - 1);
            p.SetInt(DailyGift.StreakKey, 6);
        }, Today: GiftDay),
        ["main menu, the leave dialog over the gift"] = new(BuildIndex.MainMenu, Open: h => Click(h, "ask quit"), Today: GiftDay),
        ["level select, page 1"] = new(BuildIndex.LevelSelect, p => p.SetInt("level", 0)),
        ["level select, page 2"] = new(BuildIndex.LevelSelect, p => p.SetInt("level", 23)),
        ["level select, page 3"] = new(BuildIndex.LevelSelect, p => p.SetInt("level", 23), h => Click(h, "next page")),
        ["level select, page 4"] = new(BuildIndex.LevelSelect, p => p.SetInt("level", 67)),
        ["level select, page 5"] = new(BuildIndex.LevelSelect, p => p.SetInt("level", 100)),
        ["level select, page 2 with every star"] = new(BuildIndex.LevelSelect, p =>
        {
            p.SetInt("level", 39);
            // Star keys count from 1, like the levels: "stars1" to "stars40", three stars in each.
            for (int n = 1; n <= 40; n++) p.SetInt("stars" + n, 3);
        }, h => Click(h, "next page")),
        ["shop"] = new(BuildIndex.Shop, p => { p.SetInt("shild001", 99); p.SetInt("slowdown", 99); }),
        ["shop, arrows shelf"] = new(BuildIndex.Shop, p => { p.SetInt("arrowFire", 1); p.SetInt("quiver", 1); }, h => Click(h, "arrows tab")),
        ["story, the quiver and its hint"] = new(BuildIndex.Story, AllArrows),
        ["story, the quiver's hint on a gamepad"] = new(BuildIndex.Story, AllArrows, Gamepad),
        ["story, paused with the quiver"] = new(BuildIndex.Story, AllArrows, h => Click(h, "pause")),
        ["story, paused with the quiver on a gamepad"] = new(BuildIndex.Story, AllArrows, h => { Gamepad(h); Click(h, "pause"); }),
        ["tower, the quiver"] = new(BuildIndex.Tower, AllArrows),
        ["tower, paused with the quiver"] = new(BuildIndex.Tower, AllArrows, h => Click(h, "pause")),
        ["settings"] = new(BuildIndex.Settings),
        ["settings, display page"] = new(BuildIndex.Settings, Open: h => Click(h, "display")),
        ["settings, accessibility page"] = new(BuildIndex.Settings, Open: h => Click(h, AccessPanel.OpenButtonName)),
        ["settings, accessibility page with every choice changed"] = new(BuildIndex.Settings, p =>
        {
            // Written before the scene starts, so the accessibility page is built from the changed
            // values and not switched over by presses.
            p.SetInt(AccessSettings.CaptionsKey, 1);
            p.SetInt(AccessSettings.ColourBlindKey, 1);
            p.SetInt(AccessSettings.DrawModeKey, AccessSettings.ToggleDraw);
            p.SetInt(AccessSettings.RumbleKey, 0);
        }, h => Click(h, AccessPanel.OpenButtonName)),
        ["settings, captions"] = new(BuildIndex.Settings, CaptionsOn, LongestCaptions),
        ["story, walk hint"] = new(BuildIndex.Story, Hints(0)),
        ["story, shoot hint"] = new(BuildIndex.Story, Hints(FirstPlayHints.Walk)),
        ["story, captions over the walk hint"] = new(BuildIndex.Story, p => { Hints(0)(p); CaptionsOn(p); }, LongestCaptions),
        ["story, kill hint"] = new(BuildIndex.Story, Hints(FirstPlayHints.Walk | FirstPlayHints.Shoot)),
        ["story, walk hint on a gamepad"] = new(BuildIndex.Story, Hints(0), Gamepad),
        ["story, walk hint with the widest keys"] = new(BuildIndex.Story, p => { Hints(0)(p); WidestWalkKeys(p); }),
        ["story, shoot hint on a gamepad"] = new(BuildIndex.Story, Hints(FirstPlayHints.Walk), Gamepad),
        ["story, walk hint on a PlayStation pad"] = new(BuildIndex.Story, Hints(0), h => GamepadOf(h, PadFamily.PlayStation)),
        ["story, walk hint on a Nintendo pad"] = new(BuildIndex.Story, Hints(0), h => GamepadOf(h, PadFamily.Nintendo)),
        ["story, paused on a PlayStation pad"] = new(BuildIndex.Story, Open: h => { GamepadOf(h, PadFamily.PlayStation); Click(h, "pause"); }),
        ["story, level 100"] = new(BuildIndex.Story, p => p.SetInt("loadlevel", 100)),
        ["story, paused"] = new(BuildIndex.Story, Open: h => Click(h, "pause")),
        ["story, paused on a gamepad"] = new(BuildIndex.Story, Open: h => { Gamepad(h); Click(h, "pause"); }),
        ["story, continue offer"] = new(BuildIndex.Story, Open: h => Show(h, "continue panel")),
        ["story, win panel"] = new(BuildIndex.Story, Open: h => Show(h, "win panel", counts: true)),
        ["story, win panel with its stars"] = new(BuildIndex.Story, p => p.SetInt("stars1", 1), h =>
        {
            // The panel comes up and counts its score before the level is reported cleared, so the
            // stars land on a panel that is already showing. The save holds one star for level 1
            // beforehand.
            Show(h, "win panel", counts: true);
            GoalKeeper.LevelCleared(h.Game, 1);
        }),
        ["story, defeat panel"] = new(BuildIndex.Story, Open: h => Show(h, "final panel", counts: true)),
        ["story, win panel naming what the round unlocked"] = new(BuildIndex.Story, UnlocksALot, h =>
        {
            // Same order as for the stars: panel first, then the cleared level. The save from
            // UnlocksALot gives the panel unlocks to name.
            Show(h, "win panel", counts: true);
            GoalKeeper.LevelCleared(h.Game, 1);
        }),
        ["story, an achievement's banner"] = new(BuildIndex.Story, Open: h => h.Get<AchievementBanner>().Show(AchievementTable.IndexOf("allStars"))),
        ["endless"] = new(BuildIndex.EndlessOne),
        ["endless, paused"] = new(BuildIndex.EndlessOne, Open: h => Click(h, "pause")),
        ["endless, continue offer"] = new(BuildIndex.EndlessOne, Open: h => Show(h, "continue panel")),
        ["endless, final panel"] = new(BuildIndex.EndlessOne, Open: h => Show(h, "final panel", counts: true)),
        ["endless, final panel naming what the round unlocked"] = new(BuildIndex.EndlessOne, UnlocksALot, h => Show(h, "final panel", counts: true)),
        ["survival"] = new(BuildIndex.EndlessTwo),
        ["survival, continue offer"] = new(BuildIndex.EndlessTwo, Open: h => Show(h, "continue panel")),
        ["survival, final panel"] = new(BuildIndex.EndlessTwo, Open: h => Show(h, "final panel", counts: true)),
        ["tower"] = new(BuildIndex.Tower),
        ["tower, paused"] = new(BuildIndex.Tower, Open: h => Click(h, "pause")),
        ["tower, final panel"] = new(BuildIndex.Tower, Open: h => Show(h, "final panel", counts: true)),
        ["duel"] = new(BuildIndex.Duel),
        ["duel, paused"] = new(BuildIndex.Duel, Open: h => Click(h, "pause")),
        ["duel, captions"] = new(BuildIndex.Duel, CaptionsOn, LongestCaptions),
        ["duel, result"] = new(BuildIndex.Duel, Open: DuelDecided),
        ["duel, result naming what the round unlocked"] = new(BuildIndex.Duel, UnlocksALot, DuelDecided),
        ["practice range"] = new(BuildIndex.PracticeRange),
        ["practice range, walk hint"] = new(BuildIndex.PracticeRange, Hints(0)),
        ["practice range, paused"] = new(BuildIndex.PracticeRange, Open: h => Click(h, "pause")),
        ["practice range, defeat panel"] = new(BuildIndex.PracticeRange, Open: h => Show(h, "defeat panel")),
        ["sandbox"] = new(BuildIndex.Sandbox),
        ["controls"] = new(BuildIndex.Controls),
        ["controls, captions"] = new(BuildIndex.Controls, CaptionsOn, LongestCaptions),
        ["controls, PlayStation pads"] = new(BuildIndex.Controls, Open: h => GamepadOf(h, PadFamily.PlayStation)),
        ["controls, Nintendo pads"] = new(BuildIndex.Controls, Open: h => GamepadOf(h, PadFamily.Nintendo)),
        ["controls, Xbox pads"] = new(BuildIndex.Controls, Open: h => GamepadOf(h, PadFamily.Xbox)),
        ["controls, waiting for a key"] = new(BuildIndex.Controls, Open: h => Click(h, ControlsScreen.SlotName(ControlAction.WalkRight, 0))),
        ["trials map"] = new(BuildIndex.Trials, p => p.SetInt("trialsOpen", 4)),
        ["trials map, last chapter"] = new(BuildIndex.Trials, p => { p.SetInt("trialsOpen", 30); for (int i = 1; i < 30; i++) p.SetInt("trialStars" + i, 1 + i % 3); }),
        ["trial card, bring them down"] = new(BuildIndex.Trial, Trial(1)),
        ["trial card, head shots only"] = new(BuildIndex.Trial, Trial(13)),
        ["trial card, survive"] = new(BuildIndex.Trial, Trial(26)),
        ["trial card, the apple"] = new(BuildIndex.Trial, Trial(14)),
        ["trial card, a boss"] = new(BuildIndex.Trial, Trial(30)),
        ["trial, a boss in play"] = new(BuildIndex.Trial, Trial(20), h => Click(h, "start trial")),
        ["trial, paused"] = new(BuildIndex.Trial, Trial(7), h => { Click(h, "start trial"); Click(h, "pause"); }),
        ["trial, cleared"] = new(BuildIndex.Trial, Trial(10), TrialCleared),
        ["trial, failed"] = new(BuildIndex.Trial, Trial(4), h => { Click(h, "start trial"); h.Get<Quiver.Modes.TrialRun>().failReason!.Text = Quiver.Modes.TrialTexts.HitHostage; Show(h, "final panel"); }),
        ["statistics"] = new(BuildIndex.Statistics),
        ["statistics, with figures"] = new(BuildIndex.Statistics, PlayedALot),
        ["achievements, page 1"] = new(BuildIndex.Achievements),
        ["achievements, page 2"] = new(BuildIndex.Achievements, Open: h => Click(h, "next page")),
        ["achievements, page 3"] = new(BuildIndex.Achievements, Open: h => { Click(h, "next page"); Click(h, "next page"); }),
        ["achievements, page 4"] = new(BuildIndex.Achievements, Open: h => { for (int i = 0; i < 3; i++) Click(h, "next page"); }),
        ["achievements, halfway there"] = new(BuildIndex.Achievements, p =>
        {
            // Figures for the story mode alone, with hits below shots (5,555 of 9,876, about 56
            // %), so the achievements stand part of the way along.
            p.SetInt("killsStory", 1_234);
            p.SetInt("shotsStory", 9_876);
            p.SetInt("hitsStory", 5_555);
            p.SetInt("headsStory", 222);
            p.SetFloat("longestStory", 44f);
        }),
        ["achievements, all unlocked"] = new(BuildIndex.Achievements, UnlocksALot),
        ["main menu, the duel's menu"] = new(BuildIndex.MainMenu, Open: h => Click(h, "duel")),
        ["online"] = new(BuildIndex.Online),
        ["online, host"] = new(BuildIndex.Online, Open: h => Click(h, "host")),
        ["online, host, a port that is none"] = new(BuildIndex.Online, Open: h =>
        {
            // The port field belongs to the host page, so that page is opened first. 99999 is
            // above 65535, the highest port there is, so the press on "start hosting" brings up
            // the refusal to be measured.
            Click(h, "host");
            h.Get<OnlineLobby>().portField!.Set("99999");
            Click(h, "start hosting");
        }),
        ["online, host waiting, a joiner refused"] = new(BuildIndex.Online, Open: OnlineFit.HostRefusing, Close: OnlineFit.Close),
        ["online, join"] = new(BuildIndex.Online, Open: h => Click(h, "join")),
        ["online, join, the longest address"] = new(BuildIndex.Online, Open: h =>
        {
            Click(h, "join");
            // Twelve groups of five characters between brackets, with a five-digit port: 1 + 60 +
            // 7 = 68 characters, nearly all of them the wide W, to strain the width of the field.
            h.Get<OnlineLobby>().addressField!.Set("[" + string.Concat(Enumerable.Repeat("WWWW:", 12)) + "]:99999");
            h.Step();
        }),
        ["online, join, an address that is none"] = new(BuildIndex.Online, Open: h =>
        {
            Click(h, "join");
            // The part after the colon is letters and so cannot be read as a port. The address is
            // also long and wide, which strains the field and any message that repeats it.
            h.Get<OnlineLobby>().addressField!.Set("WWWWWWWW.WWWWWWWWWWWW.WWWWWWWWWWW.WWWWWWWWWWW.WWWWWWWWW:WWWWWWWW");
            Click(h, "join address");
        }),
        ["online, join, hosts found"] = new(BuildIndex.Online, Open: OnlineFit.HostsFound, Close: OnlineFit.Close),
        ["online, joining"] = new(BuildIndex.Online, Open: OnlineFit.Joining, Close: OnlineFit.Close),
    };

    /// <summary>
    /// English gets a row at each scale, the other languages at the first and last one. With four
    /// scales and three languages that makes 4 + 2 + 2 = 8 rows per screen. The two ends are the
    /// smallest and largest as long as UiScales stays sorted; with a single scale both conditions
    /// meet on the same row, which is still added once.
    /// </summary>
    public static TheoryData<string, int, string> Cases()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var language in Languages.All)
            foreach (var name in Screens.Keys)
                foreach (int percent in DisplaySettings.UiScales)
                    if (language == Languages.English || percent == DisplaySettings.UiScales[0] || percent == DisplaySettings.UiScales[^1])
                        data.Add(name, percent, language.Code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box_reads_on_it_and_stays_clear_of_its_neighbours(string screen, int percent, string language)
    {
        // The finally block closes what the entry opened before the host itself is disposed at the
        // end of the method, so Close still has a live game to work on, also after a failed
        // assertion.
        using var host = Open(screen, percent, Languages.Find(language)!);
        try
        {
            // The faults are gathered in a list and reported together, so one failing row shows
            // all that is wrong on that screen instead of the first fault. The label passed in
            // names screen, scale and language.
            var faults = TextFit.Faults(host.Game, $"{screen} at {percent} % in {language}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Screens[screen].Close?.Invoke(host); }
    }

    /// <summary>
    /// English is left out because it is what the theory compares against. Scale is no part of the
    /// row: the wording is checked at the default scale.
    /// </summary>
    public static TheoryData<string, string> Translated()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Languages.All)
            if (language != Languages.English)
                foreach (var name in Screens.Keys) data.Add(name, language.Code);
        return data;
    }

    /// <summary>
    /// Each screen built first in English, then in another language: no label shows an English text the
    /// language words otherwise, which a text made once and kept, or written past the table, would.
    /// </summary>
    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_text_on_every_screen_is_in_the_language_in_use(string screen, string language)
    {
        // The English pass asserts nothing itself; it gives static or cached texts their chance to
        // be made in English. Close runs inside the using block, so a port opened by an online
        // screen is put away before the second host opens the same screen.
        using (var first = Open(screen, DisplaySettings.DefaultUiScale, Languages.English)) Screens[screen].Close?.Invoke(first);
        // Clears score, wallet and audio left by the first host, so that the second one starts as
        // a separate run would.
        Reset();
        var spoken = Languages.Find(language)!;
        using var host = Open(screen, DisplaySettings.DefaultUiScale, spoken);
        // Declared after the host on purpose: using variables are disposed in reverse order, so
        // the screen is closed first and its host afterwards.
        using var closing = new Closing(() => Screens[screen].Close?.Invoke(host));
        // Matches gives back the English wording a text corresponds to, or null when there is
        // none, so a non-null answer below means a label left in English.
        var english = EnglishOnly.Of(spoken);
        var labels = new List<TextLabel>();
        var canvases = new List<Canvas>();
        host.Game.Ui.GetScreenCanvases(canvases);
        foreach (var canvas in canvases) canvas.Owner.GetComponentsInChildren(labels, includeInactive: false);
        // Hidden or disabled labels are skipped, since a player does not see them. Distinct folds
        // labels with the same name and text into one line of the report, as rows of a list would
        // otherwise repeat it.
        var left = labels.Where(l => l.IsActiveAndEnabled && english.Matches(l.Text) is not null)
            .Select(l => $"'{l.Owner.Name}' shows \"{l.Text}\" ({english.Matches(l.Text)})").Distinct().ToList();
        Assert.True(left.Count == 0, $"{screen} in {language} still speaks English:\n" + string.Join("\n", left));
    }

    /// <summary>A screen opened as a player brings it up, at a scale and in a language.</summary>
    private static HeadlessHost Open(string screen, int percent, Language language)
    {
        var s = Screens[screen];
        // The calendar is fixed just for entries that name a day; the others pass null. The
        // language goes in with the options, so it is set before any scene builds its texts.
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions
        {
            Calendar = s.Today is { } day ? new FixedCalendar(day) : null,
            Language = language,
        });
        var prefs = host.Game.Prefs;
        // All saving happens before Start, because a scene builds itself from what it finds in the
        // save.
        prefs.SetInt(DisplaySettings.UiScaleKey, percent);
        // Hints are off by default so that they do not lie over the other screens. Entries about a
        // hint lower this mask again in their own Prefs.
        prefs.SetInt(SettingKeys.HintsDone, AllHintsDone);
        // Long figures, as a player who has played a while has them.
        prefs.SetInt("coins", 999_999);
        prefs.SetInt("gem", 9_999);
        prefs.SetInt("best", 99_999);
        // Runs after the common values so that the entry has the last word: Hints(0), for example,
        // replaces AllHintsDone and brings the walk hint back.
        s.Prefs?.Invoke(prefs);
        // A few frames let the scene come up before Open looks for its buttons and panels.
        host.Start(s.Scene).Step(3);
        s.Open?.Invoke(host);
        // What Open pressed or showed gets three more frames to appear and lay itself out before
        // it is measured.
        host.Step(3);
        return host;
    }

    private static void CaptionsOn(PrefsStore p) => p.SetInt(AccessSettings.CaptionsKey, 1);

    /// <summary>Every slot shows a caption, the widest ones.</summary>
    private static void LongestCaptions(HeadlessHost host)
    {
        // Ranks the sounds by the measured width of their captions, in bold at size 26, and takes
        // the six widest. The caption is taken as present for each sound name, so a sound without
        // one breaks this helper.
        var cues = GameSounds.Names.OrderByDescending(c => TextMetrics.Measure(CueCaptions.For(c)!, 26, bold: true).X).Take(6);
        var audio = audioManage.SurvivorOf(host.Game)!;
        // All six are played before the one step, so their captions stand on screen together. This
        // needs captions switched on, hence the pairing with CaptionsOn in the table.
        foreach (var cue in cues) audio.play(cue);
        host.Step();
    }

    /// <summary>Puts away what a screen opened when the test is done with it, however it ends.</summary>
    private sealed class Closing(Action close) : IDisposable
    {
        /// <summary>
        /// Runs when the using scope ends, so a failed assertion cannot leave the screen's port
        /// open for the next row.
        /// </summary>
        public void Dispose() => close();
    }

    /// <summary>Every arrow kind owned: the quiver shows, with its first-play hint (not yet done).</summary>
    private static void AllArrows(PrefsStore p)
    {
        // Leaves the hint mask alone, so the one from Open stands: walking, shooting and killing
        // are done and do not compete with the quiver's hint.
        foreach (var key in new[] { "arrowFire", "arrowSplit", "arrowHeavy" }) p.SetInt(key, 1);
        p.SetInt("quiver", 3);
    }

    /// <summary>
    /// Returns an action that overwrites the mask set by Open. The hint that shows is the next one
    /// not yet done: 0 gives the walk hint, Walk gives the shoot hint, Walk with Shoot gives the
    /// kill hint.
    /// </summary>
    private static Action<PrefsStore> Hints(int done) => p =>
    {
        p.SetInt(SettingKeys.HintsDone, done);
        p.SetInt("loadlevel", 1);
    };

    /// <summary>Walking bound to the keys with the widest names, both slots of both sides.</summary>
    private static void WidestWalkKeys(PrefsStore prefs)
    {
        var bindings = new ControlBindings();
        // Widest name first, measured in bold at size 34. Key.None is left out because it stands
        // for no key.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None)
            .OrderByDescending(k => TextMetrics.Measure(KeyNames.Text(k), 34, bold: true).X).ToList();
        int next = 0;
        // The binding happens in the loop's condition. A key that BindKey does not accept is
        // passed over and the next widest tried, and since next moves on after each attempt no key
        // is offered twice. The loop ends when the slot is bound.
        foreach (var (action, slot) in new[] { (ControlAction.WalkLeft, 0), (ControlAction.WalkRight, 0), (ControlAction.WalkLeft, 1), (ControlAction.WalkRight, 1) })
            while (bindings.BindKey(action, slot, keys[next++]).Outcome != RebindOutcome.Bound) { }
        bindings.Save(prefs);
    }

    /// <summary>
    /// Opens the map up to stage 30, the highest the table asks for, so any stage it names may be
    /// entered; trialStage then picks the one whose card comes up.
    /// </summary>
    private static Action<PrefsStore> Trial(int stage) => p =>
    {
        p.SetInt("trialsOpen", 30);
        p.SetInt("trialStage", stage);
    };

    /// <summary>A boss stage cleared with its gems, every star and a new best, the stars all landed.</summary>
    private static void TrialCleared(HeadlessHost host)
    {
        Click(host, "start trial");
        var run = host.Get<Quiver.Modes.TrialRun>();
        // Health is set to zero directly, without a shot. The run finds its foes fallen in the
        // steps that follow and clears the stage by its own path.
        foreach (var foe in run.Foes) foe.h = 0f;
        // The boss falls in slow motion before the panel comes: wait for the badge, the panel's last piece.
        Assert.True(host.StepUntil(() => host.Game.FindActiveByName("new best") != null, 1200), "the cleared stage's new best never came");
        // The badge is up by now; these further steps let the stars finish landing, so they are
        // measured at rest.
        host.Step(30);
    }

    private static void Click(HeadlessHost host, string button)
    {
        // A missing button fails here by name. Without the check the row would go on to measure
        // the wrong screen and might well pass.
        Assert.True(host.ClickButton(button), $"no button '{button}' to press");
        host.Step();
    }

    /// <summary>Both pads of this make, the first in use.</summary>
    private static void GamepadOf(HeadlessHost host, PadFamily family)
    {
        // The make is set before the button press, so the screens already know which names to use
        // when the pad becomes the active device.
        host.Game.Input.Devices.SetPadFamily(0, family);
        host.Game.Input.Devices.SetPadFamily(1, family);
        Gamepad(host);
    }

    /// <summary>A pad's button pressed and let go: the gamepad is the device in use, and the screens say so.</summary>
    private static void Gamepad(HeadlessHost host)
    {
        // Press and release each get their own step, so the game sees a full press over two frames
        // and no button is still held when the screen is measured.
        var pad = new PadReading { Available = true };
        pad.Set(PadButton.RS, true);
        host.Game.Input.Devices.SetPad(0, pad);
        host.Step();
        pad.Set(PadButton.RS, false);
        host.Game.Input.Devices.SetPad(0, pad);
        host.Step();
        // Guards the rows on pads: if the keyboard were still the active device, they would
        // measure the wrong words and prove nothing.
        Assert.Equal(InputDevice.Gamepad, host.Game.Input.Devices.Active);
    }

    /// <summary>A panel brought up as the round brings it up; an end panel with a long score counted up.</summary>
    private static void Show(HeadlessHost host, string panel, bool counts = false)
    {
        // The panel is looked up by name and then switched on, so it may still be hidden at this
        // point. A wrong name throws here with the name in the message.
        var o = host.Game.FindByName(panel) ?? throw new InvalidOperationException($"no '{panel}'");
        o.SetActive(true);
        if (!counts) return;
        // Set before the end menu reads it. At 123,456 the score lies above the best of 99,999
        // that Open saved, and has six digits. The sixty steps below let the count run up to its
        // full width.
        score.instance.setScore(123_456);
        host.Get<endMenu>().setScore();
        host.Step(60);
    }

    /// <summary>Player 1 loses every archer: the referee decides the duel and shows its result.</summary>
    private static void DuelDecided(HeadlessHost host)
    {
        var referee = host.Get<playermanage>();
        // Stops as soon as the referee decides. The cap of ten keeps a referee that does not
        // decide from hanging the test; the assertion after the loop reports it instead.
        for (int i = 0; i < 10 && !referee.Decided; i++) referee.dead(left: true);
        Assert.True(referee.Decided);
    }

    /// <summary>A save that reaches every lasting mark at once: the scene's start unlocks them all.</summary>
    private static void UnlocksALot(PrefsStore p)
    {
        // Starts from the long play figures and adds what they do not cover: all 100 levels with
        // 300 stars, a high endless score, the shelf's items and a seven-day streak.
        PlayedALot(p);
        p.SetInt("level", 100);
        for (int n = 1; n <= 100; n++) p.SetInt("stars" + n, 3);
        p.SetInt("bestEndless", 99_999);
        // Shelf entries that are not items are passed over, so no ownership is written for them.
        foreach (var e in ShopCatalog.Shelf) if (e.Item) p.SetInt(e.Key, 1);
        p.SetInt(DailyGift.StreakKey, 7);
    }

    private static void PlayedALot(PrefsStore p)
    {
        foreach (var mode in new[] { "Story", "Endless", "Survival", "Tower", "Duel" })
        {
            // Keys are a figure's name followed by the mode's, such as "shotsDuel". Hits stay
            // below shots, about 56 % accuracy, so the figures are long and yet possible.
            p.SetInt("rounds" + mode, 9_999);
            p.SetInt("shots" + mode, 999_999);
            p.SetInt("hits" + mode, 555_555);
            p.SetInt("heads" + mode, 99_999);
            p.SetInt("kills" + mode, 99_999);
            p.SetInt("deaths" + mode, 9_999);
            p.SetFloat("longest" + mode, 88.4f);
            p.SetFloat("played" + mode, 360_000f);
        }
        p.SetInt("recentCount", 12);
        for (int i = 0; i < 12; i++)
        {
            // Modes run 0 to 4 and round again, so twelve rounds show each mode at least twice.
            // Accuracy climbs by 0.07 a round, from 0.1 to 0.87, and so stays below 1.
            p.SetInt("recentMode" + i, i % 5);
            p.SetFloat("recentAccuracy" + i, 0.1f + 0.07f * i);
        }
    }
}
