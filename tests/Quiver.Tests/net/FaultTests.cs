using Quiver.Round;
using Quiver.Menus;
using Quiver.Scenes;
using Quiver.Net;
using Quiver.Platform;

namespace Quiver.Tests.Net;

/// <summary>How a match ends when a side goes away, and what a side's fingers may not do to the other's archer.</summary>
public class FaultTests
{
    /// <summary>A peer killed mid-match says nothing: the other side gives up after the timeout, says so, and goes back.</summary>
    [Fact]
    public void A_peer_killed_mid_match_ends_it_with_a_message_and_back_to_the_menu()
    {
        using var pair = new NetPair(seed: 13, timeoutMs: 1500);
        Assert.True(pair.RunUntil(() => pair.Host.FramesRun > 300, 20));
        pair.Joiner.Kill();
        long at = pair.Host.FramesRun;
        double deadline = NetClock.Now + 15;
        while (pair.Host.Phase == NetPhase.Playing && NetClock.Now < deadline) pair.Host.Update();
        Assert.Equal(NetPhase.Ended, pair.Host.Phase);
        Assert.Equal(NetEnd.TimedOut, pair.Host.Ending);
        Assert.Equal(NetText.TimedOut, pair.Host.Message);
        // Without the other side's input the game could not go on by more than the inputs it already had.
        Assert.InRange(pair.Host.FramesRun, at, at + InputDelay.Max);
        Assert.False(pair.Host.BackToMenu);
        deadline = NetClock.Now + 5;
        while (!pair.Host.BackToMenu && NetClock.Now < deadline) pair.Host.Update();
        Assert.True(pair.Host.BackToMenu);
    }

    /// <summary>
    /// The joiner pauses and takes the main menu: both games see its finger press, so the joiner goes back at
    /// once and the host says the other player left, then goes back after its grace.
    /// </summary>
    [Fact]
    public void A_player_who_leaves_by_the_menu_is_named_on_the_other_screen()
    {
        var leaver = new ScriptedInput((call, game, fingers, side) =>
        {
            if (call is 200 or 201) ScriptedInput.Tap(game, fingers, "pause", 3, call == 200);
            if (call is 260 or 261) ScriptedInput.Tap(game, fingers, "main menu", 3, call == 260);
        });
        using var pair = new NetPair(seed: 17, joinInput: leaver);
        Assert.True(pair.RunUntil(() => pair.Host.Phase == NetPhase.Ended && pair.Joiner.Phase == NetPhase.Ended, 20),
            $"{pair.Host.Phase} {pair.Joiner.Phase} at {pair.Host.FramesRun}");
        Assert.Equal(NetEnd.LeftHere, pair.Joiner.Ending);
        Assert.Equal(NetEnd.PeerLeft, pair.Host.Ending);
        Assert.Equal(NetText.PeerLeft, pair.Host.Message);
        // Both left the duel at the same frame, and neither game loaded a menu of its own.
        Assert.Equal(pair.Host.FramesRun, pair.Joiner.FramesRun);
        Assert.Equal(BuildIndex.Duel, pair.Host.Game!.SceneIndex);
        Assert.Equal(-1, pair.FirstDifference());
        pair.Joiner.Update();
        Assert.True(pair.Joiner.BackToMenu);
        Assert.True(pair.RunUntil(() => pair.Host.BackToMenu, 5));
    }

    /// <summary>
    /// The joiner closes its game in the middle of play: it says after which frame it left (the last it sent),
    /// and the host plays up to that very frame, in step, before it says the other player left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_closes_the_game_leaves_both_games_on_one_frame(bool dispose)
    {
        using var pair = new NetPair(seed: 37, roundTripMs: 60, jitterMs: 10);
        Assert.True(pair.RunUntil(() => pair.Joiner.FramesRun > 240, 20));
        // The leaver runs ahead on the inputs it already has, so the last frame it sent is one the host
        // has not even taken its own input for yet.
        double deadline = NetClock.Now + 10;
        while (pair.Joiner.FramesRun < pair.Host.FramesRun + InputDelay.Min && NetClock.Now < deadline) pair.Joiner.Update();
        Assert.True(pair.Joiner.FramesRun >= pair.Host.FramesRun + InputDelay.Min);
        if (dispose) pair.Joiner.Dispose();
        else pair.Joiner.Leave();
        Assert.Equal(NetEnd.LeftHere, pair.Joiner.Ending);
        Assert.InRange(pair.Joiner.LeftAfter, pair.Joiner.FramesRun, pair.Joiner.FramesRun + InputDelay.Max);
        Assert.True(pair.RunUntil(() => pair.Host.Phase == NetPhase.Ended, 10));
        Assert.Equal(NetEnd.PeerLeft, pair.Host.Ending);
        Assert.Equal(NetText.PeerLeft, pair.Host.Message);
        Assert.Equal(pair.Joiner.LeftAfter, pair.Host.FramesRun);
        Assert.Equal(-1, pair.FirstDifference());
    }

