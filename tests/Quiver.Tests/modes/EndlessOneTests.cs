/*
 * Checks the spawner of the first endless mode, alone and with its set-up script, by stepping a
 * headless host frame by frame. Build assembles a small scene without running it; each test then
 * moves the player, steps, and reads the spawner's counters, the template's settings and the
 * copies. The spawner fills the next spot, pos + distance, once it is less than 50 ahead of the
 * player, and without the set-up it levels up when index exceeds 10 + 2·level. A level-up rewrites
 * the shared template, so only later copies get the new values.
 */
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Tests.Modes;

/// <summary>
/// Endless mode one in small: a bare player, the enemy template as a hidden wrapper whose child carries the
/// archer and the health (reporting deaths to the spawner), the spawner, and optionally its set-up script.
/// No frame has run when a test gets it.
/// </summary>
internal sealed class EndlessOneRig : IDisposable
{
    public HeadlessHost Host = null!;
    public SceneObject Player = null!;
    public SceneObject Template = null!;
    public enemyScript TemplateArcher = null!;
    public SpondEnemyendless1 Spawner = null!;
    public endless1? SetUp;

    /// <summary>
    /// The spawner is added before the health component, which needs it to report deaths.
    /// liveEnemys is only a starting count: spawning does not raise it, so a test that passes 1
    /// reaches 0 after one death.
    /// </summary>
    public static EndlessOneRig Build(bool withSetUp = false, int liveEnemys = 0, float templatePause = 2f, ulong seed = 1)
    {
        var rig = new EndlessOneRig();
        rig.Host = StoryHost.Start(g =>
        {
            rig.Player = g.CreateObject("Player");
            rig.Player.Tag = "Player";
            rig.Template = g.CreateTemplate("enemy wrapper");
            rig.Template.SetActive(false);
            var enemy = g.CreateTemplate("enemy", rig.Template);
            enemy.Tag = "enemy";
            // The starting range of 3 differs from the 10 that the set-up writes at level 0, so a
            // test can tell that the write happened.
            rig.TemplateArcher = enemy.AddComponent(new enemyScript { range = 3f, freqence = templatePause });
            rig.Spawner = g.CreateObject("spawner").AddComponent(new SpondEnemyendless1
            {
                enemy = rig.Template,
                player = rig.Player,
                enemyscript = rig.TemplateArcher,
                liveEnemys = liveEnemys,
            });
            enemy.AddComponent(new enemyHealth { endless1 = rig.Spawner });
            if (withSetUp)
                rig.SetUp = g.CreateObject("set-up").AddComponent(new endless1 { enemy = rig.TemplateArcher, spondEnemy = rig.Spawner });
        }, seed: seed);
        return rig;
    }

    /// <summary>
    /// Moves whichever player the spawner follows at the moment, along X only; one must be linked.
    /// </summary>
    public void WalkTo(float x)
    {
        var p = Spawner.player!.Transform.Position;
        Spawner.player.Transform.Position = new Vec3(x, p.Y, p.Z);
    }

    public enemyHealth LifeOf(int i) => Spawner.enemys[i].GetComponentInChildren<enemyHealth>()!;

    /// <summary>Walks up to the next spot and steps the frame that fills it.</summary>
    public void SpawnNext()
    {
        // Walking puts the next spot 49 ahead, just inside the limit of 50. The spot after it is
        // then 49 plus the spacing away, still 54 at a spacing of 5, so one step fills one spot.
        int before = Spawner.index;
        WalkTo(Spawner.pos + Spawner.distance - 49f);
        Host.Step();
        Assert.Equal(before + 1, Spawner.index);
    }

    public void Dispose() => Host.Dispose();
}

public sealed class EndlessOneTests
{
    [Fact]
    public void A_standing_player_at_0_gets_the_first_enemy_at_x_25_at_once_and_the_second_spot_waits_until_he_moves_on()
    {
        using var rig = EndlessOneRig.Build();
        rig.Host.Step();
        Assert.Equal(1, rig.Spawner.index);
        var first = rig.Spawner.enemys[0];
        Assert.Equal(25f, first.Transform.Position.X);
        Assert.InRange(first.Transform.Position.Y, 0f, 11f);
        Assert.Equal(MathF.Floor(first.Transform.Position.Y), first.Transform.Position.Y);
        Assert.True(first.ActiveSelf);
        Assert.Equal(75f, rig.LifeOf(0).h);

        // Spot 50 is exactly 50 away: not yet.
        rig.Host.Step(30);
        Assert.Equal(1, rig.Spawner.index);
        // At 0.01 the spot is 49.99 ahead, which passes the strict comparison with 50.
        rig.WalkTo(0.01f);
        rig.Host.Step();
        Assert.Equal(2, rig.Spawner.index);
        Assert.Equal(50f, rig.Spawner.enemys[1].Transform.Position.X);
    }

