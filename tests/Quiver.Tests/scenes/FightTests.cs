/*
 * Plays a stored input timeline on the practice range until the first enemy dies, then checks
 * coins, score, the saved coin count and the archer's health. The expected values are worked out
 * afterwards from the arrows hanging on both bodies, so the test follows the hits that really
 * landed. Coin and score are shared between tests and must be reset before the host starts.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

[Collection("wallet")]
public class FightTests
{
    [Fact]
    public void A_short_fight_the_enemy_wounds_the_archer_the_archer_kills_it_and_is_paid()
    {
        coin.ResetForTests();
        score.ResetForTests();
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);
        var timeline = Path.Combine(AppContext.BaseDirectory, "timelines", "range-fight.txt");
        host.Play(InputTimeline.Load(timeline));
        var player = host.Object("Player")!.GetComponent<health>()!;

        enemyHealth? first = null;
        Assert.True(host.StepUntil(() =>
        {
            // Looked up until found and then kept, so the later checks read the same enemy that
            // died.
            first ??= FirstEnemy(host);
            return first != null && first.dead;
        }, 920), "the first enemy archer is still standing");

        // Paid once for the kill, and 2 more for each head shot.
        int headShots = CountIn(first!, first!.head!);
        Assert.Equal(3 + 2 * headShots, coin.instance.getcoin());
        Assert.Equal(5 + 2 * headShots, score.instance.getScore());
        Assert.Equal(3 + 2 * headShots, host.Game.Prefs.GetInt("coins"));

        // The enemy hit back: the archer's health is what its wounds took, plus what it has grown back since.
        int taken = 0, wounds = 0;
        foreach (var arrow in player.arrows)
        {
            if (!arrow.Live()) continue;
            wounds++;
            // An arrow under bone_8 costs 60, one elsewhere 35: one of each takes 95 and leaves at
            // least 5.
            taken += arrow!.Transform.Parent!.Owner.Name == "bone_8" ? 60 : 35;
        }
        Assert.True(wounds >= 1, "no enemy arrow struck the archer");
        // The upper bound allows half a point per second of game time, plus one of slack.
        Assert.InRange(player.h, 100 - taken, 100 - taken + host.Game.Time.Now / 2f + 1f);
        Assert.False(player.deed);
    }

    private static enemyHealth? FirstEnemy(HeadlessHost host)
    {
        var all = new List<enemyHealth>();
        host.Game.FindAll(all, includeInactive: true);
        foreach (var e in all) if (e.Owner.Name == "enemy archer" && MathF.Abs(e.Transform.Position.X - PracticeRangeScene.EnemyDistances[0]) < 2f) return e;
        return null;
    }

    private static int CountIn(enemyHealth enemy, SceneObject limb)
    {
        int n = 0;
        for (int i = 0; i < limb.Transform.ChildCount; i++)
            if (limb.Transform.GetChild(i).Owner.GetComponent<arrow>() != null) n++;
        return n;
    }
}
