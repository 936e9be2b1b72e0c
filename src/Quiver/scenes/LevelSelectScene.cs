using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The level select: pages of level buttons, each showing its number, the best stars of an open level, a tick
/// on a level already won, a lock on one still closed and a ring on the next one to play; arrows page on past
/// the first screen, and each page counts the stars won on it. Each page is a band of levels played in one
/// place, and shows that place behind its buttons.
/// </summary>
public static class LevelSelectScene
{
    public const int Levels = 100;
    public const int Columns = 5, Rows = 4;
    public const int PerPage = Columns * Rows;
    public const float CameraX = 30f;

    /// <summary>A closed level's tile: solid slate, so nothing behind shows through, under light writing.</summary>
    public static readonly Color LockedTile = Color.Hex("#3d4453");
    public static readonly Color LockedText = Palette.Text.WithAlpha(0.78f);
    public static readonly Vec2 NoteAt = new(960, 52);

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        int pageCount = (Levels + PerPage - 1) / PerPage;
        var cam = MenuKit.Camera(game, CameraX);
        var places = new SceneObject?[pageCount];
        var skies = new Color[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            var land = Landscapes.ForLevel(p * PerPage + 1);
            places[p] = Place(game, cam, land);
            skies[p] = land.Sky;
        }
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        var canvas = MenuKit.Canvas(game, "canvas");
        MenuKit.Text(game, canvas, "title", Texts.Get("levels.title"), new Vec2(960, 1000), 64, bold: true);
        int reached = game.Prefs.GetInt("level", 0);

