using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>
/// A flat field with the game's own templates: the player's archer at the origin (or nobody), an enemy template
/// of every kind of the enemy table aiming at him, the arrow kinds' templates, the audio, the slow-motion time
/// manager, a story spawner that hears of every death, and a boss bar. Enemies are spawned by the test.
/// </summary>
internal sealed class KindArena : IDisposable
{
    public HeadlessHost Host = null!;
    public Game Game => Host.Game;
    public ArcherParts? Player;
    public readonly Dictionary<EnemyKindId, EnemyParts> Templates = new();
    public readonly Dictionary<ArrowKindId, SceneObject> Arrows = new();
    public Quiver.Modes.spondEnemy Spawner = null!;
    public BossBar Bar = null!;
    public TimeManeger Time = null!;

    public static KindArena Build(bool player = true)
    {
        var arena = new KindArena();
        arena.Host = TestWorld.Start(g => arena.Scene(g, player));
        arena.Host.Step();
        return arena;
    }

    private void Scene(Game g, bool withPlayer)
    {
        Layers.Apply(g.Physics);
        var cam = g.CreateObject("Main Camera");
        cam.Transform.Position = new Vec3(12, 8, -10);
        cam.AddComponent(new Camera());
        AudioRig.Build(g);
        Terrain.Build(g, -60f, 200f, seed: 3, flatUntil: 200f, relief: 0f);
        var menu = g.CreateObject("menu").AddComponent<mainMenu>();
        Time = g.CreateObject("time manager").AddComponent(new TimeManeger { menu = menu });
        Spawner = g.CreateObject("spawner").AddComponent(new Quiver.Modes.spondEnemy { liveEnemys = 100, numOfEnemy = 100 });

        foreach (var k in ArrowKinds.All) Arrows[k.Id] = ArrowTemplates.KindArrow(g, k);
        if (withPlayer)
        {
            Player = ArcherTemplate.Build(g, Vec3.Zero, template: false, null, menu, Arrows[ArrowKindId.Standard], ArrowTemplates.Dot(g));
            // He stands: nothing here is about his health.
            Player.Health.h = 1e6f;
        }
        var enemyArrow = EnemyTemplate.ArrowTemplate(g);
        foreach (var k in EnemyKinds.All)
        {
            var parts = EnemyTemplate.Build(g, enemyArrow, Player?.Root, "enemy " + k.Id, k);
            parts.Health.spondEnemy = Spawner;
            parts.Health.h = k.Health;
            Templates[k.Id] = parts;
        }

        var hud = g.CreateObject("hud");
        hud.AddComponent<Canvas>();
        var barObject = g.CreateObject("boss bar", hud);
        var slider = barObject.AddComponent(new Slider { Interactable = false, ShowHandle = false });
        Bar = hud.AddComponent(new BossBar { slider = slider, shown = barObject });
    }

    /// <summary>A copy of a kind standing at this x.</summary>
    public EnemyParts Spawn(EnemyKindId id, float x)
    {
        var wrapper = Game.Spawn(Templates[id].Wrapper, new Vec3(x, 0.05f, 0));
        var enemy = wrapper.FindChild("enemy archer")!;
        return new EnemyParts
        {
            Wrapper = wrapper,
            Enemy = enemy,
            Archer = enemy.GetComponent<enemyScript>()!,
            Health = enemy.GetComponent<enemyHealth>()!,
            Switch = wrapper.GetComponent<disable>()!,
            Kind = EnemyKinds.Of(id),
        };
    }

    /// <summary>A player's arrow of a kind let go at once from one point toward another.</summary>
    public arrow Loose(ArrowKindId kind, Vec3 from, Vec3 toward)
    {
        var start = Game.CreateObject("hand");
        start.Transform.Position = from;
        var end = Game.CreateObject("bow front");
        end.Transform.Position = toward;
        float ang = MathF.Atan2(from.Y - toward.Y, from.X - toward.X) * MathUtil.Rad2Deg;
        var a = Game.Spawn(Arrows[kind], from, ang).GetComponent<arrow>()!;
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        return a;
    }

    public static SceneObject Bone(EnemyParts e, string name) => e.Enemy.FindDescendant(name)!;

    public void Step(int frames = 1) => Host.Step(frames);
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();
}
