/*
 * Checks the star rules as plain calls, the stage table for consistency, and saved progress
 * through hosts that keep their prefs in a folder. The progress test records results in a fixed
 * order on one store, flushes it and reads the file back, then starts a second host on the same
 * folder to see that the progress survived. Gems are read through a static call and may not start
 * at zero, so that test compares them with the count taken just before the boss.
 */
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Modes;

/// <summary>The stars' rules and the progress the Trials keep.</summary>
[Collection("wallet")]
public sealed class TrialStarsTests
{
    /// <summary>
    /// Each row holds the rule, the three-star mark, the two-star mark, whether the goal was met,
    /// the measure and the expected stars. With marks 3 and 6, three arrows earn three stars, four
    /// to six earn two and seven earn one. An unmet goal gives 0 however good the measure.
    /// </summary>
    [Theory]
    // Arrows and seconds: at most the mark.
    [InlineData(StarMeasure.Arrows, 3, 6, true, 1, 3)]
    [InlineData(StarMeasure.Arrows, 3, 6, true, 3, 3)]
    [InlineData(StarMeasure.Arrows, 3, 6, true, 4, 2)]
    [InlineData(StarMeasure.Arrows, 3, 6, true, 6, 2)]
    [InlineData(StarMeasure.Arrows, 3, 6, true, 7, 1)]
    [InlineData(StarMeasure.Arrows, 3, 6, false, 1, 0)]
    [InlineData(StarMeasure.Seconds, 25, 45, true, 24.99f, 3)]
    [InlineData(StarMeasure.Seconds, 25, 45, true, 25.01f, 2)]
    [InlineData(StarMeasure.Seconds, 25, 45, true, 45.5f, 1)]
    [InlineData(StarMeasure.Seconds, 25, 45, false, 10, 0)]
    // Health: at least the mark.
    [InlineData(StarMeasure.Health, 60, 25, true, 100, 3)]
    [InlineData(StarMeasure.Health, 60, 25, true, 60, 3)]
    [InlineData(StarMeasure.Health, 60, 25, true, 59, 2)]
    [InlineData(StarMeasure.Health, 60, 25, true, 25, 2)]
    [InlineData(StarMeasure.Health, 60, 25, true, 1, 1)]
    [InlineData(StarMeasure.Health, 60, 25, false, 100, 0)]
    public void Stars_follow_the_stages_rule(StarMeasure rule, float three, float two, bool met, float measure, int stars) =>
        Assert.Equal(stars, TrialStars.Rate(rule, three, two, met, measure));

    [Fact]
    public void Every_stage_has_a_rule_whose_marks_lie_the_right_way_round_and_a_boss_ends_each_chapter()
    {
        Assert.Equal(TrialStage.Count, TrialStages.All.Count);
        for (int i = 0; i < TrialStages.All.Count; i++)
        {
            var s = TrialStages.All[i];
            Assert.Equal(i + 1, s.Number);
            // Treats the three-star mark as a result that must also reach the two-star mark: 3
            // arrows reach a mark of 6, and 60 health reaches 25. With the marks swapped, a result
            // good enough for two stars would already earn three.
            Assert.True(TrialStars.Reaches(s.Measure, s.Three, s.Two), $"stage {s.Number}: three stars ask less than two");
            // Comparing the booleans for equality checks both directions: a boss stage ends its
            // chapter and pays gems, and no other stage does either.
            Assert.Equal(s.EndsChapter, s.Goal == TrialGoal.Boss);
            Assert.Equal(s.EndsChapter, s.Gems > 0);
            bool needsFoes = s.Goal is TrialGoal.DownAll or TrialGoal.Survive or TrialGoal.Boss;
            // Works both ways as well: a targets or apple stage must list no foes at all.
            Assert.Equal(needsFoes, s.Foes.Count > 0);
            if (s.Goal == TrialGoal.Targets) Assert.Contains(s.Props, p => p.Kind is TrialPropKind.Target or TrialPropKind.SwingingTarget);
            if (s.Goal == TrialGoal.Apple) Assert.Single(s.Props, p => p.Kind == TrialPropKind.Hostage);
            Assert.False(string.IsNullOrEmpty(TrialTexts.StageName(s.Number)));
        }
    }

    /// <summary>
    /// Hosts given the same folder share one prefs file, which is how the second one sees what the
    /// first saved.
    /// </summary>
    private static HeadlessHost Host(string folder) => new(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder });

    [Fact]
    public void A_cleared_stage_opens_the_next_keeps_its_best_stars_and_measure_and_a_boss_pays_gems_on_its_first_clear_only()
    {
        // A new name for each run keeps progress from an earlier run out of the checks that expect
        // a fresh start.
        string folder = Path.Combine(Path.GetTempPath(), "quiver-trials-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Host(folder).Start(BuildIndex.MainMenu))
            {
                var p = host.Game.Prefs;
                var one = TrialStages.Of(1);
                Assert.Equal(1, TrialProgress.Open(p));
                Assert.False(TrialProgress.IsOpen(p, 2));
                // Not met: nothing kept, nothing opened.
                Assert.Equal(0, TrialProgress.Record(p, one, 0, 2).Stars);
                Assert.Equal(1, TrialProgress.Open(p));

                // Two stars with 5 arrows, then one with 7, then three with 3: the worse run
                // leaves both stored values alone and the better one replaces both.
                var first = TrialProgress.Record(p, one, 2, 5);
                Assert.True(first.FirstClear && first.NewBest);
                Assert.Equal(2, TrialProgress.Open(p));
                var worse = TrialProgress.Record(p, one, 1, 7);
                Assert.False(worse.NewBest);
                Assert.Equal(2, TrialProgress.Stars(p, 1));
                Assert.Equal(5f, TrialProgress.Best(p, 1));
                var better = TrialProgress.Record(p, one, 3, 3);
                Assert.True(better.NewBest);
                Assert.Equal(3, TrialProgress.Stars(p, 1));
                Assert.Equal(3f, TrialProgress.Best(p, 1));

                var boss = TrialStages.Of(10);
                int gems = Quiver.Round.colletion.getGems();
                // Record does not require the stage to be open: stage 10 is recorded while the
                // open stage is still 2, which then goes straight to 11.
                Assert.Equal(boss.Gems, TrialProgress.Record(p, boss, 1, 10).Gems);
                // The second clear pays nothing, although it lifts the stars from 1 to 3 and the
                // health left from 10 to 90.
                Assert.Equal(0, TrialProgress.Record(p, boss, 3, 90).Gems);
                Assert.Equal(gems + boss.Gems, Quiver.Round.colletion.getGems());
                // Health is better the more of it is left.
                Assert.Equal(90f, TrialProgress.Best(p, 10));
                Assert.Equal(11, TrialProgress.Open(p));
                p.Flush();
                // On disk as soon as it is flushed, as a process killed now would leave it.
                var copy = PrefsStore.ReadCopy(Path.Combine(folder, "prefs.json"), new GameLog(console: false));
                Assert.Equal(3, copy.GetInt(TrialProgress.StarsKey(1), 0));
                Assert.Equal(11, copy.GetInt(TrialProgress.OpenKey, 0));
            }
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var again = Host(folder).Start(BuildIndex.MainMenu);
            Assert.Equal(3, TrialProgress.Stars(again.Game.Prefs, 1));
            Assert.Equal(3, TrialProgress.Stars(again.Game.Prefs, 10));
            Assert.Equal(11, TrialProgress.Open(again.Game.Prefs));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that the clean-up neither fails
            // the test nor hides an assertion that did.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
