/*
 * Builds the chapter map and lets the player page through it. Build lays out the scenery, menu and
 * refusal note, then makes all the chapter pages at once, with Tile filling in their stages from
 * the saved progress. TrialPager then keeps one page active and switches between them without
 * rebuilding anything. Open and closed tiles are both real buttons: a PressGate stands between the
 * press and the tile's play, and answers through the shared note.
 */
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The Trials map: a page a chapter, each with its ten stages as tiles (the number and name, the stars won, a
/// lock on a stage not yet open) and the chapter's stars; arrows page through the chapters. It opens on the
/// chapter of the highest open stage.
/// </summary>
internal static class TrialsMapScene
{
    public const int Columns = 5;
    public static readonly Vec2 TileSize = new(300, 190);
    public static readonly Vec2 NoteAt = new(960, 52);

    public static string TileName(int stage) => "trial " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        MenuKit.Scenery(game, cameraX: 20f);
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        var canvas = MenuKit.Canvas(game, "canvas");
        MenuKit.Veil(game, canvas, "shade", shown: true).GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.35f);
        MenuKit.Text(game, canvas, "title", Texts.Get("trials.title"), new Vec2(960, 1000), 72, bold: true);
        MenuKit.Button(game, canvas, "back", Texts.Get("trials.back"), new Vec2(170, 990), new Vec2(240, 100), 40, menu.SetmainMenu);

        var note = RefusalNote.OnOwnCanvas(game, "trial note", NoteAt);
        int open = TrialProgress.Open(game.Prefs);
        var pages = new SceneObject?[TrialStage.Chapters];
        var titles = new string[TrialStage.Chapters];
        for (int c = 1; c <= TrialStage.Chapters; c++)
        {
            var page = game.CreateObject("chapter " + c, canvas);
            pages[c - 1] = page;
            // The star count is read from the prefs here and baked into the title, so paging shows
            // the text as it was when the scene was built.
            titles[c - 1] = TrialTexts.ChapterTitle(c) + "     " + TrialTexts.ChapterStars(TrialProgress.ChapterStars(game.Prefs, c));
            for (int i = 0; i < TrialStage.PerChapter; i++)
            {
                // Stage numbers run on across chapters: chapter 2 (c = 2) with i = 3 gives 10 + 3
                // + 1 = 14.
                int n = (c - 1) * TrialStage.PerChapter + i + 1;
                // Columns are centred on x 960 and rows go downwards. With five columns, i = 0
                // lands at (280, 700) and i = 7, column 2 of the second row, at (960, 450). The
                // steps of 340 and 250 leave gaps of 40 and 60 round a 300 by 190 tile.
                var centre = new Vec2(960 + (i % Columns - (Columns - 1) / 2f) * 340, 700 - (i / Columns) * 250);
                Tile(game, page, n, centre, note);
            }
        }
        // Integer division finds the page: open stage 10 gives page 0, stage 11 gives page 1.
        int showing = (open - 1) / TrialStage.PerChapter;
        // The pager must exist before the two buttons, which take its methods as their handlers;
        // its title and buttons are filled in just after.
        var pager = menuObject.AddComponent(new TrialPager { pages = pages, titles = titles, page = showing });
        MenuKit.Pill(game, canvas, "chapter backing", new Vec2(960, 900), new Vec2(980, 70));
        pager.title = MenuKit.Text(game, canvas, "chapter", "", new Vec2(960, 902), 38, Palette.Gold, bold: true);
        pager.previous = MenuKit.Button(game, canvas, "previous page", "<", new Vec2(660, 150), new Vec2(130, 100), 56, pager.Previous);
        pager.next = MenuKit.Button(game, canvas, "next page", ">", new Vec2(1260, 150), new Vec2(130, 100), 56, pager.Next);
    }

    private static void Tile(Game game, SceneObject page, int n, Vec2 centre, RefusalNote note)
    {
        bool open = TrialProgress.IsOpen(game.Prefs, n);
        var stage = TrialStages.Of(n);
        var b = MenuKit.Button(game, page, TileName(n), n.ToString(System.Globalization.CultureInfo.InvariantCulture), centre, TileSize, 44);
        // Relies on the button's own label being its first child. It is moved up to make room for
        // the name and the stars.
        var caption = b.Owner.GetChild(0).GetComponent<TextLabel>()!;
        caption.Transform.Position = new Vec3(centre + new Vec2(0, 42), 0);
        var name = MenuKit.Text(game, b.Owner, TileName(n) + " name", TrialTexts.StageName(n), centre + new Vec2(0, -2), 26, MenuKit.ButtonText, bold: true);
        var stars = TrialPanels.Stars(game, b.Owner, TileName(n) + " star", centre + new Vec2(0, -55), 3, 40, 48);
        SceneObject? padlock = null;
        if (!open)
        {
            b.Color = LevelSelectScene.LockedTile;
            caption.Color = LevelSelectScene.LockedText;
            name.Color = LevelSelectScene.LockedText;
            padlock = game.CreateObject(TileName(n) + " lock", b.Owner);
            padlock.Transform.Position = new Vec3(centre + new Vec2(120, 62), 0);
            padlock.AddComponent(new Image { Size = new Vec2(30, 36), Art = LevelSelectScene.PadlockArt, Color = Color.White, BlocksTouches = false });
        }
        // On the gold of an open tile the stars won are dark and the rest a deeper gold; a closed one has none won.
        var tile = b.Owner.AddComponent(new TrialTile
        {
            stage = n,
            stageScene = BuildIndex.Trial,
            stars = stars,
            lit = MenuKit.ButtonText,
            unlit = open ? Palette.Gold.Scaled(0.8f) : LevelSelectScene.LockedTile.Scaled(1.3f),
            padlock = padlock,
        });
        // A closed tile is already dimmed and padlocked, so the gate only speaks.
        PressGate.Guard(b, tile, tile.play, note, dims: false);
    }
}

/// <summary>The Trials map's chapters, one shown at a time.</summary>
public sealed class TrialPager : Script
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    public string[] titles = Array.Empty<string>();
    public int page;
    public TextLabel? title;
    public Button? previous, next;

    protected internal override void OnSetUp() => Show(page);

    public void Next() => Show(page + 1);
    public void Previous() => Show(page - 1);

    private void Show(int p)
    {
        // With no pages the clamp below would get a maximum of -1, under its minimum, and throw.
        if (pages.Length == 0) return;
        // Going past either end stays put: with three pages, Show(3) gives page 2.
        page = Math.Clamp(p, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page < pages.Length - 1;
        if (title != null && page < titles.Length) title.Text = titles[page];
    }
}
