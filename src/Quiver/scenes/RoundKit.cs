using Quiver.Combat;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The screens every round without an end shares: the play screen of the story (health, kills, coins,
/// pause, and the stick and jump button for an archer who walks) with the mode's name and the running score
/// where the story shows its wave, the continue offer, the final panel with the mode's own best, and the
/// pause screen. The panels themselves are the story's.
/// </summary>
internal static class RoundKit
{
    public static RoundScreens Build(Game game, string modeName, string bestKey, bool walking)
    {
        var s = new RoundScreens();
        var menuObject = game.CreateObject("menu");
        var menu = s.Menu = menuObject.AddComponent<mainMenu>();

        var hud = s.Hud = MenuKit.Canvas(game, "hud");
        if (walking)
        {
            s.Stick = Hud.Joystick(game, hud);
            s.Jump = Hud.RoundButton(game, hud, "jump", Texts.Get("hud.jump"), PlayView.JumpAt, PlayView.JumpSize);
        }
        s.HealthBar = Hud.HealthBar(game, hud);
        MenuKit.Pill(game, hud, "mode backing", new Vec2(960, 1010), new Vec2(600, 110));
        // Wide enough for six-digit counters between the mode's strip and the pause button.
        MenuKit.Pill(game, hud, "score backing", new Vec2(1520, 990), new Vec2(480, 120));
        // A little left of the strip's middle: a long name ("ВЫЖИВАНИЕ") stays clear of a six-digit score.
        MenuKit.Text(game, hud, "mode", modeName, new Vec2(850, 1010), 40, Palette.Text, TextAlign.Center, bold: true);
        var running = MenuKit.Text(game, hud, "running score", "0", new Vec2(1150, 1025), 40, Palette.Gold, TextAlign.Right, bold: true);
        MenuKit.Text(game, hud, "running score caption", Texts.Get("hud.score"), new Vec2(1150, 985), 24, Palette.Text.WithAlpha(0.8f), TextAlign.Right);
        hud.AddComponent(new ScoreShow { text = running });
        var kills = MenuKit.Text(game, hud, "kills", "0", new Vec2(1440, 1010), 44, Palette.Text, TextAlign.Right, bold: true);
        MenuKit.Text(game, hud, "kills caption", Texts.Get("hud.kills"), new Vec2(1440, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Right);
        s.KillCounter = kills.Owner.AddComponent(new killEnemy { txt = kills, animator = kills.Owner.AddComponent<Animator>() });
        kills.Owner.AddComponent(new KillCounterPop { counter = s.KillCounter });
        var coins = MenuKit.Text(game, hud, "coins", "0", new Vec2(1490, 1010), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, hud, "coins caption", Texts.Get("hud.coins"), new Vec2(1490, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });

        var endCanvas = MenuKit.Canvas(game, "endCanvas", order: 10);
        var end = s.End = endCanvas.AddComponent(new endMenu { bestKey = bestKey });
        var veil = MenuKit.Veil(game, endCanvas, "veil");
        var final = s.FinalPanel = StoryScene.RoundPanel(game, endCanvas, "final panel", Texts.Get("end.defeated"), end, menu, first: false, out var labels);
        var offer = s.ContinueOffer = StoryScene.ContinueOffer(game, endCanvas, end, menu, final);
        endCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { final, offer } });
        var stats = StatsRig.Build(game, final);
        GoalsRig.Build(game, stats, end, final);
        end.Object = offer;
        end.scoreText = labels.score;
        end.best = labels.best;
        end.coinTxt = labels.coins;
        end.coinbtn1 = labels.doubleButton;

        // A standing archer has nothing to walk or jump with: its panel lists only what it does.
        s.PausePanel = PauseScreen.Build(game, hud, menu, controls: walking ? null : StandingControls);
        return s;
    }

    public static string[] StandingControls =>
    [
        Texts.Get("pause.mouseLine"),
        Texts.Get("pause.towerLine"),
        Texts.Get("pause.systemLine"),
    ];

    /// <summary>
    /// The walking archer and the spare a continue brings in, tied to the screens; with an offset the camera
    /// follows the one in play, without one it stays where the scene put it.
    /// </summary>
    public static (ArcherParts archer, ArcherParts spare) WalkingArchers(Game game, RoundScreens s, Vec3 start, SceneObject cameraObject, Vec3? cameraOffset)
    {
        var arrow = ArrowTemplates.PlayerArrow(game);
        var dot = ArrowTemplates.Dot(game);
        var archer = ArcherTemplate.Build(game, start, template: false, s.Stick, s.Menu, arrow, dot, s.HealthBar);
        var spare = ArcherTemplate.Build(game, start, template: false, s.Stick, s.Menu, arrow, dot, s.HealthBar, name: "Player spare");
        spare.Root.SetActive(false);
        Wardrobe.Dress(arrow, archer, spare);
        foreach (var a in new[] { archer, spare })
        {
            if (s.Jump != null) s.Jump.OnClick.Add(a.Walker.jumpBtnActive);
            a.Root.AddComponent(new setPlayer { endmenu = s.End });
            a.Health.panel = s.ContinueOffer;
            a.Health.panel2 = s.FinalPanel;
        }
        if (cameraOffset is Vec3 offset)
        {
            var rig = cameraObject.AddComponent(new FollowCamera { Follow = archer.Root.Transform, Offset = offset, Damping = 0.18f });
            rig.SnapToTarget();
        }
        s.End.cam = cameraObject;
        s.End.player = spare.Root;
        SkillHud.Build(game, s.Hud, s.Menu, archer, spare);
        QuiverRig.Build(game, s.Hud, arrow, archer, spare);
        return (archer, spare);
    }

    /// <summary>The enemy archer for a round: it aims at the archer in play, or at the spare once that one is.</summary>
    public static EnemyParts Enemy(Game game, RoundScreens s, SceneObject player, SceneObject? spare, float switchOnRadius)
    {
        var enemy = EnemyTemplate.Build(game, EnemyTemplate.ArrowTemplate(game), player);
        enemy.Archer.player2 = spare;
        enemy.Switch.player2 = spare;
        enemy.Switch.distance = switchOnRadius;
        enemy.Health.killEnemyTxt = s.KillCounter;
        // Spawned in play: its objects are made ahead, so the frame of the spawn only fills and wakes them.
        game.KeepCopyReady(enemy.Wrapper);
        return enemy;
    }

    /// <summary>A fence at each end of an arena standing on the ground at <paramref name="groundY"/>: characters stop there and arrows break on it.</summary>
    public static void Walls(Game game, float minX, float maxX, float groundY)
    {
        var wood = Palette.Wood.Scaled(0.85f);
        var fence = new VectorArt(
            ArtShape.Rect(new Vec2(-0.45f, -0.3f), new Vec2(-0.15f, 3.2f), wood),
            ArtShape.Rect(new Vec2(0.15f, -0.3f), new Vec2(0.45f, 3.6f), wood),
            ArtShape.Rect(new Vec2(-0.6f, 2.3f), new Vec2(0.6f, 2.6f), Palette.Wood.Scaled(0.7f)),
            ArtShape.Rect(new Vec2(-0.6f, 0.9f), new Vec2(0.6f, 1.2f), Palette.Wood.Scaled(0.7f)));
        foreach (float x in new[] { minX, maxX })
        {
            var wall = game.CreateObject("limit");
            wall.Layer = Layers.ArrowBreakers;
            wall.Transform.Position = new Vec3(x, groundY, 0);
            wall.AddComponent(new BoxCollider2D { Size = new Vec2(1f, 120f), Offset = new Vec2(0, 50f) });
            wall.AddComponent(new limit());
            wall.AddComponent(new SpriteRenderer { Art = fence, SortingLayer = "Background", SortingOrder = 6 });
        }
    }
}