    /// <summary>
    /// The joiner's fingers go down on the host's half and on the host's stick: the host's archer neither
    /// draws nor walks, on either machine.
    /// </summary>
    [Fact]
    public void A_side_s_fingers_never_drive_the_other_side_s_archer()
    {
        var intruder = new ScriptedInput((call, game, fingers, side) =>
        {
            int c = call % 60;
            if (c == 1) { fingers.Press(1, new Vec2(480, 600)); fingers.Press(2, new Vec2(190, 170)); }
            else if (c is > 1 and < 40) { fingers.Move(1, new Vec2(480 - 4 * c, 600 - c)); fingers.Move(2, new Vec2(190 + 3 * c, 170)); }
            else if (c == 40) { fingers.Release(1); fingers.Release(2); }
        });
        var idle = new ScriptedInput((_, _, _, _) => { });
        using var pair = new NetPair(seed: 19, hostInput: idle, joinInput: intruder);
        Assert.True(pair.RunUntil(() => pair.Host.FramesRun > 600 && pair.Joiner.FramesRun > 600, 20));
        foreach (var side in new[] { pair.Host, pair.Joiner })
        {
            var game = side.Game!;
            var stick = game.FindByName("joystick 1")!.GetComponent<Joystick>()!;
            Assert.False(stick.IsHeld);
            var archer = game.FindByName("archer 1")!;
            Assert.InRange(archer.Transform.Position.X, -DuelScene.StartX - 0.5f, -DuelScene.StartX + 0.5f);
            Assert.Equal(0, game.FindFirst<RoundStats>()!.Round.Shots);
        }
        Assert.Equal(-1, pair.FirstDifference());
    }

    /// <summary>
    /// One machine's world is nudged off: the next digests differ, both sides stop the match with the message,
    /// and each writes its recording in the state folder, one that reads back as a recording of the duel.
    /// </summary>
    [Fact]
    public void A_desync_stops_both_sides_and_leaves_both_recordings()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quiver-net-desync-" + Environment.ProcessId);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        try
        {
            using var pair = new NetPair(seed: 23, stateFolder: folder);
            var record = pair.Joiner.FrameRan;
            pair.Joiner.FrameRan = g =>
            {
                record?.Invoke(g);
                if (g.Time.FrameCount == 100) g.FindByName("archer 2")!.Transform.Position += new Vec3(0.5f, 0, 0);
            };
            Assert.True(pair.RunUntil(() => pair.Host.Phase == NetPhase.Ended && pair.Joiner.Phase == NetPhase.Ended, 20));
            foreach (var side in new[] { pair.Host, pair.Joiner })
            {
                Assert.Equal(NetEnd.Desync, side.Ending);
                Assert.Equal(120, side.DesyncFrame);
                Assert.Equal(NetText.Desync(Path.Combine(folder, "desyncs")), side.Message);
                var recording = InputRecording.Load(side.DesyncRecording!);
                Assert.Equal(BuildIndex.Duel, recording.Scene);
                Assert.Equal(23UL, recording.Seed);
                Assert.InRange(recording.Frames!.Value, 120, 120 + InputDelay.Max);
            }
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, "desyncs")).Length);
            // Played alone, either recording is the host's game: the host's side matches it frame by frame.
            var host = pair.Host.DesyncRecording!;
            using var replay = HeadlessReplay.FromRecording(BuildIndex.Scenes, InputRecording.Load(host));
            Assert.True(replay.Game.Input.FingersBySide);
            replay.Step(120);
            Assert.Equal(pair.HostDigests[119], WorldDigest.Of(replay.Game));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
