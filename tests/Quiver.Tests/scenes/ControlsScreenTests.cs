/*
 * Drives the controls screen as a player would: buttons are clicked by name, keys and pad buttons
 * are set on the input devices for a frame, and results are read from the labels and from
 * ControlBindings. Clicking a slot makes the screen wait, and the wait ends with an accepted key
 * or button, Escape, Backspace or leaving the screen. Hosts made by Host() share one prefs folder
 * within a test, so a second host opened after the first is disposed shows what was really stored.
 * Two tests go by frame number instead, one through a recording and its replay, one through a
 * written timeline.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The controls screen: rebinding through its own buttons and a key press, clashes, reset, and playing with the new key.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test, so the new Guid gives each test its own prefs file and no
    /// binding leaks from one to another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(ControlsScreenTests) + "-" + Guid.NewGuid().ToString("N"));

    public ControlsScreenTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not fail a test that passed, so an IOException only leaves
        // the folder behind in the temp directory.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// No scene is started here; callers chain Start. Each call builds a new host on the same
    /// folder, which is how a test plays a second run.
    /// </summary>
    private HeadlessHost Host() => new(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder });

    /// <summary>The controls screen, reached as a player reaches it: settings, then its Controls button.</summary>
    private HeadlessHost OpenControls()
    {
        // The steps let each scene change take effect before the next action, and the scene index
        // is checked so that a later failure is not mistaken for a broken way in. The caller
        // disposes of the host.
        var host = Host().Start(BuildIndex.Settings);
        host.Step(2);
        Assert.True(host.ClickButton("controls"));
        host.Step(2);
        Assert.Equal(BuildIndex.Controls, host.Game.SceneIndex);
        return host;
    }

    /// <summary>A key goes down for a frame and comes up, as a host reads it.</summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Game.Input.Devices.SetKey(key, true);
        host.Step();
        // The release gets a frame of its own, so a following Tap is read as a new press.
        host.Game.Input.Devices.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// The label is named after its slot's button with " label" added. The slot is a key's index or
    /// ControlsScreen.PadSlot.
    /// </summary>
    private static string? Slot(HeadlessHost host, ControlAction a, int slot) => host.LabelText(ControlsScreen.SlotName(a, slot) + " label");

    private static string? Status(HeadlessHost host) => host.LabelText(ControlsScene.StatusName);

    /// <summary>Holds a key for some frames in the range, the single player's controls reading it; returns how far the archer went.</summary>
    private static float Walk(HeadlessHost host, PlayControls controls, Key key, int frames)
    {
        var archer = host.Object("Player")!;
        float x = archer.Transform.Position.X;
        host.Game.Input.Devices.SetKey(key, true);
        for (int i = 0; i < frames; i++)
        {
            // Drive comes before Step, so the frame about to run already has this frame's key.
            controls.Drive(host.Game, host.Fingers);
            host.Step();
        }
        host.Game.Input.Devices.SetKey(key, false);
        // Thirty frames with the key up let the archer come to rest, so the slide counts in this
        // result and does not spill into the next call's.
        for (int i = 0; i < 30; i++)
        {
            controls.Drive(host.Game, host.Fingers);
            host.Step();
        }
        return archer.Transform.Position.X - x;
    }

    [Fact]
    public void Every_action_shows_its_keys_and_pad_button()
    {
        using var host = OpenControls();
        // The expected texts come from fresh bindings and not from literals, so this test follows
        // a change of defaults. The number of key slots differs by action, hence SlotsOf.
        var defaults = new ControlBindings();
        for (int a = 0; a < ControlActions.Count; a++)
        {
            var action = (ControlAction)a;
            for (int s = 0; s < ControlActions.SlotsOf(action); s++)
                Assert.Equal(KeyNames.Text(defaults.KeyAt(action, s)), Slot(host, action, s));
            Assert.Equal(KeyNames.Text(defaults.PadOf(action)), Slot(host, action, ControlsScreen.PadSlot));
        }
        Assert.Equal(ControlsScreen.IdleText, Status(host));
    }

    [Fact]
    public void A_key_rebound_on_the_screen_walks_the_archer_and_the_old_key_no_longer_does()
    {
        // This host is disposed before the next one opens the same folder, so the second run can
        // learn of L only from what was stored.
        using (var host = OpenControls())
        {
            Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.WalkRight, 0)));
            host.Step();
            var screen = host.Get<ControlsScreen>();
            Assert.True(screen.IsWaiting);
            // While the screen waits, the devices are in key capture; the flag has to go on and
            // off together with IsWaiting.
            Assert.True(host.Game.Input.Devices.KeyCaptureActive);
            Assert.Equal("...", Slot(host, ControlAction.WalkRight, 0));

            Tap(host, Key.L);
            Assert.False(screen.IsWaiting);
            Assert.False(host.Game.Input.Devices.KeyCaptureActive);
            Assert.Equal("L", Slot(host, ControlAction.WalkRight, 0));
            Assert.Equal("Walk right: L", Status(host));

            // Back to the settings, and on to play.
            Assert.True(host.ClickButton("back"));
            host.Step(2);
            Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
        }

        // A new run reads the binding from the prefs file.
        using (var host = Host().Start(BuildIndex.PracticeRange))
        {
            host.Step(30);
            var controls = new PlayControls();
            float withL = Walk(host, controls, Key.L, 60);
            // Sixty held frames must carry the archer more than 3 units to count as walking, while
            // under 0.05 either way counts as standing still for the old key.
            Assert.True(withL > 3f, $"L walked {withL}");
            float withD = Walk(host, controls, Key.D, 60);
            Assert.True(MathF.Abs(withD) < 0.05f, $"D still walked {withD}");
            // The second key of the action is untouched.
            Assert.True(Walk(host, controls, Key.Right, 60) > 3f);
        }
    }

    [Fact]
    public void A_clash_hands_the_other_action_the_old_key_and_the_screen_says_so()
    {
        using var host = OpenControls();
        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.WalkLeft, 0)));
        host.Step();
        // Walk left had A and takes D, which was Walk right's. The two keys change places, so Walk
        // right is left with A and neither action ends without a key.
        Tap(host, Key.D);
        Assert.Equal("D", Slot(host, ControlAction.WalkLeft, 0));
        Assert.Equal("A", Slot(host, ControlAction.WalkRight, 0));
        Assert.Equal("D was Walk right's: Walk left has it, Walk right now has A", Status(host));
        // The label is only text, so the binding itself is read as well.
        var b = ControlBindings.Of(host.Game);
        Assert.Equal(Key.A, b.KeyAt(ControlAction.WalkRight, 0));

        // Between the duel's players too, on their own column.
        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Duel2Draw, 0)));
        host.Step();
        // The same exchange: player 2's draw takes Space from player 1's draw, which gets player
        // 2's old R Ctrl.
        Tap(host, Key.Space);
        Assert.Equal("Space", Slot(host, ControlAction.Duel2Draw, 0));
        Assert.Equal("R Ctrl", Slot(host, ControlAction.Duel1Draw, 0));
        Assert.Contains("Player 1 draw (hold) now has R Ctrl", Status(host));
        // Single play's jump keeps Space: single play and the duel never listen at once.
        Assert.Equal("Space", Slot(host, ControlAction.Jump, 2));
    }

    [Fact]
    public void Escape_cancels_the_wait_and_then_goes_back_a_kept_key_is_refused_and_backspace_clears()
    {
        using var host = OpenControls();
        var screen = host.Get<ControlsScreen>();
        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Jump, 0)));
        host.Step();
        Tap(host, Key.Escape);
        Assert.False(screen.IsWaiting);
        Assert.Equal("W", Slot(host, ControlAction.Jump, 0));
        Assert.Equal("Jump: unchanged", Status(host));

        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Jump, 0)));
        host.Step();
        // Tab is refused but does not end the wait, so the Backspace below still belongs to this
        // click and needs no second one.
        Tap(host, Key.Tab);
        Assert.True(screen.IsWaiting);
        Assert.StartsWith("Tab is kept", Status(host));
        Tap(host, Key.Backspace);
        Assert.False(screen.IsWaiting);
        Assert.Equal(KeyNames.Text(Key.None), Slot(host, ControlAction.Jump, 0));
        // A cleared slot holds Key.None, not the default W, so clearing differs from resetting.
        Assert.Equal(Key.None, ControlBindings.Of(host.Game).KeyAt(ControlAction.Jump, 0));

        // Not waiting, Escape presses the screen's Back, as on every screen.
        Assert.Equal("back", EscapeKey.Press(host.Game));
        host.Step(2);
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
    }

    [Fact]
    public void Leaving_the_screen_while_it_waits_gives_the_keys_back()
    {
        using var host = OpenControls();
        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Pause, 0)));
        host.Step();
        Assert.True(host.Game.Input.Devices.KeyCaptureActive);
        // No key has been pressed, so the wait is still open when the scene changes. The capture
        // flag is on the game's devices, not on the screen, so leaving has to clear it or it would
        // stay on in the settings.
        Assert.True(host.ClickButton("back"));
        host.Step(2);
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
        Assert.False(host.Game.Input.Devices.KeyCaptureActive);
    }

    [Fact]
    public void A_rebinding_is_recorded_with_the_key_pressed_and_replays_to_the_same_binding()
    {
        InputRecording recording;
        string name = ControlsScreen.SlotName(ControlAction.WalkRight, 0);
        using (var host = Host().Start(BuildIndex.Controls))
        {
            var recorder = new InputRecorder(1, BuildIndex.Controls, level: null);
            var d = host.Game.Input.Devices;
            for (int f = 1; f <= 40; f++)
            {
                // As the program does: devices read, buttons pressed by name, the screen's keys, then the frame.
                if (f == 5)
                {
                    // The recorder is told of the click separately from the host, which actually
                    // makes it.
                    recorder.Click(name);
                    Assert.True(host.ClickButton(name));
                }
                // True on frame 12 alone, so L goes down there and comes up on frame 13, well
                // after the click on frame 5 started the wait.
                d.SetKey(Key.L, f == 12);
                // Not waiting any more: a key of play, not of the screen, which the recording leaves to the sticks.
                d.SetKey(Key.J, f == 20);
                // Keys are captured before the step, because the step lets the screen take the key
                // and end its wait. On frame 12 it still waits, so L is recorded; on frame 20 it
                // does not, so J is left out.
                recorder.CaptureKeys(d);
                host.Step();
                recorder.Capture(host.Game.Input);
            }
            Assert.Equal(Key.L, ControlBindings.Of(host.Game).KeyAt(ControlAction.WalkRight, 0));
            recording = recorder.ToRecording();
        }
        // One key event in all: L is in and J is not.
        Assert.Single(recording.Events, e => e.Kind == InputTimeline.Action.Key);
        Assert.Contains("key L", recording.ToText());

        // The recording goes out to text and back, so the written form is tested too. The replay
        // is not given this test's prefs folder.
        using var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText()));
        replay.Step((int)recording.Length);
        Assert.Equal(Key.L, ControlBindings.Of(replay.Game).KeyAt(ControlAction.WalkRight, 0));
        Assert.Equal("Walk right: L", Status(replay));
    }

    [Fact]
    public void A_timeline_presses_keys_and_pad_buttons_for_one_frame_each()
    {
        using var host = OpenControls();
        // The leading number is the frame. Each click opens a wait and a press two frames later
        // answers it: K for jump, then X for crouch.
        host.Play(InputTimeline.Parse($"2 click {ControlsScreen.SlotName(ControlAction.Jump, 0)}\n4 key K\n6 click {ControlsScreen.SlotName(ControlAction.Crouch, ControlsScreen.PadSlot)}\n8 padbutton 1 X"));
        host.Step(10);
        var b = ControlBindings.Of(host.Game);
        Assert.Equal(Key.K, b.KeyAt(ControlAction.Jump, 0));
        Assert.Equal(PadButton.X, b.PadOf(ControlAction.Crouch));
        Assert.False(host.Game.Input.Devices.IsDown(Key.K));
        // The timeline counts pads from 1 and the devices from 0, so "padbutton 1" is pad 0 here.
        // Both checks show the press was let go again.
        Assert.False(host.Game.Input.Devices.PadDown(0, PadButton.X));
        Assert.Throws<FormatException>(() => InputTimeline.Parse("1 key Banana"));
        // Unknown names and pad numbers are refused while parsing, before any frame runs.
        Assert.Throws<FormatException>(() => InputTimeline.Parse("1 padbutton 3 A"));
    }

    [Fact]
    public void A_pad_slot_takes_the_next_pad_button()
    {
        using var host = OpenControls();
        var d = host.Game.Input.Devices;
        Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Crouch, ControlsScreen.PadSlot)));
        host.Step();
        // A key is not a pad button: the wait goes on.
        Tap(host, Key.K);
        Assert.True(host.Get<ControlsScreen>().IsWaiting);
        var pad = new PadReading { Available = true };
        pad.Set(PadButton.Y, true);
        d.SetPad(0, pad);
        host.Step();
        // A reading with no button set is the release; the pad stays available throughout.
        d.SetPad(0, new PadReading { Available = true });
        host.Step();
        Assert.Equal("Y", Slot(host, ControlAction.Crouch, ControlsScreen.PadSlot));
        Assert.Equal(PadButton.Y, ControlBindings.Of(host.Game).PadOf(ControlAction.Crouch));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back_on_the_screen_and_in_the_prefs()
    {
        using (var host = OpenControls())
        {
            Assert.True(host.ClickButton(ControlsScreen.SlotName(ControlAction.Shield, 0)));
            host.Step();
            // Moves the shield off Q first, so the reset has something to undo.
            Tap(host, Key.Z);
            Assert.Equal("Z", Slot(host, ControlAction.Shield, 0));
            Assert.True(host.ClickButton("reset controls"));
            host.Step();
            Assert.Equal("Q", Slot(host, ControlAction.Shield, 0));
            Assert.True(ControlBindings.Of(host.Game).IsDefault());
        }
        // A second host on the same folder shows that the reset was stored and did not only change
        // the labels.
        using (var host = Host().Start(BuildIndex.Controls))
        {
            host.Step();
            Assert.True(ControlBindings.Of(host.Game).IsDefault());
            Assert.Equal("Q", Slot(host, ControlAction.Shield, 0));
        }
    }

    [Fact]
    public void A_bad_stored_table_shows_the_defaults_on_the_screen_and_warns_once()
    {
        // Written before any host opens the folder. Jump's entry names a key that does not exist
        // and falls back to its default W, while the readable crouch entry shows C.
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            """{"version": 1, "ints": {}, "floats": {}, "controls": {"jump": {"keys": ["Nope"], "pad": "A"}, "crouch": {"keys": ["C"], "pad": ""}}}""");
        var log = new GameLog(null, console: false);
        var warnings = new List<string>();
        // Attached before the host starts, so warnings given while the prefs load are counted.
        log.Written += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Log = log }).Start(BuildIndex.Controls))
        {
            // Several frames, so a warning repeated each frame would break the count of one below.
            host.Step(3);
            Assert.Equal("W", Slot(host, ControlAction.Jump, 0));
            Assert.Equal("C", Slot(host, ControlAction.Crouch, 0));
        }
        log.Dispose();
        Assert.Single(warnings);
        Assert.Contains("jump", warnings[0]);
    }
}
