using Quiver.Round;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Enemies are made in the air (the story's and Endless's spots lie up to 11 units above the archer) and
/// fall to the ground. Standing within reach of one, the archer must be shot at from where it landed: each
/// arrow leaves from its string hand, and they come down on him, not into the sky.
/// </summary>
[Collection("wallet")]
public sealed class DroppedArcherTests : IDisposable
{
    public DroppedArcherTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    [Theory]
    [InlineData(BuildIndex.Story, 10, 1ul, 15f)]
    [InlineData(BuildIndex.Story, 10, 3ul, 22f)]
    [InlineData(BuildIndex.Story, 30, 2ul, 12f)]
    [InlineData(BuildIndex.EndlessOne, 1, 1ul, 15f)]
    public void Standing_within_reach_of_an_enemy_that_came_down_its_arrows_leave_its_hand_and_come_down_on_the_archer(int scene, int level, ulong seed, float distance)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = seed });
        host.Game.Prefs.SetInt("hints", 7);
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Start(scene);
        host.Step(2);
        var archer = host.Object("Player")!.Transform;
        float spotX = scene == BuildIndex.Story ? host.Get<spondEnemy>().points[0].X : archer.Position.X + host.Get<SpondEnemyendless1>().distance;

        host.SetStick(1, 0);
        Assert.True(host.StepUntil(() => archer.Position.X >= spotX - distance - 0.2f, 900), "the archer never came within reach");
        host.SetStick(0, 0);

        enemyScript? enemy = null;
        bool wasLoosed = false;
        int loosed = 0, near = 0, lostInTheSky = 0;
        var flying = new List<enemyArrow>();
        var lastAt = new List<Vec2>();
        for (int f = 0; f < 16 * 60; f++)
        {
            host.Step();
            enemy ??= Nearest(host, spotX);
            if (enemy == null) continue;
            for (int i = flying.Count - 1; i >= 0; i--)
            {
                var arrow = flying[i];
                if (arrow.IsLive && !arrow.hit && !arrow.IsNocked) { lastAt[i] = arrow.Transform.Position.XY(); continue; }
                // Struck the archer, broke on the ground, or ran out its life: where it was last seen flying.
                var end = lastAt[i];
                if (end.Y > 8f) lostInTheSky++;
                else if (MathF.Abs(end.X - archer.Position.X) < 8f) near++;
                flying.RemoveAt(i);
                lastAt.RemoveAt(i);
            }
            if (enemy.shoot && !wasLoosed && enemy.arr.Live() && enemy.arr!.GetComponent<enemyArrow>() is { IsLoosed: true } shot)
            {
                loosed++;
                var hand = enemy.rightHand!.Transform.Position.XY();
                var from = shot.Transform.Position.XY();
                Assert.True(Vec2.Distance(hand, from) < 0.6f, $"shot {loosed} left from {from}, away from the string hand at {hand}");
                flying.Add(shot);
                lastAt.Add(from);
            }
            wasLoosed = enemy.shoot;
        }
        Assert.NotNull(enemy);
        Assert.True(loosed >= 3, $"only {loosed} arrows in 16 s");
        Assert.True(lostInTheSky == 0, $"{lostInTheSky} of {loosed} arrows flew up out of the fight");
        Assert.True(near >= 1, $"none of {loosed} arrows came down near the archer");
    }

    private static enemyScript? Nearest(HeadlessHost host, float x)
    {
        var all = new List<enemyScript>();
        host.Game.FindAll(all);
        foreach (var e in all)
            if (MathF.Abs(e.Transform.Position.X - x) < 1f) return e;
        return null;
    }
}
