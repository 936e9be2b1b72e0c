using Quiver.Combat;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Tests.Modes;

/// <summary>
/// Endless mode two in small: a player with a real walker (facing right, as drawn), the enemy template as a
/// hidden wrapper whose child carries the archer and the health (reporting deaths to the spawner), and the
/// spawner. No frame has run when a test gets it.
/// </summary>
internal sealed class EndlessTwoRig : IDisposable
{
    public HeadlessHost Host = null!;
    public SceneObject Player = null!;
    public movement Walker = null!;
    public enemyScript TemplateArcher = null!;
    public spondENemyEndless2 Spawner = null!;

    public static EndlessTwoRig Build(ulong seed = 1, bool withPlayer = true)
    {
        var rig = new EndlessTwoRig();
        rig.Host = StoryHost.Start(g =>
        {
            rig.Player = g.CreateObject("Player");
            rig.Player.Tag = "Player";
            rig.Walker = rig.Player.AddComponent(new movement { faceleft = false });
            var template = g.CreateTemplate("enemy wrapper");
            template.SetActive(false);
            var enemy = g.CreateTemplate("enemy", template);
            enemy.Tag = "enemy";
            rig.TemplateArcher = enemy.AddComponent(new enemyScript { range = 3f });
            rig.Spawner = g.CreateObject("spawner").AddComponent(new spondENemyEndless2
            {
                enemy = template,
                player = withPlayer ? rig.Player : null,
                enemyscript = rig.TemplateArcher,
                movement = rig.Walker,
            });
            enemy.AddComponent(new enemyHealth { endless2 = rig.Spawner });
        }, seed: seed);
        return rig;
    }

    public float Now => Host.Game.Time.Now;

    /// <summary>
    /// Steps until the routine takes its next pass (seen by the pause it writes over a marker) and returns the
    /// game time of that frame.
    /// </summary>
    public float NextPass()
    {
        TemplateArcher.freqence = -1f;
        Assert.True(Host.StepUntil(() => TemplateArcher.freqence != -1f, 130), "no pass within 2 s");
        return Now;
    }

