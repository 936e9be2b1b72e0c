/*
 * Builds the online lobby's screen: the duel's field, a veil over it, and four panels, of which
 * the front one alone starts shown. The code here lays out and wires. What happens afterwards is
 * left to one OnlineLobby component, whose methods the buttons call and whose fields receive the
 * panels, labels, boxes and rows it works on. Positions are in pixels of a 1920 by 1080 screen
 * with y growing upwards, and stay so for the children of a panel.
 */
using Quiver.Menus;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// "Play online", over the duel's field standing still: Host / Join / Back; the host's port and this machine's
/// addresses; the waiting for a player (or for the host) with its Cancel; and the join screen, with the
/// address box and the duels found on this network. One panel shows at a time, each with its way back, which
/// Escape presses too ("back" on every panel).
/// </summary>
internal static class OnlineScene
{
    /// <summary>Rows of found hosts the join screen shows.</summary>
    public const int Rows = 4;

    /// <summary>
    /// RowTextWidth is 60 less than the 1180 wide row buttons Join builds, 30 a side for centred
    /// text, so the two change together.
    /// </summary>
    public const float MessageWidth = 1160f, RowTextWidth = 1120f;

    private static readonly Color Veil = new(0.02f, 0.03f, 0.05f, 0.35f);
    private static readonly Color BoxBack = new(0.16f, 0.19f, 0.25f, 1f);
    /// <summary>What went wrong, or who was turned away; and the plain hints.</summary>
    public static readonly Color Notice = Color.Hex("#ffcf7a");
    public static readonly Color Hint = Palette.Text.WithAlpha(0.85f);

    public static void Build(Game game)
    {
        DuelScene.Field(game);
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        var canvas = MenuKit.Canvas(game, "online canvas");
        var veil = game.CreateObject("online veil", canvas);
        veil.Transform.Position = new Vec3(960, 540, 0);
        // Covers the whole screen, with square corners so that no corner of the field is left
        // unveiled; the alpha of 0.35 lets the field show through.
        veil.AddComponent(new Panel { Size = new Vec2(1920, 1080), Color = Veil, CornerRadius = 0 });

        // The four builders below hand methods of this instance to their buttons and store their
        // parts in its fields, so it has to exist first.
        var lobby = menuObject.AddComponent(new OnlineLobby { menu = menu });
        Front(game, canvas, lobby);
        Host(game, canvas, lobby);
        Wait(game, canvas, lobby);
        Join(game, canvas, lobby);
    }

    /// <summary>
    /// Left shown, unlike the other three. Its back button leaves the screen, where those of the
    /// host and join panels return here.
    /// </summary>
    private static void Front(Game game, SceneObject canvas, OnlineLobby lobby)
    {
        var panel = MenuKit.Panel(game, canvas, "online panel", new Vec2(960, 540), new Vec2(1040, 660));
        MenuKit.Text(game, panel, "online title", Texts.Get("online.title"), new Vec2(960, 790), 64, bold: true);
        // The text is wrapped for size 30 and drawn at size 30, so both numbers change together; a
        // width of 960 leaves 40 pixels on either side of the panel.
        MenuKit.Text(game, panel, "online blurb", TextWrap.Lines(Texts.Get("online.blurb"), 30, false, 960), new Vec2(960, 680), 30,
            Palette.Text.WithAlpha(0.9f));
        MenuKit.Button(game, panel, "host", Texts.Get("online.host"), new Vec2(960, 555), onClick: lobby.ShowHost);
        MenuKit.Button(game, panel, "join", Texts.Get("online.join"), new Vec2(960, 425), onClick: lobby.ShowJoin);
        MenuKit.Button(game, panel, "back", Texts.Get("online.back"), new Vec2(960, 295), new Vec2(300, 96), 38, lobby.Leave);
        lobby.front = panel;
    }

    private static void Host(Game game, SceneObject canvas, OnlineLobby lobby)
    {
        var panel = MenuKit.Panel(game, canvas, "host panel", new Vec2(960, 540), new Vec2(1100, 780), shown: false);
        MenuKit.Text(game, panel, "host title", Texts.Get("online.hostTitle"), new Vec2(960, 855), 60, bold: true);
        MenuKit.Text(game, panel, "port caption", Texts.Format("online.portCaption", ("port", NetProtocol.DefaultPort)), new Vec2(960, 770), 30);
        // Five digits hold the highest port, 65535, but 99999 fits as well: the limit is on
        // length, not on value.
        lobby.portField = Field(game, panel, "port", new Vec2(960, 690), new Vec2(360, 90), 44, TextField.Accepts.Digits, 5);
        // Prefilled, so a host content with the default port need not type.
        lobby.portField.text = NetProtocol.DefaultPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lobby.addressesLine = MenuKit.Text(game, panel, "own addresses", "", new Vec2(960, 575), 32);
        lobby.addressesHint = MenuKit.Text(game, panel, "addresses hint", Texts.Get("online.addressesHint"), new Vec2(960, 500), 26,
            Palette.Text.WithAlpha(0.85f));
        lobby.hostMessage = MenuKit.Text(game, panel, "host message", "", new Vec2(960, 415), 28, Notice);
        MenuKit.Button(game, panel, "start hosting", Texts.Get("online.startHosting"), new Vec2(775, 260), new Vec2(400, 100), 40, lobby.StartHosting)
            .IsDefault = true;
        MenuKit.Button(game, panel, "back", Texts.Get("online.back"), new Vec2(1165, 260), new Vec2(300, 100), 38, lobby.ShowFront);
        lobby.hostPanel = panel;
    }

