using System.Globalization;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The level select: pages of level buttons, each showing its number, a star on a level already won, a lock on
/// one still closed and a ring on the next one to play; arrows page on past the first screen. Each page is a
/// band of levels played in one place, and shows that place behind its buttons.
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
        MenuKit.Text(game, canvas, "title", "Choose a level", new Vec2(960, 1000), 64, bold: true);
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
            page.SetActive(p == showPage);
        }

        var pager = menuObject.AddComponent(new LevelPager { pages = pages, page = showPage, places = places, skies = skies, camera = cam });
        pager.caption = MenuKit.Text(game, canvas, "page", "", new Vec2(960, 140), 36);
        // Each page is a band of levels played in one place: its name over the buttons.
        MenuKit.Pill(game, canvas, "band backing", new Vec2(960, 903), new Vec2(760, 66));
        pager.band = MenuKit.Text(game, canvas, "band", "", new Vec2(960, 905), 40, Palette.Gold, bold: true);
        pager.previous = MenuKit.Button(game, canvas, "previous page", "<", new Vec2(660, 140), new Vec2(130, 100), 56, pager.Previous);
        pager.next = MenuKit.Button(game, canvas, "next page", ">", new Vec2(1260, 140), new Vec2(130, 100), 56, pager.Next);
        MenuKit.Button(game, canvas, "back", "Back", new Vec2(170, 90), new Vec2(240, 100), 40, menu.SetmainMenu);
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
        // A star on a level already won.
        var star = game.CreateObject("won", b.Owner);
        star.Transform.Position = new Vec3(centre + BadgeAt, 0);
        star.AddComponent(new Image { Size = new Vec2(38, 38), Art = StarArt, Color = Color.White, BlocksTouches = false });
        star.SetActive(false);

        var show = b.Owner.AddComponent(new levelShow { txt = caption, level = n, image1 = ring, image2 = star });
        // The tile is already dimmed and padlocked when locked, so the gate only speaks.
        PressGate.Guard(b, show, show.show, note, dims: false);
    }

    private static readonly VectorArt StarArt = Star();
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

/// <summary>
/// Shows one page of level buttons at a time, in the place its levels are played in and with its name, and
/// rings the page's first open level for keys and a pad.
/// </summary>
public sealed class LevelPager : Script
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    /// <summary>Each page's scenery, and its sky's colour.</summary>
    public SceneObject?[] places = Array.Empty<SceneObject?>();
    public Color[] skies = Array.Empty<Color>();
    public Camera? camera;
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
        for (int i = 0; i < places.Length; i++) places[i]?.SetActive(i == page);
        if (camera != null && page < skies.Length) camera.Background = skies[page];
        // An arrow with nowhere to go looks it.
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page < pages.Length - 1;
        if (band != null) band.Text = BandCaption(page);
        if (caption != null) caption.Text = "Page " + (page + 1).ToString(CultureInfo.InvariantCulture) + " of " + pages.Length.ToString(CultureInfo.InvariantCulture);
        // Keys and a pad start on the page's next level to play, where its ring is, else on its first open
        // level; on a page with none open, on the way back.
        var first = FirstOpen(pages[page]) ?? (previous is { Interactable: true } ? previous : null);
        if (first != null) Game?.Ui.RequestFocus(first);
    }

    private static Button? FirstOpen(SceneObject? page)
    {
        if (page == null) return null;
        Button? first = null;
        for (int i = 0; i < page.ChildCount; i++)
        {
            var tile = page.GetChild(i);
            if (tile.GetComponent<levelShow>() is not { IsOpen: true } level) continue;
            if (level.IsNext) return tile.GetComponent<Button>();
            first ??= tile.GetComponent<Button>();
        }
        return first;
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
