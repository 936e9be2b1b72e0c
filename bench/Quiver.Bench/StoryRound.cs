using System.Diagnostics;
using System.Reflection;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Bench;

/// <summary>
/// Time and allocation marks taken by four bench scripts placed at the two ends of the physics-hook list and of
/// the frame-hook list, so a frame splits into physics hooks, the physics step (sync, World.Step, write-back,
/// contact dispatch) and frame hooks without touching the platform's code.
/// </summary>
internal sealed class PhaseMarks
{
    public long FirstPhysicsT, FirstPhysicsB;
    // Sums over the frame's physics steps.
    public long PhysicsHookTicks, PhysicsStepTicks, PhysicsHookBytes, PhysicsStepBytes;
    public long AetherTicks;
    public long FrameHooksStartT, FrameHooksStartB, FrameHooksEndT, FrameHooksEndB;
    public long LastHooksDoneT, LastHooksDoneB;
    public int Steps;
    public nkast.Aether.Physics2D.Dynamics.World? World;

    public void Reset()
    {
        PhysicsHookTicks = PhysicsStepTicks = PhysicsHookBytes = PhysicsStepBytes = AetherTicks = 0;
        FrameHooksStartT = FrameHooksEndT = 0;
        Steps = 0;
    }

    /// <summary>Start of a physics step's hooks: closes the previous step's world step.</summary>
    public void StepBegins(long t, long b)
    {
        if (Steps > 0)
        {
            PhysicsStepTicks += t - LastHooksDoneT;
            PhysicsStepBytes += b - LastHooksDoneB;
            AetherTicks += World!.UpdateTime.Ticks;
        }
        FirstPhysicsT = t; FirstPhysicsB = b;
        Steps++;
    }

    public void HooksDone(long t, long b)
    {
        PhysicsHookTicks += t - FirstPhysicsT;
        PhysicsHookBytes += b - FirstPhysicsB;
        LastHooksDoneT = t; LastHooksDoneB = b;
    }

    public void FrameHooksBegin(long t, long b)
    {
        if (Steps > 0)
        {
            PhysicsStepTicks += t - LastHooksDoneT;
            PhysicsStepBytes += b - LastHooksDoneB;
            AetherTicks += World!.UpdateTime.Ticks;
        }
        FrameHooksStartT = t; FrameHooksStartB = b;
    }
}

internal sealed class StepBeginMark : Script
{
    public PhaseMarks? M;
    protected internal override void OnPhysicsStep() => M!.StepBegins(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
}

internal sealed class StepHooksDoneMark : Script
{
    public PhaseMarks? M;
    protected internal override void OnPhysicsStep() => M!.HooksDone(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
}

internal sealed class FrameBeginMark : Script
{
    public PhaseMarks? M;
    protected internal override void OnFrame() => M!.FrameHooksBegin(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
}

internal sealed class FrameEndMark : Script
{
    public PhaseMarks? M;
    protected internal override void OnFrame()
    {
        M!.FrameHooksEndB = GC.GetAllocatedBytesForCurrentThread();
        M.FrameHooksEndT = Stopwatch.GetTimestamp();
    }
}

/// <summary>One story round played by the bot headless, with every frame timed and split into phases.</summary>
internal sealed class StoryRound : IDisposable
{
    private static readonly FieldInfo FrameList = typeof(Game).GetField("frameScripts", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo PhysicsList = typeof(Game).GetField("physicsScripts", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly string folder;
    public HeadlessHost Host { get; }
    public Autoplay Bot { get; }
    public PhaseMarks Marks { get; } = new();
    public int Level { get; }
    private readonly SceneObject? win;
    private readonly List<Script> frameScripts, physicsScripts;
    private readonly Script begin, hooksDone, frameBegin, frameEnd;
    private readonly List<enemyHealth> enemies = new(64);
    private readonly List<arrow> arrows = new(256);
    private readonly List<enemyArrow> enemyArrows = new(256);

    // The last frame's figures.
    public long FrameTicks, FrameBytes;
    /// <summary>The last turn of the whole loop: the bot's look and act, then the frame.</summary>
    public long LoopTicks;
    /// <summary>The last frame made or removed scene objects or physics bodies.</summary>
    public bool ObjectsChanged;

    public StoryRound(int level, ulong seed) : this(level, seed, BuildIndex.Story) { }

    /// <summary>A round of the scene with this build index (a mode without levels: <paramref name="level"/> is only remembered).</summary>
    public StoryRound(int level, ulong seed, int scene, Action<PrefsStore>? prefs = null)
    {
        Level = level;
        folder = Path.Combine(Path.GetTempPath(), "quiver-bench-" + Guid.NewGuid().ToString("N"));
        // A fresh prefs folder: a won level is remembered and would end the round at once.
        using (var first = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = seed }).Start(BuildIndex.MainMenu))
        {
            first.Game.Prefs.SetInt("loadlevel", level);
            prefs?.Invoke(first.Game.Prefs);
        }
        Quiver.Round.coin.ResetForTests();
        Quiver.Round.score.ResetForTests();
        // The program drops the scripts' log lines nobody reads; so does the game measured here.
        Host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = seed, KeepScriptLines = false }).Start(scene);
        Bot = new Autoplay(Host);
        win = Host.Object("win panel");
        Marks.World = Host.Game.Physics.AetherWorld;

