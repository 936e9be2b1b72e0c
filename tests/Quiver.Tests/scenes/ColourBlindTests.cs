/*
 * Checks the colours in two ways: as numbers, by putting a table of colour pairs through
 * ColourVision.DeltaE for each Vision value, and as drawn, by starting headless scenes and reading
 * colours off their components. The table holds functions of a ColourScheme, so the same pairs
 * serve the colour-blind scheme, which has to keep them apart, and the standard one, which shows
 * that the simulation makes pairs collapse. The scene tests write their prefs before the scene
 * starts and step it before they read. The coin and score state is shared through statics, so it
 * is reset around each test.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The colour-blind colours: every colour that carries meaning stays at least 40 (CIE 1976 ΔE*ab) from what
/// it is seen against, for a normal eye and under protanopia, deuteranopia and tritanopia simulated at full
/// severity (Machado, Oliveira and Fernandes 2009; see <see cref="ColourVision"/>); and the setting reaches the
/// screens that draw them.
/// </summary>
[Collection("wallet")]
public sealed class ColourBlindTests : IDisposable
{
    /// <summary>
    /// The smallest distance a pair may have. Exactly 40 passes the theory, while the test of the
    /// standard colours looks for a pair strictly below it.
    /// </summary>
    private const double Apart = 40;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the statics are
    /// reset before every row and again in Dispose.
    /// </summary>
    public ColourBlindTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// The pairs take their scenery from these two places, so a change to either landscape can fail
    /// rows though no scheme has changed.
    /// </summary>
    private static readonly Landscape Meadow = Landscapes.Meadow, Duel = Landscapes.Duel;

    /// <summary>Each meaningful colour and what a player sees it against.</summary>
    private static readonly Dictionary<string, Func<ColourScheme, (Color, Color)>> Pairs = new()
    {
        ["blood on the grass"] = s => (s.Blood, Meadow.Ground),
        ["blood on the near hills"] = s => (s.Blood, Meadow.NearHills),
        ["health fill against the hills"] = s => (s.HealthFill, Meadow.NearHills),
        ["health fill against the mountains"] = s => (s.HealthFill, Meadow.Mountains),
        ["health fill against the sky"] = s => (s.HealthFill, Meadow.SkyHigh),
        ["health fill against its drained track"] = s => (s.HealthFill, ColourVision.Over(Hud.HealthTrack, Meadow.SkyHigh)),
        ["low-health pulse on the clothes"] = s => (Palette.PlayerCloth * s.PulseTint, Palette.PlayerCloth),
        ["low-health pulse on the skin"] = s => (Palette.PlayerSkin * s.PulseTint, Palette.PlayerSkin),
        ["enemy mark against the sky"] = s => (s.EnemyMark, Meadow.Sky),
        ["enemy mark against the high sky"] = s => (s.EnemyMark, Meadow.SkyHigh),
        ["enemy mark against the far hills"] = s => (s.EnemyMark, Meadow.FarHills),
        ["enemy mark against the mountains"] = s => (s.EnemyMark, Meadow.Mountains),
        ["enemy mark against the near hills"] = s => (s.EnemyMark, Meadow.NearHills),
        ["enemy against the player"] = s => (Palette.EnemyCloth, Palette.PlayerCloth),
        ["duel: the two players' clothes"] = s => (ArcherTemplate.PlayerStyle.Cloth, s.Player2Style.Cloth),
        ["duel: the two players' marks"] = s => (s.Player1Mark, s.Player2Mark),
        ["duel: player 1's marks on their pill"] = s => (s.Player1Mark, Palette.PillBack),
        ["duel: player 2's marks on their pill"] = s => (s.Player2Mark, Palette.PillBack),
        ["duel: player 2 against the forest's sky"] = s => (s.Player2Style.Cloth, Duel.Sky),
        ["duel: player 2 against the forest's hills"] = s => (s.Player2Style.Cloth, Duel.NearHills),
        ["duel: player 2 against the forest's ground"] = s => (s.Player2Style.Cloth, Duel.Ground),
        ["duel: player 2 against the forest's crowns"] = s => (s.Player2Style.Cloth, Duel.Leaf),
        ["duel: player 1 against the forest's crowns"] = s => (ArcherTemplate.PlayerStyle.Cloth, Duel.Leaf),
    };

    /// <summary>
    /// Crosses the pair names with the Vision values: 23 pairs and 4 eyes make 92 rows. A row
    /// carries only the name, which keeps it readable in the test list; the test looks the function
    /// up again in Pairs.
    /// </summary>
    public static TheoryData<string, Vision> Cases()
    {
        var data = new TheoryData<string, Vision>();
        foreach (var pair in Pairs.Keys)
            foreach (var vision in Enum.GetValues<Vision>()) data.Add(pair, vision);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_the_colour_blind_colours_each_pair_stays_apart_for_every_eye(string pair, Vision vision)
    {
        // A new entry in Pairs is measured here with no other change, as Cases reads the table's
        // keys.
        var (a, b) = Pairs[pair](ColourScheme.ColourBlind);
        double d = ColourVision.DeltaE(a, b, vision);
        Assert.True(d >= Apart, $"{pair}: ΔE {d:0.0} under {vision}");
    }

    [Fact]
    public void The_game_s_own_colours_collapse_under_deuteranopia_as_measured_so_the_simulation_is_the_one_meant()
    {
        // Measured before this option existed: blood on the grass 83 -> 15, the health fill on the hills 84 -> 17.
        var s = ColourScheme.Standard;
        // Precision 0 rounds both sides to whole numbers before comparing, so 83.0 accepts about
        // 82.5 to 83.5.
        Assert.Equal(83.0, ColourVision.DeltaE(s.Blood, Meadow.Ground, Vision.Normal), 0);
        Assert.Equal(15.1, ColourVision.DeltaE(s.Blood, Meadow.Ground, Vision.Deuteranopia), 0);
        // With the same rounding 83.7 is compared as 84, and the 16.6 below as 17.
        Assert.Equal(83.7, ColourVision.DeltaE(s.HealthFill, Meadow.NearHills, Vision.Normal), 0);
        Assert.Equal(16.6, ColourVision.DeltaE(s.HealthFill, Meadow.NearHills, Vision.Deuteranopia), 0);
        // And every kind of colour-blindness loses some pair the game's own colours keep apart for a normal eye.
        foreach (var vision in new[] { Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia })
            Assert.Contains(Pairs, p => ColourVision.DeltaE(p.Value(s).Item1, p.Value(s).Item2, vision) < Apart);
        // A grey stays grey to every eye: the matrices keep white and black where they are.
        foreach (var vision in Enum.GetValues<Vision>())
            Assert.Equal(0, ColourVision.DeltaE(new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5f), vision), 3);
    }

    /// <summary>
    /// Starts the story at level 1. With false the colour-blind key is not written at all, so that
    /// case also covers what a missing setting means. The caller disposes of the host.
    /// </summary>
    private static HeadlessHost Story(bool colourBlind)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        if (colourBlind) host.Game.Prefs.SetInt(AccessSettings.ColourBlindKey, 1);
        host.Start(BuildIndex.Story);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Matches on name and component together, so an object of the same name without a T is passed
    /// over. First throws if nothing matches, which fails the test at the lookup.
    /// </summary>
    private static T In<T>(HeadlessHost host, string objectName) where T : Component =>
        host.Game.Objects.First(o => o.Name == objectName && o.GetComponent<T>() != null).GetComponent<T>()!;

    /// <summary>
    /// The false row shows that the standard colours are still drawn when the option is off; the
    /// true row alone would pass if the scenes ignored the setting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_story_draws_its_blood_bars_and_pulse_in_the_chosen_colours(bool colourBlind)
    {
        using var host = Story(colourBlind);
        var s = colourBlind ? ColourScheme.ColourBlind : ColourScheme.Standard;
        Assert.Equal(s.HealthFill, host.Object("health")!.GetComponent<Slider>()!.FillColor);
        Assert.Equal(s.EnemyMark, In<Slider>(host, "bar").FillColor);
        Assert.Equal(s.Blood, In<ParticleSystem>(host, "blood").StartColor);
        Assert.Equal(s.PulseTint, host.Get<LowHealthPulse>().pulse);
    }

    [Fact]
    public void The_low_health_pulse_tints_the_archer_in_the_colour_blind_pulse()
    {
        using var host = Story(colourBlind: true);
        var life = host.Get<health>();
        // Low enough health to set the pulse going, without killing the archer.
        life.h = 20f;
        var sprite = host.Object("Player")!.FindChild("figure")!.GetComponentInChildren<SpriteRenderer>()!;
        // The tint moves from frame to frame, so the loop starts from white (red 1) and keeps the
        // tint with the lowest red seen in 40 frames.
        Color darkest = Color.White;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            if (sprite.Tint.R < darkest.R) darkest = sprite.Tint;
        }
        // At the pulse's height the figure is darkened evenly, not reddened.
        Assert.InRange(darkest.R, 0.19f, 0.35f);
        // Red and green agree to three decimals; a reddening tint would leave green below red.
        Assert.Equal(darkest.R, darkest.G, 3);
    }

    [Fact]
    public void The_duel_shows_player_two_and_both_sides_marks_in_the_colour_blind_colours()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        // Written before Start, so the duel is built with the setting already on.
        host.Game.Prefs.SetInt(AccessSettings.ColourBlindKey, 1);
        host.Start(BuildIndex.Duel);
        host.Step(2);
        var s = ColourScheme.ColourBlind;
        Assert.Equal(s.Player2Mark, host.Object("player 2 name")!.GetComponent<TextLabel>()!.Color);
        Assert.Equal(s.Player1Mark, host.Object("player 1 name")!.GetComponent<TextLabel>()!.Color);
        var colours = new List<SpriteRenderer>();
        // The figure is made of several sprites and the cloth colour sits in a shape's fill, not
        // in a renderer's tint, so the list is searched for one sprite with a matching shape.
        host.Object("archer 2")!.GetComponentsInChildren(colours);
        Assert.Contains(colours, r => r.Art != null && r.Art.Shapes.Any(shape => shape.Fill == s.Player2Style.Cloth));
    }
}
