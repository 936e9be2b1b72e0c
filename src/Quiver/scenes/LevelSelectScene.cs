using System.Globalization;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The level select: pages of level buttons, each showing its number, a star on a level already won and a
/// ring on the next one to play; arrows page on past the first screen.
/// </summary>
public static class LevelSelectScene
{
    public const int Levels = 100;
    public const int Columns = 5, Rows = 4;
    public const int PerPage = Columns * Rows;
    public static readonly Vec2 NoteAt = new(960, 52);

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        MenuKit.Scenery(game, cameraX: 30f);
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        var canvas = MenuKit.Canvas(game, "canvas");
        MenuKit.Text(game, canvas, "title", "Choose a level", new Vec2(960, 1000), 64, bold: true);
        int reached = game.Prefs.GetInt("level", 0);

        // Under the page row, clear of the grid: a locked level pressed says what opens it.
        var note = RefusalNote.OnOwnCanvas(game, "level note", NoteAt);
        int pageCount = (Levels + PerPage - 1) / PerPage;
        var pages = new SceneObject?[pageCount];
        int showPage = Math.Clamp(reached / PerPage, 0, pageCount - 1);
        for (int p = 0; p < pageCount; p++)
        {
            var page = game.CreateObject($"page {p + 1}", canvas);
            pages[p] = page;
            for (int i = 0; i < PerPage; i++)
            {
                int n = p * PerPage + i + 1;
                if (n > Levels) break;
                var centre = new Vec2(960 + (i % Columns - (Columns - 1) / 2f) * 250, 780 - (i / Columns) * 170);
                LevelButton(game, page, n, centre, open: n <= reached + 1, note);
            }
            page.SetActive(p == showPage);
        }

        var pager = menuObject.AddComponent(new LevelPager { pages = pages, page = showPage });
        pager.caption = MenuKit.Text(game, canvas, "page", "", new Vec2(960, 140), 36);
        // Each page is a band of levels played in one place: its name over the buttons.
        MenuKit.Pill(game, canvas, "band backing", new Vec2(960, 903), new Vec2(760, 66));
        pager.band = MenuKit.Text(game, canvas, "band", "", new Vec2(960, 905), 40, Palette.Gold, bold: true);
        pager.previous = MenuKit.Button(game, canvas, "previous page", "<", new Vec2(660, 140), new Vec2(130, 100), 56, pager.Previous);
        pager.next = MenuKit.Button(game, canvas, "next page", ">", new Vec2(1260, 140), new Vec2(130, 100), 56, pager.Next);
        MenuKit.Button(game, canvas, "back", "Back", new Vec2(170, 90), new Vec2(240, 100), 40, menu.SetmainMenu);
    }

    private static void LevelButton(Game game, SceneObject page, int n, Vec2 centre, bool open, RefusalNote note)
    {
        var b = MenuKit.Button(game, page, $"level {n}", "", centre, new Vec2(210, 130), 40);
        if (!open) b.Color = new Color(0.55f, 0.5f, 0.42f, 0.9f);
        var caption = b.Owner.GetChild(0).GetComponent<TextLabel>()!;
        if (!open)
        {
            caption.Color = MenuKit.ButtonText.WithAlpha(0.55f);
            var padlock = game.CreateObject("locked", b.Owner);
            padlock.Transform.Position = new Vec3(centre + new Vec2(80, 42), 0);
            padlock.AddComponent(new Image { Size = new Vec2(40, 48), Art = PadlockArt, Color = Color.White, BlocksTouches = false });
        }

        // A ring round the next level to play.
        var ring = game.CreateObject("next", b.Owner);
        ring.Transform.Position = new Vec3(centre, 0);
        ring.AddComponent(new Image { Size = new Vec2(232, 152), Color = new Color(1, 1, 1, 0.0f), Outline = Palette.Text, CornerRadius = 30, BlocksTouches = false });
        ring.SetActive(false);
        // A star on a level already won.
        var star = game.CreateObject("won", b.Owner);
        star.Transform.Position = new Vec3(centre + new Vec2(78, 48), 0);
        star.AddComponent(new Image { Size = new Vec2(56, 56), Art = StarArt, Color = Color.White, BlocksTouches = false });
        star.SetActive(false);

        var show = b.Owner.AddComponent(new levelShow { txt = caption, level = n, image1 = ring, image2 = star });
        // The tile is already dimmed and padlocked when locked, so the gate only speaks.
        PressGate.Guard(b, show, show.show, note, dims: false);
    }

    private static readonly VectorArt StarArt = Star();
    private static readonly VectorArt PadlockArt = Padlock();

    /// <summary>A padlock in a unit box: a shackle over a body with a keyhole.</summary>
    private static VectorArt Padlock()
    {
        var dark = Palette.PlayerDark;
        var shackle = new Vec2[14];
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * i / 6f;
            shackle[i] = new Vec2(MathF.Cos(a) * 0.55f, 0.2f + MathF.Sin(a) * 0.6f);
            shackle[13 - i] = new Vec2(MathF.Cos(a) * 0.33f, 0.2f + MathF.Sin(a) * 0.4f);
        }
        return new VectorArt(
            ArtShape.Polygon(dark, shackle),
            ArtShape.Rect(new Vec2(-0.75f, -1f), new Vec2(0.75f, 0.25f), dark),
            ArtShape.Circle(new Vec2(0, -0.3f), 0.17f, Palette.Gold));
    }

    private static VectorArt Star()
    {
        var pts = new Vec2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 1f : 0.45f;
            pts[i] = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Dark on the gold buttons, as the padlock is.
        return new VectorArt(ArtShape.Polygon(Palette.PlayerDark, pts));
    }
}

/// <summary>Shows one page of level buttons at a time, with the name of the place its levels are in.</summary>
public sealed class LevelPager : Script
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    public int page;
    public TextLabel? caption;
    /// <summary>Names the place the page's levels are played in.</summary>
    public TextLabel? band;
    public Button? previous, next;

    protected internal override void OnSetUp() => Show(page);

    public void Next() => Show(page + 1);
    public void Previous() => Show(page - 1);

    private void Show(int p)
    {
        if (pages.Length == 0) return;
        page = Math.Clamp(p, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        // An arrow with nowhere to go looks it.
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page < pages.Length - 1;
        if (band != null) band.Text = BandCaption(page);
        if (caption != null) caption.Text = "Page " + (page + 1).ToString(CultureInfo.InvariantCulture) + " of " + pages.Length.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Meadow · levels 1–20": the place of the page's first level, and the levels of the page in it.</summary>
    public static string BandCaption(int page)
    {
        int first = page * LevelSelectScene.PerPage + 1;
        int last = Math.Min(LevelSelectScene.Levels, first + LevelSelectScene.PerPage - 1);
        var land = Landscapes.ForLevel(first);
        // A page that spans two bands names both.
        var end = Landscapes.ForLevel(last);
        string name = land == end ? land.Name : land.Name + " / " + end.Name;
        return name + "  ·  levels " + first.ToString(CultureInfo.InvariantCulture) + "–" + last.ToString(CultureInfo.InvariantCulture);
    }
}
