using Quiver.Round;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The fight is never under a button: in every mode, over a stretch of play, no live character's figure (its
/// bones and bow, as drawn) overlaps an on-screen control (stick, jump, shield, slow motion, pause) as the
/// player sees it, at the interface scales the settings offer.
/// </summary>
[Collection("wallet")]
public sealed class PlayAreaTests : IDisposable
{
    private static readonly string[] Controls = { "joystick", "joystick 1", "joystick 2", "jump", SkillHud.ShieldButtonName, SkillHud.SlowButtonName, "pause" };

    public PlayAreaTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public enum Play { Bot, Bots, Walk }

    [Theory]
    [InlineData(BuildIndex.Story, 10, Play.Bot, 2400, 100)]
    [InlineData(BuildIndex.Story, 50, Play.Bot, 2400, 100)]
    [InlineData(BuildIndex.EndlessOne, 1, Play.Bot, 3000, 100)]
    [InlineData(BuildIndex.EndlessTwo, 1, Play.Bot, 4800, 100)]
    [InlineData(BuildIndex.EndlessTwo, 1, Play.Walk, 1500, 100)]
    [InlineData(BuildIndex.Duel, 1, Play.Bots, 3000, 100)]
    [InlineData(BuildIndex.Tower, 1, Play.Bot, 4800, 100)]
    [InlineData(BuildIndex.PracticeRange, 1, Play.Walk, 1800, 100)]
    [InlineData(BuildIndex.Story, 10, Play.Bot, 2400, 150)]
    [InlineData(BuildIndex.EndlessOne, 1, Play.Bot, 3000, 150)]
    [InlineData(BuildIndex.EndlessTwo, 1, Play.Bot, 3000, 150)]
    [InlineData(BuildIndex.EndlessTwo, 1, Play.Walk, 1500, 150)]
    [InlineData(BuildIndex.Tower, 1, Play.Bot, 3000, 150)]
    [InlineData(BuildIndex.Duel, 1, Play.Bots, 3000, 150)]
    [InlineData(BuildIndex.PracticeRange, 1, Play.Walk, 1800, 150)]
    public void No_live_character_stands_under_an_on_screen_control(int scene, int level, Play play, int frames, int uiPercent)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 2 });
        host.Game.Prefs.SetInt("hints", 7);
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt(DisplaySettings.UiScaleKey, uiPercent);
        host.Start(scene);
        Autoplay? bot = null, left = null;
        if (play == Play.Bot) bot = new Autoplay(host) { PlaysOn = false };
        if (play == Play.Bots)
        {
            left = Autoplay.ForDuel(left: true, host);
            bot = Autoplay.ForDuel(left: false, host);
            left.PlaysOn = bot.PlaysOn = false;
        }

        var healths = new List<HealthCore>();
        var rects = new List<(string name, Bounds2 box)>();
        int seenControls = 0, checkedFigures = 0;
        for (int f = 0; f < frames; f++)
        {
            if (play == Play.Walk) Walk(host, f);
            left?.BeforeFrame();
            bot?.BeforeFrame();
            host.Step();

            var game = host.Game;
            var cam = game.MainCamera!;
            rects.Clear();
            foreach (var name in Controls)
            {
                var o = game.FindActiveByName(name);
                var w = o?.GetComponent<Widget>();
                if (w == null || !w.IsActiveAndEnabled) continue;
                rects.Add((name, game.Ui.ScreenRect(w)));
            }
            seenControls = Math.Max(seenControls, rects.Count);

            healths.Clear();
            game.FindAll(healths);
            foreach (var life in healths)
            {
                if (life is health h && h.deed) continue;
                if (life is enemyHealth e && e.dead) continue;
                // A straw figure knocked over lies on the ground as a fallen one does.
                if (life.GetComponent<TipsWhenShoved>() is { down: true }) continue;
                if (life.Owner.ChildCount == 0) continue;
                var figure = life.Owner.GetChild(0);
                if (!figure.ActiveInHierarchy) continue;
                var box = FigureOnScreen(figure, cam);
                if (box is not Bounds2 b) continue;
                checkedFigures++;
                foreach (var (name, r) in rects)
                    Assert.False(Overlap(b, r), $"frame {host.Frame}: {life.Owner.Name} at {life.Transform.Position} is drawn over {Math.Round(b.Min.X)}..{Math.Round(b.Max.X)} x {Math.Round(b.Min.Y)}..{Math.Round(b.Max.Y)}, under \"{name}\" at {Math.Round(r.Min.X)}..{Math.Round(r.Max.X)} x {Math.Round(r.Min.Y)}..{Math.Round(r.Max.Y)}");
            }
        }
        Assert.True(seenControls >= 2, $"only {seenControls} controls found on screen");
        Assert.True(checkedFigures > frames, $"only {checkedFigures} figures looked at in {frames} frames");
    }

    /// <summary>
    /// A player who walks the whole field, both ways, with a stop now and then: on the range past the straw
    /// figures (shoving them over) towards the archers; on Survival's field from wall to wall.
    /// </summary>
    private static void Walk(HeadlessHost host, int f)
    {
        int phase = f % 600;
        float h = phase < 260 ? 1f : phase < 300 ? 0f : phase < 420 ? -1f : phase < 440 ? 0f : 1f;
        if (host.Game.SceneIndex == BuildIndex.EndlessTwo && f >= 900) h = -1f;
        host.SetStick(h, 0f);
    }

    /// <summary>The box on the screen of the figure's drawn parts (bones, hood, bow; not arrows stuck in it), if any of it is on the screen.</summary>
    private static Bounds2? FigureOnScreen(SceneObject figure, Camera cam)
    {
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        Gather(figure, ref min, ref max);
        if (min.X > max.X) return null;
        var a = cam.WorldToScreen(new Vec3(min, 0)).XY();
        var b = cam.WorldToScreen(new Vec3(max, 0)).XY();
        var box = new Bounds2(Vec2.Min(a, b), Vec2.Max(a, b));
        bool onScreen = box.Max.X > 0 && box.Min.X < Camera.ScreenWidth && box.Max.Y > 0 && box.Min.Y < Camera.ScreenHeight;
        return onScreen ? box : null;
    }

    private static void Gather(SceneObject o, ref Vec2 min, ref Vec2 max)
    {
        if (!o.ActiveInHierarchy || o.GetComponent<ArrowCore>() != null) return;
        var sprite = o.GetComponent<SpriteRenderer>();
        if (sprite != null && sprite.Enabled && sprite.Art != null)
        {
            var b = sprite.Bounds;
            min = Vec2.Min(min, b.Min);
            max = Vec2.Max(max, b.Max);
        }
        for (int i = 0; i < o.ChildCount; i++) Gather(o.GetChild(i), ref min, ref max);
    }

    private static bool Overlap(Bounds2 a, Bounds2 b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
