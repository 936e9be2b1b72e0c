using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The duel for two people at one screen: a field walled at both ends, each archer behind a stone parapet
/// at its own end, five lives a side shown as marks under each player's health, a stick per side, the
/// controls shown until the first arrow is nocked, and the result panel with a rematch.
/// </summary>
internal static class DuelScene
{
    public const float HalfWidth = 24f;
    /// <summary>Where each archer starts: its wrapper's x; player 2 stands at the mirror place.</summary>
    public const float StartX = 18f;
    /// <summary>The parapets stand this far from the middle, in front of the archers.</summary>
    public const float ParapetX = 12f;
    public const float ParapetHeight = 2.4f;
    /// <summary>A new archer may come back a unit below its start; the start is that high above the grass.</summary>
    public const float StartHeight = 1.2f;

    /// <summary>
    /// Player 2 in violet: apart from player 1's blue and the enemies' red, and from every place's sky, hills,
    /// ground and crowns (an orange player 2 stood lost against the autumn forest's orange trees).
    /// </summary>
    public static readonly FigureStyle Player2Style = new(Palette.PlayerSkin, Color.Hex("#8e5bd6"), Color.Hex("#4a2b7e"));
    public static readonly Color Player1Colour = Palette.PlayerCloth;
    /// <summary>Player 2's name and marks: the cloth's violet, lighter, to read on the dark pills.</summary>
    public static readonly Color Player2Colour = Color.Hex("#b48cf0");

    /// <summary>The pause panel's list, with the players' own keys.</summary>
    private static string[] PauseControls(ControlBindings b) =>
    [
        Texts.Format("duel.pauseLine", ("player", 1), ("left", Keys(b, 1, ControlAction.Duel1Left)), ("right", Keys(b, 1, ControlAction.Duel1Right)),
            ("jump", Keys(b, 1, ControlAction.Duel1Jump)), ("draw", Keys(b, 1, ControlAction.Duel1Draw)),
            ("aimUp", Keys(b, 1, ControlAction.Duel1AimUp)), ("aimDown", Keys(b, 1, ControlAction.Duel1AimDown))),
        Texts.Format("duel.pauseLine", ("player", 2), ("left", Keys(b, 2, ControlAction.Duel1Left)), ("right", Keys(b, 2, ControlAction.Duel1Right)),
            ("jump", Keys(b, 2, ControlAction.Duel1Jump)), ("draw", Keys(b, 2, ControlAction.Duel1Draw)),
            ("aimUp", Keys(b, 2, ControlAction.Duel1AimUp)), ("aimDown", Keys(b, 2, ControlAction.Duel1AimDown))),
        Texts.Get("duel.pauseTouch"),
    ];

    // The first key of a side's action, as the player bound it.
    private static string Keys(ControlBindings b, int side, ControlAction player1Action) =>
        BoundKeyLabel.Caption(b, ControlActions.OfSide(side, player1Action), InputDevice.KeyboardMouse) is { Length: > 0 } k ? k : KeyNames.Text(Key.None);

