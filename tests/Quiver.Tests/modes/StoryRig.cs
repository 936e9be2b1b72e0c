using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Modes;

/// <summary>A headless game whose scene 0 the test builds, with a scene 4 standing in for the story scene.</summary>
internal static class StoryHost
{
    public const int StoryScene = 4;

    /// <summary>Writes <paramref name="prefs"/> into a fresh in-memory store, then loads the scene; no frame has run.</summary>
    public static HeadlessHost Start(Action<Game> build, Action<PrefsStore>? prefs = null, ulong seed = 1)
    {
        var scenes = new[]
        {
            new SceneDefinition(0, "test", build),
            new SceneDefinition(StoryScene, "story", g => g.CreateObject("story scene")),
        };
        var host = new HeadlessHost(scenes, new HostOptions { Seed = seed });
        prefs?.Invoke(host.Game.Prefs);
        host.Start(0);
        return host;
    }
}

internal sealed class StoryOptions
{
    /// <summary>The stored "loadlevel"; null leaves it unwritten, as on a fresh install.</summary>
    public int? LoadLevel;
    /// <summary>The stored "level"; null leaves it unwritten.</summary>
    public int? Progress;
    public Vec3 PlayerAt = new(3f, 1.5f, 0.25f);
    public ulong Seed = 1;
}

/// <summary>
/// A story scene in small: the level set-up and the wave spawner linked as the story scene links them; the
/// player (a bare object with the player's real bow script); the enemy template as a hidden wrapper whose
/// child "enemy" carries the archer and the health (reporting its death to the spawner); the barrier, the
/// progress slider, the audio manager with a "win" cue, and "endCanvas" with the end-of-round menu and its
/// hidden win panel. The enemies have no one to aim at, so they never shoot. No frame has run when
/// <see cref="Build"/> returns, so a test sees the first frame.
/// </summary>
internal sealed class StoryRig : IDisposable
{
    public const float TemplateHealth = 100f;
    public const float TemplateRange = 3f;

    public HeadlessHost Host = null!;
    public Game Game => Host.Game;
    public StoryOptions Options = null!;

    public level Level = null!;
    public spondEnemy Wave = null!;
    public TextLabel LevelLabel = null!;
    public SceneObject Player = null!;
    public bowScript Bow = null!;
    public SceneObject Template = null!;
    public enemyScript TemplateArcher = null!;
    public enemyHealth TemplateLife = null!;
    public SceneObject Barrier = null!;
    public Slider Progress = null!;
    public SceneObject Panel = null!;
    public endMenu EndMenu = null!;
    public TextLabel ScoreLabel = null!;
    public audioManage Audio = null!;
    public AudioSource WinCue = null!;

    public static StoryRig Build(StoryOptions? options = null)
    {
        var rig = new StoryRig { Options = options ?? new StoryOptions() };
        var o = rig.Options;
        rig.Host = StoryHost.Start(rig.BuildScene, prefs =>
        {
            if (o.LoadLevel is int l) prefs.SetInt("loadlevel", l);
            if (o.Progress is int p) prefs.SetInt("level", p);
        }, o.Seed);
        return rig;
    }

    private void BuildScene(Game g)
    {
        var audio = g.CreateObject("audio");
        WinCue = audio.AddComponent(new AudioSource { Clip = new AudioClip("win", 100, new float[100]) });
        Audio = audio.AddComponent(new audioManage { sounds = new[] { new sound { name = "win", clip = WinCue.Clip, source = WinCue } } });

        var hud = g.CreateObject("hud");
        hud.AddComponent<Canvas>();
        LevelLabel = g.CreateObject("level text", hud).AddComponent<TextLabel>();
        Progress = g.CreateObject("progress", hud).AddComponent<Slider>();

        var endCanvas = g.CreateObject("endCanvas", hud);
        EndMenu = endCanvas.AddComponent<endMenu>();
        ScoreLabel = g.CreateObject("score", endCanvas).AddComponent<TextLabel>();
        EndMenu.scoreText = ScoreLabel;
        Panel = g.CreateObject("win panel", endCanvas);
        Panel.AddComponent<Panel>();
        Panel.SetActive(false);

        Player = g.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = Options.PlayerAt;
        Bow = Player.AddComponent(new bowScript { player = Player });

        Barrier = g.CreateObject("bariar");

        var spawner = g.CreateObject("spawner");
        Wave = spawner.AddComponent(new spondEnemy
        {
            player = Player,
            panel = Panel,
            slider = Progress,
            bariar = Barrier,
        });

        Template = g.CreateTemplate("enemy wrapper");
        Template.SetActive(false);
        var enemy = g.CreateTemplate("enemy", Template);
        enemy.Tag = "enemy";
        TemplateLife = enemy.AddComponent(new enemyHealth { h = TemplateHealth, spondEnemy = Wave });
        TemplateArcher = enemy.AddComponent(new enemyScript { range = TemplateRange });
        Wave.enemy = Template;

        Level = g.CreateObject("level").AddComponent(new level
        {
            text = LevelLabel,
            enemy = TemplateArcher,
            spondEnemy = Wave,
        });
    }

    // ------------------------------------------------------------------ driving

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public float Now => Game.Time.Now;

    public float RealNow => Game.Time.RealTime;

    public float FrameSeconds => Host.FrameSeconds;

    /// <summary>Puts the player (the one the spawner follows) at this x, keeping its height.</summary>
    public void WalkTo(float x)
    {
        var p = Wave.player!.Transform.Position;
        Wave.player.Transform.Position = new Vec3(x, p.Y, p.Z);
    }

    public enemyHealth LifeOf(int i) => Wave.enemys[i]!.GetComponentInChildren<enemyHealth>()!;

    /// <summary>Walks to spawn point <paramref name="i"/> and steps the frame that spawns its enemy.</summary>
    public void SpawnAt(int i)
    {
        WalkTo(Wave.points[i].X);
        Assert.True(StepUntil(() => Wave.index > i, 3), $"enemy {i} never spawned");
    }

    /// <summary>Empties enemy <paramref name="i"/>'s health and steps the frame in which it dies.</summary>
    public void Kill(int i)
    {
        int before = Wave.liveEnemys;
        LifeOf(i).h = 0f;
        Assert.True(StepUntil(() => Wave.liveEnemys == before - 1, 3), $"enemy {i} never died");
    }

    /// <summary>Walks the whole wave, spawning and killing each enemy in turn; returns the game time of the last death.</summary>
    public float ClearWave()
    {
        for (int i = 0; i < Wave.numOfEnemy; i++)
        {
            SpawnAt(i);
            Kill(i);
        }
        Assert.Equal(0, Wave.liveEnemys);
        return Now;
    }

    /// <summary>Live spawned copies of the enemy template in the scene.</summary>
    public int LiveCopies()
    {
        int n = 0;
        foreach (var o in Game.Objects)
            if (o.Name == "enemy wrapper" && !o.IsTemplate && o.InPlay) n++;
        return n;
    }

    public void Dispose() => Host.Dispose();
}
