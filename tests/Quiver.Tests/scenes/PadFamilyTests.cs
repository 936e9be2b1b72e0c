/*
 * Runs whole scenes in a headless host and checks how pad input shows up on screen and in the
 * rumble. A test writes prefs before the scene starts, feeds readings to the input devices with
 * PlugIn, steps the game so that it reacts, then reads labels, images or the rumble waiting for a
 * pad slot. The tables of makes and button names are checked without a host. Expected glyphs come
 * from PadGlyphs through AssertGlyph, so the scene tests prove that a screen agrees with that
 * table, while the table's own values are pinned separately.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Text;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Gamepads by their make: the make read from the pad's name, its buttons named and drawn as it prints them
/// in the hints, the pause panel and the controls screen; and a short rumble when the archer is hit.
/// </summary>
[Collection("wallet")]
public sealed class PadFamilyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so Reset runs on
    /// both sides of every case. The three classes it resets hold static state, which would
    /// otherwise carry over into the next test.
    /// </summary>
    public PadFamilyTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    /// <summary>
    /// Names of no known make, an empty name and null must all give Generic instead of throwing.
    /// The hyphenated spelling and the long maker's name show that the match cannot rest on one
    /// exact string.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", PadFamily.Xbox)]
    [InlineData("Xbox Series X Controller", PadFamily.Xbox)]
    [InlineData("Microsoft X-Box One pad", PadFamily.Xbox)]
    [InlineData("PS4 Controller", PadFamily.PlayStation)]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", PadFamily.PlayStation)]
    [InlineData("PS3 Controller", PadFamily.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo)]
    [InlineData("Joy-Con (L)", PadFamily.Nintendo)]
    [InlineData("8BitDo SN30 Pro", PadFamily.Generic)]
    [InlineData("Logitech Gamepad F310", PadFamily.Generic)]
    [InlineData("", PadFamily.Generic)]
    [InlineData(null, PadFamily.Generic)]
    public void The_make_is_read_from_the_pads_name(string? name, PadFamily family) =>
        Assert.Equal(family, PadFamilies.FromName(name));

    /// <summary>
    /// PadButton stands for a position on the pad, not for the letter printed there: A is the
    /// bottom button, so the same value is expected as "A", the cross or "B" depending on the make.
    /// Names that can be translated are looked up through Texts, while printed marks such as "L1"
    /// or "ZL" are literals.
    /// </summary>
    public static TheoryData<PadFamily, PadButton, string> Names => new()
    {
        { PadFamily.Generic, PadButton.A, "A" },
        { PadFamily.Generic, PadButton.Start, "Start" },
        { PadFamily.Xbox, PadButton.A, "A" },
        { PadFamily.Xbox, PadButton.Start, Texts.Get("pad.menu") },
        { PadFamily.PlayStation, PadButton.A, Texts.Get("pad.cross") },
        { PadFamily.PlayStation, PadButton.B, Texts.Get("pad.circle") },
        { PadFamily.PlayStation, PadButton.X, Texts.Get("pad.square") },
        { PadFamily.PlayStation, PadButton.Y, Texts.Get("pad.triangle") },
        { PadFamily.PlayStation, PadButton.LB, "L1" },
        { PadFamily.PlayStation, PadButton.RT, "R2" },
        // The bottom button of a Nintendo pad is printed B, the right one A, the left one Y.
        { PadFamily.Nintendo, PadButton.A, "B" },
        { PadFamily.Nintendo, PadButton.B, "A" },
        { PadFamily.Nintendo, PadButton.X, "Y" },
        { PadFamily.Nintendo, PadButton.LT, "ZL" },
        { PadFamily.Nintendo, PadButton.Start, "+" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_make_names_its_buttons_as_it_prints_them(PadFamily family, PadButton button, string name) =>
        Assert.Equal(name, PadGlyphs.Name(button, family));

    [Fact]
    public void Every_face_button_has_a_glyph_of_its_make_and_the_other_buttons_go_by_name()
    {
        // Looping over the enum's values brings a newly added make under test by itself; it has to
        // satisfy the else branch, a visible key colour and no shape, unless it is given a branch
        // here.
        foreach (var family in Enum.GetValues<PadFamily>())
            foreach (var b in new[] { PadButton.A, PadButton.B, PadButton.X, PadButton.Y })
            {
                Assert.True(PadGlyphs.HasGlyph(b));
                // A PlayStation pad's is a shape; the others' a round key in a colour, with the letter on it.
                if (family == PadFamily.PlayStation) Assert.NotNull(PadGlyphs.Shape(b, family));
                else Assert.True(PadGlyphs.KeyColour(b, family).A > 0.5f && PadGlyphs.Shape(b, family) == null);
            }
        Assert.False(PadGlyphs.HasGlyph(PadButton.LB));
        // Colours have to differ both between two buttons of one make and for the same button
        // between two makes, so neither argument of KeyColour may be ignored.
        Assert.NotSame(PadGlyphs.Shape(PadButton.A, PadFamily.PlayStation), PadGlyphs.Shape(PadButton.Y, PadFamily.PlayStation));
        Assert.NotEqual(PadGlyphs.KeyColour(PadButton.A, PadFamily.Xbox), PadGlyphs.KeyColour(PadButton.B, PadFamily.Xbox));
        Assert.NotEqual(PadGlyphs.KeyColour(PadButton.A, PadFamily.Xbox), PadGlyphs.KeyColour(PadButton.A, PadFamily.Nintendo));
        // A letter stands on a round key; a PlayStation glyph is its shape alone.
        Assert.Equal("B", PadGlyphs.Letter(PadButton.A, PadFamily.Nintendo));
        Assert.Equal("", PadGlyphs.Letter(PadButton.A, PadFamily.PlayStation));
        // The empty letter has another reason here: LB has no glyph to carry one, so it is shown
        // by its name.
        Assert.Equal("", PadGlyphs.Letter(PadButton.LB, PadFamily.Xbox));
    }

    /// <summary>A pad of this make in slot <paramref name="pad"/>, its button <paramref name="press"/> pressed and let go, so the pad is in use.</summary>
    private static void PlugIn(HeadlessHost host, int pad, PadFamily family, PadButton press = PadButton.RS)
    {
        // The make is set before the first reading, so it is already known in the frame where the
        // pad comes into use. Press and release each get their own Step; without the one between
        // them the game would never run a frame with the button down.
        var d = host.Game.Input.Devices;
        d.SetPadFamily(pad, family);
        var reading = new PadReading { Available = true };
        reading.Set(press, true);
        d.SetPad(pad, reading);
        host.Step();
        reading.Set(press, false);
        d.SetPad(pad, reading);
        host.Step();
    }

    /// <summary>
    /// The hints are left undone here, unlike in the pause tests, because the walk hint itself is
    /// under test. The jump names are written out, so the expected text holds for the English
    /// texts.
    /// </summary>
    [Theory]
    [InlineData(PadFamily.Generic, "A")]
    [InlineData(PadFamily.PlayStation, "Cross")]
    [InlineData(PadFamily.Nintendo, "B")]
    public void The_walk_hint_names_and_shows_the_jump_button_as_the_pad_prints_it(PadFamily family, string jump)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Start(BuildIndex.Story);
        host.Step(3);
        var glyph = host.Object("hint glyph")!.GetComponent<Image>()!;
        Assert.False(glyph.Enabled, "a glyph shows for the keyboard");
        PlugIn(host, 0, family);
        Assert.Equal(Texts.Format("hints.walkPadJump", ("jump", jump)), host.LabelText("hint"));
        AssertGlyph(glyph, PadButton.A, family);
        Assert.Equal(PadGlyphs.Letter(PadButton.A, family), host.LabelText("hint glyph letter"));
        // Back on the keyboard, the glyph goes.
        host.Game.Input.Devices.SetKey(Key.K, true);
        // One key press and one frame are enough to hand the hint back to the keyboard, though the
        // pad is still plugged in.
        host.Step();
        Assert.False(glyph.Enabled);
    }

    [Fact]
    public void The_pause_panel_and_the_skill_buttons_name_a_PlayStation_pads_buttons()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Start(BuildIndex.Story);
        host.Step(2);
        PlugIn(host, 0, PadFamily.PlayStation);
        Assert.Equal("L1", host.LabelText(SkillHud.ShieldButtonName + " key"));
        // Press returns the name of the button it pressed, which proves that the panel was opened
        // by "pause". The labels are read only after a further Step.
        Assert.Equal("pause", EscapeKey.Press(host.Game));
        host.Step();
        Assert.Equal(Texts.Format("pause.padMovesSkills", ("jump", "Cross"), ("shield", "L1"), ("slow", "R1")), host.LabelText("controls 2"));
        Assert.Equal(Texts.Format("pause.padSystem", ("pause", Texts.Get("pad.options")), ("back", "Circle")), host.LabelText("controls 3"));
    }

    /// <summary>The way back is the right face button, which a Nintendo pad prints as A and a PlayStation pad as a circle: the pause panel says so.</summary>
    [Theory]
    [InlineData(PadFamily.Nintendo, "A")]
    [InlineData(PadFamily.PlayStation, "Circle")]
    [InlineData(PadFamily.Xbox, "B")]
    public void The_pause_panel_names_the_back_button_as_the_pad_prints_it(PadFamily family, string back)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Start(BuildIndex.Story);
        host.Step(2);
        PlugIn(host, 0, family);
        Assert.Equal("pause", EscapeKey.Press(host.Game));
        host.Step();
        // Only the end of the line is compared, since the pause button named before it changes
        // with the make too. For Nintendo the line must end in "A: back".
        Assert.EndsWith(back + ": back", host.LabelText("controls 3"));
    }

    [Fact]
    public void The_controls_screen_draws_each_sides_pad_buttons_as_its_own_pad_prints_them()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.Controls);
        host.Step(2);
        var screen = host.Get<ControlsScreen>();
        // The glyph array is indexed by the action's enum value, so its order has to follow
        // ControlAction.
        Image Glyph(ControlAction a) => screen.padGlyphs[(int)a]!;
        string Caption(ControlAction a) => host.LabelText(ControlsScreen.SlotName(a, ControlsScreen.PadSlot) + " label")!;
        // With no make set, both sides count as Generic. Jump has a glyph with its letter as the
        // caption; Shield sits on LB, which has none, so its image is off and the caption carries
        // the name.
        AssertGlyph(Glyph(ControlAction.Jump), PadButton.A, PadFamily.Generic);
        Assert.Equal("A", Caption(ControlAction.Jump));
        Assert.Equal("LB", Caption(ControlAction.Shield));
        Assert.False(Glyph(ControlAction.Shield).Enabled);

        // Player 2's pad is a Nintendo one, the first a PlayStation one: each side is drawn by its own.
        host.Game.Input.Devices.SetPadFamily(0, PadFamily.PlayStation);
        host.Game.Input.Devices.SetPadFamily(1, PadFamily.Nintendo);
        // No reading is sent: changing the makes alone must redraw an open screen within one
        // frame.
        host.Step();
        AssertGlyph(Glyph(ControlAction.Jump), PadButton.A, PadFamily.PlayStation);
        Assert.Equal("", Caption(ControlAction.Jump));
        Assert.Equal("L1", Caption(ControlAction.Shield));
        Assert.Equal(Texts.Get("pad.options"), Caption(ControlAction.Pause));
        // Duel2Jump follows slot 1, while Jump and Duel1Jump follow slot 0.
        AssertGlyph(Glyph(ControlAction.Duel2Jump), PadButton.A, PadFamily.Nintendo);
        Assert.Equal("B", Caption(ControlAction.Duel2Jump));
        AssertGlyph(Glyph(ControlAction.Duel1Jump), PadButton.A, PadFamily.PlayStation);
    }

    private static void AssertGlyph(Image image, PadButton b, PadFamily family)
    {
        Assert.True(image.Enabled, $"no glyph for {family} {b}");
        // Same also covers the lettered makes: their Shape is null, so Art must be null, and only
        // then does the colour identify the button.
        Assert.Same(PadGlyphs.Shape(b, family), image.Art);
        if (image.Art == null) Assert.Equal(PadGlyphs.KeyColour(b, family), image.Color);
    }

    // ------------------------------------------------------------------ rumble

    private static HeadlessHost Range(bool rumbleOn = true)
    {
        // The rumble pref is written only to turn it off, so the other tests also prove that
        // rumble is on by default. The caller owns the host and disposes it.
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        if (!rumbleOn) host.Game.Prefs.SetInt(AccessSettings.RumbleKey, 0);
        host.Start(BuildIndex.PracticeRange);
        host.Step(10);
        return host;
    }

    [Fact]
    public void A_hit_taken_while_playing_on_the_pad_rumbles_it_briefly_and_healing_does_not()
    {
        using var host = Range();
        PlugIn(host, 0, PadFamily.Xbox);
        var rumble = host.Game.Input.Rumble;
        // Plugging in and pressing a button must leave no rumble waiting, or the Take after the
        // hit would prove nothing.
        Assert.False(rumble.Take(0, out _, out _));
        var life = host.Get<health>();
        life.h -= 35f;
        host.Step();
        Assert.True(rumble.Take(0, out float strength, out float seconds));
        Assert.InRange(strength, 0.3f, 1f);
        Assert.InRange(seconds, 0.1f, 0.4f);
        // The health coming back point by point is no hit.
        for (int i = 0; i < 300; i++) host.Step();
        // Checked first, so that the quiet pad below is tested against health that did rise.
        Assert.True(life.h > 65f);
        Assert.False(rumble.Take(0, out _, out _));
    }

    [Fact]
    public void No_rumble_with_the_setting_off_or_while_the_keyboard_and_mouse_play()
    {
        using (var host = Range(rumbleOn: false))
        {
            PlugIn(host, 0, PadFamily.Xbox);
            host.Get<health>().h -= 35f;
            host.Step();
            Assert.False(host.Game.Input.Rumble.Take(0, out _, out _));
        }
        using (var host = Range())
        {
            PlugIn(host, 0, PadFamily.Xbox);
            // The pad was in use last until this key goes down. It stays connected, so what
            // silences it is the switch to the keyboard, with the setting still on.
            host.Game.Input.Devices.SetKey(Key.D, true);
            host.Step();
            host.Get<health>().h -= 35f;
            host.Step();
            Assert.False(host.Game.Input.Rumble.Take(0, out _, out _));
        }
    }

    [Fact]
    public void In_the_duel_each_players_own_pad_rumbles_for_their_archer()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.Duel);
        host.Step(5);
        var d = host.Game.Input.Devices;
        // Neither pad presses a button here: in the duel a connected pad is enough to get its
        // player's rumble.
        d.SetPad(0, new PadReading { Available = true });
        d.SetPad(1, new PadReading { Available = true });
        host.Step();
        var referee = host.Get<Quiver.Modes.playermanage>();
        referee.Player2InPlay!.GetComponentInChildren<health>()!.h -= 35f;
        host.Step();
        Assert.True(host.Game.Input.Rumble.Take(1, out _, out _));
        // Slot 0 must stay quiet, which shows that the hit is sent to the struck player's pad and
        // not to both.
        Assert.False(host.Game.Input.Rumble.Take(0, out _, out _));
    }
}
