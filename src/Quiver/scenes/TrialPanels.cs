using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The panels of a Trials stage: the card stating its goal and the rules of its stars before it starts, the
/// end panel of a cleared stage with its stars, and the panel of a failed one.
/// </summary>
internal static class TrialPanels
{
    public const string StartName = "start trial", NextName = "next level", RetryName = "try again", MapName = "trials map";
    public static readonly Color StarLit = Palette.Gold, StarUnlit = Color.Hex("#3d4453");

    public static readonly VectorArt StarArt = Star();

    private static VectorArt Star()
    {
        var pts = new Vec2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 1f : 0.45f;
            pts[i] = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new VectorArt(ArtShape.Polygon(Color.White, pts));
    }

    /// <summary>A row of stars, <paramref name="lit"/> of them lit.</summary>
    public static Image[] Stars(Game game, SceneObject parent, string name, Vec2 centre, int count, float size, float gap, int lit = 0)
    {
        var stars = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var o = game.CreateObject($"{name} {i + 1}", parent);
            o.Transform.Position = new Vec3(centre + new Vec2((i - (count - 1) / 2f) * gap, 0), 0);
            stars[i] = o.AddComponent(new Image { Size = new Vec2(size, size), Art = StarArt, Color = i < lit ? StarLit : StarUnlit, BlocksTouches = false });
        }
        return stars;
    }

    /// <summary>The card: the stage's name, its goal and its catch, what each number of stars asks for, a hint of the arrow that suits it, and "Start".</summary>
    public static SceneObject Card(Game game, SceneObject canvas, TrialStage stage, TrialRun run)
    {
        var panel = MenuKit.Panel(game, canvas, "trial card", new Vec2(960, 540), new Vec2(1040, 760), shown: false);
        MenuKit.Text(game, panel, "card chapter", TrialTexts.ChapterTitle(stage.Chapter), new Vec2(960, 860), 30, Palette.Text.WithAlpha(0.8f));
        MenuKit.Text(game, panel, "card heading", TrialTexts.StageHeading(stage.Number), new Vec2(960, 800), 56, Palette.Gold, bold: true);
        MenuKit.Text(game, panel, "card goal", TrialTexts.Goal(stage), new Vec2(960, 720), 42, bold: true);
        string catchLine = TrialTexts.Catch(stage);
        if (catchLine.Length > 0) MenuKit.Text(game, panel, "card catch", catchLine, new Vec2(960, 665), 30, Palette.Text.WithAlpha(0.85f));
        // What the goal asks, in marks a reader of any language (the bot) finds by name, not by the card's words.
        if (stage.HeadShotsOnly) game.CreateObject(Autoplay.HeadShotsOnlyMark, panel);
        if (stage.Goal == TrialGoal.Survive) game.CreateObject(Autoplay.StayAliveMark, panel);
        for (int s = 3; s >= 1; s--)
        {
            float y = 580 - (3 - s) * 70;
            Stars(game, panel, $"card stars {s}", new Vec2(700, y), 3, 40, 46, lit: s);
            MenuKit.Text(game, panel, $"card rule {s}", TrialTexts.StarRule(stage, s), new Vec2(800, y), 32, Palette.Text, TextAlign.Left);
        }
        if (stage.Suggests is { } kind)
            MenuKit.Text(game, panel, "card suggestion", ArrowTexts.Suggestion(kind), new Vec2(960, 350), 28, Palette.Text.WithAlpha(0.75f));
        MenuKit.Button(game, panel, StartName, Texts.Get("trials.start"), new Vec2(960, 250), new Vec2(360, 110), 48, run.begin).IsDefault = true;
        return panel;
    }

    /// <summary>The end of a cleared stage: its stars, the result and the best, a new best, gems, coins, and the ways on.</summary>
    public static (SceneObject panel, TrialEnd end) Win(Game game, SceneObject canvas, mainMenu menu, TrialStage stage)
    {
        var panel = MenuKit.Panel(game, canvas, "win panel", new Vec2(960, 540), new Vec2(900, 920), shown: false);
        MenuKit.Text(game, panel, "win heading", Texts.Get("trials.cleared"), new Vec2(960, 920), 68, Palette.Gold, bold: true);
        var stars = Stars(game, panel, "win star", new Vec2(960, 730), 3, 110, 140);
        var result = MenuKit.Text(game, panel, "win result", "", new Vec2(960, 640), 44, bold: true);
        var best = MenuKit.Text(game, panel, "win best", "", new Vec2(960, 588), 30, Palette.Text.WithAlpha(0.8f));
        // Beside the best line, as on the other end panels.
        var newBest = NewBestMoment.Badge(game, panel, "new best", new Vec2(1230, 584));
        MenuKit.Text(game, panel, "win coins caption", Texts.Get("trials.coins"), new Vec2(860, 530), 28, Palette.Text.WithAlpha(0.8f));
        var coins = MenuKit.Text(game, panel, "win coins", "0", new Vec2(1040, 530), 40, Palette.Gold, TextAlign.Left, bold: true);
        var gems = MenuKit.Text(game, panel, "win gems", "", new Vec2(960, 478), 36, Color.Hex("#7fd3ff"), bold: true);
        var next = MenuKit.Button(game, panel, NextName, Texts.Get("trials.next"), new Vec2(960, 390), onClick: () =>
        {
            game.Prefs.SetInt(TrialProgress.StageKey, stage.Number + 1);
            menu.reload();
        });
        next.IsDefault = true;
        MenuKit.Button(game, panel, RetryName, Texts.Get("trials.tryAgain"), new Vec2(790, 268), new Vec2(300, 100), 36, menu.reload);
        MenuKit.Button(game, panel, MapName, Texts.Get("trials.map"), new Vec2(1130, 268), new Vec2(300, 100), 36, () => menu.PlayGame(BuildIndex.Trials));
        ReplayOffer.Add(game, panel, new Vec2(960, 150), new Vec2(380, 90), 36);
        var end = panel.AddComponent(new TrialEnd
        {
            stars = stars,
            lit = StarLit,
            unlit = StarUnlit,
            result = result,
            best = best,
            gems = gems,
            coins = coins,
            newBest = newBest,
            next = next.Owner,
        });
        return (panel, end);
    }

    /// <summary>A failed stage: why, and the ways on.</summary>
    public static (SceneObject panel, TextLabel reason) Fail(Game game, SceneObject canvas, mainMenu menu)
    {
        // Tall enough for the round's line the statistics put under the top edge.
        var panel = MenuKit.Panel(game, canvas, "final panel", new Vec2(960, 540), new Vec2(820, 700), shown: false);
        MenuKit.Text(game, panel, "fail heading", Texts.Get("trials.failed"), new Vec2(960, 745), 68, bold: true);
        var reason = MenuKit.Text(game, panel, "fail reason", TrialTexts.Fell, new Vec2(960, 665), 36, Palette.Text.WithAlpha(0.85f));
        MenuKit.Button(game, panel, RetryName, Texts.Get("trials.tryAgain"), new Vec2(960, 545), onClick: menu.reload).IsDefault = true;
        MenuKit.Button(game, panel, MapName, Texts.Get("trials.map"), new Vec2(960, 420), new Vec2(380, 100), 38, () => menu.PlayGame(BuildIndex.Trials));
        ReplayOffer.Add(game, panel, new Vec2(960, 290), new Vec2(380, 90), 36);
        return (panel, reason);
    }
}
