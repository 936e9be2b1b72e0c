using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The practice range: rolling ground, a layered sky, the archer with the on-screen stick and a jump
/// button, and still straw figures standing at 20 to 60 units to shoot at.
/// </summary>
internal static class PracticeRangeScene
{
    public const float Start = 0f, End = 260f;
    public static readonly float[] TargetDistances = { 20f, 32f, 45f, 60f };
    /// <summary>Enemy archers further on, each switched on as the archer comes within reach.</summary>
    public static readonly float[] EnemyDistances = { 95f, 125f, 150f };

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(12, 8, -10);
        var cam = cameraObject.AddComponent(new Camera { Background = Palette.Sky });
        Backdrop.Build(game, cam, 0f);
        var ground = Terrain.Build(game, Start - 60f, End + 60f, seed: 3, relief: 0f);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        AudioRig.Build(game, QuiverRig.Captions(game));

        var canvas = game.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var stick = Hud.Joystick(game, canvas);
        var jump = Hud.RoundButton(game, canvas, "jump", Texts.Get("hud.jump"), PlayView.JumpAt, PlayView.JumpSize);
        MenuKit.Pill(game, canvas, "title backing", new Vec2(960, 1030), new Vec2(420, 80));
        Hud.Label(game, canvas, "title", Texts.Get("practice.title"), new Vec2(960, 1030), 40);
        var healthBar = Hud.HealthBar(game, canvas);
        PauseScreen.Build(game, canvas, menu);
        var defeat = DefeatPanel(game, menu);

        var arrow = ArrowTemplates.PlayerArrow(game);
        var dot = ArrowTemplates.Dot(game);
        var archer = ArcherTemplate.Build(game, new Vec3(Start, ground.HeightAt(Start), 0), template: false, stick, menu, arrow, dot, healthBar);
        Wardrobe.Dress(arrow, archer);
        QuiverRig.Build(game, canvas, arrow, archer);
        jump.OnClick.Add(archer.Walker.jumpBtnActive);
        // With no continue to offer, either death shows the same way on.
        archer.Health.panel = defeat;
        archer.Health.panel2 = defeat;

        foreach (float d in TargetDistances) StrawFigure(game, new Vec3(Start + d, ground.HeightAt(Start + d), 0), archer);

        var enemy = EnemyTemplate.Build(game, EnemyTemplate.ArrowTemplate(game), archer.Root);
        // The range shows no kill count, but the hints need to know of the first kill.
        var kills = menuObject.AddComponent<killEnemy>();
        enemy.Health.killEnemyTxt = kills;
        HintBar.Build(game, canvas, archer.Root, archer.BowScript, kills);
        foreach (float d in EnemyDistances) game.Spawn(enemy.Wrapper, new Vec3(Start + d, ground.HeightAt(Start + d) + 0.05f, 0));

        var rig = cameraObject.AddComponent(new FollowCamera { Follow = archer.Root.Transform, Offset = PlayView.FollowOffset(game), Damping = 0.18f });
        rig.SnapToTarget();
    }

    /// <summary>After a fall on the range: try again or leave.</summary>
    private static SceneObject DefeatPanel(Game game, mainMenu menu)
    {
        var canvas = MenuKit.Canvas(game, "endCanvas", order: 10);
        var veil = MenuKit.Veil(game, canvas, "veil");
        var panel = MenuKit.Panel(game, canvas, "defeat panel", new Vec2(960, 540), new Vec2(820, 560), shown: false);
        MenuKit.Text(game, panel, "defeat heading", Texts.Get("practice.defeatHeading"), new Vec2(960, 720), 72, bold: true);
        MenuKit.Text(game, panel, "defeat text", Texts.Get("practice.defeatText"), new Vec2(960, 640), 34, Palette.Text.WithAlpha(0.85f));
        MenuKit.Button(game, panel, "try again", Texts.Get("practice.tryAgain"), new Vec2(960, 510), onClick: menu.reload).IsDefault = true;
        MenuKit.Button(game, panel, "defeat main menu", Texts.Get("practice.mainMenu"), new Vec2(960, 380), onClick: menu.SetmainMenu);
        canvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { panel } });
        return panel;
    }

    /// <summary>
    /// A still figure on a post, with bones that arrows stick in. It counts as an enemy so that arrows stick,
    /// with health no volley can empty. It stops the archer as an enemy does, and tips over when he keeps
    /// walking into it (<see cref="TipsWhenShoved"/>).
    /// </summary>
    public static SceneObject StrawFigure(Game game, Vec3 at, ArcherParts? archer = null)
    {
        var root = game.CreateObject("straw figure");
        root.Tag = "enemy";
        root.Layer = Layers.Bodies;
        root.Transform.Position = at;
        root.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
        root.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Rect(new Vec2(-0.09f, -0.3f), new Vec2(0.09f, 2.2f), Palette.Wood)),
            SortingLayer = "Default",
        });
        var figure = game.CreateObject("figure", root);
        var bones = FigureBuilder.Build(game, figure, new FigureStyle(Palette.Dummy, Palette.DummyDark, Palette.DummyDark.Scaled(0.85f)), Layers.EnemyBones, template: false);
        bones.LeftUpperArm.Transform.LocalRotation = -70;
        bones.RightUpperArm.Transform.LocalRotation = 70;
        bones.LeftThigh.Transform.LocalRotation = -6;
        bones.RightThigh.Transform.LocalRotation = 6;
        root.Transform.LocalScale = new Vec3(-1, 1, 1); // facing the archer
        root.AddComponent(new enemyHealth { h = 1_000_000f });
        var blocker = CharacterRig.Blocker(game, root, Layers.EnemyBlocks, template: false);
        if (archer != null) root.AddComponent(new TipsWhenShoved { archer = archer.Root.Transform, walker = archer.Walker, blocker = blocker.Owner });
        return root;
    }
}
