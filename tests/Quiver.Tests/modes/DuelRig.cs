using Quiver.Archery;
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Modes;

/// <summary>
/// The game's own duel scene on a headless host, with what the tests read: each side's archer in play, its
/// bow and health, the referee and the life marks. Side 1 is the left player, side 2 the right.
/// </summary>
internal sealed class DuelRig : IDisposable
{
    /// <summary>A point well inside each half, level with the archers' chests.</summary>
    public static readonly Vec2 LeftAnchor = new(480, 560), RightAnchor = new(1440, 560);

    public HeadlessHost Host = null!;
    public Game Game => Host.Game;

    public static DuelRig Start(ulong seed = 1, string? prefsFolder = null)
    {
        var rig = new DuelRig { Host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = seed, PrefsFolder = prefsFolder }) };
        rig.Host.Start(BuildIndex.Duel);
        rig.Host.Step(); // every set-up has run
        return rig;
    }

    /// <summary>A rig on a host that is already in the duel (reached from the menu, or reloaded).</summary>
    public static DuelRig On(HeadlessHost host) => new() { Host = host };

    public playermanage Referee => Host.Get<playermanage>();

    /// <summary>The archer in play on one side (the wrapper's child).</summary>
    public SceneObject Archer(bool left) => (left ? Referee.Player1InPlay : Referee.Player2InPlay)!.GetChild(0);

    public SceneObject Wrapper(bool left) => (left ? Referee.Player1InPlay : Referee.Player2InPlay)!;

    public player2 Bow(bool left) => Archer(left).GetComponent<player2>()!;

    public health Health(bool left) => Archer(left).GetComponent<health>()!;

    public SceneObject Marks(bool left) => (left ? Referee.player1Health : Referee.player2Health)!;

    /// <summary>Which of a side's five marks are still shown, as a string of 1s and 0s from mark 0.</summary>
    public string MarksShown(bool left)
    {
        var row = Marks(left);
        var s = new char[row.ChildCount];
        for (int i = 0; i < s.Length; i++) s[i] = row.GetChild(i).ActiveSelf ? '1' : '0';
        return new string(s);
    }

    public int LivesOf(bool left) => left ? Referee.LivesOfPlayer1 : Referee.LivesOfPlayer2;

    /// <summary>Live archers tagged for one side in play.</summary>
    public int ArchersInPlay(bool left)
    {
        var all = new List<health>();
        Game.FindAll(all);
        int n = 0;
        foreach (var h in all) if (h.Owner.Tag == (left ? "player1" : "player2")) n++;
        return n;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();
}
