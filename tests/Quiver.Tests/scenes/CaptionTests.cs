/*
 * Exercises the caption strip in a running story round: its words, timing, slots, placement and
 * cost. Story sets the preferences and starts the scene, the tests play cues through the audio
 * manager and step the host, and Shown reads back what a player could see on the strip. A caption
 * appears only after a step, so each check follows one. Two tests play the same round with
 * captions off and on and compare the outcome, which works only because both rounds start from the
 * same reset state.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Text;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Captions for the sounds: every cue has words, a cue that plays shows them for a moment in a slot of the
/// strip along the bottom, clear of the fight and the on-screen controls, and only while the setting is on.
/// </summary>
[Collection("wallet")]
public sealed class CaptionTests : IDisposable
{
    public CaptionTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Clears the static coin, score and audio state. Tests that play two rounds call it before
    /// each, as the constructor runs only once for a test.
    /// </summary>
    private static void Reset()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    /// <summary>
    /// One theory case for each cue in the game's own list, so a newly added cue is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Cues()
    {
        var data = new TheoryData<string>();
        foreach (var cue in GameSounds.Names) data.Add(cue);
        return data;
    }

    /// <summary>
    /// Every preference is written before the scene starts. The captions key is written only to
    /// turn them on; the tests without captions rely on the setting being off when it is absent.
    /// With quiver set, every arrow kind but the standard one is owned, which brings up the
    /// quiver's row.
    /// </summary>
    private static HeadlessHost Story(bool captions, int uiScale = 100, bool quiver = false)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        if (quiver)
            foreach (var k in ArrowKinds.All) if (!k.IsStandard) host.Game.Prefs.SetInt(k.OwnedKey, 1);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Game.Prefs.SetInt(DisplaySettings.UiScaleKey, uiScale);
        if (captions) host.Game.Prefs.SetInt(AccessSettings.CaptionsKey, 1);
        host.Start(BuildIndex.Story);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Returns the visible captions in slot order, not in the order they were played. A label
    /// counts only if it has text and is not faded out, since text alone does not prove that it can
    /// be seen.
    /// </summary>
    private static List<string> Shown(HeadlessHost host)
    {
        var strip = host.Get<CaptionStrip>();
        var shown = new List<string>();
        foreach (var label in strip.labels)
            if (label != null && label.Text.Length > 0 && label.Color.A > 0.01f) shown.Add(label.Text);
        return shown;
    }

    [Fact]
    public void Every_cue_has_a_caption_of_its_own_in_the_text_table()
    {
        var seen = new HashSet<string>();
        foreach (var cue in GameSounds.Names)
        {
            var words = CueCaptions.For(cue);
            Assert.False(string.IsNullOrWhiteSpace(words), $"the cue '{cue}' has no caption");
            // The words must be the value of some caption entry in the text table, and the set
            // then rejects words already used for another cue.
            Assert.True(Texts.English.Keys.Any(k => k.StartsWith("caption.", StringComparison.Ordinal) && Texts.Get(k) == words), $"'{words}' is not the table's");
            Assert.True(seen.Add(words!), $"'{words}' captions two cues");
        }
        // And nothing captions a name that is no cue.
        Assert.Null(CueCaptions.For("no such cue"));
        // Each cue has been matched to different words from the table, so equal counts mean that
        // no caption entry is left without a cue.
        Assert.Equal(GameSounds.Names.Count, Texts.English.Keys.Count(k => k.StartsWith("caption.", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_that_plays_shows_its_caption_and_the_caption_fades_after_its_moment(string cue)
    {
        using var host = Story(captions: true);
        Assert.Empty(Shown(host));
        var audio = audioManage.SurvivorOf(host.Game)!;
        audio.play(cue);
        host.Step();
        Assert.Equal(new[] { CueCaptions.For(cue)! }, Shown(host));

        // The heartbeat's caption stays for as long as it beats, so the wait below would never
        // clear it. The theme is stopped for the same wait.
        if (cue == "heart" || cue == "theme")
        {
            audio.stop(cue);
            host.Step();
        }
        // The extra tenth of a second puts the check past the end of the fade instead of on its
        // last frame.
        host.StepSeconds(CaptionStrip.HoldSeconds + CaptionStrip.FadeSeconds + 0.1f);
        Assert.Empty(Shown(host));
    }

    [Fact]
    public void Without_the_setting_no_cue_shows_a_caption_and_turning_it_on_shows_the_next_ones_only()
    {
        using var host = Story(captions: false);
        var audio = audioManage.SurvivorOf(host.Game)!;
        foreach (var cue in GameSounds.Names) audio.play(cue);
        host.Step(5);
        Assert.Empty(Shown(host));

        // Switched on in the middle of the round: the strip must follow the setting without a
        // restart of the scene.
        host.Game.Prefs.SetInt(AccessSettings.CaptionsKey, 1);
        host.Step();
        // What played before the switch is not captioned late.
        Assert.Empty(Shown(host));
        audio.play("fire");
        host.Step();
        Assert.Equal(new[] { Texts.Get("caption.fire") }, Shown(host));
    }

    [Fact]
    public void The_heartbeat_stays_while_it_beats_and_footsteps_keep_one_slot_however_often_they_sound()
    {
        using var host = Story(captions: true);
        var audio = audioManage.SurvivorOf(host.Game)!;
        audio.play("heart");
        for (int i = 0; i < 300; i++)
        {
            // Over 300 frames this plays the footstep 15 times, the last at frame 280, so its
            // caption is still fresh when the strip is read.
            if (i % 20 == 0) audio.play("walk");
            host.Step();
        }
        var shown = Shown(host);
        Assert.Contains(Texts.Get("caption.heart"), shown);
        Assert.Single(shown, s => s == Texts.Get("caption.walk"));
        // Two captions in all: repeated footsteps renew their slot and take no others, and the
        // heartbeat has not been pushed out.
        Assert.Equal(2, shown.Count);

        audio.stop("heart");
        host.StepSeconds(CaptionStrip.HoldSeconds + CaptionStrip.FadeSeconds + 0.1f);
        Assert.DoesNotContain(Texts.Get("caption.heart"), Shown(host));
    }

    [Fact]
    public void Captions_coming_and_fading_allocate_nothing_the_round_without_them_does_not()
    {
        // The physics library makes a little garbage of its own in each step: the same round without captions,
        // played alike, is the measure.
        FrameAllocations Measure(bool captions)
        {
            Reset();
            using var host = Story(captions);
            var audio = audioManage.SurvivorOf(host.Game)!;
            string[] cues = { "walk", "fire", "hurt", "knock", "jumpup" };
            audio.play("heart");
            // A warm-up outside the measurement. It plays six cues, at frames 0 to 100, so each of
            // the five has sounded at least once and first-use allocations are not counted.
            for (int i = 0; i < 120; i++)
            {
                if (i % 20 == 0) audio.play(cues[i / 20 % cues.Length]);
                host.Step();
            }
            // The measured 600 frames go on playing a cue every 20 frames, 30 in all, so captions
            // keep coming and fading throughout.
            var measured = FrameAllocations.Measure(600, f =>
            {
                if (f % 20 == 0) audio.play(cues[f / 20 % cues.Length]);
                host.Step();
            });
            // Keeps the comparison honest: the one round must really show captions and the other
            // none. The heartbeat, never stopped, ensures there is one to see.
            Assert.Equal(captions, Shown(host).Count > 0);
            return measured;
        }
        var without = Measure(false);
        var with = Measure(true);
        // Both limits are relative to the silent round, with a small allowance for one-off
        // allocations and 1024 bytes over the whole run.
        Assert.True(with.AllocatingFrames <= without.AllocatingFrames + FrameAllocations.OneOffs, $"with captions {with}; without {without}");
        Assert.True(with.Bytes <= without.Bytes + 1024, $"with captions {with.Bytes} bytes, without {without.Bytes}");
    }

    [Fact]
    public void More_cues_at_once_than_slots_push_out_the_oldest()
    {
        using var host = Story(captions: true);
        var strip = host.Get<CaptionStrip>();
        var audio = audioManage.SurvivorOf(host.Game)!;
        string[] cues = { "knock", "fire", "hurt", "dead", "jumpup" };
        // The test means something only if the cues outnumber the slots; should the strip grow,
        // more cues are needed here.
        Assert.True(strip.labels.Length < cues.Length);
        foreach (var cue in cues)
        {
            // Two steps between cues give each caption a different age, which makes the knock
            // clearly the oldest.
            audio.play(cue);
            host.Step(2);
        }
        var shown = Shown(host);
        Assert.Equal(strip.labels.Length, shown.Count);
        Assert.DoesNotContain(Texts.Get("caption.knock"), shown);
        Assert.Contains(Texts.Get("caption.jumpup"), shown);
    }

    [Fact]
    public void The_game_s_own_sounds_are_captioned_as_they_play()
    {
        using var host = Story(captions: true);
        var bot = new Autoplay(host);
        var seen = new HashSet<string>();
        // Captions fade, so they are gathered every frame. The loop ends at the first shot's
        // caption, which means the knock and the running steps must have been captioned by then.
        for (int i = 0; i < 1500 && !seen.Contains(Texts.Get("caption.fire")); i++)
        {
            bot.BeforeFrame();
            host.Step();
            foreach (var s in Shown(host)) seen.Add(s);
        }
        Assert.Contains(Texts.Get("caption.fire"), seen);
        Assert.Contains(Texts.Get("caption.knock"), seen);
        Assert.Contains(Texts.Get("caption.run"), seen);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(125, false)]
    [InlineData(150, false)]
    [InlineData(100, true)]
    [InlineData(125, true)]
    [InlineData(150, true)]
    public void In_play_the_captions_cover_neither_the_on_screen_controls_nor_the_fight(int uiScale, bool quiver)
    {
        using var host = Story(captions: true, uiScale, quiver);
        // The quiver's row is the one the captions would take without it: they go elsewhere, not over it.
        Assert.Equal(quiver, host.Object(QuiverRig.SlotName(3)) != null);
        var audio = audioManage.SurvivorOf(host.Game)!;
        foreach (var cue in new[] { "knock", "fire", "hurt", "run" }) audio.play(cue);
        host.Step(2);
        var ui = host.Game.Ui;
        var strip = host.Get<CaptionStrip>();
        // All the slots are measured by their backings, whether or not a caption is showing in
        // them at this moment.
        var slots = strip.backings.Select(b => ui.ScreenRect(b!)).ToList();
        var controls = new List<Widget>();
        foreach (var name in new[] { "joystick", "jump", SkillHud.ShieldButtonName, SkillHud.SlowButtonName, "pause", "health" })
            controls.Add(host.Object(name)!.GetComponent<Widget>()!);
        // These widgets are looked up only with a filled quiver, because its row is absent
        // otherwise.
        if (quiver)
            foreach (var name in new[] { QuiverRig.SlotName(0), QuiverRig.SlotName(3), QuiverRig.PreviousName, QuiverRig.NextName, "quiver hint backing" })
                controls.Add(host.Object(name)!.GetComponent<Widget>()!);
        foreach (var slot in slots)
            foreach (var w in controls)
                Assert.False(Overlap(slot, ui.ScreenRect(w)), $"a caption at {slot.Min}–{slot.Max} covers '{w.Owner.Name}' at {ui.ScreenRect(w).Min}–{ui.ScreenRect(w).Max}");
        // The stick is round: its circle, not its box, is what a caption must stay off.
        var stick = ui.ScreenRect(host.Object("joystick")!.GetComponent<Joystick>()!);
        foreach (var slot in slots)
            Assert.True(DistanceTo(slot, stick.Center) > stick.Size.X / 2, "a caption reaches into the stick");
        // The ground check is made at normal scale only; at larger scales the captions are held
        // just to staying off the controls.
        if (uiScale == 100)
        {
            // The archers stand on the ground's top edge: the captions stay on its face below it.
            float feet = host.ScreenPointOf(host.Object("Player")!.Transform.Position).Y;
            // Screen heights grow upwards here, so Max.Y is a caption's top edge and must lie
            // below the feet.
            Assert.All(slots, s => Assert.True(s.Max.Y < feet, $"a caption reaches {s.Max.Y}, over the feet at {feet}"));
        }
    }

    [Fact]
    public void A_round_goes_the_same_with_captions_on_as_off()
    {
        // Plays 900 frames with the bot and takes a digest of the world every 60, 15 in all. If
        // the lists first differ at index 3, the rounds parted after frame 180 and by frame 240.
        List<ulong> Run(bool captions)
        {
            Reset();
            using var host = Story(captions);
            var bot = new Autoplay(host);
            var digests = new List<ulong>();
            for (int f = 1; f <= 900; f++)
            {
                bot.BeforeFrame();
                host.Step();
                if (f % 60 == 0) digests.Add(WorldDigest.Of(host.Game));
            }
            return digests;
        }
        Assert.Equal(Run(false), Run(true));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0–10 and
    /// 10–20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Bounds2 a, Bounds2 b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Clamps the point into the box and measures to the result, so a point inside gives 0. For a
    /// box from (0, 0) to (4, 2) and the point (7, 6), the nearest point is (4, 2) and the distance
    /// 5.
    /// </summary>
    private static float DistanceTo(Bounds2 box, Vec2 p)
    {
        var nearest = Vec2.Clamp(p, box.Min, box.Max);
        return Vec2.Distance(nearest, p);
    }
}
