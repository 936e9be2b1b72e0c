/*
 * Checks which landscape each story level, mode and level page gets, and that the duel players'
 * clothes stand out from the colours around them. The scene tests start a headless host, step it a
 * couple of frames so the scene is in place, and then read camera, ground, weather and labels from
 * the live objects. A place is recognised in a running scene by its sky colour, which the camera
 * carries as its background. The colour tests run no scene: they take colours straight from the
 * landscape and style definitions, turn them into L*a*b* and compare distances with one shared
 * threshold.
 */
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The places rounds are played in: which one a level or mode gets, and that the scenery never gets in the way.</summary>
public sealed class LandscapeTests
{
    [Theory]
    [InlineData(1, "Meadow")]
    [InlineData(20, "Meadow")]
    [InlineData(21, "Autumn forest")]
    [InlineData(40, "Autumn forest")]
    [InlineData(41, "Desert")]
    [InlineData(61, "Snowfields")]
    [InlineData(80, "Snowfields")]
    [InlineData(81, "Moonlit ruins")]
    [InlineData(100, "Moonlit ruins")]
    // Out of range: a stale or hand-edited progress file still gets a place.
    [InlineData(0, "Meadow")]
    [InlineData(250, "Moonlit ruins")]
    public void A_story_level_is_played_in_its_bands_place(int level, string place)
    {
        // Bands are twenty levels wide, so 20 is still Meadow and 21 is already Autumn forest.
        // Numbers outside 1 to 100 take the nearest band: 0 gives the first, 250 the last.
        Assert.Equal(place, Landscapes.ForLevel(level).Name);
    }

    /// <summary>
    /// One level from each band of twenty, so all five places go through the same checks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(70)]
    [InlineData(90)]
    public void The_story_scene_shows_the_levels_place_on_the_same_ground_with_weather_behind_the_archer_and_above_the_soil(int level)
    {
        var land = Landscapes.ForLevel(level);
        using var host = new HeadlessHost(BuildIndex.Scenes);
        // The level has to be in the preferences before Start, because the story scene is built
        // for the level it finds there.
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt("hints", 7);
        host.Start(BuildIndex.Story);
        host.Step(2);
        var cam = host.Find<Camera>()!;
        Assert.Equal(land.Sky, cam.Background);

        // The field is flat at y = 0 in every place: the game's arithmetic stands on it.
        var ground = host.Object("ground")!.GetComponent<EdgeCollider2D>()!;
        Assert.All(ground.Points, p => Assert.Equal(0f, p.Y));
        // Compared after rounding to two decimals, so a player resting 0.004 off the ground passes
        // and one 0.02 off does not.
        Assert.Equal(0f, host.Object("Player")!.Transform.Position.Y, 2);

        var motes = new List<SceneObject>();
        foreach (var o in host.Game.Objects) if (o.Name == "weather mote") motes.Add(o);
        // A place without weather must have no motes at all, and the rest of the test, which is
        // about motes only, is left out for it.
        if (land.Weather == Weather.None)
        {
            Assert.Empty(motes);
            return;
        }
        Assert.InRange(motes.Count, 1, 30);

        var archerParts = new List<Renderer>();
        host.Object("Player")!.GetComponentsInChildren(archerParts);
        // Comparing the highest rank among the motes with the lowest among the archer's parts
        // covers every pair at once: if these two are in order, no mote can be drawn over any
        // part.
        int frontmostMote = motes.Max(m => m.GetComponent<SpriteRenderer>()!.SortingRank);
        int backmostArcher = archerParts.Min(r => r.SortingRank);
        Assert.True(frontmostMote < backmostArcher, "weather drawn over the archer");

        // Walk on and watch the weather keep to the view, above the ground.
        host.SetStick(1, 0);
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            // Looks at frames 0, 40, 80, 120, 160 and 200 of the walk, six times in all, while the
            // camera position is read afresh each time.
            if (f % 40 != 0) continue;
            var c = cam.Transform.Position;
            foreach (var m in motes)
            {
                var p = m.Transform.Position;
                // The limits move with the camera: half the view's width to each side plus 2.5
                // units, so a mote may drift a little out of sight but may not be left behind by
                // the walk. The lower limit for height is the ground at 0, not the bottom edge of
                // the view.
                Assert.InRange(p.X, c.X - cam.HalfWidth - 2.5f, c.X + cam.HalfWidth + 2.5f);
                Assert.InRange(p.Y, 0f, c.Y + cam.OrthographicSize + 2.5f);
            }
        }
    }

    [Theory]
    [InlineData(BuildIndex.EndlessOne, "Desert")]
    [InlineData(BuildIndex.EndlessTwo, "Snowfields")]
    [InlineData(BuildIndex.Tower, "Moonlit ruins")]
    [InlineData(BuildIndex.Duel, "Autumn forest")]
    [InlineData(BuildIndex.MainMenu, "Meadow")]
    public void Every_mode_has_a_place_of_its_own(int scene, string place)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(scene);
        host.Step(2);
        // Single throws if the name fits no landscape or more than one, so a misspelt name in the
        // test data fails here instead of passing unnoticed.
        var land = new[] { Landscapes.Meadow, Landscapes.AutumnForest, Landscapes.Desert, Landscapes.Snow, Landscapes.Night }.Single(l => l.Name == place);
        Assert.Equal(land.Sky, host.Find<Camera>()!.Background);
        // Checked in both directions: a weather object must exist where the place has weather, and
        // must be absent where it has none.
        Assert.Equal(land.Weather != Weather.None, host.Object("weather") != null);
    }

    [Fact]
    public void Each_level_page_names_its_place()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.LevelSelect);
        host.Step(2);
        var band = host.Object("band")!.GetComponent<TextLabel>()!;
        Assert.Equal("Meadow  ·  levels 1–20", band.Text);
        host.ClickButton("next page");
        host.Step();
        Assert.Equal("Autumn forest  ·  levels 21–40", band.Text);
        // The label already shows page two, so three more clicks reach page five, which holds
        // levels 81 to 100.
        for (int i = 0; i < 3; i++) host.ClickButton("next page");
        host.Step();
        Assert.Equal("Moonlit ruins  ·  levels 81–100", band.Text);
    }
}

