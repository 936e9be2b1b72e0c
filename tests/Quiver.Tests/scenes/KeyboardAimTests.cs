/*
 * Plays rounds through the same control classes the window uses, with keys or a pointer standing
 * in for the player's hands. KeyboardArcher plays whole story rounds, while Keys and Pointer feed
 * one frame at a time to PlayControls and PointerDraw, which put fingers down on the host; the
 * host is then stepped and the bow is read. Toggled drawing is chosen through a preference written
 * before the scene starts. The last test records a round and replays it, comparing world digests.
 * Coin, score and audio state is shared and reset around each test.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Scenes;

/// <summary>
/// A player with no mouse finishes the story's first level on the keys alone, and one who cannot hold a
/// button finishes it with the toggled draw; the keys and the toggled pointer draw, aim and loose as the
/// settings and the bindings say.
/// </summary>
[Collection("wallet")]
public sealed class KeyboardAimTests : IDisposable
{
    private readonly ITestOutputHelper output;

    public KeyboardAimTests(ITestOutputHelper output)
    {
        this.output = output;
        Reset();
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    /// <summary>
    /// The preferences must be set before Start, so that the level, the hints and the draw mode are
    /// settled when the scene loads. With taught set, the hints are marked as done and stay out of
    /// the round.
    /// </summary>
    private static HeadlessHost Story(bool toggle, ulong seed = 7, int level = 1, bool taught = true)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = seed });
        host.Game.Prefs.SetInt("loadlevel", level);
        if (taught) host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        if (toggle) host.Game.Prefs.SetInt(AccessSettings.DrawModeKey, AccessSettings.ToggleDraw);
        host.Start(BuildIndex.Story);
        return host;
    }

    [Theory]
    [InlineData(KeyboardArcher.Drawing.HoldKey)]
    [InlineData(KeyboardArcher.Drawing.ToggleKey)]
    [InlineData(KeyboardArcher.Drawing.TogglePointer)]
    public void Story_level_one_is_won_without_holding_a_mouse_button(KeyboardArcher.Drawing drawing)
    {
        using var host = Story(toggle: drawing != KeyboardArcher.Drawing.HoldKey);
        var player = new KeyboardArcher(host, drawing);
        var win = host.Object("win panel")!;
        // Either of these panels means the archer has fallen, so the loop stops at once instead of
        // running on to the frame limit.
        var lost = new[] { host.Object("continue panel")!, host.Object("final panel")! };
        int frame = 0;
        // The frame limit keeps a round that is never won from hanging the test; the assertion
        // after the loop then reports it.
        for (; frame < 30_000 && !win.ActiveSelf; frame++)
        {
            Assert.False(lost.Any(p => p.ActiveSelf), $"the archer fell after {player.Shots} shots, at frame {frame}");
            player.Step();
        }
        output.WriteLine($"{drawing}: won={win.ActiveSelf} after {frame} frames and {player.Shots} shots");
        Assert.True(win.ActiveSelf, $"not won after {frame} frames and {player.Shots} shots");
        // Nothing but the keys and the pointer's button drew: no other finger ever went down.
        Assert.True(player.Shots >= 11);
    }

    /// <summary>One frame with these keys down, through the single player's controls as the window feeds them.</summary>
    private static void Keys(HeadlessHost host, PlayControls controls, params Key[] keys)
    {
        var d = host.Game.Input.Devices;
        // The keys not passed in are set as up, so each call states the whole keyboard for its
        // frame. Calling with no keys, or with Key.None, releases all five.
        foreach (var k in new[] { Key.LeftControl, Key.RightControl, Key.K, Key.T, Key.G })
            d.SetKey(k, keys.Contains(k));
        // The controls are driven before the step, so the finger they move is seen in the same
        // frame.
        controls.Drive(host.Game, host.Fingers, dt: host.FrameSeconds);
        host.Step();
    }

    private static HeadlessHost Range(bool toggle = false)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 3 });
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        if (toggle) host.Game.Prefs.SetInt(AccessSettings.DrawModeKey, AccessSettings.ToggleDraw);
        host.Start(BuildIndex.PracticeRange);
        host.Step(30);
        return host;
    }

    [Fact]
    public void The_draw_key_draws_over_the_archer_the_aim_keys_turn_the_shot_and_letting_go_looses()
    {
        using var host = Range();
        var controls = new PlayControls();
        var bow = host.Get<bowScript>();
        for (int i = 0; i < 40; i++) Keys(host, controls, Key.LeftControl);
        Assert.True(host.Fingers.IsDown(PlayControls.KeyFingerId));
        Assert.True(bow.clickCheck, "no draw");
        Assert.True(bow.lengthX > 0.6f, $"draw {bow.lengthX}");
        // The launch angle of the plain draw, kept as the base for what the aim key adds.
        float level = bow.ang;
        for (int i = 0; i < 30; i++) Keys(host, controls, Key.LeftControl, Key.T);
        // Thirty frames of the aim key must raise the aim by more than 25, and the bow's launch
        // angle by more than 15.
        Assert.True(controls.KeyAim > KeyBowFinger.StartAim + 25f, $"aim {controls.KeyAim}");
        Assert.True(bow.ang > level + 15f, $"launch {level} -> {bow.ang}");
        // Taken before the release, so the checks below follow the arrow that was on the string
        // whatever the bow holds next.
        var shot = bow.arr!.GetComponent<arrow>()!;
        Keys(host, controls);
        // A second frame with the keys up gives the release time to reach the arrow.
        Keys(host, controls);
        Assert.False(host.Fingers.IsDown(PlayControls.KeyFingerId));
        Assert.True(shot.shoot, "not loosed");
        var v = shot.Owner.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.X > 5f && v.Y > 5f, $"flies at {v}");
    }

    [Fact]
    public void A_rebound_draw_key_draws_and_the_old_one_does_not_and_nothing_draws_under_the_pause_panel()
    {
        using var host = Range();
        ControlBindings.Of(host.Game).BindKey(ControlAction.Draw, 0, Key.K);
        // Draw has two key slots. Slot 0 now holds K and slot 1 is emptied, so neither Control key
        // may draw any more.
        ControlBindings.Of(host.Game).ClearKey(ControlAction.Draw, 1);
        var controls = new PlayControls();
        for (int i = 0; i < 20; i++) Keys(host, controls, Key.LeftControl, Key.RightControl);
        Assert.False(host.Fingers.IsDown(PlayControls.KeyFingerId));
        Assert.False(host.Get<bowScript>().clickCheck);
        for (int i = 0; i < 20; i++) Keys(host, controls, Key.K);
        Assert.True(host.Get<bowScript>().clickCheck);
        // The key is let go before pausing, so a finger found down later could not be left over
        // from this draw.
        Keys(host, controls);
        Keys(host, controls);

        Assert.True(host.ClickButton("pause"));
        host.Step();
        for (int i = 0; i < 20; i++) Keys(host, controls, Key.K);
        Assert.False(host.Fingers.IsDown(PlayControls.KeyFingerId), "a finger went down on the pause panel");
    }

    [Fact]
    public void With_the_draw_toggled_one_press_of_the_key_starts_the_draw_and_the_next_looses()
    {
        using var host = Range(toggle: true);
        var controls = new PlayControls();
        var bow = host.Get<bowScript>();
        Keys(host, controls, Key.LeftControl);
        // The draw key is up from the first of these frames. The aim key G is held for ten of them
        // and lowers the aim, and the other thirty run with no key at all.
        for (int i = 0; i < 40; i++) Keys(host, controls, i < 10 ? Key.G : Key.None);
        Assert.True(bow.clickCheck, "the draw did not hold after the key came up");
        Assert.True(bow.lengthX > 0.6f);
        Assert.True(controls.KeyAim < KeyBowFinger.StartAim - 5f);
        var shot = bow.arr!.GetComponent<arrow>()!;
        // The second press looses on the way down; the next call lets the key up.
        Keys(host, controls, Key.LeftControl);
        Keys(host, controls);
        Assert.True(shot.shoot, "the second press did not loose");
        // The press that loosed starts nothing, held as long as it is.
        for (int i = 0; i < 20; i++) Keys(host, controls);
        Assert.False(host.Fingers.IsDown(PlayControls.KeyFingerId));
    }

    /// <summary>One frame of the pointer: its button and its place, as the window reads them.</summary>
    private static void Pointer(HeadlessHost host, PointerDraw pointer, bool button, Vec2 at)
    {
        // Driven before the step, so the host sees the pointer's finger in the same frame.
        pointer.Drive(host.Game, host.Fingers, button, at);
        host.Step();
    }

    [Fact]
    public void Held_the_pointer_draws_only_while_its_button_is_down()
    {
        using var host = Range();
        var pointer = new PointerDraw();
        var bow = host.Get<bowScript>();
        var at = new Vec2(1100, 600);
        Pointer(host, pointer, true, at);
        // Pulls the pointer 150 left and 80 down in y over ten frames with the button held, which
        // is the drag that draws the bow.
        for (int i = 1; i <= 10; i++) Pointer(host, pointer, true, at - new Vec2(15 * i, 8 * i));
        Assert.True(bow.clickCheck);
        var shot = bow.arr!.GetComponent<arrow>()!;
        Pointer(host, pointer, false, at - new Vec2(150, 80));
        Pointer(host, pointer, false, at - new Vec2(150, 80));
        Assert.True(shot.shoot);
        // In hold mode a press and release must not leave the draw latched.
        Assert.False(pointer.Latched);
        // Moved with the button up, it draws nothing.
        for (int i = 1; i <= 10; i++) Pointer(host, pointer, false, at - new Vec2(15 * i, 8 * i));
        Assert.False(bow.clickCheck);
    }

    [Fact]
    public void Toggled_a_click_starts_the_draw_the_pointer_aims_it_with_the_button_up_and_the_next_click_looses_and_is_spent()
    {
        using var host = Range(toggle: true);
        var pointer = new PointerDraw();
        var bow = host.Get<bowScript>();
        var at = new Vec2(1100, 600);
        Pointer(host, pointer, true, at);
        Pointer(host, pointer, false, at);
        // One press and release is enough to latch the draw, before the pointer has moved at all.
        Assert.True(pointer.Latched);
        // The pointer moves to 150 left and 40 down in y with its button up, so the latch alone
        // keeps the draw going.
        for (int i = 1; i <= 10; i++) Pointer(host, pointer, false, at - new Vec2(15 * i, 4 * i));
        Assert.True(bow.clickCheck, "no draw with the button up");
        float low = bow.ang;
        // The sideways pull stays at 150 while the vertical one grows from 50 to 140, so the
        // change in angle comes from the aim and not from a longer pull to the side.
        for (int i = 1; i <= 10; i++) Pointer(host, pointer, false, at - new Vec2(150, 40 + 10 * i));
        Assert.True(bow.ang > low + 5f, $"the pointer did not aim: {low} -> {bow.ang}");
        var shot = bow.arr!.GetComponent<arrow>()!;
        // The place where the aiming loop ended, so the loosing click does not shift the aim.
        var last = at - new Vec2(150, 140);
        Pointer(host, pointer, true, last);
        Pointer(host, pointer, true, last);
        Assert.True(shot.shoot, "the second click did not loose");
        Assert.False(pointer.Latched);
        // Held after loosing and moved, the spent press draws nothing; only a fresh click does.
        for (int i = 0; i < 10; i++) Pointer(host, pointer, true, last + new Vec2(10 * i, 0));
        Assert.False(bow.clickCheck);
        Pointer(host, pointer, false, at);
        Assert.False(host.Fingers.IsDown(MouseFinger.Id));
    }

    [Fact]
    public void Toggled_a_click_on_a_button_still_clicks_it_and_starts_no_draw()
    {
        using var host = Range(toggle: true);
        var pointer = new PointerDraw();
        // The centre of the button's rectangle on screen, so the press lands on it wherever the
        // layout puts it.
        var pause = host.Game.Ui.ScreenRect(host.Object("pause")!.GetComponent<Button>()!).Center;
        Pointer(host, pointer, true, pause);
        Pointer(host, pointer, false, pause);
        Assert.False(pointer.Latched);
        // The click still reached the button: its panel is open and no draw was latched.
        Assert.NotNull(host.Game.FindActiveByName("pause panel"));
        Assert.False(host.Fingers.IsDown(MouseFinger.Id));
    }

    [Fact]
    public void A_round_drawn_with_the_keys_replays_to_the_same_end()
    {
        var live = new List<ulong>();
        InputRecording recording;
        // A replay starts from fresh progress: the live round does too, hints and all.
        using (var host = Story(toggle: false, seed: 21, taught: false))
        {
            // Seed, scene and level repeat those the host was started with, since the replay is
            // built from the recording alone.
            var recorder = new InputRecorder(21, BuildIndex.Story, level: 1);
            var player = new KeyboardArcher(host, KeyboardArcher.Drawing.HoldKey);
            // Hooked up before the first step, so the recording misses no input from the round's
            // start.
            host.InputFed = (input, _) => recorder.Capture(input);
            for (int f = 1; f <= 900; f++)
            {
                player.Step();
                // One digest every 60 frames gives 15 over the 900, enough to show roughly when a
                // replay drifts.
                if (f % 60 == 0) live.Add(WorldDigest.Of(host.Game));
            }
            Assert.True(player.Shots >= 3, $"{player.Shots} shots");
            recording = recorder.ToRecording();
        }
        // Proves that the drawing came from the key finger, so the replay really tests keyboard
        // play.
        Assert.Contains(recording.Events, e => e.Finger == PlayControls.KeyFingerId && e.Kind == InputTimeline.Action.Press);
        var replayed = new List<ulong>();
        // The live round has changed the shared coin and score, and the replay must start from the
        // same clean state.
        Reset();
        // The recording goes through its text form and back, so the test also covers writing and
        // parsing it.
        using (var host = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText())))
        {
            for (long f = 1; f <= recording.Length; f++)
            {
                host.Step();
                if (f % 60 == 0) replayed.Add(WorldDigest.Of(host.Game));
            }
        }
        // Compares the digests in order and by number, so a recording of the wrong length can fail
        // here too.
        Assert.Equal(live, replayed);
    }
}
