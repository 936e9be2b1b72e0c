/*
 * Opens the level select without a window at a chosen saved level, pages through it by its own
 * arrow buttons, and checks what each page shows. A test calls Open for a running host, then GoTo
 * to reach a page, then reads the scene's objects. Pages are 0-based and index Bands, so that
 * array's order is the page order the tests expect. The audio manager is reset through static
 * calls before and after each test case.
 */
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The level select's pages as a player pages through them: each in its own place, its tiles solid with their
/// marks inside them and their writing readable, and the focus ring where keys and a pad start.
/// </summary>
[Collection("wallet")]
public sealed class LevelPageTests : IDisposable
{
    public LevelPageTests() => audioManage.ResetForTests();

    public void Dispose() => audioManage.ResetForTests();

    /// <summary>
    /// The level is stored before the scene starts, so the screen is built from it. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static HeadlessHost Open(int progress)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("level", progress);
        host.Start(BuildIndex.LevelSelect).Step(2);
        return host;
    }

    /// <summary>Pages back to the first page, then on to <paramref name="page"/> (0-based), as the arrows do.</summary>
    private static void GoTo(HeadlessHost host, int page)
    {
        while (host.Get<LevelPager>().page > 0) Assert.True(host.ClickButton("previous page"));
        // From the first page, 3 means three clicks and the fourth page; a click that finds no
        // button fails here.
        for (int i = 0; i < page; i++) Assert.True(host.ClickButton("next page"));
        host.Step();
    }

    private static readonly Landscape[] Bands = { Landscapes.Meadow, Landscapes.AutumnForest, Landscapes.Desert, Landscapes.Snow, Landscapes.Night };

    /// <summary>
    /// A missing place object counts as hidden, since comparing with true turns null into false.
    /// The page's own place must exist and be active.
    /// </summary>
    [Fact]
    public void Each_page_shows_the_place_its_banner_names()
    {
        using var host = Open(progress: 23);
        for (int page = 0; page < Bands.Length; page++)
        {
            GoTo(host, page);
            var land = Bands[page];
            Assert.StartsWith(land.Name, host.LabelText("band"));
            Assert.Equal(land.Sky, host.Find<Camera>()!.Background);
            // That place's sky, hills, ground and props are shown, and no other place's.
            foreach (var other in Bands)
                Assert.Equal(other == land, host.Game.FindByName("place " + other.Name)?.ActiveSelf == true);
            Assert.Single(host.Game.Objects, o => o.Name == "ground" && o.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(23)]
    [InlineData(67)]
    public void Every_tile_is_solid_with_its_marks_inside_and_its_writing_readable(int progress)
    {
        using var host = Open(progress);
        for (int page = 0; page < Bands.Length; page++)
        {
            GoTo(host, page);
            var tiles = new List<levelShow>();
            host.Game.FindAll(tiles);
            // Without this a page with no tiles would pass, as the loop would check nothing.
            Assert.NotEmpty(tiles);
            foreach (var show in tiles)
            {
                var tile = show.Owner.GetComponent<Button>()!;
                string name = show.Owner.Name;
                var colour = tile.Interactable ? tile.Color : tile.DisabledColor;
                Assert.True(colour.A >= 0.999f, $"{name}: the tile lets what is behind it through (alpha {colour.A})");

                var caption = show.txt!;
                // The tile is flattened over black and the caption over that result, so a
                // translucent caption is judged as blended. Black hardly shows, as the check above
                // lets through only an alpha of 0.999 or more.
                var backing = Contrast.Over(colour, Color.Black);
                float contrast = Contrast.Ratio(Contrast.Over(caption.Color, backing), backing);
                Assert.True(contrast >= Contrast.Body, $"{name} ({(show.IsOpen ? "open" : "closed")}): its caption stands at {contrast:0.0}:1 against its tile");

                var box = tile.Rect;
                var text = TextMetrics.Box(caption);
                var marks = new List<(string name, Image image)>();
                foreach (var mark in new[] { "locked", "won" })
                    if (show.Owner.FindChild(mark) is { ActiveInHierarchy: true } badge) marks.Add((mark, badge.GetComponent<Image>()!));
                if (show.Owner.FindChild("stars") is { } stars)
                    for (int i = 0; i < stars.ChildCount; i++) marks.Add(("star " + (i + 1), stars.GetChild(i).GetComponent<Image>()!));
                Assert.Equal(show.IsOpen, show.Owner.FindChild("stars") != null);
                for (int m = 0; m < marks.Count; m++)
                {
                    var (mark, image) = marks[m];
                    var r = image.Rect;
                    for (int other = m + 1; other < marks.Count; other++)
                    {
                        var o = marks[other].image.Rect;
                        // Boxes overlap only if they do so on both axes; the strict comparisons
                        // let marks that merely touch pass.
                        Assert.False(r.Min.X < o.Max.X && o.Min.X < r.Max.X && r.Min.Y < o.Max.Y && o.Min.Y < r.Max.Y,
                            $"{name}: the '{mark}' mark {r} covers the '{marks[other].name}' mark {o}");
                    }
                    // Inside the tile by its rounded corner's reach, and clear of the caption.
                    float inset = tile.CornerRadius * 0.3f;
                    Assert.True(r.Min.X >= box.Min.X + inset && r.Max.X <= box.Max.X - inset && r.Min.Y >= box.Min.Y + inset && r.Max.Y <= box.Max.Y - inset,
                        $"{name}: the '{mark}' badge {r} bites the tile's edge {box}");
                    Assert.False(r.Min.X < text.Max.X && text.Min.X < r.Max.X && r.Min.Y < text.Max.Y && text.Min.Y < r.Max.Y,
                        $"{name}: the '{mark}' badge {r} covers the caption {text}");
                }
            }
        }
    }

    /// <summary>
    /// The rows assume 20 levels to a page. At progress 23 the next level, 24, is on page 1; page 0
    /// is behind it, so its first tile is ringed; page 2 has no open tile, so the ring goes to the
    /// arrow back. At 100 no page holds a next level, so each rings its first tile.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "level 1")]
    [InlineData(23, 0, "level 1")]
    [InlineData(23, 1, "level 24")]
    [InlineData(23, 2, "previous page")]
    [InlineData(67, 3, "level 68")]
    [InlineData(100, 4, "level 81")]
    [InlineData(100, 2, "level 41")]
    public void Each_page_rings_its_next_level_or_first_open_one_as_it_is_shown(int progress, int page, string ringed)
    {
        using var host = Open(progress);
        var focus = new ButtonFocus();
        focus.Refresh(host.Game);
        Assert.NotNull(focus.Focused); // the page shown first rings a tile too
        GoTo(host, page);
        focus.Refresh(host.Game);
        Assert.Equal(ringed, focus.Focused?.Owner.Name);

        // The ring then stays where the player moves it until the next page is shown.
        focus.Step(1);
        // Refresh runs again on the same page and must keep this very button, not choose the
        // page's start again.
        var moved = focus.Focused;
        focus.Refresh(host.Game);
        Assert.Same(moved, focus.Focused);
    }
}
