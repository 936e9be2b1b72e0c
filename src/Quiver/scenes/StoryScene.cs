using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The story level, the same scene for every level number: a long rolling field, the archer and a spare
/// archer for a continue, the wave of enemy archers the level sets up, the barrier beyond the last of them,
/// the play screen (stick, jump, pause, health, wave progress, kills, coins) and the end-of-round screens.
/// </summary>
public static class StoryScene
{
    /// <summary>Long enough for the widest wave the level numbers make, with room past the barrier.</summary>
    public const float FieldLength = 1200f;

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(12, 8, -10);
        // The place comes with the level's band; the field itself is the same in every one.
        var land = Landscapes.ForLevel(game.Prefs.GetInt("loadlevel", 1));
        var cam = cameraObject.AddComponent(new Camera { Background = land.Sky });
        Backdrop.Build(game, cam, 0f, land);
        var ground = Terrain.Build(game, -60f, FieldLength, seed: 11, flatUntil: 12f, relief: 0f, place: land);
        LandscapeProps.Build(game, cam, 0f, land);
        WeatherFx.Build(game, cam, land, 0f);
        AudioRig.Build(game);
        AdsRig.Build(game);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        // Play screen.
        var hud = MenuKit.Canvas(game, "hud");
        var stick = Hud.Joystick(game, hud);
        var jump = Hud.RoundButton(game, hud, "jump", "Jump", new Vec2(1770, 150));
        var healthBar = Hud.HealthBar(game, hud);
        MenuKit.Pill(game, hud, "level backing", new Vec2(960, 1010), new Vec2(600, 110));
        // Wide enough for six-digit counters between the level strip and the pause button.
        MenuKit.Pill(game, hud, "score backing", new Vec2(1520, 990), new Vec2(480, 120));
        var levelText = MenuKit.Text(game, hud, "level", "", new Vec2(960, 1035), 40, bold: true);
        var waveObject = game.CreateObject("wave", hud);
        waveObject.Transform.Position = new Vec3(960, 985, 0);
        var wave = waveObject.AddComponent(new Slider { Size = new Vec2(520, 34), Interactable = false, ShowHandle = false, FillColor = Palette.Gold, BackColor = new Color(0, 0, 0, 0.45f) });
        // Its words on it, ringed dark so they read on the gold and on the dark alike.
        var waveText = MenuKit.Text(game, waveObject, "wave caption", "", new Vec2(960, 985), 22, Palette.Text, bold: true);
        waveText.Outline = Palette.PanelBack;
        var kills = MenuKit.Text(game, hud, "kills", "0", new Vec2(1440, 1010), 44, Palette.Text, TextAlign.Right, bold: true);
        MenuKit.Text(game, hud, "kills caption", "kills", new Vec2(1440, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Right);
        var killCounter = kills.Owner.AddComponent(new killEnemy { txt = kills, animator = kills.Owner.AddComponent<Animator>() });
        kills.Owner.AddComponent(new KillCounterPop { counter = killCounter });
        var coins = MenuKit.Text(game, hud, "coins", "0", new Vec2(1490, 1010), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, hud, "coins caption", "coins", new Vec2(1490, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });

        // End of the round.
        var endCanvas = MenuKit.Canvas(game, "endCanvas", order: 10);
        var end = endCanvas.AddComponent<endMenu>();
        var veil = MenuKit.Veil(game, endCanvas, "veil");
        var win = RoundPanel(game, endCanvas, "win panel", "Level cleared!", end, menu, first: true, out var winLabels);
        var final = RoundPanel(game, endCanvas, "final panel", "Defeated", end, menu, first: false, out var finalLabels);
        var offer = ContinueOffer(game, endCanvas, end, menu);
        endCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { win, final, offer } });
        StatsRig.Build(game, win, final);

        PauseScreen.Build(game, hud, menu);

        // The archers: the one in play, and the spare a continue brings in.
        var arrow = ArrowTemplates.PlayerArrow(game);
        var dot = ArrowTemplates.Dot(game);
        var start = new Vec3(0, ground.HeightAt(0), 0);
        var archer = ArcherTemplate.Build(game, start, template: false, stick, menu, arrow, dot, healthBar);
        var spare = ArcherTemplate.Build(game, start, template: false, stick, menu, arrow, dot, healthBar, name: "Player spare");
        spare.Root.SetActive(false);
        Wardrobe.Dress(arrow, archer, spare);
        jump.OnClick.Add(archer.Walker.jumpBtnActive);
        jump.OnClick.Add(spare.Walker.jumpBtnActive);
        foreach (var a in new[] { archer, spare })
        {
            a.Root.AddComponent(new setPlayer { endmenu = end });
            a.Health.panel = offer;
            a.Health.panel2 = final;
        }
        // A first game starts at level 1: that is where the controls are taught.
        if (game.Prefs.GetInt("loadlevel", 1) == 1) HintBar.Build(game, hud, archer.Root, archer.BowScript, killCounter);
        SkillHud.Build(game, hud, menu, archer, spare);
        QuiverRig.Build(game, hud, arrow, archer, spare);
        var rig = cameraObject.AddComponent(new FollowCamera { Follow = archer.Root.Transform, Offset = new Vec3(12f, 7.5f, -10f), Damping = 0.18f });
        rig.SnapToTarget();

        // The wave.
        var enemy = EnemyTemplate.Build(game, EnemyTemplate.ArrowTemplate(game), archer.Root);
        enemy.Archer.player2 = spare.Root;
        enemy.Switch.player2 = spare.Root;
        enemy.Health.killEnemyTxt = killCounter;
        game.KeepCopyReady(enemy.Wrapper);
        var barrier = Barrier(game);
        var spawner = game.CreateObject("wave spawner").AddComponent(new spondEnemy
        {
            enemy = enemy.Wrapper,
            player = archer.Root,
            panel = win,
            slider = wave,
            bariar = barrier,
        });
        enemy.Health.spondEnemy = spawner;
        game.CreateObject("level").AddComponent(new level { text = levelText, enemy = enemy.Archer, spondEnemy = spawner });
        waveObject.AddComponent(new WaveCaption { wave = spawner, label = waveText });

        end.spondEnemy = spawner;
        end.cam = cameraObject;
        end.player = spare.Root;
        end.Object = offer;
        end.scoreText = winLabels.score;
        end.best = winLabels.best;
        end.coinTxt = winLabels.coins;
        end.scoreText1 = finalLabels.score;
        end.best1 = finalLabels.best;
        end.coinTxt1 = finalLabels.coins;
        end.coinbtn1 = winLabels.doubleButton;
        end.coinbtn2 = finalLabels.doubleButton;
    }

    internal sealed record Labels(TextLabel score, TextLabel best, TextLabel coins, SceneObject doubleButton);

    /// <summary>The panel at the end of a round: the score counting up, the best, the coins, and the ways on.</summary>
    internal static SceneObject RoundPanel(Game game, SceneObject canvas, string name, string heading, endMenu end, mainMenu menu,
        bool first, out Labels labels)
    {
        var panel = MenuKit.Panel(game, canvas, name, new Vec2(960, 540), new Vec2(900, 820), shown: false);
        MenuKit.Text(game, panel, name + " heading", heading, new Vec2(960, 880), 72, first ? Palette.Gold : Palette.Text, bold: true);
        var score = MenuKit.Text(game, panel, name + " score", "Score: 0", new Vec2(960, 760), 52, bold: true);
        var best = MenuKit.Text(game, panel, name + " best", "Best : 0", new Vec2(960, 690), 38, Palette.Text.WithAlpha(0.85f));
        best.Owner.AddComponent(new NewBestMoment { end = end, label = best, colour = Palette.Gold });
        MenuKit.Text(game, panel, name + " coins caption", "coins this round", new Vec2(960, 610), 30, Palette.Text.WithAlpha(0.8f));
        var coins = MenuKit.Text(game, panel, name + " coins", "0", new Vec2(960, 555), 56, Palette.Gold, bold: true);
        var doubleButton = AdsRig.Button(game, panel, name + " double", "Double coins", new Vec2(960, 440), new Vec2(460, 100), 38, Ads.AdsManager.DoubleCoins).Owner;
        if (first) MenuKit.Button(game, panel, "next level", "Next level", new Vec2(960, 320), onClick: end.nextLevel);
        else MenuKit.Button(game, panel, "try again", "Try again", new Vec2(960, 320), onClick: menu.reload);
        MenuKit.Button(game, panel, name + " main menu", "Main menu", new Vec2(820, 190), new Vec2(300, 100), 36, menu.SetmainMenu);
        MenuKit.Button(game, panel, name + " replay", "Replay", new Vec2(1100, 190), new Vec2(240, 100), 36, menu.reload);
        labels = new Labels(score, best, coins, doubleButton);
        ReplayOffer.Add(game, panel, new Vec2(960, 65));
        return panel;
    }

    /// <summary>After a first death: carry on for 1000 coins or a video, or end the round.</summary>
    internal static SceneObject ContinueOffer(Game game, SceneObject canvas, endMenu end, mainMenu menu)
    {
        var panel = MenuKit.Panel(game, canvas, "continue panel", new Vec2(960, 540), new Vec2(820, 600), shown: false);
        MenuKit.Text(game, panel, "continue heading", "Fallen!", new Vec2(960, 760), 72, bold: true);
        var question = MenuKit.Text(game, panel, "continue text", "Carry on where you fell?", new Vec2(960, 680), 38, Palette.Text.WithAlpha(0.85f));
        var pay = MenuKit.Button(game, panel, "continue", "Continue  (1000 coins)", new Vec2(960, 570), new Vec2(560, 110), 40);
        // In the question's place, inside the panel, so it grows and moves with it.
        var note = RefusalNote.Build(game, panel, "continue note", new Vec2(960, 680));
        note.covers = question.Owner;
        PressGate.Guard(pay, new ContinueCost(), end.continueGame, note, pay.Owner.GetChild(0).GetComponent<TextLabel>(), PressGate.RedOnButton);
        AdsRig.Button(game, panel, "video continue", "Watch a video", new Vec2(960, 440), new Vec2(560, 110), 40, Ads.AdsManager.Continue);
        MenuKit.Button(game, panel, "give up", "Main menu", new Vec2(960, 315), new Vec2(420, 100), 38, menu.SetmainMenu);
        return panel;
    }

    /// <summary>The wooden barrier beyond the last enemy: the field ends there.</summary>
    private static SceneObject Barrier(Game game)
    {
        var b = game.CreateObject("bariar");
        b.Layer = Layers.Terrain;
        b.AddComponent(new BoxCollider2D { Size = new Vec2(1.2f, 40f), Offset = new Vec2(0, 20f) });
        var posts = new List<ArtShape>();
        for (int i = 0; i < 5; i++)
        {
            float x = -0.6f + i * 0.3f;
            posts.Add(ArtShape.Polygon(Palette.Wood.Scaled(0.85f + 0.05f * (i % 2)), new Vec2(x - 0.13f, -2), new Vec2(x + 0.13f, -2), new Vec2(x + 0.13f, 9.6f), new Vec2(x, 10f), new Vec2(x - 0.13f, 9.6f)));
        }
        posts.Add(ArtShape.Rect(new Vec2(-0.9f, 6.2f), new Vec2(0.9f, 6.6f), Palette.Wood.Scaled(0.7f)));
        posts.Add(ArtShape.Rect(new Vec2(-0.9f, 2.2f), new Vec2(0.9f, 2.6f), Palette.Wood.Scaled(0.7f)));
        b.AddComponent(new SpriteRenderer { Art = new VectorArt(posts.ToArray()), SortingLayer = "Default" });
        return b;
    }
}

