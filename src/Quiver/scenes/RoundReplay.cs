using Quiver.Ads;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Plays a round's recording in a game of its own, beside the game that recorded it: a fresh game put at the
/// round's start state (clock, random sequences, physics phase, progress values in a store of its own in
/// memory), the scene loaded, and the recorded inputs fed frame by frame through virtual fingers, as
/// <c>--replay</c> does. The few process-wide pieces the scripts share (the wallet, the score, the surviving
/// music and advert managers) are swapped in around each of its frames, so neither game sees the other's.
/// Nothing the replay does reaches the player's progress file.
/// </summary>
public sealed class RoundReplay : IDisposable
{
    private readonly VirtualFingers fingers = new();
    private readonly InputTimeline.Player player;
    private readonly Game? outside;
    private Shared own;
    private Shared saved;
    private bool inside;

    public Game Game { get; }
    public InputRecording Recording { get; }
    public bool Paused { get; set; }
    /// <summary>Two of the round's frames to each frame shown.</summary>
    public bool Fast { get; set; }
    /// <summary>Frames of the round played so far.</summary>
    public long Played { get; private set; }
    public bool Finished => Played >= Recording.Length;
    /// <summary>The kill cam of the replay's own game, when kill cams are on.</summary>
    public KillCam? KillCam { get; }

    public RoundReplay(InputRecording recording, IReadOnlyList<SceneDefinition> scenes, GameLog log, bool killCam, bool rethrow = false)
    {
        Recording = recording;
        outside = Game.Current;
        // The wallet is read afresh from the replay's own store, as a fresh process would; the score starts at 0.
        own = new Shared((false, 0), (false, 0), null, null);
        Enter();
        try
        {
            Game = new Game(new GameOptions { Seed = recording.Seed, Prefs = PrefsStore.InMemory(), Log = log, Scenes = scenes, RethrowScriptErrors = rethrow });
            if (recording.Start is { } start) Game.RestoreStart(start);
            if (recording.Level is int level) Game.Prefs.SetInt(InputRecording.LevelPrefsKey, level);
            if (recording.Start is { } from) Game.LoadSceneFrom(from, recording.Scene);
            else Game.LoadSceneNow(recording.Scene);
            player = recording.Timeline.CreatePlayer(Game.Time.FrameCount + 1);
            KillCam = killCam ? new KillCam() : null;
        }
        finally { Leave(); }
    }

    /// <summary>One frame shown: none while paused or held by a kill cam, one, or two when fast.</summary>
    public void Advance(float realSeconds)
    {
        if (Paused || Finished) return;
        int n = Fast ? 2 : 1;
        for (int i = 0; i < n && !Finished; i++)
        {
            if (KillCam is { Holding: true } cam)
            {
                cam.Hold(realSeconds, skip: false);
                continue;
            }
            StepOne();
        }
    }

    /// <summary>One frame of the round, as the recording has it.</summary>
    public void StepOne()
    {
        if (Finished) return;
        Enter();
        try
        {
            Game.EndFrame();
            player.Apply(Game, fingers);
            fingers.Feed(Game.Input, Recording.FrameSeconds);
            Game.Frame(Recording.FrameSeconds);
            fingers.AfterFrame();
            Played++;
            KillCam?.Observe(Game);
        }
        finally { Leave(); }
    }

    /// <summary>Plays the rest of the round at once (tests, and the host's skip to the end).</summary>
    public void PlayToEnd()
    {
        while (!Finished)
        {
            KillCam?.Skip();
            StepOne();
        }
    }

    public void Dispose()
    {
        Enter();
        try { Game.EndFrame(); }
        finally { Leave(); }
    }

    private void Enter()
    {
        if (inside) return;
        inside = true;
        saved = Shared.Take();
        own.Put();
        if (Game != null) Game.MakeCurrent();
    }

    private void Leave()
    {
        if (!inside) return;
        inside = false;
        own = Shared.Take();
        saved.Put();
        outside?.MakeCurrent();
    }

    /// <summary>The process-wide pieces of one game.</summary>
    private readonly record struct Shared((bool, int) Coins, (bool, int) Score, audioManage? Music, AdsManager? Adverts)
    {
        public static Shared Take() => new(coin.Held, score.Held, audioManage.Survivor, AdsManager.Survivor);

        public void Put()
        {
            coin.Held = Coins;
            score.Held = Score;
            audioManage.Survivor = Music;
            AdsManager.Survivor = Adverts;
        }
    }
}
