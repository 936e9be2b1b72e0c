using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The quiver and its first-play hint, as the player sees them at each interface scale, stand clear of every
/// other control and label of the play screen (the stick, jump, the skill buttons and their counts, the health
/// bar, the strips, pause, a boss's bar) and under the ground line, so no one fighting stands behind them.
/// </summary>
[Collection("wallet")]
public sealed class QuiverPlacementTests : IDisposable
{
    public QuiverPlacementTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    // The quiver's own pieces, by the start of their names.
    private static readonly string[] Own = { "quiver" };

    [Theory]
    [InlineData(BuildIndex.Story, 100)]
    [InlineData(BuildIndex.Story, 150)]
    [InlineData(BuildIndex.EndlessOne, 125)]
    [InlineData(BuildIndex.EndlessTwo, 100)]
    [InlineData(BuildIndex.EndlessTwo, 150)]
    [InlineData(BuildIndex.Tower, 100)]
    [InlineData(BuildIndex.Tower, 150)]
    [InlineData(BuildIndex.PracticeRange, 125)]
    [InlineData(BuildIndex.Trial, 100)]
    [InlineData(BuildIndex.Trial, 150)]
    public void The_quiver_and_its_hint_stand_clear_of_every_other_control_and_under_the_ground(int scene, int percent)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        var p = host.Game.Prefs;
        foreach (var k in ArrowKinds.All) if (!k.IsStandard) p.SetInt(k.OwnedKey, 1);
        p.SetInt(DisplaySettings.UiScaleKey, percent);
        // A boss stage, so his bar across the top is there to keep clear of.
        p.SetInt("trialsOpen", 30);
        p.SetInt("trialStage", 10);
        host.Start(scene);
        host.Step(2);
        if (scene == BuildIndex.Trial)
        {
            Assert.True(host.ClickButton("start trial"));
            host.Step(2);
            host.Object(TrialStageScene.BossBarName)!.SetActive(true);
            host.Step();
        }
        Assert.True(host.Object("quiver hint backing")!.ActiveInHierarchy, "the hint is up in a first round with the quiver");

        var game = host.Game;
        var mine = new List<(string name, Bounds2 box)>();
        var others = new List<(string name, Bounds2 box)>();
        var widgets = new List<Widget>();
        game.FindAll(widgets);
        foreach (var w in widgets)
        {
            if (!w.IsActiveAndEnabled || w.Canvas == null || w.Canvas.Mode != CanvasMode.Screen) continue;
            var box = game.Ui.ScreenRect(w);
            // Veils and tints lie over the whole screen and stop nothing.
            if (box.Size.X * box.Size.Y > Camera.ScreenWidth * Camera.ScreenHeight / 4f) continue;
            (IsOwn(w.Owner) ? mine : others).Add((w.Owner.Name, box));
        }
        Assert.Contains(mine, m => m.name == "quiver 4");
        // The tower's archer stands: no stick there; the range has no skills.
        if (scene != BuildIndex.Tower) Assert.Contains(others, o => o.name == "joystick");
        if (scene != BuildIndex.PracticeRange) Assert.Contains(others, o => o.name == SkillHud.SlowButtonName);

        float ground = PlayView.GroundLine(game);
        foreach (var (name, box) in mine)
        {
            Assert.True(box.Max.Y <= ground, $"{name} reaches {box.Max.Y:0} px up, over the ground line at {ground:0}");
            foreach (var (other, o) in others)
                Assert.False(Overlap(box, o), $"{name} {Show(box)} lies over {other} {Show(o)}");
        }
    }

    private static bool IsOwn(SceneObject o)
    {
        for (var at = o; at != null; at = at.Transform.Parent?.Owner!)
            foreach (var s in Own)
                if (at.Name.StartsWith(s, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool Overlap(Bounds2 a, Bounds2 b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Show(Bounds2 b) => $"({b.Min.X:0}..{b.Max.X:0} x {b.Min.Y:0}..{b.Max.Y:0})";
}
