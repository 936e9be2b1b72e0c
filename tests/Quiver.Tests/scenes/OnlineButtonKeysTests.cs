using Quiver.Modes;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Net;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The duel's own buttons from each machine's keys and pad in an online duel: pause, resume, rematch and the
/// main menu reach both games as a tap of the pressing side's finger, so both stay one game and each knows
/// which side pressed.
/// </summary>
public class OnlineButtonKeysTests
{
    /// <summary>A side played by the bot (which leaves the result's buttons alone), with this machine's keys beside it.</summary>
    private sealed class KeyedSide : IDuelInput
    {
        private readonly BotDuelInput bot = new() { PlaysOn = false };
        public OnlineButtonKeys Keys { get; } = new();
        public DeviceState Devices { get; } = new();

        public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt)
        {
            Keys.Drive(game, fingers);
            bot.Drive(game, fingers, side, delayFrames, dt);
        }
    }

    private readonly KeyedSide host = new(), joiner = new();

    /// <summary>One drawn frame of each machine, as the window runs it: its keys read, its session updated, its presses aged.</summary>
    private static void Frame(OnlineDuel duel, KeyedSide side)
    {
        if (duel.Game is { } g) side.Keys.Note(g, side.Devices, mousePressed: false);
        duel.Update();
        side.Devices.Advance();
    }

    private static bool Until(NetPair pair, KeyedSide h, KeyedSide j, Func<bool> done, double seconds)
    {
        double deadline = NetClock.Now + seconds;
        while (!done())
        {
            if (NetClock.Now > deadline) return false;
            Frame(pair.Host, h);
            Frame(pair.Joiner, j);
        }
        return true;
    }

    /// <summary>A key down for one drawn frame and up for the next.</summary>
    private static void Tap(NetPair pair, KeyedSide h, KeyedSide j, KeyedSide on, Key key)
    {
        on.Devices.SetKey(key, true);
        Frame(pair.Host, h);
        Frame(pair.Joiner, j);
        on.Devices.SetKey(key, false);
        Frame(pair.Host, h);
        Frame(pair.Joiner, j);
    }

    private static void Pad(NetPair pair, KeyedSide h, KeyedSide j, KeyedSide on, PadButton button)
    {
        var reading = new PadReading { Available = true };
        reading.Set(button, true);
        on.Devices.SetPad(0, reading);
        Frame(pair.Host, h);
        Frame(pair.Joiner, j);
        on.Devices.SetPad(0, new PadReading { Available = true });
        Frame(pair.Host, h);
        Frame(pair.Joiner, j);
    }

    private static bool Shown(OnlineDuel side, string name) => side.Game?.FindActiveByName(name) != null;

    [Fact]
    public void Each_side_s_keys_pause_resume_rematch_and_leave_in_both_games_at_once()
    {
        using var pair = new NetPair(seed: 13, hostInput: host, joinInput: joiner);
        Assert.True(Until(pair, host, joiner, () => pair.BothPlaying() && pair.Host.FramesRun > 120 && pair.Joiner.FramesRun > 120, 20));

        // The host's Escape pauses both games; the joiner's pad B resumes both.
        Tap(pair, host, joiner, host, Key.Escape);
        Assert.True(Until(pair, host, joiner, () => Shown(pair.Host, "pause panel") && Shown(pair.Joiner, "pause panel"), 10));
        Assert.Equal((0f, 0f), (pair.Host.Game!.Time.TimeScale, pair.Joiner.Game!.Time.TimeScale));
        // The next drawn frame rings the panel's safe choice, for the window to draw.
        Frame(pair.Joiner, joiner);
        Assert.Equal("resume", joiner.Keys.Focused?.Owner.Name);
        Pad(pair, host, joiner, joiner, PadButton.B);
        Assert.True(Until(pair, host, joiner, () => !Shown(pair.Host, "pause panel") && !Shown(pair.Joiner, "pause panel"), 10));
        Assert.Equal((1f, 1f), (pair.Host.Game!.Time.TimeScale, pair.Joiner.Game!.Time.TimeScale));
        // In play the ring waits, from the next drawn frame on: Enter and the pad's buttons are the players' own.
        Frame(pair.Joiner, joiner);
        Assert.Null(joiner.Keys.Focused);

        // The result stays until someone asks: then the joiner's Enter takes the ring's Rematch in both games.
        var first = NetPair.Referee(pair.Host);
        Assert.True(Until(pair, host, joiner, () => NetPair.Decided(pair.Host) && NetPair.Decided(pair.Joiner), 240));
        long decided = pair.Host.FramesRun;
        Assert.True(Until(pair, host, joiner, () => pair.Host.FramesRun > decided + 120, 10));
        Assert.Same(first, NetPair.Referee(pair.Host));
        Tap(pair, host, joiner, joiner, Key.Enter);
        Assert.True(Until(pair, host, joiner, () => NetPair.Referee(pair.Host) is { Decided: false } r && r != first
            && NetPair.Referee(pair.Joiner) is { Decided: false }, 10));
        Assert.Equal((2, 2), (pair.Host.Game!.SceneLoads, pair.Joiner.Game!.SceneLoads));

        // The host pauses, walks the ring down to the main menu with the pad, and leaves: the joiner is told.
        Tap(pair, host, joiner, host, Key.Escape);
        Assert.True(Until(pair, host, joiner, () => Shown(pair.Host, "pause panel") && Shown(pair.Joiner, "pause panel"), 10));
        Frame(pair.Host, host);
        Assert.Equal("resume", host.Keys.Focused?.Owner.Name);
        Pad(pair, host, joiner, host, PadButton.DpadDown);
        Pad(pair, host, joiner, host, PadButton.DpadDown);
        Assert.Equal("main menu", host.Keys.Focused?.Owner.Name);
        Pad(pair, host, joiner, host, PadButton.A);
        Assert.True(Until(pair, host, joiner, () => pair.Host.Phase == NetPhase.Ended && pair.Joiner.Phase == NetPhase.Ended, 10));
        Assert.Equal((NetEnd.LeftHere, NetEnd.PeerLeft), (pair.Host.Ending, pair.Joiner.Ending));
        Assert.Equal(pair.Host.FramesRun, pair.Joiner.FramesRun);
        Assert.Equal(-1, pair.FirstDifference());
    }
}
