/*
 * Checks a story level from set-up to win on a StoryRig, which builds the scene and steps it on
 * demand. The first frame turns the level number into the wave's size, spacing, scatter and health
 * and lays out the points, so tests step once before reading them. Later frames spawn at the
 * points and raise the bar towards the dead count. Tests walk the player and kill copies, or call
 * removeEnemy to report deaths directly. Once liveEnemys reaches 0, a wait of 3 game seconds ends
 * in the win: panel, cue, the bow's deed flag and the saved level.
 */
using Quiver.Round;

namespace Quiver.Tests.Modes;

/// <summary>
/// The story level's set-up and its wave: numbers from the level, the layout, spawning, the progress bar and
/// the level's completion. Deaths pay the shared wallet, so these run in the wallet collection.
/// </summary>
[Collection("wallet")]
public sealed class StoryLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. The coin and
    /// score state is static and would otherwise carry over, which would upset the exact score of
    /// 55 checked below.
    /// </summary>
    public StoryLevelTests()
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
    /// For values computed in a step or two. Positions get 1e-3 or 1e-2 instead, because rounding
    /// errors grow when the spacing is multiplied by a point's number.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // ------------------------------------------------------------------ set-up

    [Fact]
    public void A_fresh_install_plays_level_1_with_its_numbers_and_layout()
    {
        using var rig = StoryRig.Build();
        var start = rig.Options.PlayerAt;
        rig.Step();

        Assert.Equal("LEVEL 1", rig.LevelLabel.Text);
        Assert.Equal(1, rig.Level.levelNum);
        Assert.Equal(1, rig.Wave.levelNum);
        // At level 1 there are 10 + 1 enemies, the spacing is 25 − 0.2 and the scatter 10 − 0.5.
        // The bar's maximum is the enemy count.
        Assert.Equal(11, rig.Wave.numOfEnemy);
        Assert.Equal(11, rig.Wave.liveEnemys);
        Assert.Equal(24.8f, rig.Wave.distance, Tolerance);
        Assert.Equal(9.5f, rig.TemplateArcher.range, Tolerance);
        Assert.Equal(60, rig.Game.TargetFrameRate);
        Assert.Equal(11f, rig.Progress.MaxValue);
        Assert.Equal(0f, rig.Progress.Value);

        Assert.Equal(11, rig.Wave.points.Length);
        Assert.Equal(11, rig.Wave.enemys.Length);
        // Point i lies i + 2 spacings from the start: the first at 2 · 24.8 = 49.6, the last at 12
        // · 24.8 = 297.6. The barrier follows one spacing later, at 13 · 24.8 = 322.4.
        float[] offsets = { 49.6f, 74.4f, 99.2f, 124f, 148.8f, 173.6f, 198.4f, 223.2f, 248f, 272.8f, 297.6f };
        for (int i = 0; i < offsets.Length; i++)
        {
            var p = rig.Wave.points[i];
            Assert.Equal(start.X + offsets[i], p.X, 1e-3f);
            Assert.Equal(start.Z, p.Z);
            Assert.Null(rig.Wave.enemys[i]);
        }
        var barrier = rig.Barrier.Transform.Position;
        Assert.Equal(start.X + 322.4f, barrier.X, 1e-3f);
        Assert.Equal(-4.544f, barrier.Y);
        Assert.Equal(0f, barrier.Z);

        // The first copy: the level's health, the scatter the template now carries, switched on at its point.
        rig.SpawnAt(0);
        var copy = rig.Wave.enemys[0]!;
        Assert.True(copy.ActiveSelf);
        Assert.Equal(rig.Wave.points[0], copy.Transform.Position);
        Assert.Equal(0f, copy.Transform.Rotation);
        Assert.Equal(75f, rig.LifeOf(0).h);
        Assert.Equal(9.5f, copy.GetComponentInChildren<Quiver.Combat.enemyScript>()!.range, Tolerance);
        Assert.Equal(StoryRig.TemplateHealth, rig.TemplateLife.h); // the template keeps its own
    }

    /// <summary>
    /// The rows follow four formulas: enemies 10 + level, scatter 10 − 0.5·level but at least 0,
    /// spacing 25 − 0.2·level but at least 5, health 70 + 5·level. Level 19 gives 29, 0.5, 21.2 and
    /// 165. The rows sit just before, on and just after the level where each floor is reached.
    /// </summary>
    [Theory]
    // level, enemies, scatter, spacing, health
    [InlineData(19, 29, 0.5f, 21.2f, 165f)]
    [InlineData(20, 30, 0f, 21f, 170f)]   // the scatter reaches 0
    [InlineData(21, 31, 0f, 20.8f, 175f)] // computes -0.5, writes 0
    [InlineData(99, 109, 0f, 5.2f, 565f)]
    [InlineData(100, 110, 0f, 5f, 570f)]  // the spacing reaches 5
    [InlineData(101, 111, 0f, 5f, 575f)]  // computes 4.8, writes 5
    public void The_level_number_sets_the_wave_with_its_floors(int levelNum, int enemies, float scatter, float spacing, float health)
    {
        using var rig = StoryRig.Build(new StoryOptions { LoadLevel = levelNum });
        var start = rig.Options.PlayerAt;
        rig.Step();

        Assert.Equal("LEVEL " + levelNum, rig.LevelLabel.Text);
        Assert.Equal(enemies, rig.Wave.numOfEnemy);
        Assert.Equal(enemies, rig.Wave.liveEnemys);
        Assert.Equal(enemies, rig.Wave.points.Length);
        Assert.Equal(scatter, rig.TemplateArcher.range, Tolerance);
        Assert.Equal(spacing, rig.Wave.distance, Tolerance);
        // The last index is enemies − 1, which makes enemies + 1 spacings. At level 100 that is
        // 111 · 5 = 555, with the barrier at 560.
        Assert.Equal(start.X + spacing * (enemies + 1), rig.Wave.points[enemies - 1].X, 1e-2f);
        Assert.Equal(start.X + spacing * (enemies + 2), rig.Barrier.Transform.Position.X, 1e-2f);

        rig.SpawnAt(0);
        Assert.Equal(health, rig.LifeOf(0).h);
        Assert.Equal(scatter, rig.Wave.enemys[0]!.GetComponentInChildren<Quiver.Combat.enemyScript>()!.range, Tolerance);
    }

    [Fact]
    public void Spawn_heights_are_whole_units_from_0_to_11_above_the_player()
    {
        // Level 200 has 210 points, and their heights are drawn at set-up, so one frame gives
        // enough draws without spawning anything.
        using var rig = StoryRig.Build(new StoryOptions { LoadLevel = 200 });
        rig.Step();

        var seen = new bool[12];
        foreach (var p in rig.Wave.points)
        {
            float rise = p.Y - rig.Options.PlayerAt.Y;
            Assert.Equal(MathF.Round(rise), rise);
            Assert.InRange(rise, 0f, 11f);
            seen[(int)rise] = true;
        }
        Assert.All(seen, Assert.True); // 210 draws reach both ends
    }

    // ------------------------------------------------------------------ spawning

    [Theory]
    [InlineData(62, false)] // first point 25.2 ahead
    [InlineData(63, true)]  // first point 24.8 ahead
    [InlineData(100, true)]
    public void From_level_63_the_first_enemy_spawns_in_the_first_frame(int levelNum, bool spawns)
    {
        // The first point is two spacings ahead: 2 · 12.6 = 25.2 at level 62 and 2 · 12.4 = 24.8
        // at level 63, the first level to come under the limit of 25.
        using var rig = StoryRig.Build(new StoryOptions { LoadLevel = levelNum });
        rig.Step();
        Assert.Equal(spawns ? 1 : 0, rig.Wave.index);
        Assert.Equal(spawns, rig.Wave.enemys[0] != null);
        Assert.Equal(spawns ? 1 : 0, rig.LiveCopies());
    }

    [Fact]
    public void One_enemy_spawns_per_frame_and_only_within_25_units_of_the_next_point()
    {
        // Spacing 5: points 10, 15, 20, 25, 30 ... ahead of the player.
        using var rig = StoryRig.Build(new StoryOptions { LoadLevel = 100 });
        // Points 10, 15 and 20 are all in reach from the start, yet a frame spawns one at most, so
        // index equals the frame number.
        for (int frame = 1; frame <= 3; frame++)
        {
            rig.Step();
            Assert.Equal(frame, rig.Wave.index);
            Assert.Equal(frame, rig.LiveCopies());
        }

        rig.Step(30); // the fourth point is exactly 25 away: not close enough
        Assert.Equal(3, rig.Wave.index);
        Assert.Null(rig.Wave.enemys[3]);

        // Half a unit brings the fourth point to 24.5 but the fifth only to 29.5, so exactly one
        // more spawns.
        rig.WalkTo(rig.Options.PlayerAt.X + 0.5f);
        rig.Step();
        Assert.Equal(4, rig.Wave.index);
        rig.Step(30);
        Assert.Equal(4, rig.Wave.index);
        for (int i = 0; i < 4; i++) Assert.Equal(rig.Wave.points[i], rig.Wave.enemys[i]!.Transform.Position);
    }

    [Fact]
    public void Only_the_next_point_counts_so_a_player_far_ahead_spawns_nothing()
    {
        using var rig = StoryRig.Build();
        rig.Step();
        // This is 124 past the first point. Distance counts in both directions, so a player who
        // overshoots the next point holds up the wave until he returns.
        rig.WalkTo(rig.Wave.points[5].X);
        rig.Step(60);
        Assert.Equal(0, rig.Wave.index);
        Assert.Equal(0, rig.LiveCopies());

        // Back at the first point; the second is 24.8 further, so it follows in the next frame, and no more.
        rig.WalkTo(rig.Wave.points[0].X);
        rig.Step();
        Assert.Equal(1, rig.Wave.index);
        rig.Step();
        Assert.Equal(2, rig.Wave.index);
        rig.Step(60);
        Assert.Equal(2, rig.Wave.index);
    }

    [Fact]
    public void A_player_who_stands_still_never_meets_the_far_enemies()
    {
        using var rig = StoryRig.Build();
        rig.Step(600);

        Assert.Equal(0, rig.Wave.index);
        Assert.Equal(11, rig.Wave.liveEnemys);
        Assert.Equal(0, rig.LiveCopies());
        Assert.Equal(0f, rig.Progress.Value);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(0, rig.WinCue.PlaySerial);
        Assert.False(rig.Game.Prefs.HasKey("level"));
    }

    // ------------------------------------------------------------------ progress bar

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // slow motion: the bar runs on game time
    public void The_bar_climbs_one_unit_per_second_of_game_time_and_never_passes_the_dead(float timeScale)
    {
        using var rig = StoryRig.Build();
        rig.Step();
        for (int i = 0; i < 3; i++) rig.SpawnAt(i);
        rig.Game.Time.TimeScale = timeScale;

        rig.Kill(0);
        // Game time per frame shrinks with the scale, so quarter speed needs four times the frames
        // for one unit. The 30 extra frames show that the bar stops at the dead count.
        float frameGameTime = rig.FrameSeconds * timeScale;
        int framesToOne = (int)MathF.Ceiling(1f / frameGameTime);
        AssertClimb(rig, dead: 1f, frames: framesToOne + 30);
        Assert.Equal(1f, rig.Progress.Value);

        rig.Kill(1);
        rig.Kill(2);
        AssertClimb(rig, dead: 3f, frames: 2 * framesToOne + 30);
        Assert.Equal(3f, rig.Progress.Value);
    }

    /// <summary>Each frame the bar gains the frame's game time, up to the dead count and no further.</summary>
    private static void AssertClimb(StoryRig rig, float dead, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // The same sum and cap as the bar's own step, so the values are compared without a
            // tolerance. FrameDeltaTime is read after Step, when it belongs to the frame just run.
            float before = rig.Progress.Value;
            rig.Step();
            float expected = MathF.Min(before + rig.Game.Time.FrameDeltaTime, dead);
            Assert.Equal(expected, rig.Progress.Value);
            Assert.True(rig.Progress.Value <= rig.Wave.numOfEnemy - rig.Wave.liveEnemys);
        }
    }

    [Fact]
    public void Steady_wave_frames_allocate_nothing()
    {
        using var rig = StoryRig.Build();
        rig.Step();
        rig.SpawnAt(0);
        rig.Kill(0);
        // These frames take the one-off work out of the measurement, including the second point's
        // spawn, which follows at once because it is only 24.8 from the first.
        rig.Step(5); // warm-up

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // About 45 frames of 1/60 second give 0.75, so the bar was moving in the measured frames
        // and they were not idle.
        Assert.InRange(rig.Progress.Value, 0.7f, 0.8f); // still climbing
    }

    // ------------------------------------------------------------------ completion

    [Fact]
    public void Clearing_the_wave_wins_the_level_once_3_seconds_of_game_time_after_the_last_death()
    {
        using var rig = StoryRig.Build();
        rig.Step();
        float lastDeath = rig.ClearWave();
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(rig.Bow.deed);

        Assert.True(rig.StepUntil(() => rig.Panel.ActiveSelf, 400), "the win panel never showed");
        float waited = rig.Now - lastDeath;
        // The wait may not end early; the 2.5 frames above it allow for the clear and the end of
        // the wait being noticed only on whole frames.
        Assert.InRange(waited, 3f, 3f + 2.5f * rig.FrameSeconds);
        Assert.Equal(1, rig.WinCue.PlaySerial);
        Assert.True(rig.Bow.deed);
        Assert.Equal(1, rig.Game.Prefs.GetInt("level"));
        // The count-up of the round's 55 points is the one routine still running: started once.
        Assert.Equal(55, score.instance.getScore());
        Assert.Equal(1, rig.Game.Routines.RunningCount);

        // These 10 seconds would let a second win show itself. They also let the bar finish: at
        // one unit a second it needs 11 seconds for 11 deaths, and the 3-second wait has already
        // covered part of that.
        rig.Step(600);
        Assert.Equal(1, rig.WinCue.PlaySerial);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal("Score: 55", rig.ScoreLabel.Text);
        Assert.Equal(11f, rig.Progress.Value);
        Assert.Equal(1, rig.Game.Prefs.GetInt("level"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)] // slow motion stretches the wait in real time
    public void The_3_second_wait_is_game_time(float timeScale)
    {
        using var rig = StoryRig.Build();
        rig.Step();
        rig.Game.Time.TimeScale = timeScale;
        rig.Wave.removeEnemy(11);
        float game0 = rig.Now, real0 = rig.RealNow;

        // The cap is 4 game seconds in frames. At scale 0.05 that is 80 real seconds, about 4800
        // frames, for a wait that takes 60.
        Assert.True(rig.StepUntil(() => rig.Panel.ActiveSelf, (int)(4f / timeScale / rig.FrameSeconds)), "the win panel never showed");
        Assert.InRange(rig.Now - game0, 3f, 3f + 2.5f * rig.FrameSeconds * timeScale);
        Assert.InRange(rig.RealNow - real0, 3f / timeScale - rig.FrameSeconds, 3f / timeScale + 2.5f * rig.FrameSeconds);
    }

    /// <summary>
    /// The saved level ends as the larger of the stored and the won one, and a missing value gives
    /// way to level 1.
    /// </summary>
    [Theory]
    // stored progress (null: never written), level won, progress afterwards
    [InlineData(null, 1, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 5, 5)]
    [InlineData(5, 2, 5)] // replaying an early level keeps the levels already opened
    [InlineData(5, 5, 5)]
    public void Winning_records_the_level_only_when_it_raises_the_progress(int? stored, int won, int after)
    {
        using var rig = StoryRig.Build(new StoryOptions { LoadLevel = won, Progress = stored });
        rig.Step();
        rig.Wave.removeEnemy(rig.Wave.numOfEnemy); // every enemy of the wave reported dead

        Assert.True(rig.StepUntil(() => rig.Panel.ActiveSelf, 400), "the win panel never showed");
        Assert.Equal(after, rig.Game.Prefs.GetInt("level"));
        Assert.True(rig.Bow.deed);
    }

    [Fact]
    public void More_deaths_than_enemies_still_win_and_the_bar_stops()
    {
        using var rig = StoryRig.Build();
        rig.Step();
        rig.SpawnAt(0);
        rig.Kill(0);
        rig.Step(30);
        // One death left 10, so 11 more give −1: the win must accept a count below 0, not only 0
        // itself.
        rig.Wave.removeEnemy(11); // one more than were left
        Assert.Equal(-1, rig.Wave.liveEnemys);
        rig.Step();
        // Read one frame after the count went negative; from here the bar must hold still through
        // the win and 120 further frames.
        float bar = rig.Progress.Value;

        Assert.True(rig.StepUntil(() => rig.Panel.ActiveSelf, 400), "the win panel never showed");
        rig.Step(120);
        Assert.Equal(bar, rig.Progress.Value);
        Assert.Equal(1, rig.WinCue.PlaySerial);
        Assert.True(rig.Bow.deed);
        Assert.Equal(1, rig.Game.Prefs.GetInt("level"));
    }

    [Fact]
    public void Without_a_player_nothing_moves_until_a_spare_player_is_linked()
    {
        using var rig = StoryRig.Build();
        rig.Step();
        rig.SpawnAt(0);
        rig.Kill(0);
        rig.Step(10);
        int spawned = rig.Wave.index;
        Assert.Equal(2, spawned); // the second point is 24.8 from the first, so it has spawned too
        rig.Game.Destroy(rig.Player);
        // A count of 0 would otherwise lead to the win, and the 400 frames below last about 6.7
        // seconds, more than twice the wait. With the player gone, none of that time counts.
        rig.Wave.removeEnemy(10); // the rest reported dead: the wave is clear
        rig.Step();
        float bar = rig.Progress.Value;

        rig.Step(400);
        Assert.Equal(bar, rig.Progress.Value);
        Assert.Equal(spawned, rig.Wave.index);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(0, rig.WinCue.PlaySerial);

        // A continue: the spare player, standing at the next point, takes over and the wave goes on from there.
        var spare = rig.Game.CreateObject("spare player");
        spare.Transform.Position = new Vec3(rig.Wave.points[spawned].X, 0f, 0f);
        var spareBow = spare.AddComponent(new Quiver.Archery.bowScript { player = spare });
        rig.Wave.player = spare;
        // Spawning follows index and not the living count, so the third point spawns although the
        // wave is already clear. The win then marks the bow of the player linked now, the spare's.
        rig.Step();
        Assert.Equal(spawned + 1, rig.Wave.index);
        Assert.True(rig.Progress.Value > bar);

        Assert.True(rig.StepUntil(() => rig.Panel.ActiveSelf, 400), "the win panel never showed");
        Assert.True(spareBow.deed);
        Assert.Equal(1, rig.WinCue.PlaySerial);
    }
}
