/*
 * Checks which scenery a story level, a mode or a level page gets, and that a built scene really
 * shows it. The first test asks Landscapes directly. The others start a HeadlessHost on a real
 * scene, step a few frames and compare the camera's background, the weather objects or a label
 * with the expected place. Each test makes and disposes its own host.
 */
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The places rounds are played in: which one a level or mode gets, and that the scenery never gets in the way.</summary>
public sealed class LandscapeTests
{
    /// <summary>
    /// The bands are twenty levels wide, and mostly their edges are tested, where an off-by-one
    /// would show: 20 is still Meadow, 21 is already Autumn forest. Below the range the first place
    /// is used, above it the last.
    /// </summary>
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
        Assert.Equal(place, Landscapes.ForLevel(level).Name);
    }

    /// <summary>
    /// One level from each band: 30, for example, lies in 21–40 and so brings up the Autumn forest.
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
        // The level goes into the prefs before Start, so that it is there when the story scene is
        // built.
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt("hints", 7);
        host.Start(BuildIndex.Story);
        host.Step(2);
        var cam = host.Find<Camera>()!;
        Assert.Equal(land.Sky, cam.Background);

        // The field is flat at y = 0 in every place: the game's arithmetic stands on it.
        var ground = host.Object("ground")!.GetComponent<EdgeCollider2D>()!;
        Assert.All(ground.Points, p => Assert.Equal(0f, p.Y));
        Assert.Equal(0f, host.Object("Player")!.Transform.Position.Y, 2);

        var motes = new List<SceneObject>();
        foreach (var o in host.Game.Objects) if (o.Name == "weather mote") motes.Add(o);
        // A place without weather ends the test here, once it is shown to have no motes; the walk
        // below needs some to follow.
        if (land.Weather == Weather.None)
        {
            Assert.Empty(motes);
            return;
        }
        Assert.InRange(motes.Count, 1, 30);

        var archerParts = new List<Renderer>();
        host.Object("Player")!.GetComponentsInChildren(archerParts);
        // The frontmost mote is held against the backmost part of the archer: if that pair is in
        // order, every mote is drawn behind every part.
        int frontmostMote = motes.Max(m => m.GetComponent<SpriteRenderer>()!.SortingRank);
        int backmostArcher = archerParts.Min(r => r.SortingRank);
        Assert.True(frontmostMote < backmostArcher, "weather drawn over the archer");

        // Walk on and watch the weather keep to the view, above the ground.
        host.SetStick(1, 0);
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            // Looks on frames 0, 40, 80 and so on to 200. The list was gathered before the walk,
            // so the same motes must have kept up with the camera.
            if (f % 40 != 0) continue;
            var c = cam.Transform.Position;
            foreach (var m in motes)
            {
                var p = m.Transform.Position;
                // Motes may stray 2.5 units past the sides and top of the view, but the lower
                // limit is the soil at 0, not the view's bottom edge.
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
        var land = new[] { Landscapes.Meadow, Landscapes.AutumnForest, Landscapes.Desert, Landscapes.Snow, Landscapes.Night }.Single(l => l.Name == place);
        Assert.Equal(land.Sky, host.Find<Camera>()!.Background);
        // Comparing the two truths checks both ways: weather where the place has it, and no such
        // object where it has none.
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
        // Three more pages from 21–40 pass 41–60 and 61–80 and end at 81–100.
        for (int i = 0; i < 3; i++) host.ClickButton("next page");
        host.Step();
        Assert.Equal("Moonlit ruins  ·  levels 81–100", band.Text);
    }
}
