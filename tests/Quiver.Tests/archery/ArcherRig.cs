using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Archery;

/// <summary>What the test scene holds besides the archer.</summary>
internal sealed class RigOptions
{
    public bool FaceRight = true;
    /// <summary>A kinematic archer stands exactly still unless the stick moves it; a dynamic one stands on the ground.</summary>
    public bool KinematicArcher = true;
    public bool Ground = true;
    public bool Enemy;
    public Vec3 EnemyAt = new(12, 0, 0);
    /// <summary>A static block on layer 12 (which destroys arrows), centred here.</summary>
    public Vec3? Layer12Block;
    public int NumberOfPoints = 10;
    public float SpaceBetweenPoints = 0.05f;
    public float FrameSeconds = 1f / 60f;
    /// <summary>The standing archer's bow in place of the walking archer's (no walker or time manager linked).</summary>
    public bool StaticBow;
}

/// <summary>
/// A small single-player scene: a camera at (0, 0, -10) (40 pixels to the unit), an archer with its walker,
/// bow and bow points, the arrow and dot templates, the stick, the audio, menu and time-manager links, and
/// optionally ground, an enemy figure and a layer-12 block. The archer's art faces left at scale +1, as the
/// walker's default facing says.
/// </summary>
internal sealed class ArcherRig : IDisposable
{
    public const int GroundLayer = 0, ArcherLayer = 8, BoneLayer = 9, ArrowLayer = 11, DestroysArrows = 12;
    public const float PixelsPerUnit = 40f;
    /// <summary>Where drags start: well clear of the bottom-left corner square.</summary>
    public static readonly Vec2 DragStart = new(1200, 600);
    /// <summary>Arm-local bow points; the arm's forward is local −x, like the arrow's tip.</summary>
    public static readonly Vec3 Shoulder = new(0, 3.2f, 0);
    public static readonly Vec3 PulloverLocal = new(-1.3f, 0, 0), HandStartLocal = new(-0.4f, 0, 0), HandEndLocal = new(0.6f, 0, 0);

    public HeadlessHost Host = null!;
    public Game Game => Host.Game;
    public SceneObject Archer = null!, Arm = null!;
    public SceneObject HandStart = null!, HandEnd = null!, RightHand = null!, Pullover = null!, BowRotate = null!, BowString = null!;
    public SceneObject ArrowTemplate = null!, DotTemplate = null!;
    public bowScript Bow = null!;
    public movement Walker = null!;
    public Rigidbody2D Body = null!;
    public Animator Animator = null!;
    public audioManage Audio = null!;
    public mainMenu Menu = null!;
    public TimeManeger TimeManager = null!;
    public endMenu EndMenu = null!;
    public SceneObject? Enemy;
    public enemyHealth? EnemyHealth;
    public FigureBones? EnemyBones;
    private readonly Dictionary<string, AudioSource> cues = new();
    private Vec2 dragOrigin = DragStart;

    public static ArcherRig Build(RigOptions? options = null)
    {
        var o = options ?? new RigOptions();
        var rig = new ArcherRig();
        rig.Host = TestWorld.Start(g => rig.BuildScene(g, o), options: new HostOptions { FrameSeconds = o.FrameSeconds });
        rig.Step(); // every set-up has run
        return rig;
    }