    public static void Build(Game game)
    {
        Field(game);
        AudioRig.Build(game, CaptionPlace.Play);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        var colours = ColourScheme.Of(game);
        var hud = MenuKit.Canvas(game, "hud");
        var stick1 = SideStick(game, hud, 1, new Vec2(190, 170));
        var stick2 = SideStick(game, hud, 2, new Vec2(1730, 170));
        MenuKit.Pill(game, hud, "player 1 backing", new Vec2(300, 960), new Vec2(520, 200));
        MenuKit.Pill(game, hud, "player 2 backing", new Vec2(1620, 960), new Vec2(520, 200));
        MenuKit.Text(game, hud, "player 1 name", Texts.Get("duel.player1"), new Vec2(300, 1025), 38, colours.Player1Mark, bold: true);
        MenuKit.Text(game, hud, "player 2 name", Texts.Get("duel.player2"), new Vec2(1620, 1025), 38, colours.Player2Mark, bold: true);
        var bar1 = Hud.HealthBar(game, hud, new Vec2(300, 965), "player 1 health bar");
        var bar2 = Hud.HealthBar(game, hud, new Vec2(1620, 965), "player 2 health bar");
        var lives1 = LifeMarks(game, hud, "player 1 lives", new Vec2(300, 900), colours.Player1Mark);
        var lives2 = LifeMarks(game, hud, "player 2 lives", new Vec2(1620, 900), colours.Player2Mark);
        // The line where the two halves meet, faint, so each player knows where their side ends.
        var split = game.CreateObject("halfway", hud);
        split.Transform.Position = new Vec3(960, 470, 0);
        split.AddComponent(new Image { Size = new Vec2(3, 940), Color = new Color(1, 1, 1, 0.18f), BlocksTouches = false });

        ControlsHint(game, hud);

        // Pause, between the two players' corners, listing both players' controls.
        PauseScreen.Build(game, hud, menu, new Vec2(960, 1010), PauseControls(ControlBindings.Of(game)));
        var pauseButton = hud.FindChild("pause")!.GetComponent<Button>()!;

        // The result, over a veil.
        var resultCanvas = MenuKit.Canvas(game, "result canvas", order: 10);
        var veil = MenuKit.Veil(game, resultCanvas, "veil");
        var panel = MenuKit.Panel(game, resultCanvas, "result panel", new Vec2(960, 565), new Vec2(820, 640), shown: false);
        var resultText = MenuKit.Text(game, panel, "result", "", new Vec2(960, 790), 84, Palette.Gold, bold: true);
        // Under the winner's name, how it went: the lives each side had left, in the sides' colours.
        var livesLeft1 = MenuKit.Text(game, panel, "player 1 lives left", "0", new Vec2(885, 705), 56, colours.Player1Mark, bold: true);
        MenuKit.Text(game, panel, "lives dash", "\u2013", new Vec2(960, 705), 56, Palette.Text, bold: true);
        var livesLeft2 = MenuKit.Text(game, panel, "player 2 lives left", "0", new Vec2(1035, 705), 56, colours.Player2Mark, bold: true);
        MenuKit.Text(game, panel, "lives caption", Texts.Get("duel.livesLeft"), new Vec2(960, 650), 26, Palette.Text.WithAlpha(0.8f));
        panel.AddComponent(new DuelLivesLine { player1Lives = lives1, player2Lives = lives2, player1Text = livesLeft1, player2Text = livesLeft2 });
        MenuKit.Button(game, panel, "rematch", Texts.Get("duel.rematch"), new Vec2(960, 535), onClick: menu.reload).IsDefault = true;
        // Named as every screen's way back, so Escape on the result leads to the main menu.
        MenuKit.Button(game, panel, "back", Texts.Get("duel.mainMenu"), new Vec2(775, 405), new Vec2(340, 96), 34, menu.SetmainMenu);
        ReplayOffer.Add(game, panel, new Vec2(1145, 405), new Vec2(340, 96), 34);
        resultCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { panel } });
        var stats = StatsRig.BuildDuel(game, panel);
        var keeper = GoalsRig.Build(game, stats);
        keeper.lines = new TextLabel?[] { GoalsRig.UnlockedLine(game, panel, new Vec2(960, 616)) };
        // Nothing left to pause once the duel is decided.
        resultCanvas.AddComponent(new HideWhilePanelShown { panel = panel, hidden = pauseButton.Owner });

        var referee = game.CreateObject("referee").AddComponent(new playermanage
        {
            player1Health = lives1,
            player2Health = lives2,
            panel = panel,
            text = resultText,
        });
        var dot = ArrowTemplates.Dot(game);
        referee.player1 = Archer(game, left: true, stick1, menu, bar1, referee, dot);
        referee.player2 = Archer(game, left: false, stick2, menu, bar2, referee, dot);
    }

    /// <summary>The duel's field, with no one on it yet: its place's sky and hills, the walled ground, the parapets.</summary>
    public static Camera Field(Game game)
    {
        DuelLayers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        // The middle of the field is the middle of the screen, where the two players' halves meet.
        cameraObject.Transform.Position = new Vec3(0, 4.5f, -10);
        var land = Landscapes.Duel;
        var cam = cameraObject.AddComponent(new Camera { Background = land.Sky });
        Backdrop.Build(game, cam, 0f, land);
        Terrain.Build(game, -HalfWidth, HalfWidth, seed: 3, flatUntil: 2 * HalfWidth, relief: 0f, place: land);
        LandscapeProps.Build(game, cam, 0f, land);
        WeatherFx.Build(game, cam, land, 0f);
        Parapet(game, -ParapetX);
        Parapet(game, ParapetX);
        return cam;
    }

    /// <summary>One side's archer as a template: a wrapper at the starting place holding the archer.</summary>
    private static SceneObject Archer(Game game, bool left, Joystick stick, mainMenu menu, heathbar bar, playermanage referee, SceneObject dot)
    {
        float ground = 0f;
        var start = new Vec3(left ? -StartX : StartX, ground + StartHeight, 0);
        var wrapper = game.CreateTemplate(left ? "player 1" : "player 2");
        wrapper.Transform.Position = start;
        var arrow = ArrowTemplates.Build(game, left ? "arrow 1" : "arrow 2", left ? DuelLayers.LeftArrows : DuelLayers.RightArrows, ArrowArt.Shape, 2,
            (sprite, blood, label) => new arrow { sprite = sprite, particleBoold = blood, damageTxt = label });
        var parts = ArcherTemplate.Build(game, start, template: true, stick, menu, arrow, dot, bar,
            name: left ? "archer 1" : "archer 2", parent: wrapper, bow: new player2 { left = left },
            boneLayer: left ? DuelLayers.LeftBones : DuelLayers.RightBones,
            style: left ? ArcherTemplate.PlayerStyle : ColourScheme.Of(game).Player2Style);
        var rumble = parts.Root.GetComponent<HitRumble>()!;
        rumble.pad = left ? 0 : 1;
        rumble.ownPad = true;
        // Player 1 is the one whose shop it is; player 2 keeps the orange that tells the two apart.
        if (left) Wardrobe.Dress(arrow, parts);
        parts.Root.Tag = left ? "player1" : "player2";
        parts.Health.player2 = true;
        parts.Health.left = left;
        parts.Health.playermanage = referee;
        if (!left)
        {
            // Player 2 stands at the right end, facing player 1.
            parts.Root.Transform.LocalScale = new Vec3(-1, 1, 1);
            parts.Walker.faceleft = true;
        }
        return wrapper;
    }

    private static Joystick SideStick(Game game, SceneObject canvas, int side, Vec2 at)
    {
        var o = game.CreateObject("joystick " + side, canvas);
        o.Transform.Position = new Vec3(at, 0);
        var stick = o.AddComponent(new Joystick { Size = new Vec2(260, 260), HandleRange = 95, Side = side });
        // A side that plays with its keys or a pad has no use for it, and it would fill that lower corner.
        o.AddComponent(new StickShownByUse { stick = stick, side = side });
        return stick;
    }

    /// <summary>Five marks in a row; the referee hides one for each archer lost.</summary>
    private static SceneObject LifeMarks(Game game, SceneObject canvas, string name, Vec2 centre, Color colour)
    {
        var row = game.CreateObject(name, canvas);
        row.Transform.Position = new Vec3(centre, 0);
        for (int i = 0; i < 5; i++)
        {
            var mark = game.CreateObject(name + " " + (i + 1), row);
            mark.Transform.Position = new Vec3(centre.X + (i - 2) * 64f, centre.Y, 0);
            mark.AddComponent(new Image { Size = new Vec2(44, 44), CornerRadius = 22, Color = colour, Outline = Palette.Text, BlocksTouches = false });
        }
        return row;
    }

    /// <summary>A stone parapet in front of an archer: arrows break on it and archers cannot pass it.</summary>
    private static void Parapet(Game game, float x)
    {
        var p = game.CreateObject("parapet");
        p.Layer = Layers.ArrowBreakers;
        p.Transform.Position = new Vec3(x, 0, 0);
        p.AddComponent(new BoxCollider2D { Size = new Vec2(1.4f, ParapetHeight + 1f), Offset = new Vec2(0, (ParapetHeight - 1f) / 2f) });
        var stones = new List<ArtShape>();
        var stone = Color.Hex("#8d8a83");
        for (int row = 0; row < 3; row++)
        {
            float y0 = row * ParapetHeight / 3f, y1 = (row + 1) * ParapetHeight / 3f - 0.06f;
            float shift = row % 2 == 0 ? 0f : 0.35f;
            for (float sx = -0.7f - shift; sx < 0.7f; sx += 0.7f)
            {
                float a = MathF.Max(-0.7f, sx), b = MathF.Min(0.7f, sx + 0.64f);
                if (b - a < 0.1f) continue;
                stones.Add(ArtShape.Rect(new Vec2(a, y0), new Vec2(b, y1), stone.Scaled(0.9f + 0.1f * ((row + (int)(sx * 3)) % 2))));
            }
        }
        p.AddComponent(new SpriteRenderer { Art = new VectorArt(stones.ToArray()), SortingLayer = "Default" });
    }

    /// <summary>Each player's controls over their half, until the first arrow is nocked.</summary>
    private static void ControlsHint(Game game, SceneObject canvas)
    {
        var hint = game.CreateObject("controls", canvas);
        var b = ControlBindings.Of(game);
        var colours = ColourScheme.Of(game);
        Side(game, hint, 480, Texts.Get("duel.hintPlayer1"), colours.Player1Mark, SideLines(game, b, 1));
        Side(game, hint, 1440, Texts.Get("duel.hintPlayer2"), colours.Player2Mark, SideLines(game, b, 2));
        hint.AddComponent(new HideAtFirstArrow());
        hint.AddComponent<HiddenWhenUnattended>();
    }

    /// <summary>One player's controls as they bound them (the defaults: A / D walk, W jump, S crouch, Space draws, R / F aim).</summary>
    private static string[] SideLines(Game game, ControlBindings b, int side)
    {
        var jump = b.PadOf(ControlActions.OfSide(side, ControlAction.Duel1Jump));
        return
        [
            Texts.Get("duel.hintTouch"),
            Texts.Format("duel.hintKeys", ("left", Keys(b, side, ControlAction.Duel1Left)), ("right", Keys(b, side, ControlAction.Duel1Right)),
                ("jump", Keys(b, side, ControlAction.Duel1Jump)), ("crouch", Keys(b, side, ControlAction.Duel1Crouch))),
            Texts.Format("duel.hintDraw", ("draw", Keys(b, side, ControlAction.Duel1Draw)), ("aimUp", Keys(b, side, ControlAction.Duel1AimUp)),
                ("aimDown", Keys(b, side, ControlAction.Duel1AimDown))),
            jump == PadButton.None
                ? Texts.Format("duel.hintPadNoJump", ("pad", side))
                : Texts.Format("duel.hintPad", ("pad", side), ("jump", PadGlyphs.Name(jump, game.Input.Devices.Family(side - 1)))),
            Texts.Get("duel.hintPadDraw"),
        ];
    }

    private static void Side(Game game, SceneObject parent, float x, string heading, Color colour, string[] lines)
    {
        var back = game.CreateObject("controls backing", parent);
        back.Transform.Position = new Vec3(x, 705, 0);
        // Dark enough that the lines read over a cloud, and still the field shows faintly through.
        back.AddComponent(new Panel { Size = new Vec2(880, 290), Color = new Color(0.05f, 0.07f, 0.1f, 0.85f), CornerRadius = 24, BlocksTouches = false });
        MenuKit.Text(game, parent, "controls heading", heading, new Vec2(x, 815), 34, colour, bold: true);
        for (int i = 0; i < lines.Length; i++)
            MenuKit.Text(game, parent, "controls line", lines[i], new Vec2(x, 765 - i * 44), 28);
    }
}