        // Under the page row, clear of the grid: a locked level pressed says what opens it.
        var note = RefusalNote.OnOwnCanvas(game, "level note", NoteAt);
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
            PageStars(game, page, p * PerPage + 1);
            page.SetActive(p == showPage);
        }

        var pager = menuObject.AddComponent(new LevelPager { pages = pages, page = showPage, places = places, skies = skies, camera = cam });
        pager.caption = MenuKit.Text(game, canvas, "page", "", new Vec2(960, 140), 36);
        // Each page is a band of levels played in one place: its name over the buttons.
        MenuKit.Pill(game, canvas, "band backing", new Vec2(960, 903), new Vec2(760, 66));
        pager.band = MenuKit.Text(game, canvas, "band", "", new Vec2(960, 905), 40, Palette.Gold, bold: true);
        pager.previous = MenuKit.Button(game, canvas, "previous page", "<", new Vec2(660, 140), new Vec2(130, 100), 56, pager.Previous);
        pager.next = MenuKit.Button(game, canvas, "next page", ">", new Vec2(1260, 140), new Vec2(130, 100), 56, pager.Next);
        MenuKit.Button(game, canvas, "back", Texts.Get("levels.back"), new Vec2(170, 90), new Vec2(240, 100), 40, menu.SetmainMenu);
    }

    /// <summary>One page's place: its sky, hills, ground and props, under one object the pager shows and hides.</summary>
    private static SceneObject Place(Game game, Camera cam, Landscape land)
    {
        int before = game.Roots.Count;
        Backdrop.Build(game, cam, 0f, land);
        Terrain.Build(game, CameraX - 60f, CameraX + 60f, seed: 5, flatUntil: CameraX + 40f, place: land);
        LandscapeProps.Build(game, cam, 0f, land);
        var built = new List<SceneObject>();
        for (int i = before; i < game.Roots.Count; i++) built.Add(game.Roots[i]);
        var place = game.CreateObject("place " + land.Name);
        foreach (var o in built) o.Transform.SetParent(place.Transform);
        return place;
    }

    /// <summary>Where a tile's marks stand: inside its top-right corner, above the caption.</summary>
    private static readonly Vec2 BadgeAt = new(76, 34);
    /// <summary>Where an open tile's three stars stand: in a row across the top, clear of the badge.</summary>
    private static readonly Vec2 StarsAt = new(-12, 36);
    private const float TileStar = 26f, TileStarStep = 30f;
    public static readonly Vec2 PageStarsAt = new(1600, 140);
    public static readonly Vec2 TileSize = new(210, 130);

    private static void LevelButton(Game game, SceneObject page, int n, Vec2 centre, bool open, RefusalNote note)
    {
        var b = MenuKit.Button(game, page, $"level {n}", "", centre, TileSize, 38);
        var caption = b.Owner.GetChild(0).GetComponent<TextLabel>()!;
        // Below the middle, leaving the top of the tile to its marks.
        caption.Transform.Position = new Vec3(centre + new Vec2(0, -16), 0);
        if (!open)
        {
            b.Color = LockedTile;
            caption.Color = LockedText;
            var padlock = game.CreateObject("locked", b.Owner);
            padlock.Transform.Position = new Vec3(centre + BadgeAt, 0);
            padlock.AddComponent(new Image { Size = new Vec2(30, 36), Art = PadlockArt, Color = Color.White, BlocksTouches = false });
        }

        // A ring round the next level to play.
        var ring = game.CreateObject("next", b.Owner);
        ring.Transform.Position = new Vec3(centre, 0);
        ring.AddComponent(new Image { Size = new Vec2(232, 152), Color = new Color(1, 1, 1, 0.0f), Outline = Palette.Text, CornerRadius = 30, BlocksTouches = false });
        ring.SetActive(false);
        // A tick on a level already won (its stars say how well).
        var tick = game.CreateObject("won", b.Owner);
        tick.Transform.Position = new Vec3(centre + BadgeAt, 0);
        tick.AddComponent(new Image { Size = new Vec2(34, 34), Art = TickArt, Color = Color.White, BlocksTouches = false });
        tick.SetActive(false);
        if (open) TileStars(game, b.Owner, centre, Stars.Stored(game.Prefs, n));

        var show = b.Owner.AddComponent(new levelShow { txt = caption, level = n, image1 = ring, image2 = tick });
        // The tile is already dimmed and padlocked when locked, so the gate only speaks.
        PressGate.Guard(b, show, show.show, note, dims: false);
    }

    /// <summary>The best stars an open level has earned: three in a row, the earned ones dark on the gold.</summary>
    private static void TileStars(Game game, SceneObject tile, Vec2 centre, int earned)
    {
        var row = game.CreateObject("stars", tile);
        row.Transform.Position = new Vec3(centre + StarsAt, 0);
        for (int i = 0; i < Stars.Most; i++)
            GoalArt.StarImage(game, row, "star " + (i + 1), centre + StarsAt + new Vec2((i - 1) * TileStarStep, 0), TileStar,
                i < earned ? TileStarEarned : TileStarNot);
    }

    public static readonly Color TileStarEarned = Palette.PlayerDark, TileStarNot = Palette.PlayerDark.WithAlpha(0.22f);

    /// <summary>The stars won on a page, out of all it holds, in a pill right of the page arrows.</summary>
    private static void PageStars(Game game, SceneObject page, int first)
    {
        int count = Math.Min(PerPage, Levels - first + 1);
        int stars = Stars.Sum(game.Prefs, first, count);
        var pill = MenuKit.Pill(game, page, "page stars", PageStarsAt, new Vec2(400, 96));
        GoalArt.StarImage(game, pill, "page star", PageStarsAt + new Vec2(-150, 0), 46, Palette.Gold);
        MenuKit.Text(game, pill, "page stars count", GoalTexts.PageStars(stars, count * Stars.Most), PageStarsAt + new Vec2(-112, 14), 36, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, pill, "page stars caption", GoalTexts.PageStarsCaption, PageStarsAt + new Vec2(-112, -24), 22, Palette.Text, TextAlign.Left);
    }

    private static readonly VectorArt TickArt = Tick();
    internal static readonly VectorArt PadlockArt = Padlock();

    /// <summary>A padlock in a unit box: a shackle over a body with a keyhole, light on the slate of a closed tile.</summary>
    private static VectorArt Padlock()
    {
        var light = Palette.Text.Scaled(0.9f);
        var shackle = new Vec2[14];
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * i / 6f;
            shackle[i] = new Vec2(MathF.Cos(a) * 0.55f, 0.2f + MathF.Sin(a) * 0.6f);
            shackle[13 - i] = new Vec2(MathF.Cos(a) * 0.33f, 0.2f + MathF.Sin(a) * 0.4f);
        }
        return new VectorArt(
            ArtShape.Polygon(light, shackle),
            ArtShape.Rect(new Vec2(-0.75f, -1f), new Vec2(0.75f, 0.25f), light),
            ArtShape.Circle(new Vec2(0, -0.3f), 0.17f, LockedTile));
    }

    /// <summary>A tick, dark on the gold buttons as the padlock is light on the slate.</summary>
    private static VectorArt Tick() =>
        new(ArtShape.Polyline(0.34f, Palette.PlayerDark, new Vec2(-0.85f, 0.05f), new Vec2(-0.3f, -0.55f), new Vec2(0.85f, 0.7f)));
}
