using System.Net;
using LiteNetLib;
using Quiver.Platform;

namespace Quiver.Net;

/// <summary>The online duel's buttons, its digests and how a match ends.</summary>
public sealed partial class OnlineDuel
{
    // ---------------------------------------------------------------- the duel's own buttons

    /// <summary>
    /// The main-menu buttons leave the match rather than load a menu inside it: both machines see which
    /// side's finger pressed, and that side goes to its menu while the other is told. The replay button
    /// notes its side, so only the machine whose player asked opens the replay.
    /// </summary>
    private void PatchButtons(Game game)
    {
        patchedLoads = game.SceneLoads;
        Replace(game, "main menu", leaveClick);
        Replace(game, "back", leaveClick);
        if (game.FindByName("watch replay")?.GetComponent<Button>() is { } replay) replay.OnClick.Insert(0, replayClick);
    }

    private static void Replace(Game game, string name, Action click)
    {
        var b = game.FindByName(name)?.GetComponent<Button>();
        if (b == null) return;
        b.OnClick.Clear();
        b.OnClick.Add(click);
    }

    private int ClickingSide()
    {
        var game = Host!.Game;
        int finger = game.Ui.ClickFinger;
        return finger < 0 ? Side : game.Input.SideOfFinger(finger);
    }

    private void LeaveAsked() => leaveSide = ClickingSide();

    private void ReplayAsked() => ReplayAskedBySide = ClickingSide();

    // ---------------------------------------------------------------- digests

    private void CheckPoint(long f, ulong digest)
    {
        int slot = (int)(f / NetProtocol.DigestEvery % DigestRing);
        myDigestFrame[slot] = f;
        myDigest[slot] = digest;
        SendDigest(f, digest);
        if (peerDigestFrame[slot] == f) Compare(f, digest, peerDigest[slot]);
    }

    private void PeerDigest(long f, ulong digest)
    {
        int slot = (int)(f / NetProtocol.DigestEvery % DigestRing);
        if (myDigestFrame[slot] == f) { Compare(f, myDigest[slot], digest); return; }
        peerDigestFrame[slot] = f;
        peerDigest[slot] = digest;
    }

    private void Compare(long f, ulong mine, ulong theirs)
    {
        if (mine == theirs) { DigestsMatched++; return; }
        Desynced(f);
    }

    private void Desynced(long f)
    {
        if (Phase != NetPhase.Playing) return;
        DesyncFrame = f;
        string? folder = options.StateFolder != null ? Path.Combine(options.StateFolder, "desyncs") : null;
        if (folder != null && recorder != null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, $"desync-{(Side == 1 ? "host" : "join")}-{Seed}-frame{f}.txt");
                recorder.ToRecording().Save(path);
                DesyncRecording = path;
                log.Warning($"online duel: the digests differ at frame {f}; this side's recording: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"online duel: the digests differ at frame {f}; the recording could not be written in {folder}: {e.Message}");
                folder = null;
            }
        }
        SendDesync(f);
        Finish(NetEnd.Desync, NetText.Desync(folder));
    }

    // ---------------------------------------------------------------- the end

    private void Finish(NetEnd how, string message)
    {
        if (Phase == NetPhase.Ended) return;
        if (how == NetEnd.LeftHere)
        {
            LeftAfter = byButton ? FramesRun : Math.Max(FramesRun, localNext - 1);
            SendLeave();
        }
        Phase = NetPhase.Ended;
        Ending = how;
        Message = message;
        Waiting = false;
        endedAt = NetClock.Now;
        if (how is NetEnd.Refused or NetEnd.Failed or NetEnd.TimedOut or NetEnd.Desync) log.Warning($"online duel: {message}");
        else log.Info($"online duel: {message} ({Counters})");
        manager.TriggerUpdate();
    }

    /// <summary>This player leaves (a closed window, the menu): the other side is told.</summary>
    public void Leave()
    {
        if (Phase is NetPhase.Playing or NetPhase.Hosting or NetPhase.Joining) Finish(NetEnd.LeftHere, NetText.LeftHere);
    }

    /// <summary>As when the process is killed: the sockets close and the other side is told nothing.</summary>
    public void Kill()
    {
        disposed = true;
        manager.Stop(sendDisconnectMessages: false);
        Host?.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        Leave();
        // A closed window still lets the other side play to the frame it closed at: a second at most.
        while (Lingering(NetClock.Now))
        {
            manager.PollEvents();
            if (NetClock.Now - lastSend >= FrameSeconds) SendInputs(NetClock.Now);
            Thread.Sleep(1);
        }
        disposed = true;
        manager.Stop(sendDisconnectMessages: true);
        Host?.Dispose();
    }
}
