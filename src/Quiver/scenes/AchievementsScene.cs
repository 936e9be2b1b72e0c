/*
 * Builds the whole screen in one pass: the panel, a keeper whose check runs first, then a card for
 * each achievement in the table, grouped under one object per page. A PageFlip script receives the
 * pages and their captions, and the previous and next buttons call it. Cards are filled from the
 * keeper's book and figures at build time, and nothing here redraws them later.
 */
using Quiver.Text;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// The achievements: every one of the table on pages of ten, each with its title, the line that says how, where
/// it is earned, its reward, and how far the player has come (a bar and "63 / 100 archers") or that it is
/// unlocked. Read as the screen opens, after unlocking anything a figure reached while nobody was watching;
/// Back (or Escape) leads to the menu.
/// </summary>
public static class AchievementsScene
{
    public const int Columns = 2, Rows = 5, PerPage = Columns * Rows;
    /// <summary>
    /// With column centres at 500 and 1420, cards this wide span 60 to 940 and 980 to 1860, leaving
    /// a gap of 40.
    /// </summary>
    public static readonly Vec2 CardSize = new(880, 136);
    /// <summary>
    /// Row centres run 830, 678, 526, 374, 222. The lowest card ends at 154, clear of the page
    /// buttons, whose tops are at 117; a sixth row would run into them.
    /// </summary>
    private const float FirstRowY = 830f, RowStep = 152f;
    private static readonly float[] ColumnX = { 500f, 1420f };

    private static readonly Color Dim = Palette.Text.WithAlpha(0.72f);
    public static readonly Color GemColour = Color.Hex("#7fd3ff");
    public static readonly Color UnlockedBack = Color.Hex("#2a2f3d");

    /// <summary>
    /// The card's parts take this name as their prefix, so changing it renames them too.
    /// </summary>
    public static string CardName(Achievement a) => "achievement " + a.Id;

    public static void Build(Game game)
    {
        var (_, menu, canvas, panel) = MenuKit.PanelScreen(game, 20f, "achievements panel", new Vec2(1840, 1040), GoalTexts.AchievementsTitle, 1000, 60);
        var keeper = GoalsRig.Build(game);
        // What the figures reached while no keeper watched is unlocked before the list is drawn, so the two agree.
        keeper.Check();
        var book = keeper.Book;
        var figures = keeper.Figures;

        var all = AchievementTable.All;
        MenuKit.Text(game, panel, "achievements summary", GoalTexts.Summary(book.UnlockedCount, all.Length), new Vec2(960, 935), 30, Dim);

        // Rounds up, so a part-filled page still counts: 23 achievements give (23 + 9) / 10 = 3
        // pages, 20 give 2.
        int pageCount = (all.Length + PerPage - 1) / PerPage;
        var pages = new SceneObject?[pageCount];
        var captions = new string[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            var page = game.CreateObject("achievements page " + (p + 1), panel);
            pages[p] = page;
            captions[p] = GoalTexts.Page(p + 1, pageCount);
            for (int i = 0; i < PerPage; i++)
            {
                int n = p * PerPage + i;
                // The last page may be short: with 23 achievements it stops at i = 3, where n
                // reaches 23.
                if (n >= all.Length) break;
                // Fills left to right, then down, as y grows upwards: i = 3 is column 1, row 1, at
                // (1420, 678).
                var centre = new Vec2(ColumnX[i % Columns], FirstRowY - (i / Columns) * RowStep);
                Card(game, page, all[n], centre, book.IsUnlocked(n), figures.Of(all[n].Figure));
            }
        }

        // Added before its buttons because their clicks are its own methods; its caption and
        // button fields are filled in as each is made.
        var flip = panel.AddComponent(new PageFlip { pages = pages, captions = captions });
        flip.caption = MenuKit.Text(game, panel, "achievements page", "", new Vec2(960, 72), 32);
        flip.previous = MenuKit.Button(game, panel, "previous page", "<", new Vec2(700, 72), new Vec2(120, 90), 52, flip.Previous);
        flip.next = MenuKit.Button(game, panel, "next page", ">", new Vec2(1220, 72), new Vec2(120, 90), 52, flip.Next);
        MenuKit.Button(game, panel, "back", Texts.Get("goals.back"), new Vec2(230, 72), new Vec2(260, 90), 40, menu.SetmainMenu);
    }

    private static void Card(Game game, SceneObject page, Achievement a, Vec2 c, bool unlocked, long have)
    {
        string name = CardName(a);
        var card = MenuKit.Pill(game, page, name, c, CardSize);
        var back = card.GetComponent<Panel>()!;
        back.CornerRadius = 22;
        if (unlocked) back.Color = UnlockedBack;
        // The card's edges in canvas coordinates, since its parts are placed on the canvas and not
        // relative to the card: a centre of 500 gives 60 and 940.
        float left = c.X - CardSize.X / 2, right = c.X + CardSize.X / 2;

        GoalArt.StarImage(game, card, name + " mark", new Vec2(left + 60, c.Y), 62, unlocked ? GoalArt.Lit : GoalArt.Unlit);
        MenuKit.Text(game, card, name + " title", a.Title, new Vec2(left + 112, c.Y + 38), 32, unlocked ? Palette.Gold : Palette.Text, TextAlign.Left, bold: true);
        MenuKit.Text(game, card, name + " how", a.How, new Vec2(left + 112, c.Y + 2), 23, Dim, TextAlign.Left);
        MenuKit.Text(game, card, name + " reward", GoalTexts.Reward(a.Coins, a.Gems), new Vec2(right - 28, c.Y + 38), 26,
            a.Gems > 0 ? GemColour : Palette.Gold, TextAlign.Right, bold: true);
        MenuKit.Text(game, card, name + " where", a.Where, new Vec2(right - 28, c.Y - 38), 22, Dim, TextAlign.Right);

        // The bar starts under the title's left edge; for a card centred at 500 it runs from 172
        // to 502.
        float barLeft = left + 112, barWidth = 330;
        if (a.HasProgress)
        {
            var bar = game.CreateObject(name + " bar", card);
            bar.Transform.Position = new Vec3(barLeft + barWidth / 2, c.Y - 38, 0);
            var slider = bar.AddComponent(new Slider
            {
                Size = new Vec2(barWidth, 14),
                Interactable = false,
                ShowHandle = false,
                FillColor = unlocked ? Palette.Gold : Palette.Gold.Scaled(0.8f),
                BackColor = new Color(1, 1, 1, 0.12f),
            });
            // An unlocked card shows a full bar whatever the figure says. Otherwise the cast keeps
            // the fraction, so 63 of 100 gives 0.63 rather than 0, and the clamp holds a figure
            // past its target at 1.
            slider.Value = unlocked ? 1f : Math.Clamp(have / (float)a.Target, 0f, 1f);
        }
        // A locked achievement without progress shows no text here.
        string progress = unlocked ? GoalTexts.Done : a.HasProgress ? GoalTexts.Progress(have, a) : "";
        // The text stands 18 right of the bar, or takes the bar's place when there is none.
        float textX = a.HasProgress ? barLeft + barWidth + 18 : barLeft;
        MenuKit.Text(game, card, name + " progress", progress, new Vec2(textX, c.Y - 38), 22, unlocked ? Palette.Gold : Palette.Text, TextAlign.Left, bold: unlocked);
    }
}
