using Quiver.Archery;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>The main menu: the game's name over its own landscape, the showcase archer, and the ways in.</summary>
internal static class MainMenuScene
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
        MenuKit.Text(game, canvas, "title", Texts.Get("menu.title"), new Vec2(1250, 880), 150, Palette.PlayerDark, bold: true);
        MenuKit.Text(game, canvas, "subtitle", Texts.Get("menu.subtitle"), new Vec2(1250, 781), 42, Palette.PlayerDark.WithAlpha(0.85f));

        // Two columns: the story and the rest on the left, the other modes on the right. The Trials open once the
        // story's first level (where the controls are taught) is won: they stand under Play, and the rows close up
        // a little to make room for the sixth; a fresh game's menu is as it always was.
        bool trials = game.Prefs.GetInt("level", 0) >= 1 && game.HasScene(BuildIndex.Trials);
        float leftY = trials ? 690 : 640, rightY = leftY, step = trials ? 120 : 130;
        void Entry(string name, string caption, int scene, bool mode = false)
        {
            // A way into a scene the game does not have yet is not shown.
            if (!game.HasScene(scene)) return;
            ref float y = ref mode ? ref rightY : ref leftY;
            MenuKit.Button(game, canvas, name, caption, new Vec2(mode ? 1480 : 1020, y), onClick: () => menu.PlayGame(scene));
            y -= step;
        }
        Entry("play", Texts.Get("menu.play"), BuildIndex.LevelSelect);
        if (trials) Entry("trials", Texts.Get("menu.trials"), BuildIndex.Trials);
        Entry("endless one", Texts.Get("menu.endless"), BuildIndex.EndlessOne, mode: true);
        Entry("endless two", Texts.Get("menu.survival"), BuildIndex.EndlessTwo, mode: true);
        Entry("tower", Texts.Get("menu.tower"), BuildIndex.Tower, mode: true);
        // The duel asks where the other player is: at this screen, or on another machine.
        if (game.HasScene(BuildIndex.Duel))
        {
            var choice = DuelChoice(game, menu);
            MenuKit.Button(game, canvas, "duel", Texts.Get("menu.duel"), new Vec2(1480, rightY), onClick: () => choice.SetActive(true));
            rightY -= 130;
        }
        Entry("achievements", Round.GoalTexts.AchievementsButton, BuildIndex.Achievements, mode: true);
        Entry("practice", Texts.Get("menu.practice"), BuildIndex.PracticeRange);
        Entry("settings", Texts.Get("menu.settings"), BuildIndex.Settings);
        Entry("shop", Texts.Get("menu.shop"), BuildIndex.Shop);
        Entry("statistics", Texts.Get("menu.statistics"), BuildIndex.Statistics);

        // Without a real store page in the build settings there is nothing to rate.
        if (BuildSettings.Get(game.Log).HasStorePage)
            MenuKit.Button(game, canvas, "rate", Texts.Get("menu.rate"), new Vec2(1660, 90), new Vec2(220, 90), 36, rate.RateGame);
        QuitQuestion(game, canvas, menu);

        // Wide enough for six-digit coins and four-digit gems.
        MenuKit.Pill(game, canvas, "wallet", new Vec2(300, 985), new Vec2(480, 130));
        var coins = MenuKit.Text(game, canvas, "coins", "0", new Vec2(150, 1000), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "coins caption", Texts.Get("wallet.coins"), new Vec2(150, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });
        var gems = MenuKit.Text(game, canvas, "gems", "0", new Vec2(400, 1000), 44, Color.Hex("#7fd3ff"), TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "gems caption", Texts.Get("wallet.gems"), new Vec2(400, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new colletion { gemTxt = gems });
        GiftCardRig.Build(game, canvas, menuObject);
        GoalsRig.Build(game);
    }

    /// <summary>
    /// The duel's own menu: two players at this screen, or "Play online"; Back (and Escape) closes it. Its own
    /// canvas in front keeps the keys' ring on its three buttons.
    /// </summary>
    private static SceneObject DuelChoice(Game game, mainMenu menu)
    {
        var choiceCanvas = MenuKit.Canvas(game, "duel canvas", order: 20);
        var veil = MenuKit.Veil(game, choiceCanvas, "duel veil");
        var panel = MenuKit.Panel(game, choiceCanvas, "duel panel", new Vec2(960, 540), new Vec2(700, 600), shown: false);
        MenuKit.Text(game, panel, "duel title", Texts.Get("menu.duelTitle"), new Vec2(960, 755), 60, bold: true);
        MenuKit.Button(game, panel, "duel here", Texts.Get("menu.duelHere"), new Vec2(960, 625), onClick: () => menu.PlayGame(BuildIndex.Duel)).IsDefault = true;
        if (game.HasScene(BuildIndex.Online))
            MenuKit.Button(game, panel, "play online", Texts.Get("menu.duelOnline"), new Vec2(960, 495), onClick: () => menu.PlayGame(BuildIndex.Online));
        MenuKit.Button(game, panel, "back", Texts.Get("menu.duelBack"), new Vec2(960, 360), new Vec2(300, 96), 38, () => panel.SetActive(false));
        // The veil comes and goes with the panel.
        choiceCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { panel } });
        return panel;
    }

    /// <summary>Quitting asks first: the Quit button (and Escape) opens a question, and staying is the easy answer.</summary>
    private static void QuitQuestion(Game game, SceneObject canvas, mainMenu menu)
    {
        var questionCanvas = MenuKit.Canvas(game, "quit canvas", order: 20);
        var veil = MenuKit.Veil(game, questionCanvas, "quit veil");
        var panel = MenuKit.Panel(game, questionCanvas, "quit panel", new Vec2(960, 540), new Vec2(760, 420), shown: false);
        MenuKit.Text(game, panel, "quit question", Texts.Get("menu.quitQuestion"), new Vec2(960, 640), 60, bold: true);
        MenuKit.Button(game, panel, "quit yes", Texts.Get("menu.quitYes"), new Vec2(800, 470), new Vec2(260, 110), 44, menu.QuitGAme);
        var stay = MenuKit.Button(game, panel, "quit no", Texts.Get("menu.quitNo"), new Vec2(1120, 470), new Vec2(260, 110), 44, () =>
        {
            panel.SetActive(false);
            veil.SetActive(false);
        });
        stay.IsDefault = true;
        MenuKit.Button(game, canvas, "ask quit", Texts.Get("menu.askQuit"), new Vec2(1890 - 130, 990), new Vec2(220, 90), 36, () =>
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
        // The showcase's arrows fly out over the menu's buttons: drawn over them, not lost behind them.
        var arrow = ArrowTemplates.PlayerArrow(game);
        arrow.FindChild("sprite")!.GetComponent<SpriteRenderer>()!.SortingLayer = SortingLayers.Overlay;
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
            arrow = arrow,
            point = ArrowTemplates.Dot(game),
            numberOfPoints = 6,
            spaceBetweenPoints = 0.06f,
        });
    }
}
