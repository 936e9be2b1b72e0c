using Quiver.Menus;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The story level, the same scene for every level number: a long rolling field, the archer and a spare
/// archer for a continue, the wave of enemy archers the level sets up, the barrier beyond the last of them,
/// the play screen (stick, jump, pause, health, wave progress, kills, coins) and the end-of-round screens.
/// </summary>
internal static class StoryScene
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
        AudioRig.Build(game, QuiverRig.Captions(game));
        AdsRig.Build(game);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        // Play screen.
        var hud = MenuKit.Canvas(game, "hud");
        var stick = Hud.Joystick(game, hud);
        var jump = Hud.RoundButton(game, hud, "jump", Texts.Get("hud.jump"), PlayView.JumpAt, PlayView.JumpSize);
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
        MenuKit.Text(game, hud, "kills caption", Texts.Get("hud.kills"), new Vec2(1440, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Right);
        var killCounter = kills.Owner.AddComponent(new killEnemy { txt = kills, animator = kills.Owner.AddComponent<Animator>() });
        kills.Owner.AddComponent(new KillCounterPop { counter = killCounter });
        var coins = MenuKit.Text(game, hud, "coins", "0", new Vec2(1490, 1010), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, hud, "coins caption", Texts.Get("hud.coins"), new Vec2(1490, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });

        // End of the round.
        var endCanvas = MenuKit.Canvas(game, "endCanvas", order: 10);
        var end = endCanvas.AddComponent<endMenu>();
        var veil = MenuKit.Veil(game, endCanvas, "veil");
        var win = RoundPanel(game, endCanvas, "win panel", Texts.Get("end.levelCleared"), end, menu, first: true, out var winLabels);
        var final = RoundPanel(game, endCanvas, "final panel", Texts.Get("end.defeated"), end, menu, first: false, out var finalLabels);
        var offer = ContinueOffer(game, endCanvas, end, menu, final);
        endCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { win, final, offer } });
        var stats = StatsRig.Build(game, win, final);
        GoalsRig.Story(game, win, final, stats, end);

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
        var rig = cameraObject.AddComponent(new FollowCamera { Follow = archer.Root.Transform, Offset = PlayView.FollowOffset(game), Damping = 0.18f });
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

    /// <summary>
    /// The panel at the end of a round: the score counting up, the best (and the moment of a new one), the
    /// coins, the doubling while there is something to double, and the ways on: the main one (on to the next
    /// level, or try the round again), then the main menu, playing a cleared level again, and watching the
    /// round's replay, in one row inside the panel.
    /// </summary>
    internal static SceneObject RoundPanel(Game game, SceneObject canvas, string name, string heading, endMenu end, mainMenu menu,
        bool first, out Labels labels)
    {
        var panel = MenuKit.Panel(game, canvas, name, new Vec2(960, 540), new Vec2(900, 820), shown: false);
        MenuKit.Text(game, panel, name + " heading", heading, new Vec2(960, 880), 72, first ? Palette.Gold : Palette.Text, bold: true);
        var score = MenuKit.Text(game, panel, name + " score", Texts.Format("end.score", ("score", 0)), new Vec2(960, 760), 52, bold: true);
        var best = MenuKit.Text(game, panel, name + " best", Texts.Format("end.best", ("best", 0)), new Vec2(960, 690), 38, Palette.Text.WithAlpha(0.85f));
        // A cleared level's fanfare is already playing when the count reaches a new best.
        NewBestMoment.Add(game, panel, end, best, new Vec2(1215, 692), fanfare: !first);
        MenuKit.Text(game, panel, name + " coins caption", Texts.Get("end.roundCoins"), new Vec2(960, 610), 30, Palette.Text.WithAlpha(0.8f));
        var coins = MenuKit.Text(game, panel, name + " coins", "0", new Vec2(960, 555), 56, Palette.Gold, bold: true);
        var doubleButton = AdsRig.Button(game, panel, name + " double", Texts.Get("end.doubleCoins"), new Vec2(960, 440), new Vec2(460, 100), 38, Ads.AdsManager.DoubleCoins).Owner;
        panel.AddComponent(new DoubleCoinsOffer { end = end, button = doubleButton });
        var onward = first
            ? MenuKit.Button(game, panel, "next level", Texts.Get("end.nextLevel"), new Vec2(960, 320), onClick: end.nextLevel)
            : MenuKit.Button(game, panel, "try again", Texts.Get("end.tryAgain"), new Vec2(960, 320), onClick: menu.reload);
        onward.IsDefault = true;
        // Texts.Get("end.tryAgain") already starts a lost round afresh; after a win the same start is playing the level again.
        var row = new Vec2(first ? 270 : 340, 96);
        float gap = row.X + 20;
        float left = 960 - gap * (first ? 1 : 0.5f);
        MenuKit.Button(game, panel, name + " main menu", Texts.Get("end.mainMenu"), new Vec2(left, 195), row, 34, menu.SetmainMenu);
        if (first) MenuKit.Button(game, panel, name + " play again", Texts.Get("end.playAgain"), new Vec2(left + gap, 195), row, 34, menu.reload);
        ReplayOffer.Add(game, panel, new Vec2(left + gap * (first ? 2 : 1), 195), row, 34);
        labels = new Labels(score, best, coins, doubleButton);
        return panel;
    }

    /// <summary>After a first death: carry on for 1000 coins or a video, or settle the round, or leave.</summary>
    internal static SceneObject ContinueOffer(Game game, SceneObject canvas, endMenu end, mainMenu menu, SceneObject final)
    {
        var panel = MenuKit.Panel(game, canvas, "continue panel", new Vec2(960, 540), new Vec2(820, 600), shown: false);
        MenuKit.Text(game, panel, "continue heading", Texts.Get("continue.heading"), new Vec2(960, 760), 72, bold: true);
        var question = MenuKit.Text(game, panel, "continue text", Texts.Get("continue.question"), new Vec2(960, 680), 38, Palette.Text.WithAlpha(0.85f));
        var pay = MenuKit.Button(game, panel, "continue", Texts.Get("continue.pay"), new Vec2(960, 570), new Vec2(560, 110), 40);
        // In the question's place, inside the panel, so it grows and moves with it.
        var note = RefusalNote.Build(game, panel, "continue note", new Vec2(960, 680));
        note.covers = question.Owner;
        PressGate.Guard(pay, new ContinueCost(), end.continueGame, note, pay.Owner.GetChild(0).GetComponent<TextLabel>(), PressGate.RedOnButton);
        // The choice that spends nothing and ends nothing is the one Enter takes.
        AdsRig.Button(game, panel, "video continue", Texts.Get("continue.video"), new Vec2(960, 440), new Vec2(560, 110), 40, Ads.AdsManager.Continue).IsDefault = true;
        // Accepting the defeat is a way on too: the round's score counts up on the final panel.
        MenuKit.Button(game, panel, "give up", Texts.Get("continue.mainMenu"), new Vec2(770, 315), new Vec2(340, 100), 38, menu.SetmainMenu);
        MenuKit.Button(game, panel, "end round", Texts.Get("continue.endRound"), new Vec2(1150, 315), new Vec2(340, 100), 38, () =>
        {
            panel.SetActive(false);
            final.SetActive(true);
            end.setScore();
        });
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
