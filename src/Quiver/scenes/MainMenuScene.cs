using Quiver.Archery;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The main menu: the game's name over its own landscape, the showcase archer, and the ways in.</summary>
public static class MainMenuScene
{
    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        MenuKit.Scenery(game);
        AudioRig.Build(game);
        AdsRig.Build(game);
        Showcase(game, new Vec3(-12f, 0f, 0f));

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        var rate = menuObject.AddComponent<rateGame>();

        var canvas = MenuKit.Canvas(game, "canvas");
        MenuKit.Text(game, canvas, "title", "QUIVER", new Vec2(1250, 880), 150, Palette.PlayerDark, bold: true);
        MenuKit.Text(game, canvas, "subtitle", "draw, aim, loose", new Vec2(1250, 781), 42, Palette.PlayerDark.WithAlpha(0.85f));

        // Two columns: the story and the rest on the left, the other modes on the right.
        float leftY = 640, rightY = 640;
        void Entry(string name, string caption, int scene, bool mode = false)
        {
            // A way into a scene the game does not have yet is not shown.
            if (!game.HasScene(scene)) return;
            ref float y = ref mode ? ref rightY : ref leftY;
            MenuKit.Button(game, canvas, name, caption, new Vec2(mode ? 1480 : 1020, y), onClick: () => menu.PlayGame(scene));
            y -= 130;
        }
        Entry("play", "Play", BuildIndex.LevelSelect);
        Entry("endless one", "Endless", BuildIndex.EndlessOne, mode: true);
        Entry("endless two", "Survival", BuildIndex.EndlessTwo, mode: true);
        Entry("tower", "Tower", BuildIndex.Tower, mode: true);
        Entry("duel", "Duel", BuildIndex.Duel, mode: true);
        // The Trials open once the story's first level (where the controls are taught) is won.
        if (game.Prefs.GetInt("level", 0) >= 1) Entry("trials", Modes.VarietyTexts.Trials, BuildIndex.Trials, mode: true);
        Entry("practice", "Practice range", BuildIndex.PracticeRange);
        Entry("settings", "Settings", BuildIndex.Settings);
        Entry("shop", "Shop", BuildIndex.Shop);
        Entry("statistics", "Statistics", BuildIndex.Statistics);

        // Without a real store page in the build settings there is nothing to rate.
        if (BuildSettings.Get(game.Log).HasStorePage)
            MenuKit.Button(game, canvas, "rate", "Rate", new Vec2(1660, 90), new Vec2(220, 90), 36, rate.RateGame);
        QuitQuestion(game, canvas, menu);

        // Wide enough for six-digit coins and four-digit gems.
        MenuKit.Pill(game, canvas, "wallet", new Vec2(300, 985), new Vec2(480, 130));
        var coins = MenuKit.Text(game, canvas, "coins", "0", new Vec2(150, 1000), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "coins caption", "coins", new Vec2(150, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });
        var gems = MenuKit.Text(game, canvas, "gems", "0", new Vec2(400, 1000), 44, Color.Hex("#7fd3ff"), TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "gems caption", "gems", new Vec2(400, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new colletion { gemTxt = gems });
    }

    /// <summary>Quitting asks first: the Quit button (and Escape) opens a question, and staying is the easy answer.</summary>
    private static void QuitQuestion(Game game, SceneObject canvas, mainMenu menu)
    {
        var questionCanvas = MenuKit.Canvas(game, "quit canvas", order: 20);
        var veil = MenuKit.Veil(game, questionCanvas, "quit veil");
        var panel = MenuKit.Panel(game, questionCanvas, "quit panel", new Vec2(960, 540), new Vec2(760, 420), shown: false);
        MenuKit.Text(game, panel, "quit question", "Leave Quiver?", new Vec2(960, 640), 60, bold: true);
        MenuKit.Button(game, panel, "quit yes", "Quit", new Vec2(800, 470), new Vec2(260, 110), 44, menu.QuitGAme);
        MenuKit.Button(game, panel, "quit no", "Stay", new Vec2(1120, 470), new Vec2(260, 110), 44, () =>
        {
            panel.SetActive(false);
            veil.SetActive(false);
        });
        MenuKit.Button(game, canvas, "ask quit", "Quit", new Vec2(1890 - 130, 990), new Vec2(220, 90), 36, () =>
        {
            veil.SetActive(true);
            panel.SetActive(true);
        });
    }

    /// <summary>
    /// An archer standing ready on the menu's hill. A finger that begins anywhere but the bottom-left of the
    /// screen and drags draws its bow and shoots into the landscape; the keys turn it round.
    /// </summary>
    private static void Showcase(Game game, Vec3 at)
    {
        var root = game.CreateObject("showcase archer");
        root.Transform.Position = at;
        // Mirrored, then turned by its mover: the mover starts facing left and the figure is drawn facing right.
        root.Transform.LocalScale = new Vec3(-1.6f, 1.6f, 1);
        var figure = game.CreateObject("figure", root);
        var bones = FigureBuilder.Build(game, figure, ArcherTemplate.PlayerStyle, Layers.PlayerBones, template: false);
        var bow = BowRig.Build(game, figure, bones, template: false);
        var animator = root.AddComponent<Animator>();
        root.AddComponent(FigureAnimator.For(animator, figure, bones));
        root.AddComponent(BowRig.ArmRig(bow, bones));

        // No stick on the menu's screen: the keys (or a gamepad) drive this one through the shared stick.
        var mover = root.AddComponent(new moveShow { animator = animator, joystick = root.AddComponent(new Joystick { Size = Vec2.Zero }) });
        mover.Flip();
        var arrows = game.CreateObject("showcase arrows");
        root.AddComponent(new showScirpt
        {
            main = arrows,
            movement = mover,
            handStart = bow.HandStart,
            handEnd = bow.HandEnd,
            player = root,
            bowString = bow.String,
            rightHand = bow.RightHand,
            pullover = bow.Pullover,
            bowRotate = bow.BowRotate,
            arrow = ArrowTemplates.PlayerArrow(game),
            point = ArrowTemplates.Dot(game),
            numberOfPoints = 6,
            spaceBetweenPoints = 0.06f,
        });
    }
}