    /// <summary>
    /// At level 1 index must exceed 12, so spawn 13 brings level 2. The next limits, 14, 16, 18 and
    /// 20, bring levels 3 to 6 at spawns 15, 17, 19 and 21.
    /// </summary>
    [Fact]
    public void The_spawner_levels_up_with_the_13th_spawn_then_the_15th_then_every_second_and_each_level_tightens_the_template()
    {
        using var rig = EndlessOneRig.Build();
        var levelAfterSpawn = new List<int>();
        for (int i = 0; i < 21; i++)
        {
            rig.SpawnNext();
            levelAfterSpawn.Add(rig.Spawner.levelNum);
            if (i == 12)
            {
                // Level 2: scatter 10 − 1, spacing 25 − 0.4, pause 2 − 1.0.
                Assert.Equal(9f, rig.TemplateArcher.range, 4);
                Assert.Equal(24.6f, rig.Spawner.distance, 4);
                Assert.Equal(1f, rig.TemplateArcher.freqence, 4);
            }
        }
        var expected = new List<int>();
        for (int n = 1; n <= 21; n++) expected.Add(n < 13 ? 1 : n < 15 ? 2 : n < 17 ? 3 : n < 19 ? 4 : n < 21 ? 5 : 6);
        Assert.Equal(expected, levelAfterSpawn);
        // The pause has reached its floor and stays there.
        Assert.Equal(1f, rig.TemplateArcher.freqence);
        Assert.Equal(10f - 0.5f * 6, rig.TemplateArcher.range, 4);
        // Copies carry the level they were spawned at: 75 up to the 13th, 80 for the 14th.
        Assert.Equal(75f, rig.LifeOf(12).h);
        // Health is 70 + 5·level. Spawn 13 is copied before the level-up it causes, so it still
        // has 75.
        Assert.Equal(80f, rig.LifeOf(13).h);
        Assert.Equal(1f, rig.Spawner.enemys[13].GetComponentInChildren<enemyScript>()!.freqence);
    }

    [Fact]
    public void Spawns_rise_by_every_whole_height_from_0_to_11_and_by_no_other()
    {
        using var rig = EndlessOneRig.Build();
        var heights = new SortedSet<float>();
        // With a fixed seed the 200 draws are repeatable, and they are plenty to hit all 12
        // heights. A fraction or a value outside 0 to 11 would break the set's equality too.
        for (int i = 0; i < 200; i++)
        {
            rig.SpawnNext();
            heights.Add(rig.Spawner.enemys[^1].Transform.Position.Y);
        }
        var expected = new SortedSet<float>();
        for (int r = 0; r <= 11; r++) expected.Add(r);
        Assert.Equal(expected, heights);
    }

    [Fact]
    public void A_player_far_past_the_spots_gets_one_enemy_a_frame_until_the_spots_are_ahead_again()
    {
        using var rig = EndlessOneRig.Build();
        rig.Host.Step();
        rig.WalkTo(200f);
        // Spots 50, 75, 100 and 125 are already behind the player, which still counts as less than
        // 50 ahead, and each frame fills one of them.
        for (int f = 1; f <= 4; f++)
        {
            rig.Host.Step();
            Assert.Equal(1 + f, rig.Spawner.index);
        }
        Assert.True(rig.Host.StepUntil(() => rig.Spawner.pos + rig.Spawner.distance - 200f >= 50f, 20));
        int settled = rig.Spawner.index;
        rig.Host.Step(10);
        Assert.Equal(settled, rig.Spawner.index);
        Assert.Equal(9, settled); // spots 25 … 225; 250 is exactly 50 ahead
    }

