/*
 * Plays with rebound keys from the device state through to their effect: a shield spent, a jump,
 * the pause panel's text and a drawn bow. The tests set keys on the input devices, let
 * PlayControls or DuelControls turn them into button presses or finger input, and then step the
 * host. The controls are driven before each step, because the step acts on what they have passed
 * on. Coins and score are shared static state, so they are reset before and after each test.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Scenes;

/// <summary>Rebound keys where they are used: the skill buttons of the story and the duel players' keys.</summary>
[Collection("wallet")]
public sealed class BoundKeysInPlayTests : IDisposable
{
    public BoundKeysInPlayTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// Presses the key, collects the names of the buttons it triggers, and steps once with the key
    /// down and once with it up, so the next tap starts from a released key. The names are copied
    /// into a list before the steps run.
    /// </summary>
    private static IReadOnlyList<string> Tap(HeadlessHost host, PlayControls controls, Key key)
    {
        host.Game.Input.Devices.SetKey(key, true);
        var pressed = new List<string>(controls.PressButtons(host.Game));
        host.Step();
        host.Game.Input.Devices.SetKey(key, false);
        host.Step();
        return pressed;
    }

    [Fact]
    public void A_rebound_shield_key_spends_a_shield_the_old_one_does_not_and_the_button_shows_it()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt("shild001", 2);
        // Bound before the scene starts, so the button's key label can be checked as soon as the
        // story is up.
        ControlBindings.Of(host.Game).BindKey(ControlAction.Shield, 0, Key.Z);
        host.Start(BuildIndex.Story);
        host.Step(2);
        var controls = new PlayControls();
        Assert.Equal("Z", host.LabelText(SkillHud.ShieldButtonName + " key"));

        // The replaced key must press no button and leave both shields; only Z brings the count
        // from 2 to 1.
        Assert.Empty(Tap(host, controls, Key.Q));
        Assert.Equal(2, host.Game.Prefs.GetInt("shild001"));
        Assert.Equal(new[] { SkillHud.ShieldButtonName }, Tap(host, controls, Key.Z));
        Assert.Equal(1, host.Game.Prefs.GetInt("shild001"));
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    [InlineData(Key.Space)]   // the third of jump's keys
    public void Each_of_the_default_jump_keys_makes_the_archer_jump(Key key)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Start(BuildIndex.Story);
        var controls = new PlayControls();
        var archer = host.Object("Player")!;
        var walker = archer.GetComponent<Quiver.Movement.movement>()!;
        // The leap is the figure's: the standing body keeps to the ground.
        var figure = archer.FindChild("figure")!;
        // The figure gets time to settle, as its height now is the base the leap is measured from.
        host.Step(60);
        float standing = figure.Transform.Position.Y;

        host.Game.Input.Devices.SetKey(key, true);
        float highest = standing;
        // The peak is kept over all 45 frames, because the figure may already be on its way down
        // when the loop ends.
        for (int i = 0; i < 45; i++)
        {
            controls.Drive(host.Game, host.Fingers);
            host.Step();
            host.Game.Input.Devices.Advance();
            highest = MathF.Max(highest, figure.Transform.Position.Y);
        }
        Assert.True(walker.jump, $"{key} did not start a jump");
        Assert.True(highest > standing + 0.5f, $"{key}: the archer rose from {standing} to {highest} only");
    }

    [Fact]
    public void The_pause_panel_lists_the_bound_keys_for_the_device_in_use_and_the_skills_only_where_there_are_some()
    {
        using (var host = new HeadlessHost(BuildIndex.Scenes))
        {
            host.Game.Prefs.SetInt("loadlevel", 1);
            // This shows up in the keyboard line as Z; the gamepad line further down still names
            // LB / RB, since a key binding does not touch the pad.
            ControlBindings.Of(host.Game).BindKey(ControlAction.Shield, 0, Key.Z);
            host.Start(BuildIndex.Story);
            host.Step(2);
            Assert.Equal("pause", EscapeKey.Press(host.Game));
            host.Step();
            Assert.Equal("Controls: keyboard and mouse", host.LabelText("controls heading"));
            Assert.EndsWith("Z / E: skills", host.LabelText("controls 2"));

            // A pressed pad button makes the gamepad the device in use, and the open panel changes
            // its text on the next step.
            var pad = new PadReading { Available = true };
            pad.Set(PadButton.X, true);
            host.Game.Input.Devices.SetPad(0, pad);
            host.Step();
            Assert.Equal("Controls: gamepad", host.LabelText("controls heading"));
            Assert.Equal("Left stick: walk     A: jump     LB / RB: skills", host.LabelText("controls 2"));
        }
        using (var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange))
        {
            host.Step(2);
            Assert.DoesNotContain("skills", host.LabelText("controls 2"));
        }
    }

    [Fact]
    public void A_duel_players_rebound_draw_key_draws_their_bow_and_the_old_key_does_not()
    {
        using var rig = DuelRig.Start();
        // Bound after the duel has started: the controls must pick up the new key in a running
        // round.
        ControlBindings.Of(rig.Game).BindKey(ControlAction.Duel1Draw, 0, Key.K);
        var controls = new DuelControls();
        var devices = rig.Game.Input.Devices;

        // Holds a key for the given frames, then drives one more frame with it up so that the
        // release reaches the bow too.
        void Hold(Key key, int frames)
        {
            devices.SetKey(key, true);
            for (int i = 0; i < frames; i++)
            {
                controls.Drive(rig.Game, rig.Host.Fingers, 1, PlayControls.ReadDuelSide(rig.Game, 1), rig.Host.FrameSeconds);
                rig.Step();
            }
            devices.SetKey(key, false);
            controls.Drive(rig.Game, rig.Host.Fingers, 1, PlayControls.ReadDuelSide(rig.Game, 1), rig.Host.FrameSeconds);
            rig.Step();
        }

        Hold(Key.Space, 30);
        Assert.False(rig.Bow(true).clickCheck);
        Assert.False(rig.Host.Fingers.IsDown(DuelControls.KeyFinger(1)));
        // K is held without the helper above, which would let go at the end: the bow has to be
        // read while it is still drawn.
        devices.SetKey(Key.K, true);
        for (int i = 0; i < 30; i++)
        {
            controls.Drive(rig.Game, rig.Host.Fingers, 1, PlayControls.ReadDuelSide(rig.Game, 1), rig.Host.FrameSeconds);
            rig.Step();
        }
        Assert.True(rig.Bow(true).clickCheck);
        Assert.True(rig.Bow(true).lengthX > 0.6f);
    }
}
