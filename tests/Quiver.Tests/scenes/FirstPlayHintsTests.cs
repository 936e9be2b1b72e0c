/*
 * Drives the practice range and the story headlessly and reads the hint on screen through Hint,
 * beside the flags stored under SettingKeys.HintsDone. Preferences go to a temporary folder owned
 * by the test instance, which lets a second host in the same test read what the first one stored.
 * The shared audio, score and coin state is reset before and after each test, and the folder is
 * deleted at the end.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The first-play hints: each at its moment, gone once done, never back.</summary>
[Collection("wallet")]
public sealed class FirstPlayHintsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-hints-");

    public FirstPlayHintsTests()
    {
        audioManage.ResetForTests();
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        audioManage.ResetForTests();
        score.ResetForTests();
        coin.ResetForTests();
        folder.Delete(recursive: true);
    }

    private HeadlessHost Start(int scene, int? loadLevel = null)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName });
        // Set before the scene starts, so the level is already chosen when the story loads.
        if (loadLevel is int l) host.Game.Prefs.SetInt("loadlevel", l);
        host.Start(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The backing decides whether a hint counts as shown; while it is inactive the label is not
    /// read, so leftover text cannot pass for a hint.
    /// </summary>
    private static string? Hint(HeadlessHost host) =>
        host.Game.FindActiveByName("hint backing") == null ? null : host.LabelText("hint");

    [Fact]
    public void On_the_range_the_hints_come_in_turn_as_each_is_done_and_never_come_back()
    {
        // This block disposes the first host before the second opens the same preferences folder.
        using (var host = Start(BuildIndex.PracticeRange))
        {
            Assert.Equal(FirstPlayHints.WalkText, Hint(host));
            host.Step(120);
            Assert.Equal(FirstPlayHints.WalkText, Hint(host)); // standing still teaches nothing

            host.SetStick(1, 0);
            Assert.True(host.StepUntil(() => Hint(host) == null, 120));
            host.SetStick(0, 0);
            Assert.Equal(FirstPlayHints.Walk, host.Game.Prefs.GetInt(SettingKeys.HintsDone));
            Assert.True(host.StepUntil(() => Hint(host) == FirstPlayHints.ShootText, 120));

            host.Drag(0, new Vec2(1100, 600), new Vec2(1040, 580), 12, holdFrames: 3);
            host.Step();
            Assert.Null(Hint(host));
            Assert.Equal(FirstPlayHints.Walk | FirstPlayHints.Shoot, host.Game.Prefs.GetInt(SettingKeys.HintsDone));
            Assert.True(host.StepUntil(() => Hint(host) == FirstPlayHints.KillText, 120));

            // What an enemy's death does to the kill count.
            host.Find<killEnemy>()!.PlayAnimation();
            host.Step();
            Assert.Null(Hint(host));
            // 7 is the mask once walk, shoot and kill are all done.
            Assert.Equal(7, host.Game.Prefs.GetInt(SettingKeys.HintsDone));
            host.Step(120);
            Assert.Null(Hint(host));
        }
        audioManage.ResetForTests();
        using (var again = Start(BuildIndex.PracticeRange))
        {
            again.Step(120);
            Assert.Null(Hint(again));
        }
    }

    [Fact]
    public void A_hint_done_before_it_shows_is_skipped()
    {
        using var host = Start(BuildIndex.PracticeRange);
        // Written after the two starting steps, so the running scene has to notice the flag by
        // itself; the stick stays at rest and cannot earn it.
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, FirstPlayHints.Walk);
        host.SetStick(0, 0);
        Assert.True(host.StepUntil(() => Hint(host) == FirstPlayHints.ShootText, 120));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_story_teaches_on_level_1_only(int level, bool taught)
    {
        using var host = Start(BuildIndex.Story, level);
        host.Step(5);
        Assert.Equal(taught ? FirstPlayHints.WalkText : null, Hint(host));
    }
}