    private void BuildScene(Game g, RigOptions o)
    {
        var physics = g.Physics;
        physics.SetLayerCollision(ArrowLayer, ArcherLayer, false);
        physics.SetLayerCollision(ArrowLayer, ArrowLayer, false);
        physics.SetLayerCollision(BoneLayer, GroundLayer, false);
        physics.SetLayerCollision(BoneLayer, ArcherLayer, false);

        var cam = g.CreateObject("Main Camera");
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent(new Camera());

        if (o.Ground)
        {
            var ground = g.CreateObject("ground");
            ground.Layer = GroundLayer;
            ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-500, 0), new Vec2(500, 0) } });
        }

        var audio = g.CreateObject("audio");
        Audio = audio.AddComponent<audioManage>();
        var names = new[] { "knock", "fire", "hurt", "run", "walk", "jumpup", "jumpdown" };
        Audio.sounds = new sound[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var source = audio.AddComponent(new AudioSource { Clip = new AudioClip(names[i], 100, new float[10]) });
            cues[names[i]] = source;
            Audio.sounds[i] = new sound { name = names[i], clip = source.Clip, source = source };
        }
        Menu = g.CreateObject("menu").AddComponent<mainMenu>();
        TimeManager = g.CreateObject("time").AddComponent<TimeManeger>();
        EndMenu = g.CreateObject("endCanvas").AddComponent<endMenu>();

        var canvas = g.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var stick = g.CreateObject("joystick", canvas);
        stick.Transform.Position = new Vec3(200, 200, 0);
        var joystick = stick.AddComponent(new Joystick { Size = new Vec2(260, 260) });

        DotTemplate = g.CreateTemplate("dot");
        DotTemplate.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Circle(Vec2.Zero, 0.08f, Color.White)) });
        ArrowTemplate = BuildArrowTemplate(g);

        Archer = g.CreateObject("archer");
        Archer.Tag = "Player";
        Archer.Layer = ArcherLayer;
        Body = Archer.AddComponent(new Rigidbody2D { FixedRotation = true, Kind = o.KinematicArcher ? BodyKind.Kinematic : BodyKind.Dynamic });
        Archer.AddComponent(new BoxCollider2D { Size = new Vec2(1, 4.5f), Offset = new Vec2(0, 2.25f), Friction = 0 });
        Animator = Archer.AddComponent<Animator>();
        Walker = Archer.AddComponent(new movement { animator = Animator, rb = Body, joystick = joystick });
        var bow = o.StaticBow ? new bowsriptStatic() : new bowScript { movement = Walker, timeManeger = TimeManager };
        bow.menu = Menu;
        bow.player = Archer;
        bow.arrow = ArrowTemplate;
        bow.point = DotTemplate;
        bow.numberOfPoints = o.NumberOfPoints;
        bow.spaceBetweenPoints = o.SpaceBetweenPoints;
        Bow = Archer.AddComponent(bow);

        BowRotate = Child(g, Archer, "bowRotate", new Vec3(-3, Shoulder.Y, 0));
        Arm = Child(g, Archer, "arm", Shoulder);
        Pullover = Child(g, Arm, "pullover", PulloverLocal);
        HandStart = Child(g, Arm, "handStart", HandStartLocal);
        HandEnd = Child(g, Arm, "handEnd", HandEndLocal);
        RightHand = Child(g, Arm, "rightHand", HandStartLocal + new Vec3(0.3f, 0.2f, 0)); // set-up puts it on handStart
        BowString = Child(g, Arm, "bowString", new Vec3(-1.0f, 0, 0));
        BowString.AddComponent<LineRenderer>();
        Arm.AddComponent(new BowArm { Archer = Archer.Transform, Target = BowRotate.Transform });
        Bow.handStart = HandStart;
        Bow.handEnd = HandEnd;
        Bow.rightHand = RightHand;
        Bow.pullover = Pullover;
        Bow.bowRotate = BowRotate;
        Bow.bowString = BowString;

        if (o.FaceRight)
        {
            Walker.faceleft = false;
            Archer.Transform.LocalScale = new Vec3(-1, 1, 1);
        }

        if (o.Enemy)
        {
            Enemy = g.CreateObject("enemy");
            Enemy.Tag = "enemy";
            Enemy.Layer = BoneLayer;
            Enemy.Transform.Position = o.EnemyAt;
            Enemy.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
            EnemyHealth = Enemy.AddComponent<enemyHealth>();
            var pose = g.CreateObject("pose", Enemy);
            EnemyBones = FigureBuilder.Build(g, pose, new FigureStyle(Palette.EnemySkin, Palette.EnemyCloth, Palette.EnemyDark), BoneLayer, template: false);
        }

        if (o.Layer12Block is Vec3 at)
        {
            var block = g.CreateObject("block");
            block.Layer = DestroysArrows;
            block.Transform.Position = at;
            block.AddComponent(new BoxCollider2D { Size = new Vec2(1, 6) });
        }
    }

    /// <summary>The arrow as the game's template carries it: inactive shapes, a sprite, a damage label and a burst.</summary>
    private static SceneObject BuildArrowTemplate(Game g)
    {
        var t = g.CreateTemplate("arrow");
        t.Layer = ArrowLayer;
        t.AddComponent(new CapsuleCollider2D { Size = new Vec2(1.4f, 0.12f), Direction = CapsuleDirection.Horizontal, Enabled = false });
        t.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-0.8f, 0), new Vec2(0.7f, 0) }, Enabled = false });
        var sprite = g.CreateTemplate("sprite", t);
        sprite.AddComponent(new SpriteRenderer { Art = ArrowArt.Shape, SortingLayer = "Foreground" });
        var label = g.CreateTemplate("damage", t);
        label.SetActive(false);
        label.Transform.LocalPosition = new Vec3(0, 0.5f, 0);
        label.AddComponent(new TextLabel { Text = "", FontSize = 5, Color = new Color(1, 0.9f, 0.3f) });
        label.AddComponent<txtAnimation>();
        var blood = g.CreateTemplate("blood", t);
        blood.SetActive(false);
        var burst = blood.AddComponent(new ParticleSystem { SortingLayer = "Effects" });
        t.AddComponent(new arrow
        {
            sprite = sprite,
            damageTxt = label,
            particleBoold = burst,
        });
        return t;
    }

    private static SceneObject Child(Game g, SceneObject parent, string name, Vec3 local)
    {
        var c = g.CreateObject(name, parent);
        c.Transform.LocalPosition = local;
        return c;
    }

    // ------------------------------------------------------------------ driving

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Screen pixel of a world point.</summary>
    public Vec2 Screen(Vec2 world) => Host.ScreenPointOf(new Vec3(world, 0));

    /// <summary>World point under a screen pixel.</summary>
    public static Vec2 World(Vec2 screen) => new((screen.X - 960f) / PixelsPerUnit, (screen.Y - 540f) / PixelsPerUnit);

    /// <summary>Press, then a first moved frame on the same spot: the anchor is set there.</summary>
    public void Anchor(int finger = 0, Vec2? screen = null)
    {
        dragOrigin = screen ?? DragStart;
        Host.Press(finger, dragOrigin);
        Step();
        Host.Move(finger, dragOrigin);
        Step();
    }

    /// <summary>Moves the finger to this world offset from where its anchor was set, for one frame.</summary>
    public void DragBy(Vec2 worldOffset, int finger = 0)
    {
        Host.Move(finger, dragOrigin + worldOffset * PixelsPerUnit);
        Step();
    }

    public void Hold(int frames, int finger = 0)
    {
        for (int i = 0; i < frames; i++) { Host.Hold(finger); Step(); }
    }

    public void Release(int finger = 0)
    {
        Host.Release(finger);
        Step();
    }

    /// <summary>A whole draw from <see cref="DragStart"/>: anchor, drag, hold still, release.</summary>
    public void Draw(Vec2 worldOffset, int holdFrames = 2)
    {
        Anchor();
        DragBy(worldOffset);
        Hold(holdFrames);
        Release();
    }

    /// <summary>
    /// Spawns an arrow from the template with its own start and end points and lets it go at once, as a bow
    /// would after a draw with the hand at <paramref name="from"/> and the bow's front at <paramref name="toward"/>.
    /// </summary>
    public arrow Loose(Vec3 from, Vec3 toward)
    {
        var start = Game.CreateObject("loose start");
        start.Transform.Position = from;
        var end = Game.CreateObject("loose end");
        end.Transform.Position = toward;
        float ang = MathF.Atan2(from.Y - toward.Y, from.X - toward.X) * MathUtil.Rad2Deg;
        var copy = Game.Spawn(ArrowTemplate, from, ang);
        var a = copy.GetComponent<arrow>()!;
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        return a;
    }

    // ------------------------------------------------------------------ reading

    public AudioSource Cue(string name) => cues[name];

    public List<arrow> LiveArrows()
    {
        var list = new List<arrow>();
        Game.FindAll(list);
        return list;
    }

    public int LiveDots()
    {
        int n = 0;
        foreach (var o in Game.Objects)
            if (o.Name == "dot" && o.InPlay) n++;
        return n;
    }

    public arrow? Nocked => Bow.arr.Live() ? Bow.arr!.GetComponent<arrow>() : null;

    public float HandTravel => Vec3.Distance(RightHand.Transform.Position, HandStart.Transform.Position);

    public IReadOnlyList<string> Log => Game.Log.Recent;

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Stands in for the archer's arm animation: turns the arm so that its forward (local −x) points at the bow's
/// aiming target, as the figure's arm follows it in the game. It runs after the bow in each frame.
/// </summary>
internal sealed class BowArm : Script
{
    public Transform? Archer;
    public Transform? Target;

    protected internal override void OnFrame()
    {
        if (Archer == null || Target == null) return;
        var local = Archer.InverseTransformPoint(Target.Position);
        var d = new Vec2(local.X, local.Y) - new Vec2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg - 180f;
    }
}