    [Fact]
    public void With_the_set_up_at_level_0_and_no_live_enemies_the_aim_reaches_0_in_frame_20_and_the_spacing_5_in_frame_100()
    {
        using var rig = EndlessOneRig.Build(withSetUp: true, liveEnemys: 0);
        var setUp = rig.SetUp!;
        // With no enemies alive the set-up gains one level a frame. Range is 10 − 0.5·level, so
        // 0.5 in frame 19 and 0 in frame 20; spacing is 25 − 0.2·level, so 5.2 in frame 99 and 5
        // in frame 100.
        for (int frame = 1; frame <= 100; frame++)
        {
            rig.Host.Step();
            if (frame == 19) Assert.True(rig.TemplateArcher.range > 0f);
            if (frame == 20) Assert.Equal(0f, rig.TemplateArcher.range);
            if (frame == 99) Assert.True(rig.Spawner.distance > 5f);
        }
        Assert.Equal(100, setUp.levelNum);
        Assert.Equal(5f, rig.Spawner.distance);
        Assert.Equal(10 + 100, rig.Spawner.numOfEnemy);
        // The threshold outruns the spawns: the spawner itself never levels up, and its spawns keep 75.
        for (int i = 0; i < 20; i++) rig.SpawnNext();
        // A level-up would need index above numOfEnemy, by now at least 110, while index is only
        // in the twenties.
        Assert.Equal(1, rig.Spawner.levelNum);
        Assert.Equal(75f, rig.LifeOf(19).h);
        Assert.Equal(2f, rig.TemplateArcher.freqence);
    }

    [Fact]
    public void The_set_up_writes_its_level_once_and_stays_still_while_enemies_are_counted_alive()
    {
        using var rig = EndlessOneRig.Build(withSetUp: true, liveEnemys: 1);
        rig.Host.Step();
        Assert.Equal(10f, rig.TemplateArcher.range);
        Assert.Equal(10, rig.Spawner.numOfEnemy);
        Assert.Equal(25f, rig.Spawner.distance);

        // A death reported by the enemy's own health brings the count to 0, and the set-up starts climbing.
        rig.LifeOf(0).h = 0f;
        rig.Host.Step();
        Assert.Equal(0, rig.Spawner.liveEnemys);
        // Whether the set-up sees the 0 in the frame of the death or in the next one, it has
        // climbed after this step.
        rig.Host.Step();
        Assert.True(rig.SetUp!.levelNum >= 1);
    }

    [Fact]
    public void A_continue_keeps_the_counts_and_the_next_spot_is_measured_from_the_new_player()
    {
        using var rig = EndlessOneRig.Build();
        for (int i = 0; i < 3; i++) rig.SpawnNext();
        // Three spawns leave pos at 75 and the next spot at 100. The spare at 40 is 60 short of
        // it, outside the limit, while the old player at 575 would trigger a spawn if he were
        // still followed.
        float pos = rig.Spawner.pos;
        var spare = rig.Host.Game.CreateObject("Player spare");
        spare.Transform.Position = new Vec3(pos + rig.Spawner.distance - 60f, 0, 0);
        rig.Spawner.player = spare;
        rig.Player.Transform.Position = new Vec3(pos + 500f, 0, 0); // the old player no longer counts
        rig.Host.Step(5);
        Assert.Equal(3, rig.Spawner.index);
        Assert.Equal(pos, rig.Spawner.pos);
        spare.Transform.Position = new Vec3(pos + rig.Spawner.distance - 49f, 0, 0);
        rig.Host.Step();
        Assert.Equal(4, rig.Spawner.index);
        Assert.Equal(pos + rig.Spawner.distance, rig.Spawner.enemys[3].Transform.Position.X);
    }

    [Fact]
    public void With_no_player_nothing_spawns_but_the_level_up_test_still_runs()
    {
        using var rig = EndlessOneRig.Build();
        rig.Spawner.player = null;
        rig.Host.Step(5);
        Assert.Equal(0, rig.Spawner.index);
        // Setting index by hand passes the level 1 limit of 12 without any spawn.
        rig.Spawner.index = 13;
        rig.Host.Step();
        Assert.Equal(2, rig.Spawner.levelNum);
        rig.Host.Step();
        Assert.Equal(2, rig.Spawner.levelNum); // 13 is not above 10 + 2·2
    }
}
