using System.Buffers.Binary;
using System.Net;
using LiteNetLib;

namespace Quiver.Net;

public sealed partial class OnlineDuel
{
    // ---------------------------------------------------------------- the connection

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data;
        var bytes = data.RawData.AsSpan(data.Position, data.AvailableBytes);
        bool busy = tookPlayer || Phase != NetPhase.Hosting;
        var why = Handshake.Judge(bytes, options.Versions, busy, out var theirs);
        if (why == Refusal.None)
        {
            tookPlayer = true;
            peer = request.Accept();
            return;
        }
        Counters.Refused++;
        LastRefusal = Handshake.HostLine(why, options.Versions, theirs);
        log.Info($"online duel: {LastRefusal}");
        request.Reject(Handshake.Refuse(why, options.Versions));
    }

    private void OnPeerConnected(NetPeer p)
    {
        if (!ReferenceEquals(p, peer)) return;
        if (Side != 1 || Phase != NetPhase.Hosting) return;
        // The host chooses the match; the joiner plays what it is told.
        ulong seed = options.Seed;
        sendBuffer[0] = (byte)NetMessage.Welcome;
        BinaryPrimitives.WriteUInt64LittleEndian(sendBuffer.AsSpan(1), seed);
        Send(9, DeliveryMethod.ReliableOrdered);
        StartMatch(seed);
    }

    private void OnPeerDisconnected(NetPeer p, DisconnectInfo info)
    {
        if (!ReferenceEquals(p, peer) || Phase == NetPhase.Ended) return;
        if (Phase == NetPhase.Joining)
        {
            if (info.Reason == DisconnectReason.ConnectionRejected && info.AdditionalData is { } extra
                && Handshake.TryReadRefusal(extra.RawData.AsSpan(extra.Position, extra.AvailableBytes), out var why, out var host))
            {
                string line = Handshake.JoinerLine(why, options.Versions, host);
                Finish(NetEnd.Refused, line);
                return;
            }
            Finish(NetEnd.Refused, NetText.NoHost(joinAddress, Port));
            return;
        }
        // Gone after saying after which frame: the frames still to play up to it are played first.
        if (peerLeavesAfter != long.MaxValue && Phase == NetPhase.Playing) { peerGone = true; return; }
        if (info.Reason is DisconnectReason.RemoteConnectionClose or DisconnectReason.DisconnectPeerCalled)
            Finish(NetEnd.PeerLeft, NetText.PeerLeft);
        else
            Finish(NetEnd.TimedOut, NetText.TimedOut);
    }

    /// <summary>Finders' probes answered at most this often a second: an answer is no bigger than its question, and few.</summary>
    public const int MaxAnswersPerSecond = 20;
    private double answerWindow;
    private int answersInWindow;

    /// <summary>Unconnected messages the host left unanswered: not a probe of ours, or too many at once.</summary>
    public long UnansweredProbes { get; private set; }

    private void OnProbe(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        double now = NetClock.Now;
        if (now - answerWindow >= 1) { answerWindow = now; answersInWindow = 0; }
        if (!DuelFinder.IsProbe(data) || answersInWindow >= MaxAnswersPerSecond || Phase == NetPhase.Ended)
        {
            UnansweredProbes++;
            return;
        }
        answersInWindow++;
        manager.SendUnconnectedMessage(DuelFinder.Answer(options.Versions, Port, busy: tookPlayer, options.HostName), from);
    }

    // ---------------------------------------------------------------- receiving

    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!ReferenceEquals(from, peer)) return;
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        Counters.MessagesReceived++;
        Counters.BytesReceived += data.Length;
        // Once ended, only a leaver still listens: to how far the other side has run.
        if (Phase == NetPhase.Ended && !(Ending == NetEnd.LeftHere && data.Length > 0 && data[0] == (byte)NetMessage.Inputs)) return;
        try { Read(data); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            // Every check below is meant to stop a bad message first; this is the net under the checks.
            Counters.Malformed++;
        }
    }

    private void Read(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) { Counters.Malformed++; return; }
        switch ((NetMessage)data[0])
        {
            case NetMessage.Welcome when data.Length == 9 && Side == 2 && Phase == NetPhase.Joining:
                StartMatch(BinaryPrimitives.ReadUInt64LittleEndian(data[1..]));
                return;
            case NetMessage.Inputs:
                ReadInputs(data);
                return;
            case NetMessage.Digest when data.Length == 13:
            {
                long f = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
                if (Phase != NetPhase.Playing || f == 0 || f % NetProtocol.DigestEvery != 0 || f > FramesRun + NetProtocol.FrameWindow)
                {
                    Counters.Malformed++;
                    return;
                }
                PeerDigest(f, BinaryPrimitives.ReadUInt64LittleEndian(data[5..]));
                return;
            }
            case NetMessage.Leave when data.Length == 6:
            {
                // The leaver's last frame is one it ran or sent: it can be ahead of ours, but only as far as
                // the window of frames a side may send ahead.
                long after = BinaryPrimitives.ReadUInt32LittleEndian(data[2..]);
                if (after > FramesRun + NetProtocol.FrameWindow) { Counters.Malformed++; return; }
                if (Phase == NetPhase.Playing && after > FramesRun) { peerLeavesAfter = Math.Min(peerLeavesAfter, after); return; }
                Finish(NetEnd.PeerLeft, NetText.PeerLeft);
                return;
            }
            case NetMessage.Desync when data.Length == 5:
            {
                long f = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
                // Only a frame both have passed can have differed.
                if (Phase != NetPhase.Playing || f == 0 || f > FramesRun + NetProtocol.FrameWindow) { Counters.Malformed++; return; }
                Desynced(f);
                return;
            }
            default:
                Counters.Malformed++;
                return;
        }
    }

    /// <summary>
    /// An input message, checked whole before any of it is kept: the acknowledged frame must be one we sent,
    /// the frames must lie within the window ahead of the game, each frame must read as one of ours and the
    /// message must end where its last frame does. Frames already played or already here change nothing.
    /// </summary>
    private void ReadInputs(ReadOnlySpan<byte> data)
    {
        // Inputs can overtake the welcome; they come again. A leaver still reads how far the other side ran.
        if (Phase != NetPhase.Playing && !(Phase == NetPhase.Ended && Ending == NetEnd.LeftHere)) return;
        if (data.Length < NetProtocol.InputHeaderBytes) { Counters.Malformed++; return; }
        long ack = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
        long ran = BinaryPrimitives.ReadUInt32LittleEndian(data[5..]);
        long first = BinaryPrimitives.ReadUInt32LittleEndian(data[9..]);
        int count = data[13];
        // Neither the frames acknowledged nor those run can be past the ones we sent.
        if (count > NetProtocol.MaxFramesPerMessage || ack >= localNext || ran >= localNext || (count > 0 && first == 0)
            || (count > 0 && first + count - 1 > FramesRun + NetProtocol.FrameWindow))
        {
            Counters.Malformed++;
            return;
        }
        int at = NetProtocol.InputHeaderBytes;
        for (int i = 0; i < count; i++)
        {
            if (!WireFrame.TryRead(data[at..], out parsed[i], out int used)) { Counters.Malformed++; return; }
            at += used;
        }
        if (at != data.Length) { Counters.Malformed++; return; }

        if (ack > peerAck) peerAck = ack;
        if (ran > peerRan) peerRan = ran;
        bool gotNew = false;
        for (int i = 0; i < count; i++)
        {
            long f = first + i;
            if (f <= FramesRun) { Counters.Late++; continue; }
            int slot = (int)(f % Ring);
            if (peerFrameOf[slot] == f) { Counters.Duplicates++; continue; }
            peerFrames[slot] = parsed[i];
            peerFrameOf[slot] = f;
            gotNew = true;
        }
        if (gotNew || count == 0 && ack > 0) lastValidInput = NetClock.Now;
    }

    // ---------------------------------------------------------------- sending

    /// <summary>The peer's frames we hold without a gap after the last one played.</summary>
    private long PeerContiguous()
    {
        long have = FramesRun;
        while (have < FramesRun + NetProtocol.FrameWindow && peerFrameOf[(have + 1) % Ring] == have + 1) have++;
        return have;
    }

    /// <summary>The oldest frames the peer has not acknowledged first, so a lost one is never stepped over.</summary>
    private void SendInputs(double now, DeliveryMethod how = DeliveryMethod.Unreliable)
    {
        lastSend = now;
        long from = peerAck + 1;
        int count = (int)Math.Clamp(localNext - from, 0, NetProtocol.MaxFramesPerMessage);
        var b = sendBuffer.AsSpan();
        b[0] = (byte)NetMessage.Inputs;
        BinaryPrimitives.WriteUInt32LittleEndian(b[1..], (uint)PeerContiguous());
        BinaryPrimitives.WriteUInt32LittleEndian(b[5..], (uint)FramesRun);
        BinaryPrimitives.WriteUInt32LittleEndian(b[9..], (uint)(count > 0 ? from : 0));
        b[13] = (byte)count;
        int at = NetProtocol.InputHeaderBytes;
        for (int i = 0; i < count; i++) at += localFrames[(from + i) % Ring].Write(b[at..]);
        Send(at, how);
    }

    private void SendDigest(long f, ulong digest)
    {
        sendBuffer[0] = (byte)NetMessage.Digest;
        BinaryPrimitives.WriteUInt32LittleEndian(sendBuffer.AsSpan(1), (uint)f);
        BinaryPrimitives.WriteUInt64LittleEndian(sendBuffer.AsSpan(5), digest);
        Send(13, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>The leave and the last frame this side ran: the other plays up to it and ends there too.</summary>
    private void SendLeave()
    {
        // The frames not yet acknowledged go first on the leave's own ordered channel: a closing socket may
        // lose what was sent unreliably, or the leave overtake it, and the other side must play to the end.
        SendInputs(NetClock.Now, DeliveryMethod.ReliableOrdered);
        sendBuffer[0] = (byte)NetMessage.Leave;
        sendBuffer[1] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(sendBuffer.AsSpan(2), (uint)LeftAfter);
        Send(6, DeliveryMethod.ReliableOrdered);
    }

    private void SendDesync(long f)
    {
        sendBuffer[0] = (byte)NetMessage.Desync;
        BinaryPrimitives.WriteUInt32LittleEndian(sendBuffer.AsSpan(1), (uint)f);
        Send(5, DeliveryMethod.ReliableOrdered);
    }

    private void Send(int length, DeliveryMethod how)
    {
        var p = peer;
        if (p == null || p.ConnectionState != ConnectionState.Connected) return;
        p.Send(sendBuffer.AsSpan(0, length), how);
        Counters.MessagesSent++;
        Counters.BytesSent += length;
        // Out now, not at the library's next tick: every millisecond here is one a touch waits.
        manager.TriggerUpdate();
    }
}
