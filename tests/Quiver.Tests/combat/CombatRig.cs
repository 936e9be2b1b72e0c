/*
 * Builds a headless combat scene from a set of options and gives tests the means to run it frame
 * by frame and read the result. Build stores the options, starts the host with BuildScene as its
 * set-up callback, and steps one frame before handing the rig over. BuildScene fills the public
 * fields as it goes, and order matters there: arrow templates, player, spawners and kill counter
 * come before the enemy, whose components take references to them. Tests then step frames, loose
 * arrows through the helpers and look at the fields. The rig owns its host, so disposing the rig
 * ends the game.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>
/// A small combat scene on the game's layer table: the player's archer at the origin (figure with bones on
/// layer 9, a hidden ragdoll, a bow, health with its bar, the two end-of-round panels and the end menu), and
/// an enemy archer as the enemy template lays it out: a wrapper with the distance switch, the enemy object
/// (tag "enemy", body, sprite, health, archer) whose child 0 is the figure with its bones on layer 14, the
/// bow and the aiming target, and child 1 the hidden ragdoll with its own body and the six limbs (the right
/// hand's body on "Rhandp"); its bar, the spawners and the kill counter. Bodies are kinematic so nobody falls
/// before dying. The figure is drawn facing right; a left-facing enemy is mirrored.
/// </summary>
internal sealed class CombatRig : IDisposable
{
    /// <summary>
    /// Height of both bows above the figure's origin, in the figure's local units; the enemy's
    /// bowRotate point uses it too, so bow and pivot stay level.
    /// </summary>
    public const float ShoulderY = 3.2f;
    /// <summary>
    /// Repeats the 3.2 of ShoulderY as an offset to add to a position; it is a separate literal, so
    /// changing one leaves the other behind.
    /// </summary>
    public static readonly Vec3 ChestHeight = new(0, 3.2f, 0);
    /// <summary>
    /// Each name serves three times: as the clip's name, as the sound's name in audioManage, and as
    /// the key for Cue, which throws on a name that is not listed here.
    /// </summary>
    public static readonly string[] Cues = { "knock", "fire", "hurt", "dead", "heart", "defeat" };

    /// <summary>
    /// Assigned only once TestWorld.Start has returned, so code running inside BuildScene must use
    /// its own g and not the Game property, which reads through this field.
    /// </summary>
    public HeadlessHost Host = null!;
    public Game Game => Host.Game;
    public CombatOptions Options = null!;
    public audioManage Audio = null!;
    private readonly Dictionary<string, AudioSource> cues = new();

    public SceneObject PlayerArrowTemplate = null!, EnemyArrowTemplate = null!;
    /// <summary>
    /// EnemyTemplate is filled when the options ask for a template and Enemy when they ask for a
    /// live one, so at most one of the two is set; with no enemy in the options both stay null.
    /// </summary>
    public SceneObject? EnemyTemplate;
    public TestEnemy? Enemy;
    /// <summary>
    /// These three and the kill counter stay null when Links is off, and the enemy's health
    /// component is then built with null links.
    /// </summary>
    public spondEnemy? Story;
    public SpondEnemyendless1? Endless1;
    public spondENemyEndless2? Endless2;
    public killEnemy? KillCounter;

    /// <summary>
    /// Null for Target.None. A dummy sets this field alone; the health, bow, ragdoll and panel
    /// fields below are filled only for Target.Archer.
    /// </summary>
    public SceneObject? Player;
    /// <summary>
    /// Set only for a duel, together with Referee; otherwise the player stands at the root of the
    /// scene.
    /// </summary>
    public SceneObject? DuelWrapper;
    public health? PlayerHealth;
    public heathbar? PlayerBar;
    public bowScript? PlayerBow;
    public SceneObject? PlayerBowObject, PlayerFigure, PlayerRagdoll;
    public FigureBones? PlayerBones;
    public Animator? PlayerAnimator;
    public SceneObject? Panel, Panel2;
    public endMenu? EndMenu;
    public TextLabel? ScoreLabel;
    public RecordingReferee? Referee;

    /// <summary>
    /// Null options mean the defaults of CombatOptions: an archer at the origin and a left-facing
    /// enemy at x = 12. The caller owns the returned rig and should hold it in a using.
    /// </summary>
    public static CombatRig Build(CombatOptions? options = null, string? prefsFolder = null)
    {
        // Options has to be in place before the host starts, because BuildScene reads it during
        // set-up.
        var rig = new CombatRig { Options = options ?? new CombatOptions() };
        rig.Host = TestWorld.Start(rig.BuildScene, options: new HostOptions { PrefsFolder = prefsFolder });
        rig.Step(); // every set-up has run
        return rig;
    }

    private void BuildScene(Game g)
    {
        Layers.Apply(g.Physics);
        var o = Options;

        var cam = g.CreateObject("Main Camera");
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent(new Camera());

        var audio = g.CreateObject("audio");
        Audio = audio.AddComponent<audioManage>();
        // One entry per cue, in the order of Cues. The source stored here is the same object as
        // the one in the dictionary, so a play count read through Cue belongs to the source that
        // audioManage was given.
        Audio.sounds = new sound[Cues.Length];
        for (int i = 0; i < Cues.Length; i++)
        {
            var source = audio.AddComponent(new AudioSource { Clip = new AudioClip(Cues[i], 100, new float[10]) });
            cues[Cues[i]] = source;
            Audio.sounds[i] = new sound { name = Cues[i], clip = source.Clip, source = source };
        }

        var hud = g.CreateObject("hud");
        hud.AddComponent<Canvas>();

        PlayerArrowTemplate = ArrowTemplates.PlayerArrow(g);
        EnemyArrowTemplate = BuildEnemyArrowTemplate(g);

        var endCanvas = g.CreateObject("endCanvas");
        EndMenu = endCanvas.AddComponent<endMenu>();
        ScoreLabel = g.CreateObject("score", endCanvas).AddComponent<TextLabel>();
        EndMenu.scoreText = ScoreLabel;

        // Stays null for Target.None, and that null is passed on as the player of both the enemy's
        // archer and its distance switch.
        SceneObject? target = null;
        if (o.Player == Target.Dummy)
        {
            target = Player = g.CreateObject("dummy");
            Player.Transform.Position = o.PlayerAt;
        }
        else if (o.Player == Target.Archer)
        {
            target = BuildPlayer(g, hud);
        }

        // Must come before the enemy is built: BuildEnemy copies these references into enemyHealth
        // when it creates it, so spawners made later would never reach that enemy.
        if (o.Links)
        {
            Story = g.CreateObject("story").AddComponent(new spondEnemy { liveEnemys = 5 });
            Endless1 = g.CreateObject("endless one").AddComponent(new SpondEnemyendless1 { liveEnemys = 5 });
            Endless2 = g.CreateObject("endless two").AddComponent<spondENemyEndless2>();
            var counter = g.CreateObject("kills");
            KillCounter = counter.AddComponent(new killEnemy { animator = counter.AddComponent<Animator>() });
        }

        if (o.Enemy)
        {
            var root = BuildEnemy(g, target, template: o.EnemyAsTemplate);
            if (o.EnemyAsTemplate) EnemyTemplate = root;
            else Enemy = TestEnemy.Of(root);
        }
    }

    /// <summary>
    /// Builds the archer and fills the Player fields. It returns the archer's root and not the duel
    /// wrapper, because that root is what the enemy aims at and measures its distance to.
    /// </summary>
    private SceneObject BuildPlayer(Game g, SceneObject hud)
    {
        var o = Options;
        SceneObject? wrapper = null;
        if (o.Duel)
        {
            wrapper = DuelWrapper = g.CreateObject("duel wrapper");
            Referee = g.CreateObject("referee").AddComponent<RecordingReferee>();
        }
        var root = Player = g.CreateObject("Player", wrapper);
        root.Tag = o.Duel ? (o.DuelLeft ? "player1" : "player2") : "Player";
        root.Layer = Layers.Bodies;
        root.Transform.Position = o.PlayerAt;
        root.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic, FixedRotation = true });
        root.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Circle(Vec2.Zero, 0.5f, Color.White)) });
        PlayerAnimator = root.AddComponent<Animator>();

        PlayerFigure = g.CreateObject("figure", root);
        PlayerBones = FigureBuilder.Build(g, PlayerFigure, ArcherTemplate.PlayerStyle, Layers.PlayerBones, template: false);
        PlayerBowObject = g.CreateObject("bow", PlayerFigure);
        PlayerBowObject.Transform.LocalPosition = new Vec3(0.3f, ShoulderY, 0);
        PlayerBowObject.AddComponent(new SpriteRenderer { Art = BowArt.Shape });

        PlayerRagdoll = g.CreateObject("ragdoll", root);
        PlayerRagdoll.SetActive(false);
        var limbs = new Dictionary<string, SceneObject>();
        // These limbs are plain objects with a hidden sprite and no bodies, unlike the enemy's.
        // The names come from TestEnemy.LimbNames, which must include the six that health is given
        // below, or the lookup throws.
        foreach (var n in TestEnemy.LimbNames)
        {
            limbs[n] = g.CreateObject(n, PlayerRagdoll);
            limbs[n].AddComponent(new SpriteRenderer { Enabled = false });
        }

        var barObject = g.CreateObject("health bar", hud);
        var slider = barObject.AddComponent<Slider>();
        var text = g.CreateObject("health text", hud).AddComponent<TextLabel>();
        PlayerBar = barObject.AddComponent(new heathbar { slider = slider, text = text });

        Panel = g.CreateObject("panel", hud);
        Panel.AddComponent<Panel>();
        Panel.SetActive(false);
        Panel2 = g.CreateObject("panel2", hud);
        Panel2.AddComponent<Panel>();
        Panel2.SetActive(false);

        // Added only after the limbs, bar, panels and animator exist. The initializer fills the
        // fields before AddComponent receives the component, so it is already linked when it joins
        // the object.
        PlayerHealth = root.AddComponent(new health
        {
            player2 = o.Duel,
            left = o.DuelLeft,
            heathbar = PlayerBar,
            wait = o.Wait,
            bow = PlayerBowObject,
            panel = Panel,
            panel2 = Panel2,
            playermanage = Referee,
            head = limbs["head"],
            body = limbs["body"],
            Rhand = limbs["Rhand"],
            Lhand = limbs["Lhand"],
            Rleg = limbs["Rleg"],
            Lleg = limbs["Lleg"],
            Animator = PlayerAnimator,
        });
        // Either kind is kept as a bowScript, so tests reach the duel archer's bow and the
        // ordinary one through the same field.
        PlayerBow = root.AddComponent(o.Duel ? new player2 { player = root, left = o.DuelLeft } : new bowScript { player = root });
        return root;
    }

    /// <summary>
    /// Lays out one enemy, live or as a template, and returns its outermost object: the wrapper if
    /// there is one, otherwise the enemy itself. EnemyArrowTemplate and the spawner links must
    /// already be set.
    /// </summary>
    private SceneObject BuildEnemy(Game g, SceneObject? target, bool template)
    {
        var o = Options;
        // Both variants go through this one function, so template and live enemy keep the same
        // layout. A part created directly with g.CreateObject would end up outside the template.
        SceneObject Make(string n, SceneObject? p) => template ? g.CreateTemplate(n, p) : g.CreateObject(n, p);

        var wrapper = o.Wrapper ? Make("enemy wrapper", null) : null;
        var enemy = Make("enemy", wrapper);
        enemy.Tag = "enemy";
        enemy.Layer = Layers.Bodies;
        // Moves the enemy inside its wrapper, not the wrapper. For a wrapped template this offset
        // adds to the spawn point: with EnemyAt at x = 12, spawning at 25 puts the enemy at 37, so
        // tests that spawn use a zero EnemyAt.
        enemy.Transform.Position = o.EnemyAt;
        // Mirroring flips the children's local x as well: for an enemy at x = 12 the bow, 0.3 in
        // front, lies at 11.7.
        if (o.EnemyFacesLeft) enemy.Transform.LocalScale = new Vec3(-1, 1, 1);
        enemy.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic, FixedRotation = true });
        enemy.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Circle(Vec2.Zero, 0.5f, Color.White)) });

        // Child 0: the animated figure, its bones on the enemy's body; the bow in front of the shoulder with
        // its local +x pointing back along the draw, so arrows fly the way the figure faces.
        var figure = Make("figure", enemy);
        FigureBuilder.Build(g, figure, new FigureStyle(Palette.EnemySkin, Palette.EnemyCloth, Palette.EnemyDark), Layers.EnemyBones, template);
        var bow = Make("bow", figure);
        bow.Transform.LocalPosition = new Vec3(0.3f, ShoulderY, 0);
        bow.Transform.LocalRotation = 180f;
        bow.AddComponent(new SpriteRenderer { Art = BowArt.Shape });
        var bowString = Make("bowString", bow);
        bowString.AddComponent<LineRenderer>();
        // The bow's half turn reverses these offsets. In the figure's coordinates handStart is at
        // 0.3 − 0.63 = −0.33 and handEnd at 0.3 − 2.13 = −1.83, so the hand draws 1.5 units
        // backward, while pullover lies ahead at 0.6.
        var handStart = Point(Make, "handStart", bow, new Vec3(0.63f, 0, 0));
        var handEnd = Point(Make, "handEnd", bow, new Vec3(2.13f, 0, 0));
        var rightHand = Point(Make, "rightHand", bow, new Vec3(0.9f, 0.3f, 0)); // set-up puts it on handStart
        var pullover = Point(Make, "pullover", bow, new Vec3(-0.3f, 0, 0));
        // Hangs from the figure and not from the bow, so turning the bow does not carry this point
        // along.
        var bowRotate = Point(Make, "bowRotate", figure, new Vec3(1f, ShoulderY, 0));

        // Child 1: the ragdoll, hidden until death.
        var ragdoll = Make("ragdoll", enemy);
        ragdoll.SetActive(false);
        ragdoll.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        var limbs = new Dictionary<string, SceneObject>();
        // Needs an entry for each name in TestEnemy.LimbNames, since the loop below indexes it
        // directly and a missing one throws.
        var limbAt = new Dictionary<string, Vec3>
        {
            ["head"] = new(0, 4.1f, 0), ["body"] = new(0, 2.8f, 0), ["Rhand"] = new(0, 3f, 0),
            ["Lhand"] = new(0, 3f, 0), ["Rleg"] = new(0.1f, 1.1f, 0), ["Lleg"] = new(-0.1f, 1.1f, 0),
        };
        foreach (var n in TestEnemy.LimbNames)
        {
            var limb = limbs[n] = Point(Make, n, ragdoll, limbAt[n]);
            limb.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Circle(Vec2.Zero, 0.3f, Color.White)), Enabled = false });
            // The right hand is left without a body of its own; its body goes on the Rhandp child
            // below.
            if (n != "Rhand") limb.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        }
        var rhandp = Point(Make, "Rhandp", limbs["Rhand"], Vec3.Zero);
        rhandp.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });

        // With a wrapper the bar is the enemy's sibling, so neither the mirroring nor switching
        // the enemy off reaches it. Without one it becomes a child of the enemy, and being created
        // after figure and ragdoll it leaves them as children 0 and 1.
        var barObject = Make("bar", wrapper ?? enemy);
        barObject.AddComponent(new Canvas { Mode = CanvasMode.World });
        var bar = barObject.AddComponent(new enemyHealthBar { slider = barObject.AddComponent<Slider>() });

        enemy.AddComponent(new enemyHealth
        {
            killEnemyTxt = KillCounter,
            h = o.EnemyHealth,
            bow = bow,
            head = limbs["head"],
            body = limbs["body"],
            Rhand = limbs["Rhand"],
            Lhand = limbs["Lhand"],
            Rleg = limbs["Rleg"],
            Lleg = limbs["Lleg"],
            Rhandp = rhandp,
            spondEnemy = Story,
            endless2 = Endless2,
            endless1 = Endless1,
            heathbar = bar,
        });
        enemy.AddComponent(new enemyScript
        {
            faceleft = o.EnemyFacesLeft,
            handStart = handStart.Transform,
            handEnd = handEnd.Transform,
            bowString = bowString,
            rightHand = rightHand,
            pullover = pullover,
            bowRotate = bowRotate,
            arrow = EnemyArrowTemplate,
            freqence = o.Freqence,
            player = target,
            range = o.Range,
        });
        // The switch sits on the wrapper because it deactivates the enemy object; the wrapper
        // stays active, so the switch can turn the enemy back on.
        if (wrapper != null) wrapper.AddComponent(new disable { enemy = enemy, player = target, distance = o.Distance });
        return wrapper ?? enemy;
    }

    /// <summary>The enemy's arrow as its template carries it: shapes off, a sprite, a damage label and a burst.</summary>
    private static SceneObject BuildEnemyArrowTemplate(Game g)
    {
        var t = g.CreateTemplate("enemy arrow");
        t.Layer = Layers.EnemyArrows;
        // The arrow's origin is its nock and its head points along local −x, so the capsule is
        // centred half a length back and covers x from −Length to 0. The edge below spans the same
        // stretch.
        t.AddComponent(new CapsuleCollider2D
        {
            Size = new Vec2(ArrowArt.Length, 0.12f),
            Offset = new Vec2(-ArrowArt.Length * 0.5f, 0),
            Direction = CapsuleDirection.Horizontal,
            Enabled = false,
        });
        t.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-ArrowArt.Length, 0), new Vec2(0, 0) }, Enabled = false });
        var sprite = g.CreateTemplate("sprite", t);
        sprite.AddComponent(new SpriteRenderer { Art = ArrowArt.Shape, SortingLayer = "Foreground" });
        var label = ArrowTemplates.DamageLabel(g, t);
        var burst = ArrowTemplates.BloodBurst(g, t);
        t.AddComponent(new enemyArrow { sprite = sprite, damageTxt = label, particleBoold = burst });
        return t;
    }

    /// <summary>
    /// Takes the creating function as a parameter so that the points follow the caller's choice of
    /// template or live objects; the position is relative to the parent.
    /// </summary>
    private static SceneObject Point(Func<string, SceneObject?, SceneObject> make, string name, SceneObject parent, Vec3 local)
    {
        var p = make(name, parent);
        p.Transform.LocalPosition = local;
        return p;
    }

    // ------------------------------------------------------------------ driving

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Gives false when maxFrames pass without the condition holding, so callers should assert the
    /// result.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public float Now => Game.Time.Now;

    public float FrameSeconds => Host.FrameSeconds;

    /// <summary>Spawns the enemy template as a spawner would, its wrapper at <paramref name="at"/>.</summary>
    public TestEnemy SpawnEnemy(Vec3 at) => TestEnemy.Of(Game.Spawn(EnemyTemplate!, at));

    /// <summary>A player's arrow let go at once from <paramref name="from"/> toward <paramref name="toward"/>.</summary>
    public arrow LoosePlayerArrow(Vec3 from, Vec3 toward) => LooseArrow(PlayerArrowTemplate, from, toward);

    /// <summary>An arrow of this template (a kind's, say) let go at once from <paramref name="from"/> toward <paramref name="toward"/>.</summary>
    public arrow LooseArrow(SceneObject template, Vec3 from, Vec3 toward)
    {
        // The gap between the two ends also sets the launch speed, which grows with that distance
        // less 0.5; toward is therefore a draw length as well as a direction.
        var (start, end) = Ends(from, toward);
        // The angle runs from toward back to from, because the head is at local −x. Shooting right
        // from x = 9 toward 10.5 gives Atan2(0, −1.5), or 180 degrees, which turns the head to +x.
        float ang = MathF.Atan2(from.Y - toward.Y, from.X - toward.X) * MathUtil.Rad2Deg;
        var a = Game.Spawn(template, from, ang).GetComponent<arrow>()!;
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        return a;
    }

    /// <summary>Shoots a player's arrow level at the enemy from 3 units in front of it, at this height, and waits for the hit.</summary>
    public arrow ShootEnemyAt(float height)
    {
        // Needs a live enemy, and comes from its left, which is the front only of a left-facing
        // one. For an enemy at x = 12 the arrow starts at 9 and aims at 10.5, a draw of 1.5 − 0.5
        // = 1.
        var x = Enemy!.Enemy.Transform.Position.X - 3f;
        var a = LoosePlayerArrow(new Vec3(x, height, 0), new Vec3(x + 1.5f, height, 0));
        Assert.True(StepUntil(() => a.hit, 120), "the arrow never hit");
        return a;
    }

    /// <summary>An enemy arrow placed on the ends by its nocking routine, not yet loosed.</summary>
    public enemyArrow NockEnemyArrow(Vec3 from, Vec3 toward)
    {
        // Spawned without an angle, unlike the player's arrow. Both ends and the aaa flag are set
        // before the setArrow routine is started.
        var (start, end) = Ends(from, toward);
        var a = Game.Spawn(EnemyArrowTemplate, from).GetComponent<enemyArrow>()!;
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        a.aaa = true;
        a.StartRoutine(a.setArrow());
        return a;
    }

    /// <summary>An enemy arrow loosed at once from <paramref name="from"/> toward <paramref name="toward"/>.</summary>
    public enemyArrow LooseEnemyArrow(Vec3 from, Vec3 toward)
    {
        // No frame is stepped between nocking and Shoot, and aaa is cleared first, so the arrow
        // leaves from the ends given here.
        var a = NockEnemyArrow(from, toward);
        a.aaa = false;
        a.Shoot();
        return a;
    }

    /// <summary>
    /// Makes two fresh objects on each call, so arrows in flight do not share ends; the rig does
    /// not remove them afterwards.
    /// </summary>
    private (SceneObject start, SceneObject end) Ends(Vec3 from, Vec3 toward)
    {
        var start = Game.CreateObject("hand");
        start.Transform.Position = from;
        var end = Game.CreateObject("bow front");
        end.Transform.Position = toward;
        return (start, end);
    }

    /// <summary>Stand-ins for arrows stuck in a bone, recorded the way arrows record themselves.</summary>
    public static List<SceneObject> StickInto(Game g, SceneObject bone, int count, SceneObject?[] table, ref int index, List<SceneObject> more)
    {
        // Returns the new objects in the order they were stuck, or an empty list for a count of
        // zero. The index is passed by reference, so a second call carries on where the first
        // stopped. Each arrow is shifted and turned a little further: the third sits at x = 0.1,
        // turned 20 degrees.
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var stuck = g.CreateObject("stuck arrow", bone);
            stuck.Transform.LocalPosition = new Vec3(0.05f * i, -0.1f, 0);
            stuck.Transform.LocalRotation = 10f * i;
            StuckArrows.Record(table, ref index, more, stuck);
            list.Add(stuck);
        }
        return list;
    }

    // ------------------------------------------------------------------ reading

    public AudioSource Cue(string name) => cues[name];

    public IReadOnlyList<string> Log => Game.Log.Recent;

    public List<T> All<T>() where T : class
    {
        // Collects into a new list on each call, so the result is a snapshot that does not follow
        // later spawns, and calling it inside an allocation measurement would itself be counted.
        var list = new List<T>();
        Game.FindAll(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