    /// <summary>Waiting for a player (or for the host), high on the screen so the field shows beneath.</summary>
    private static void Wait(Game game, SceneObject canvas, OnlineLobby lobby)
    {
        // Centred at 770 and 440 high, the panel spans y 550 to 990 and leaves the lower half of
        // the screen to the field.
        var panel = MenuKit.Panel(game, canvas, "wait panel", new Vec2(960, 770), new Vec2(1240, 440), shown: false);
        lobby.waitTitle = MenuKit.Text(game, panel, "wait title", "", new Vec2(960, 915), 56, bold: true);
        lobby.waitLine = MenuKit.Text(game, panel, "wait line", "", new Vec2(960, 830), 32);
        lobby.waitNote = MenuKit.Text(game, panel, "wait note", "", new Vec2(960, 720), 26, Notice);
        // Shows the cancel text but is named "back", the name Escape goes by.
        MenuKit.Button(game, panel, "back", Texts.Get("online.cancel"), new Vec2(960, 610), new Vec2(320, 90), 38, lobby.Cancel).IsDefault = true;
        lobby.waitPanel = panel;
    }

    private static void Join(Game game, SceneObject canvas, OnlineLobby lobby)
    {
        var panel = MenuKit.Panel(game, canvas, "join panel", new Vec2(960, 540), new Vec2(1300, 980), shown: false);
        MenuKit.Text(game, panel, "join title", Texts.Get("online.joinTitle"), new Vec2(960, 960), 56, bold: true);
        MenuKit.Text(game, panel, "address caption", Texts.Format("online.addressCaption", ("port", NetProtocol.DefaultPort)), new Vec2(960, 885), 28);
        // The box runs from x 340 to 1240, clear of the join button, which starts at 1320; the
        // found title below lines up with the same 340.
        lobby.addressField = Field(game, panel, "address", new Vec2(790, 805), new Vec2(900, 90), 40, TextField.Accepts.Address, 64);
        MenuKit.Button(game, panel, "join address", Texts.Get("online.join"), new Vec2(1440, 805), new Vec2(240, 90), 40, lobby.JoinTyped).IsDefault = true;
        lobby.joinMessage = MenuKit.Text(game, panel, "join message", "", new Vec2(960, 715), 28, Notice);
        MenuKit.Text(game, panel, "found title", Texts.Get("online.foundTitle"), new Vec2(340, 630), 34, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Button(game, panel, "find", Texts.Get("online.find"), new Vec2(1440, 630), new Vec2(240, 80), 36, lobby.Find);
        // Stands almost where the first row does (y 540 against 545), so this text and a shown row
        // would overlap.
        lobby.foundStatus = MenuKit.Text(game, panel, "found status", Texts.Get("online.findFirst"), new Vec2(960, 540), 28, Palette.Text.WithAlpha(0.85f));
        // Both arrays share one index: entry i of each belongs to the same button, and JoinFound
        // gets that same i.
        lobby.rows = new Button?[Rows];
        lobby.rowLabels = new TextLabel?[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda holding i would see 4 by
            // the time a button is pressed. The copy keeps 0 to 3.
            int row = i;
            // Rows are 76 high and 88 apart, at y 545, 457, 369 and 281. The last ends at 243,
            // above the back button's top at 180; a fifth, from 155 to 231, would run into it.
            var b = MenuKit.Button(game, panel, $"found {i + 1}", "", new Vec2(960, 545 - i * 88), new Vec2(1180, 76), 28, () => lobby.JoinFound(row));
            b.Owner.SetActive(false);
            lobby.rows[i] = b;
            // Relies on the button's first child being its text label.
            lobby.rowLabels[i] = b.Owner.GetChild(0).GetComponent<TextLabel>();
        }
        MenuKit.Button(game, panel, "back", Texts.Get("online.back"), new Vec2(960, 135), new Vec2(300, 90), 38, lobby.ShowFront);
        lobby.joinPanel = panel;
    }

    /// <summary>A box to type into: a dark field with the text at its left, the typing taken by a <see cref="TextField"/>.</summary>
    private static TextField Field(Game game, SceneObject panel, string name, Vec2 centre, Vec2 size, float fontSize, TextField.Accepts accepts, int maxLength)
    {
        var box = game.CreateObject(name + " box", panel);
        box.Transform.Position = new Vec3(centre, 0);
        box.AddComponent(new Panel { Size = size, Color = BoxBack, CornerRadius = 16 });
        // Starts 24 pixels inside the box's left edge: 804 for the port box, 360 wide around 960.
        var label = MenuKit.Text(game, box, name + " text", "", new Vec2(centre.X - size.X / 2 + 24, centre.Y), fontSize, Palette.Text, TextAlign.Left);
        // The width takes 24 off both ends, which leaves the port box 312 pixels for its text.
        return box.AddComponent(new TextField { label = label, accepts = accepts, maxLength = maxLength, width = size.X - 48 });
    }
}