        var o = Host.Game.CreateObject("bench phase marks");
        begin = o.AddComponent(new StepBeginMark { M = Marks });
        hooksDone = o.AddComponent(new StepHooksDoneMark { M = Marks });
        frameBegin = o.AddComponent(new FrameBeginMark { M = Marks });
        frameEnd = o.AddComponent(new FrameEndMark { M = Marks });
        frameScripts = (List<Script>)FrameList.GetValue(Host.Game)!;
        physicsScripts = (List<Script>)PhysicsList.GetValue(Host.Game)!;
    }

    public bool Won => win != null && win.ActiveSelf || Host.Game.Prefs.GetInt("level") >= Level;
    public bool Over => Won || Host.Object("final panel")?.ActiveSelf == true || Host.Object("continue panel")?.ActiveSelf == true;
    public float Now => Host.Game.Time.Now;

    /// <summary>Keeps the marks at the ends of the hook lists: scripts made since the last frame were appended.</summary>
    private void PlaceMarks()
    {
        Place(physicsScripts, begin, hooksDone);
        Place(frameScripts, frameBegin, frameEnd);
    }

    private static void Place(List<Script> list, Script first, Script last)
    {
        if (list.Count == 0) return;
        if (!ReferenceEquals(list[0], first) && list.Remove(first)) list.Insert(0, first);
        if (!ReferenceEquals(list[^1], last) && list.Remove(last)) list.Add(last);
    }

    /// <summary>One frame: the bot looks and acts, then the host steps; the frame timed alone and with the bot.</summary>
    public void Step(bool drive = true)
    {
        long loop0 = Stopwatch.GetTimestamp();
        if (drive) Bot.BeforeFrame();
        PlaceMarks();
        Marks.Reset();
        int before = Host.Game.Objects.Count;
        int bodiesBefore = Marks.World!.BodyList.Count;
        long madeBefore = Host.Game.MadeOrRemoved;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Host.Step();
        long t1 = Stopwatch.GetTimestamp();
        FrameBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        FrameTicks = t1 - t0;
        LoopTicks = t1 - loop0;
        // A body made or removed counts as a spawn too: a loosed arrow gets its body the frame it leaves the bow.
        // The platform's own count catches a frame that made one thing and removed another.
        ObjectsChanged = Host.Game.Objects.Count != before || Marks.World.BodyList.Count != bodiesBefore || Host.Game.MadeOrRemoved != madeBefore;
    }

    /// <summary>The bot plays until the round is over or this much game time has passed.</summary>
    public void PlayOut(float gameSeconds)
    {
        int max = (int)(gameSeconds / Host.FrameSeconds);
        for (int i = 0; i < max && !Over; i++) Step();
    }

    public long FrameHookTicks => Marks.FrameHooksEndT > Marks.FrameHooksStartT ? Marks.FrameHooksEndT - Marks.FrameHooksStartT : 0;
    public long FrameHookBytes => Marks.FrameHooksEndT > Marks.FrameHooksStartT ? Marks.FrameHooksEndB - Marks.FrameHooksStartB : 0;

    /// <summary>Enemies on their feet and arrows (the player's and the enemies') in the scene right now.</summary>
    public (int enemies, int arrows) Count()
    {
        enemies.Clear();
        arrows.Clear();
        enemyArrows.Clear();
        Host.Game.FindAll(enemies);
        int e = 0;
        foreach (var h in enemies) if (!h.dead) e++;
        Host.Game.FindAll(arrows);
        Host.Game.FindAll(enemyArrows);
        return (e, arrows.Count + enemyArrows.Count);
    }

    public void Dispose()
    {
        Host.Dispose();
        Quiver.Round.coin.ResetForTests();
        Quiver.Round.score.ResetForTests();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static bool warmed;

    /// <summary>
    /// Plays levels 1, 10 and 60 once before anything is measured, then gives the JIT's background tiering a
    /// moment: figures are for a game that has been running a while, not for code on its first calls.
    /// </summary>
    public static void WarmUp()
    {
        if (warmed) return;
        warmed = true;
        foreach (int level in new[] { 1, 10, 60 })
        {
            using var r = new StoryRound(level, 3);
            r.PlayOut(600f);
        }
        Thread.Sleep(300);
    }
}