/// <summary>The paid continue: refused while the wallet holds less than its price.</summary>
public sealed class ContinueCost : IRefusable
{
    public bool CanPress => coin.instance.getcoin() >= endMenu.ContinuePrice;
    public string Refusal => Refusals.Coins(endMenu.ContinuePrice);
}

/// <summary>Dims the play behind the end-of-round screens whenever one of them is shown.</summary>
public sealed class ShowVeilWithPanels : Script
{
    public SceneObject? veil;
    public SceneObject?[] panels = Array.Empty<SceneObject?>();

    // A panel shown late in a frame would otherwise stand undimmed in that drawn frame: each panel tells
    // the veil the moment it is shown or hidden.
    protected internal override void OnCreated()
    {
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] != null && panels[i]!.GetComponent<VeilLink>() == null) panels[i]!.AddComponent(new VeilLink { shower = this });
    }

    internal void Follow() => OnFrame();

    protected internal override void OnFrame()
    {
        if (veil == null) return;
        bool any = false;
        for (int i = 0; i < panels.Length; i++) if (panels[i] != null && panels[i]!.ActiveSelf) { any = true; break; }
        if (veil.ActiveSelf != any) veil.SetActive(any);
        // The veil sits under the panels.
        if (any && veil.Transform.GetSiblingIndex() != 0) veil.Transform.SetSiblingIndex(0);
    }
}

/// <summary>Tells the veil that its panel was shown or hidden.</summary>
public sealed class VeilLink : Script
{
    public ShowVeilWithPanels? shower;

    protected internal override void OnEnabled() => shower?.Follow();
    protected internal override void OnDisabled() => shower?.Follow();
}

/// <summary>The kill counter's pop: when its animation fires, the label shows the new count and swells.</summary>
public sealed class KillCounterPop : Script
{
    public killEnemy? counter;
    private float pop;

    protected internal override void OnFrame()
    {
        if (counter?.animator == null) return;
        if (counter.animator.ConsumeTrigger("killenemy"))
        {
            counter.increseKills();
            pop = 1f;
        }
        if (pop <= 0f) return;
        pop = MathF.Max(0f, pop - Time.UnscaledDeltaTime * 3f);
        float s = 1f + 0.5f * pop;
        Transform.LocalScale = new Vec3(s, s, 1);
    }
}
