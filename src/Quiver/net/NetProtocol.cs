using System.Reflection;

namespace Quiver.Net;

/// <summary>
/// The online duel's wire: what the two games say to each other and the bounds every message is held to.
/// Only inputs, digests and the end of a match cross it: never prefs, coins, files, paths or text.
/// </summary>
public static class NetProtocol
{
    /// <summary>Raised whenever a message's layout or meaning changes: games of two protocols never play.</summary>
    public const ushort Version = 2;

    public const int DefaultPort = 27960;

    /// <summary>The first bytes of the joiner's request and of the host's refusal: anything else is not us.</summary>
    public static ReadOnlySpan<byte> Magic => "QVRD"u8;

    /// <summary>A game version longer than this, or with anything but printable ASCII, is refused as malformed.</summary>
    public const int MaxVersionLength = 32;

    /// <summary>Touches one side may send for one frame (the game takes ten in all, five a side).</summary>
    public const int MaxTouchesPerSide = 5;

    /// <summary>Finger ids on the wire are below this; side 2's are raised by it in the game, so the two never meet.</summary>
    public const int FingerIdsPerSide = Quiver.Platform.GameInput.FingerIdsPerSide;

    /// <summary>Frames one input message carries at most: the newest and the ones not yet acknowledged.</summary>
    public const int MaxFramesPerMessage = 30;

    /// <summary>
    /// How far ahead of the frame the game has run a peer's frame number may be. Lockstep keeps the two
    /// machines within both input delays of each other (24 frames at most); anything past this is hostile.
    /// </summary>
    public const int FrameWindow = 64;

    /// <summary>The digest goes across every this many frames: once a second of play.</summary>
    public const int DigestEvery = 60;

    /// <summary>Positions cross the wire in sixteenths of a pixel, within the virtual screen.</summary>
    public const float PositionScale = 16f;
    public const float StickScale = 32767f;

    /// <summary>The largest message we send: an input message of MaxFramesPerMessage full frames.</summary>
    public const int MaxMessageBytes = InputHeaderBytes + MaxFramesPerMessage * WireFrame.MaxBytes;
    public const int InputHeaderBytes = 1 + 4 + 4 + 4 + 1;

    /// <summary>The version this build carries, without a source revision ("1.0.0+abc" is "1.0.0").</summary>
    public static string GameVersion { get; } = ReadGameVersion();

    private static string ReadGameVersion()
    {
        var asm = typeof(NetProtocol).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "unknown";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}

/// <summary>The kinds of message after the handshake; the first byte of each.</summary>
public enum NetMessage : byte
{
    /// <summary>Host to joiner, once: the match's seed. Reliable.</summary>
    Welcome = 1,
    /// <summary>Either way, every frame: the acknowledged frame, the last frame the sender ran, and a run of its frames. Unreliable.</summary>
    Inputs = 2,
    /// <summary>Either way, once a second: a frame number and the world's digest after it. Reliable.</summary>
    Digest = 3,
    /// <summary>Either way: the sender is leaving the match (a reason byte). Reliable.</summary>
    Leave = 4,
    /// <summary>Either way: the sender saw the digests differ at a frame. Reliable.</summary>
    Desync = 5,
}

/// <summary>Why a match ended, as both screens and the tests read it.</summary>
public enum NetEnd
{
    None,
    /// <summary>This player left (the main menu, a closed window).</summary>
    LeftHere,
    /// <summary>The other player left, said so, or closed the connection.</summary>
    PeerLeft,
    /// <summary>The other side went silent: killed, unplugged, or sending nothing we can play.</summary>
    TimedOut,
    /// <summary>The digests of the two worlds differed.</summary>
    Desync,
    /// <summary>The host refused us (versions, or it already has a player), or there was no host.</summary>
    Refused,
    /// <summary>The port could not be opened or the address was not one we can reach.</summary>
    Failed,
}