/// <summary>
/// The duel's two players read at a glance: each one's clothes stand apart from the other's, from the
/// enemies' red, and from every colour of every place behind them (sky, mountains, hills, ground, crowns and
/// the weather), measured as the distance of the colours in CIE L*a*b*.
/// </summary>
public sealed class DuelColourTests
{
    /// <summary>About where two colours side by side stop reading as one at a glance.</summary>
    private const double Apart = 30;

    public static TheoryData<string> Places() => new() { "Meadow", "Autumn forest", "Desert", "Snowfields", "Moonlit ruins" };

    /// <summary>
    /// Names that are not listed fall through to Night. A name added to Places therefore needs its
    /// own arm here, or it is measured against Night's colours.
    /// </summary>
    private static Landscape Place(string name) => name switch
    {
        "Meadow" => Landscapes.Meadow,
        "Autumn forest" => Landscapes.AutumnForest,
        "Desert" => Landscapes.Desert,
        "Snowfields" => Landscapes.Snow,
        _ => Landscapes.Night,
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Player_two_stands_apart_from_every_colour_of_each_place(string placeName)
    {
        var land = Place(placeName);
        // Lab reads only red, green and blue, so the weather's transparency plays no part in the
        // distance: it is measured as if drawn solid.
        var behind = new[] { land.Sky, land.SkyHigh, land.Mountains, land.FarHills, land.NearHills, land.Ground, land.Leaf, land.Rock, land.WeatherColour.WithAlpha(1f) };
        foreach (var c in behind)
            Assert.True(Distance(DuelScene.Player2Style.Cloth, c) >= Apart,
                $"player 2's clothes are {Distance(DuelScene.Player2Style.Cloth, c):0} from {c} of the {placeName}");
    }

    [Fact]
    public void In_the_duels_own_place_both_players_stand_apart_from_its_colours_from_each_other_and_from_the_enemies()
    {
        // Player one's clothes are held against this place only, while player two's are measured
        // against all five in the test above.
        var land = Landscapes.Duel;
        var behind = new[] { land.Sky, land.SkyHigh, land.Mountains, land.FarHills, land.NearHills, land.Ground, land.Leaf, land.Rock, land.WeatherColour.WithAlpha(1f) };
        foreach (var player in new[] { ArcherTemplate.PlayerStyle.Cloth, DuelScene.Player2Style.Cloth })
        {
            foreach (var c in behind)
                Assert.True(Distance(player, c) >= Apart, $"{player} is {Distance(player, c):0} from {c} of the {land.Name}");
            Assert.True(Distance(player, Palette.EnemyCloth) >= Apart);
        }
        Assert.True(Distance(ArcherTemplate.PlayerStyle.Cloth, DuelScene.Player2Style.Cloth) >= Apart, "the two players look alike");
    }

    /// <summary>
    /// Straight-line distance in L*a*b*. Black to white comes to about 100, which gives a scale for
    /// the threshold of 30.
    /// </summary>
    private static double Distance(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Goes from gamma-coded channels in 0 to 1 to linear light, then to XYZ divided by the white
    /// point, then to L*a*b*. White gives x, y and z of about 1, hence L = 100 with A and B near 0.
    /// </summary>
    private static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The straight piece near zero meets the cube root at the threshold. Black gives F(0) =
        // 16/116, so L = 116 * 16/116 - 16 = 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