    /// <summary>Kills every spawned enemy still alive through its own health, and steps the frame they die in.</summary>
    public void KillAll()
    {
        bool any = false;
        foreach (var e in Spawner.enemys)
        {
            var life = e.InPlay ? e.GetComponentInChildren<enemyHealth>() : null;
            if (life == null || life.dead) continue;
            life.h = 0f;
            any = true;
        }
        if (any) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

public sealed class EndlessTwoTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void Nothing_comes_in_the_first_pass_then_an_enemy_lands_at_a_whole_number_spot_in_the_field_and_no_second_while_it_lives(ulong seed)
    {
        using var rig = EndlessTwoRig.Build(seed);
        rig.Host.Step();
        float start = rig.Now;
        Assert.Equal(0, rig.Spawner.index);
        Assert.InRange(rig.TemplateArcher.freqence, 2f, 4f); // the first pass drew a pause all the same

        rig.NextPass();
        if (rig.Spawner.index == 0) rig.NextPass(); // that pass fell exactly on start + 2
        Assert.Equal(1, rig.Spawner.index);
        Assert.True(rig.Now - start <= 4.05f);
        var at = rig.Spawner.enemys[0].Transform.Position;
        Assert.InRange(at.X, 25f, 41f);
        Assert.InRange(at.Y, -12f, -3f);
        Assert.Equal(MathF.Floor(at.X), at.X);
        Assert.Equal(MathF.Floor(at.Y), at.Y);
        Assert.Equal(0f, at.Z);

        for (int i = 0; i < 5; i++) rig.NextPass();
        Assert.Equal(1, rig.Spawner.index);
        Assert.Equal(1, rig.Spawner.liveEnemys);
    }

    [Fact]
    public void One_alive_until_the_13th_spawn_then_two_then_from_the_15th_three_at_most()
    {
        using var rig = EndlessTwoRig.Build();
        rig.Host.Step();
        // Kill each enemy as soon as it lands: one spawn a pass, never two alive.
        while (rig.Spawner.index < 13)
        {
            rig.NextPass();
            Assert.True(rig.Spawner.liveEnemys <= 1);
            rig.KillAll();
        }
        Assert.Equal(2, rig.Spawner.levelNum);
        Assert.Equal(9f, rig.TemplateArcher.range);
        Assert.Equal(9f, rig.Spawner.rangeEnemy);

        // Now a second may come while the first lives; the 15th spawn, the second alive, brings level 3.
        rig.NextPass();
        Assert.Equal(1, rig.Spawner.liveEnemys);
        Assert.Equal(2, rig.Spawner.levelNum);
        rig.NextPass();
        Assert.Equal(2, rig.Spawner.liveEnemys);
        Assert.Equal(15, rig.Spawner.index);
        Assert.Equal(3, rig.Spawner.levelNum);

        // Three at once, and no fourth, whatever the passes.
        for (int i = 0; i < 6; i++) rig.NextPass();
        Assert.Equal(3, rig.Spawner.liveEnemys);
        Assert.Equal(16, rig.Spawner.index);
        Assert.Equal(3, rig.Spawner.levelNum); // 16 is not above 10 + 3·2
    }

    [Fact]
    public void Every_pass_draws_a_new_pause_from_2_to_4_and_turns_the_player_back_to_the_right()
    {
        using var rig = EndlessTwoRig.Build(seed: 5);
        rig.Host.Step();
        // The set-up turned him round and the first pass back.
        Assert.False(rig.Walker.faceleft);
        Assert.Equal(1f, rig.Player.Transform.LocalScale.X);

        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            rig.Walker.Flip(); // as the stick would, to the left
            Assert.True(rig.Walker.faceleft);
            rig.NextPass();
            Assert.False(rig.Walker.faceleft);
            float f = rig.TemplateArcher.freqence;
            Assert.Contains(f, new[] { 2f, 3f, 4f });
            Assert.Equal(f, rig.Spawner.frequence);
            seen.Add(f);
        }
        Assert.Equal(3, seen.Count);
        // The spawned copies carry the pause of the pass that dropped them.
        Assert.Contains(rig.Spawner.enemys[0].GetComponentInChildren<enemyScript>()!.freqence, new[] { 2f, 3f, 4f });
    }

    [Fact]
    public void A_continue_swaps_the_player_without_restarting_or_delaying_the_loop()
    {
        using var rig = EndlessTwoRig.Build();
        rig.Host.Step();
        float a = rig.NextPass();
        float b = rig.NextPass();
        int spawned = rig.Spawner.index;
        rig.KillAll();

        var spare = rig.Host.Game.CreateObject("Player spare");
        var spareWalker = spare.AddComponent(new movement { faceleft = true });
        spare.Transform.LocalScale = new Vec3(-1, 1, 1);
        rig.Host.Step(30);
        rig.Spawner.player = spare;
        rig.Spawner.movement = spareWalker;

        float c = rig.NextPass();
        Assert.Equal(b - a, c - b, 2);
        Assert.False(spareWalker.faceleft);
        Assert.Equal(spawned + 1, rig.Spawner.index);
    }

    [Fact]
    public void With_no_player_no_pause_is_drawn_and_nothing_spawns_but_the_level_up_test_runs_on_its_rhythm()
    {
        using var rig = EndlessTwoRig.Build(withPlayer: false);
        rig.Host.Step();
        rig.TemplateArcher.freqence = -1f;
        rig.Host.StepSeconds(10f);
        Assert.Equal(-1f, rig.TemplateArcher.freqence);
        Assert.Equal(0, rig.Spawner.index);
        Assert.Empty(rig.Spawner.enemys);

        rig.Spawner.index = 13;
        Assert.True(rig.Host.StepUntil(() => rig.Spawner.levelNum == 2, 130), "no level-up within a pass");
        Assert.Equal(9f, rig.TemplateArcher.range);
        rig.Host.StepSeconds(2.1f);
        Assert.Equal(2, rig.Spawner.levelNum);
        Assert.Equal(13, rig.Spawner.index);
    }
}
