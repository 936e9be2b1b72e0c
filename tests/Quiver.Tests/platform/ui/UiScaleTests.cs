using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// The interface scale on every kind of screen: text and buttons grow, stay on the screen, never grow over a
/// neighbour, and are touched where they are seen.
/// </summary>
[Collection("wallet")] // rounds set the shared score
public sealed class UiScaleTests : IDisposable
{
    public UiScaleTests()
    {
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    private static HeadlessHost Start(int scene, int percent, int hintsDone = 7)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(DisplaySettings.UiScaleKey, percent);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, hintsDone); // the first-play hints are done, as for most rounds
        host.Start(scene).Step(3);
        return host;
    }

    /// <summary>
    /// Each screen as the player reaches it (a scene, then the buttons pressed to open a panel) and how much its
    /// most grown button grows at least: screens packed from edge to edge (the level grid, the shop) have
    /// little room to give.
    /// </summary>
    public static TheoryData<string, int, string[], float> Screens() => new()
    {
        { "main menu", BuildIndex.MainMenu, [], 1.15f },
        { "trials map", BuildIndex.Trials, [], 1.15f },
        { "quit question", BuildIndex.MainMenu, ["ask quit"], 1.2f },
        { "settings", BuildIndex.Settings, [], 1.15f },
        { "settings, display page", BuildIndex.Settings, ["display"], 1.15f },
        { "level select", BuildIndex.LevelSelect, [], 1.05f },
        { "shop", BuildIndex.Shop, [], 1.2f },
        // Its four cards have room between them, and the scale shares it out among them and the top row.
        { "shop, arrows shelf", BuildIndex.Shop, ["arrows tab"], 1.1f },
        { "story in play", BuildIndex.Story, [], 1.3f },
        { "story paused", BuildIndex.Story, ["pause"], 1.3f },
        { "range paused", BuildIndex.PracticeRange, ["pause"], 1.3f },
        { "duel paused", BuildIndex.Duel, ["pause"], 1.3f },
        { "endless in play", BuildIndex.EndlessOne, [], 1.3f },
    };

    private static HeadlessHost Open(int scene, string[] presses, int percent, int hintsDone = 7)
    {
        var host = Start(scene, percent, hintsDone);
        foreach (var name in presses)
        {
            Assert.True(host.ClickButton(name), name);
            host.Step();
        }
        return host;
    }

    private static List<Widget> Shown(Game game)
    {
        var canvases = new List<Canvas>();
        game.Ui.GetScreenCanvases(canvases);
        var all = new List<Widget>();
        foreach (var c in canvases) c.Owner.GetComponentsInChildren(all, includeInactive: false);
        all.RemoveAll(w => !w.IsActiveAndEnabled || w.Size.X <= 0);
        return all;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_150_percent_everything_stays_on_screen_and_no_button_grows_over_another(string screen, int scene, string[] presses, float least)
    {
        using var built = Open(scene, presses, 100);
        using var host = Open(scene, presses, 150);
        var before = Shown(built.Game);
        var after = Shown(host.Game);
        Assert.Equal(before.Count, after.Count);

        for (int i = 0; i < after.Count; i++)
        {
            var r = host.Game.Ui.ScreenRect(after[i]);
            var was = built.Game.Ui.ScreenRect(before[i]);
            Assert.Equal(was, before[i].Rect); // at 100 % nothing moves
            // Nothing that was on the screen leaves it (a few widgets are built reaching past an edge).
            Assert.True(r.Min.X >= MathF.Min(0, was.Min.X) - 0.5f && r.Max.X <= MathF.Max(1920, was.Max.X) + 0.5f
                && r.Min.Y >= MathF.Min(0, was.Min.Y) - 0.5f && r.Max.Y <= MathF.Max(1080, was.Max.Y) + 0.5f,
                $"{screen}: {after[i].Owner.Name} at {r}");
        }

        var buttons = after.Where(w => w is Button).ToList();
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
            {
                // A panel over the screen covers it on purpose; so do buttons built over each other.
                if (buttons[a].Canvas != buttons[b].Canvas || Overlap(buttons[a].Rect, buttons[b].Rect)) continue;
                Assert.False(Overlap(host.Game.Ui.ScreenRect(buttons[a]), host.Game.Ui.ScreenRect(buttons[b])),
                    $"{screen}: {buttons[a].Owner.Name} grew over {buttons[b].Owner.Name}");
            }

        // And the screen's text and buttons did grow.
        float most = buttons.Max(b => host.Game.Ui.ScaleOf(b.Owner));
        Assert.True(most >= least, $"{screen}: its buttons grow at most {most:0.00}");
    }

    /// <summary>Every screen of <see cref="Screens"/> at the larger scales.</summary>
    public static TheoryData<string, int, string[], int> GrownScreens()
    {
        var data = new TheoryData<string, int, string[], int>();
        foreach (var row in Screens())
            foreach (int percent in new[] { 125, 150 })
                data.Add((string)row[0], (int)row[1], (string[])row[2], percent);
        // A first game's hint strip runs along the bottom, between the stick and the skills.
        foreach (int percent in new[] { 125, 150 })
        {
            data.Add("story, first hint", BuildIndex.Story, [], percent);
            data.Add("range, first hint", BuildIndex.PracticeRange, [], percent);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GrownScreens))]
    public void Grown_widgets_keep_the_gaps_they_were_built_with_and_stay_off_the_stick(string screen, int scene, string[] presses, int percent)
    {
        int hints = screen.EndsWith("first hint", StringComparison.Ordinal) ? 0 : 7;
        using var built = Open(scene, presses, 100, hints);
        using var host = Open(scene, presses, percent, hints);
        var before = Shown(built.Game);
        var after = Shown(host.Game);
        Assert.Equal(hints == 0, host.Game.FindActiveByName("hint backing") != null);
        for (int a = 0; a < after.Count; a++)
            for (int b = a + 1; b < after.Count; b++)
            {
                if (after[a].Canvas != after[b].Canvas || after[a] is not (Button or Joystick) && after[b] is not (Button or Joystick)) continue;
                float was = Gap(before[a].Rect, before[b].Rect);
                // Widgets built touching or inside one another (a badge on a button, a button on its panel) are one thing.
                if (was < 1f) continue;
                float now = Gap(host.Game.Ui.ScreenRect(after[a]), host.Game.Ui.ScreenRect(after[b]));
                float kept = MathF.Min(was, 24f);
                Assert.True(now >= kept - 0.5f,
                    $"{screen} at {percent} %: {after[a].Owner.Name} and {after[b].Owner.Name} were {was:0} px apart, now {now:0.#}");
            }
    }

    /// <summary>How far apart two boxes stand (the larger of the gaps across and along); below 0 they overlap.</summary>
    private static float Gap(Bounds2 a, Bounds2 b) =>
        MathF.Max(MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X), MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));

    private static bool Overlap(Bounds2 a, Bounds2 b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(100, 100f)]
    [InlineData(125, 125f)]
    [InlineData(150, 150f)]
    public void A_corner_button_grows_about_its_corner_and_is_pressed_where_it_is_seen(int percent, float side)
    {
        using var host = Start(BuildIndex.PracticeRange, percent);
        var pause = host.Game.FindActiveByName("pause")!.GetComponent<Button>()!;
        var seen = host.Game.Ui.ScreenRect(pause);
        Assert.Equal(side, seen.Size.X, 2);
        Assert.Equal(side, seen.Size.Y, 2);
        // The top-right corner keeps its margin from the screen's corner.
        Assert.Equal(pause.Rect.Max.X, seen.Max.X, 2);
        Assert.Equal(pause.Rect.Max.Y, seen.Max.Y, 2);

        // A tap inside the grown button but outside the built one presses it.
        var tap = new Vec2(seen.Min.X + 4, seen.Min.Y + 4);
        Assert.Equal(percent > 100, !pause.Rect.Contains(tap));
        host.Tap(tap);
        Assert.Equal(1, pause.ClickCount);
        Assert.True(host.Get<mainMenu>().isPause);
    }

    [Fact]
    public void A_panel_grows_only_as_far_as_the_screen_allows_and_keeps_its_centre()
    {
        using var host = Open(BuildIndex.PracticeRange, ["pause"], 150);
        var panel = host.Game.FindActiveByName("pause panel")!.GetComponent<Panel>()!;
        var seen = host.Game.Ui.ScreenRect(panel);
        Assert.Equal(1080 - 2 * UiSystem.EdgeMargin, seen.Size.Y, 1);
        Assert.Equal(new Vec2(960, 540), seen.Center);
        // Its buttons grow with it and are pressed where they are seen.
        var resume = host.Game.FindActiveByName("resume")!.GetComponent<Button>()!;
        host.Tap(host.Game.Ui.ScreenRect(resume).Center);
        Assert.False(host.Get<mainMenu>().isPause);
    }

    [Fact]
    public void Laying_a_screen_out_again_allocates_nothing()
    {
        using var host = Start(BuildIndex.Story, 150);
        host.Step(30);
        host.Game.Ui.Layout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // As when a counter's text changes: every canvas is laid out from the start.
            var canvases = host.Game.Ui.Canvases;
            for (int c = 0; c < canvases.Count; c++) canvases[c].layoutSignature = 0;
            host.Game.Ui.Layout();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(host.Game.Ui.ScaleOf(host.Game.FindActiveByName("jump")!) > 1.3f);
    }

    [Fact]
    public void The_on_screen_stick_keeps_its_size_so_the_bows_corner_still_fits_it()
    {
        using var host = Start(BuildIndex.Story, 150);
        var stick = host.Game.FindActiveByName("joystick")!.GetComponent<Joystick>()!;
        Assert.Equal(stick.Rect, host.Game.Ui.ScreenRect(stick));
    }

    [Fact]
    public void Changing_the_scale_on_the_display_page_regrows_the_page_at_once()
    {
        using var host = Open(BuildIndex.Settings, ["display"], 100);
        var button = host.Game.FindActiveByName("ui scale")!.GetComponent<Button>()!;
        Assert.Equal(1f, host.Game.Ui.ScaleOf(button.Owner));
        host.Tap(host.Game.Ui.ScreenRect(button).Center);
        host.Step();
        Assert.Equal("Text and buttons: 125 %", host.LabelText("ui scale label"));
        Assert.True(host.Game.Ui.ScaleOf(button.Owner) > 1.1f);
    }
}
